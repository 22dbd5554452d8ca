/*
 * Checks which clip rectangle and stencil value a graphic ends up with, from masks above it or
 * from a rectangle set on it directly. The clip tests step the host and then read the graphic's
 * entry in the UI system through ClipOf, which reports screen units. The stencil test reads its
 * values straight from the graphics, with no step between a change and the check.
 */
using System.Numerics;
using Engine.Ui;

namespace Engine.Tests.Ui;

public sealed class MaskableGraphicTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Null means that the graphic is not clipped. Single throws unless exactly one entry belongs
    /// to the graphic, so a graphic that is not drawn fails the test instead of passing as
    /// unclipped.
    /// </summary>
    private Rect? ClipOf(Graphic graphic) => UiSystem.For(_ui.T.Host.Context).Entries.Single(e => e.Graphic == graphic).Clip;

    [Fact]
    public void ClipRect_InRootCanvasUnits_ClipsTheGraphic_UntilSwitchedOff()
    {
        var canvas = _ui.Canvas();
        var holder = UiFixture.Rect("Holder", canvas.Transform, new Vector2(30, 0), Vector2.One);
        var image = UiFixture.Add<Image>("Image", holder, Vector2.Zero, new Vector2(300, 300));

        // The corner lands at 320 - 10 = 310 and 240 - 20 = 220. Were the rectangle taken in the
        // holder's space, its offset of 30 would give 340 instead.
        image.SetClipRect(new Rect(-10, -20, 40, 30), true);
        _ui.T.Step();
        // The root canvas is centred on the 640 x 480 screen; where the graphic sits does not matter.
        Assert.Equal(new Rect(310, 220, 40, 30), ClipOf(image));

        image.SetClipRect(default, false);
        _ui.T.Step();
        Assert.Null(ClipOf(image));
    }

    [Fact]
    public void RectMasksCanvasRect_GivenToAGraphicOutsideTheMask_ClipsItAsTheMaskClipsItsChildren()
    {
        var canvas = _ui.Canvas();
        var group = UiFixture.Rect("Group", canvas.Transform, new Vector2(50, 10), new Vector2(1, 1));
        group.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var viewport = UiFixture.Rect("Viewport", group, new Vector2(20, 0), new Vector2(120, 80));
        var mask = viewport.SceneObject.AddComponent<RectMask>();
        mask.Padding = new Vector4(10, 0, 10, 20);
        var inside = UiFixture.Add<Image>("Inside", viewport, Vector2.Zero, new Vector2(500, 500));
        var outside = UiFixture.Add<Image>("Outside", canvas.Transform, Vector2.Zero, new Vector2(500, 500));

        // The viewport spans -60 to 60 and -40 to 40 about its centre. Padding runs left, bottom,
        // right, top, which leaves -50 to 50 and -40 to 20. The group's scale halves that, and the
        // viewport's centre lies at (50 + 20 / 2, 10) on the canvas, giving 35 to 85 and -10 to
        // 20.
        Assert.Equal(new Rect(35, -10, 50, 30), mask.CanvasRect);
        outside.SetClipRect(mask.CanvasRect, true);
        _ui.T.Step();
        Assert.Equal(ClipOf(inside), ClipOf(outside));
    }

    [Fact]
    public void NotMaskable_EscapesTheMasksAbove_ButKeepsItsOwnClipRect()
    {
        var canvas = _ui.Canvas();
        var viewport = UiFixture.Rect("Viewport", canvas.Transform, Vector2.Zero, new Vector2(100, 50));
        viewport.SceneObject.AddComponent<RectMask>();
        var text = UiFixture.Add<Text>("Label", viewport, Vector2.Zero, new Vector2(300, 300));
        text.Maskable = false;
        _ui.T.Step();
        Assert.Null(ClipOf(text));

        // A rectangle set on the graphic itself still applies when Maskable is off; only the clip
        // from masks above is dropped.
        text.SetClipRect(new Rect(0, 0, 10, 10), true);
        _ui.T.Step();
        Assert.Equal(new Rect(320, 240, 10, 10), ClipOf(text));
    }

    [Fact]
    public void StencilValue_CountsTheEnabledMasksAbove_AndIsZeroWhenNotMaskable()
    {
        var canvas = _ui.Canvas();
        var outer = UiFixture.Add<Image>("Outer", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        outer.SceneObject.AddComponent<Mask>();
        var inner = UiFixture.Add<Image>("Inner", outer.Transform, Vector2.Zero, new Vector2(50, 50));
        var innerMask = inner.SceneObject.AddComponent<Mask>();
        var leaf = UiFixture.Add<RawImage>("Leaf", inner.Transform, Vector2.Zero, new Vector2(10, 10));

        // A mask on the graphic's own object does not count, only those on its ancestors: outer
        // carries a Mask yet stays at 0, and inner counts outer alone.
        Assert.Equal(0, outer.StencilValue);
        Assert.Equal(1, inner.StencilValue);
        Assert.Equal(2, leaf.StencilValue);
        innerMask.Enabled = false;
        Assert.Equal(1, leaf.StencilValue);
        leaf.Maskable = false;
        Assert.Equal(0, leaf.StencilValue);
    }
}
