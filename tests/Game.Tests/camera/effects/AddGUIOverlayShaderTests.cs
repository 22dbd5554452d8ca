/*
 * Checks that AddGUIOverlayShader gives the graphics below its object one shared overlay material,
 * and what happens when that material cannot be found. Panel builds the hierarchy and activates
 * it; a stepped frame then lets the result be read from the returned graphics.
 */
using Engine.Objects;
using Engine.Ui;

namespace Game.Tests.camera.effects;

public sealed class AddGUIOverlayShaderTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A panel with a text, an image on a hidden child and a raw image, and the overlay behaviour on it.</summary>
    private static (AddGUIOverlayShader Overlay, Graphic[] Graphics) Panel(string name)
    {
        var panel = new SceneObject(name);
        // Kept inactive while it is built, so the overlay behaviour first becomes active when its
        // children are in place.
        panel.SetActive(false);
        var text = new SceneObject("Text", panel.Transform).AddComponent<Text>();
        var hidden = new SceneObject("Hidden", panel.Transform);
        hidden.SetActive(false);
        var image = hidden.AddComponent<Image>();
        var raw = new SceneObject("Raw", hidden.Transform).AddComponent<RawImage>();
        var overlay = panel.AddComponent<AddGUIOverlayShader>();
        panel.SetActive(true);
        return (overlay, [text, image, raw]);
    }

    [Fact]
    public void EveryTextAndImage_HiddenOnesToo_GetsTheOneSharedOverlayMaterial()
    {
        SampleContent.Install(_host);
        var (_, first) = Panel("Bubble");
        var (_, second) = Panel("Title");
        _host.Step();

        var overlay = first[0].Material;
        Assert.Equal("MatOverlay", overlay?.Name);
        Assert.All(first.Concat(second), g => Assert.Same(overlay, g.Material));
    }

    [Fact]
    public void WithoutTheMaterial_EachOneLogs_AndTheGraphicsKeepTheDefault()
    {
        using var log = new LogCapture();
        var (_, first) = Panel("Bubble");
        // Set after the panel became active, so the null found after the step shows that a failed
        // lookup overwrites a material set earlier.
        first[1].Material = UiMaterial.Gray;
        Panel("Title");
        _host.Step();

        // One error comes from each of the two panels, not one from each graphic.
        Assert.Equal(2, log.Errors.Count(e => e == "!!!AddGUIOverlayShader Error: Shader(UI/Overlay) not find!!!"));
        Assert.All(first, g => Assert.Null(g.Material));
    }
}
