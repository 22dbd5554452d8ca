using System.Numerics;
using Engine.Backend;
using Engine.Objects;
using Engine.Render;

namespace Engine.Desktop.Tests;

/// <summary>The sample content's character shaders compiled and drawn in a real window, in perspective and with the orthographic keyword.</summary>
[Collection(WindowCollection.Name)]
public sealed class ToonShaderWindowTests : IDisposable
{
    private readonly WindowHost _window = new();

    public ToonShaderWindowTests() => SampleContent.CopyShadersInto(_window.Host.Paths.InstallFolder);

    public void Dispose() => _window.Dispose();

    [Theory]
    [InlineData("TarnelGame/Character/Standard_Toon_light", false, false)]
    [InlineData("TarnelGame/Character/Standard_Toon_light", true, false)]
    [InlineData("TarnelGame/Character/Standard_Toon_Hair_light", false, true)]
    [InlineData("TarnelGame/Character/Standard_Toon_Hair_light", true, true)]
    public void ToonBox_IsDrawnInItsColour_LitSideInTheLitBand(string shader, bool orthographic, bool highlight)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.BackgroundColor = new Color(0, 0, 0.5f);
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 3f;
        new SceneObject("Sun").AddComponent<Light>().Transform.LookAt(new Vector3(0, 0, 1));
        var box = new SceneObject("Box");
        box.Transform.LocalScale = new Vector3(2, 2, 2);
        box.AddComponent<MeshFilter>().SharedMesh = Primitives.Cube();
        var material = new Material("Skin", shader) { Color = new Color(1f, 0.2f, 0.2f) };
        if (orthographic)
        {
            material.EnableKeyword("_ORTHOGRAPHIC");
        }

        box.AddComponent<MeshRenderer>().SharedMaterial = material;

        _window.Step();
        var centre = Frames.At(_window.Host.Render.CaptureFrame(), 160, 120);

        // The face towards the camera takes the light from behind it: red in the lit band (never the error colour's
        // magenta), and the hair's highlight where the light meets the view.
        Assert.True(centre.R > 200 && Math.Abs(centre.G - centre.B) <= 2, $"{shader} drew {centre}");
        Assert.True(highlight ? centre.G > 150 : centre.G < 120, $"{shader} drew {centre}");
    }
}
