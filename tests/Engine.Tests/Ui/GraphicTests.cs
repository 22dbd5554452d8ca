/*
 * Checks what graphics share: telling listeners about dirty vertices, snapping points to pixels,
 * and the ready-made image object.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Ui;

namespace Engine.Tests.Ui;

public sealed class GraphicTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Its callback is a method of a component, so the graphic can tell from the delegate's target
    /// when the listener has been destroyed.
    /// </summary>
    private sealed class Listener : Behaviour
    {
        public int Heard { get; set; }

        public void Hear() => Heard++;
    }

    [Fact]
    public void DirtyVerticesListeners_HearChangesWhileTheGraphicIsEnabled_AndNotOnceTheirComponentIsGone()
    {
        var text = UiFixture.Add<Text>("Text", _ui.Canvas().Transform, Vector2.Zero, new Vector2(100, 20));
        var listener = new SceneObject("Listener").AddComponent<Listener>();
        var heard = new List<string>();
        // The lambda's target is no component, so this callback outlives the destroyed listener
        // and records the text at each call.
        text.RegisterDirtyVerticesCallback(() => heard.Add(text.Content));
        text.RegisterDirtyVerticesCallback(listener.Hear);

        text.Content = "one";
        text.Color = Color.Red;
        // Neither disabling nor the change to "two" is heard. Enabling again reports once, with
        // the text already "two"; the listener thus hears "one" twice and "two", three calls in
        // all.
        text.Enabled = false;
        text.Content = "two";
        text.Enabled = true;
        EngineObject.DestroyImmediate(listener);
        text.Content = "three";

        Assert.Equal(["one", "one", "two", "three"], heard);
        Assert.Equal(3, listener.Heard);
    }

    [Fact]
    public void PixelAdjustPoint_SnapsToWholeScreenPixels_OnlyOnPixelPerfectOverlays()
    {
        var canvas = _ui.Canvas();
        var image = UiFixture.Add<Image>("Image", canvas.Transform, new Vector2(0.3f, 0.6f), new Vector2(10, 10));
        _ui.T.Step();
        Assert.Equal(new Vector2(1.2f, 1.2f), image.PixelAdjustPoint(new Vector2(1.2f, 1.2f)));

        canvas.PixelPerfect = true;
        // The point lies at (320.3 + 1.2, 240.6 + 1.2) = (321.5, 241.8) on screen, which snaps to
        // (322, 242). The result is in the image's own space, so it is turned back into world
        // space to compare.
        var snapped = image.PixelAdjustPoint(new Vector2(1.2f, 1.2f));
        var world = image.Transform.TransformPoint(new Vector3(snapped, 0));

        Assert.Equal(new Vector2(322, 242), new Vector2(world.X, world.Y));
    }

    [Fact]
    public void DefaultImage_IsAHundredUnitImageOnTheUiLayer()
    {
        var obj = DefaultControls.CreateImage();

        Assert.Equal("Image", obj.Name);
        Assert.Equal(LayerMask.UiLayer, obj.Layer);
        Assert.Equal(new Vector2(100, 100), ((RectTransform)obj.Transform).Rect.Size);
        Assert.NotNull(obj.GetComponent<Image>());
    }
}
