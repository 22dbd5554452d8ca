/*
 * Tests the four arrow buttons around a scroll view: when each one shows, and how a click slides
 * the content. The constructor builds the whole view inactive, and Begin sets the scrollbar sizes
 * before activating it and stepping a frame, since the sizes decide at start which bars are
 * listened to. Tests then change scrollbar values, click an arrow or call Move, and compare Shown
 * or the content's local position.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Ui;
using Engine.Ui.Controls;

namespace Game.Tests.ui.widgets;

public sealed class UI_ScrollerCtrlTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly Scrollbar _horizontal;
    private readonly Scrollbar _vertical;
    private readonly UI_ScrollerCtrl _arrows;

    public UI_ScrollerCtrlTests()
    {
        var view = new SceneObject("Scroll");
        view.SetActive(false);
        view.AddComponent<RectTransform>();
        var scroll = view.AddComponent<ScrollRect>();
        _horizontal = Bar("Horizontal", view.Transform);
        _vertical = Bar("Vertical", view.Transform);
        scroll.HorizontalScrollbar = _horizontal;
        scroll.VerticalScrollbar = _vertical;
        _arrows = view.AddComponent<UI_ScrollerCtrl>();
        _arrows.obj_Content = new SceneObject("Content", view.Transform);
        _arrows.button_L = Arrow("Left", view.Transform);
        _arrows.button_R = Arrow("Right", view.Transform);
        _arrows.button_U = Arrow("Up", view.Transform);
        _arrows.button_D = Arrow("Down", view.Transform);
    }

    public void Dispose() => _host.Dispose();

    private static Scrollbar Bar(string name, Transform parent)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>();
        return obj.AddComponent<Scrollbar>();
    }

    private static Button Arrow(string name, Transform parent)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>();
        return obj.AddComponent<Button>();
    }

    private void Begin(float horizontalSize, float verticalSize)
    {
        // Sizes must be in place before activation; set afterwards, they would come too late for
        // the choice of listeners.
        _horizontal.Size = horizontalSize;
        _vertical.Size = verticalSize;
        _arrows.SceneObject.SetActive(true);
        _host.Step();
    }

    /// <summary>
    /// The order is left, right, up, down, as in each expected array below.
    /// </summary>
    private bool[] Shown => [.. new[] { _arrows.button_L, _arrows.button_R, _arrows.button_U, _arrows.button_D }.Select(b => b!.SceneObject.ActiveSelf)];

    [Fact]
    public void ScrollbarValues_ShowOnlyTheArrowsTheViewCanStillScroll_FromTheFirstChangeOn()
    {
        Begin(0.5f, 0.5f);
        // Hidden by hand to show that the arrows are not recomputed until a scrollbar value
        // changes.
        _arrows.button_L!.SceneObject.SetActive(false);
        Assert.Equal([false, true, true, true], Shown);

        _horizontal.Value = 1;
        // Passing through 0.5 ensures that setting 0 is a real change and raises the event.
        _vertical.Value = 0.5f;
        _vertical.Value = 0;
        // Horizontal 1 is the right end, so the right arrow hides; vertical 0 is the bottom, so
        // the down arrow hides.
        Assert.Equal([true, false, true, false], Shown);

        _horizontal.Value = 0.5f;
        _vertical.Value = 1;
        Assert.Equal([true, true, false, true], Shown);
    }

    [Fact]
    public void AHorizontalBarOfSize0985_GetsNoListener_AVerticalOneOfTheSameSizeDoes()
    {
        Begin(0.985f, 0.985f);

        _horizontal.Value = 1;
        _vertical.Value = 1;

        // Value 1 would hide the right arrow if the horizontal bar had a listener, but it stays
        // visible, while the up arrow hides.
        Assert.Equal([true, true, false, true], Shown);
    }

    /// <summary>
    /// Directions 1 to 4 are left, right, up and down. The content moves opposite to the arrow:
    /// left slides it by +200 in x, up by -200 in y.
    /// </summary>
    [Theory]
    [InlineData(1, 200, 0)]
    [InlineData(2, -200, 0)]
    [InlineData(3, 0, -200)]
    [InlineData(4, 0, 200)]
    public void AnArrowClick_SlidesTheContentAStepItsWayOverHalfASecond_WithoutChangingTheArrows(int direction, float x, float y)
    {
        Begin(0.5f, 0.5f);
        var button = new[] { _arrows.button_L, _arrows.button_R, _arrows.button_U, _arrows.button_D }[direction - 1]!;

        button.OnClick.Invoke();
        // Enough frames for the slide to finish; the next test uses 15 to stop partway.
        _host.Steps(40);

        Assert.Equal(new Vector3(x, y, 0), _arrows.obj_Content!.Transform.LocalPosition);
        Assert.Equal([true, true, true, true], Shown);
    }

    [Fact]
    public void APressDuringASlide_StartsFromWhereTheContentIs()
    {
        Begin(0.5f, 0.5f);

        _arrows.Move(2);
        _host.Steps(15);
        var partway = _arrows.obj_Content!.Transform.LocalPosition.X;
        _arrows.Move(2);
        _host.Steps(40);

        Assert.InRange(partway, -199f, -1f);
        // The second step counts from the current position, not from the first target: interrupted
        // at -120, for example, it ends at -320 and not at -400.
        Assert.Equal(partway - 200, _arrows.obj_Content.Transform.LocalPosition.X, 3);
        Assert.NotEqual(-400f, _arrows.obj_Content.Transform.LocalPosition.X);
    }
}
