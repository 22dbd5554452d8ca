/*
 * Drives the UI with simulated pointer input and checks which events reach which object, and in
 * what order. UiFixture supplies the event system, the canvas and the press, move and release
 * steps; Recorder logs the callbacks of one target as short words. Further tests use real
 * controls, a Button and a ScrollRect, to see how drag, click, selection and disabling affect each
 * other. The last one follows a touch into the gesture system, which asks the event system whether
 * it began over UI.
 */
using System.Numerics;
using Engine.Events;
using Engine.Input;
using Engine.Objects;
using Engine.Tests.Ui;
using Engine.Ui;
using Engine.Ui.Controls;

namespace Engine.Tests.Events;

public sealed class PointerEventTests : IDisposable
{
    /// <summary>
    /// UI elements placed at offset zero lie around this point, so a press here lands on them.
    /// </summary>
    private static readonly Vector2 _centre = new(320, 240);
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Handles both click and drag on one object, which decides whether a click survives a drag.
    /// </summary>
    private sealed class Recorder : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
    {
        public List<string> Log { get; } = [];

        public void OnPointerEnter(PointerEventData e) => Log.Add("enter");

        public void OnPointerExit(PointerEventData e) => Log.Add("exit");

        public void OnPointerDown(PointerEventData e) => Log.Add("down");

        public void OnPointerUp(PointerEventData e) => Log.Add("up");

        public void OnPointerClick(PointerEventData e) => Log.Add("click");

        public void OnBeginDrag(PointerEventData e) => Log.Add("begin");

        public void OnDrag(PointerEventData e) => Log.Add("drag");

        public void OnEndDrag(PointerEventData e) => Log.Add("end");

        public void OnScroll(PointerEventData e) => Log.Add("scroll");
    }

    private Recorder Target()
    {
        var canvas = _ui.Canvas();
        // Covers 50 pixels to each side of the centre, so a move of 15 stays inside and sends no
        // exit.
        var image = UiFixture.Add<Image>("Target", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        return image.SceneObject.AddComponent<Recorder>();
    }

    [Theory]
    [InlineData(5f, false)]
    [InlineData(15f, true)]
    public void MovementWithTheButtonDown_DragsOnlyPastTheThreshold(float distance, bool drags)
    {
        _ui.EventSystem().PixelDragThreshold = 10;
        var target = Target();
        _ui.Move(_centre);
        _ui.Press(_centre);
        _ui.Move(_centre + new Vector2(distance, 0));
        _ui.Release(_centre + new Vector2(distance, 0));

        // The click comes even after a drag, because the same object took the press and the drag.
        // It falls between "up" and "end".
        string[] expected = drags ? ["enter", "down", "begin", "drag", "up", "click", "end"] : ["enter", "down", "up", "click"];
        Assert.Equal(expected, target.Log);
    }

    [Fact]
    public void DragTakenByAnAncestor_CancelsTheClickOfTheButton()
    {
        var system = _ui.EventSystem();
        var canvas = _ui.Canvas();
        var view = UiFixture.Add<Image>("View", canvas.Transform, Vector2.Zero, new Vector2(300, 300));
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        // Three times as tall as the view, which leaves 300 pixels of content beyond each edge to
        // scroll.
        var content = UiFixture.Rect("Content", view.Transform, Vector2.Zero, new Vector2(300, 900));
        scroll.Content = content;
        var button = UiFixture.Add<Image>("Button", content, Vector2.Zero, new Vector2(100, 50)).SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The hierarchy is complete before this step, so the press below meets elements that have
        // been through a frame.
        _ui.T.Step();

        // A press without movement first, to show that the button does click when no drag
        // intervenes.
        _ui.Press(_centre);
        _ui.Release(_centre);
        Assert.Equal(1, clicks);

        // The drag starts where the threshold was passed; the content follows from there.
        _ui.Press(_centre);
        // Passes the threshold, so the ScrollRect above the button takes the drag; the next move
        // then scrolls by the 40 pixels from 20 to 60.
        _ui.Move(_centre + new Vector2(0, 20));
        _ui.Move(_centre + new Vector2(0, 60));
        _ui.Release(_centre + new Vector2(0, 60));
        // Still 1: the drag belongs to another object than the press, so the release over the
        // button is no click.
        Assert.Equal(1, clicks);
        Assert.True(content.AnchoredPosition.Y > 20);
        // Releasing must clear the dragged object, or later moves would go on scrolling.
        Assert.Null(system.Pointer!.PointerDrag);
    }

    [Fact]
    public void LeavingTheTarget_SendsExit_AndTheWheelScrolls()
    {
        _ui.EventSystem();
        var target = Target();
        _ui.Move(_centre);
        _ui.T.Backend.Input.Scroll(new Vector2(0, 1));
        _ui.T.Step();
        // Far outside the target, which spans 270 to 370 in x.
        _ui.Move(new Vector2(10, 10));

        Assert.Equal(["enter", "scroll", "exit"], target.Log);
    }

    [Fact]
    public void Button_DisabledByAGroup_DoesNotClick_AndPressingSelects()
    {
        var system = _ui.EventSystem();
        var canvas = _ui.Canvas();
        var group = canvas.SceneObject.AddComponent<CanvasGroup>();
        var button = UiFixture.Add<Image>("Button", canvas.Transform, Vector2.Zero, new Vector2(100, 50)).SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        _ui.T.Step();

        _ui.Press(_centre);
        // Checked before the release, as the press alone selects the button and puts it in the
        // Pressed state.
        Assert.Same(button.SceneObject, system.CurrentSelectedObject);
        Assert.Equal(Selectable.SelectionState.Pressed, button.CurrentSelectionState);
        _ui.Release(_centre);
        // Set on the canvas, so it reaches the button through its parent. The second press and
        // release must leave the count at 1.
        group.Interactable = false;
        _ui.Press(_centre);
        _ui.Release(_centre);

        Assert.Equal(1, clicks);
        Assert.Equal(Selectable.SelectionState.Disabled, button.CurrentSelectionState);
    }

    [Fact]
    public void GestureTouch_StartingOverAnImage_IsOverUiAndNamesIt_AndWithoutEventSystemsNothingIs()
    {
        var system = _ui.EventSystem();
        var canvas = _ui.Canvas();
        var image = UiFixture.Add<Image>("Image", canvas.Transform, Vector2.Zero, new Vector2(100, 50));
        var seen = new List<string>();
        var tap = new TapRecognizer();
        // Records both answers, since a touch may report being over UI separately from naming an
        // object.
        tap.Recognized += t => seen.Add($"{t.StartedOverUi} {t.HitUiObject?.Name ?? "none"}");
        GestureManager.Instance.Add(tap);

        _ui.Press(_centre);
        _ui.Release(_centre);
        // x = 420 is past the image's right edge at 370.
        _ui.Press(_centre + new Vector2(100, 0));
        _ui.Release(_centre + new Vector2(100, 0));
        // With the event system disabled the same point over the image no longer counts as UI for
        // the gesture.
        system.Enabled = false;
        _ui.Press(_centre);
        _ui.Release(_centre);

        Assert.Equal(["True Image", "False none", "False none"], seen);
        // Asked directly, the disabled system still finds the image; what changes is that gestures
        // don't consult it.
        Assert.Same(image.SceneObject, system.UiObjectAt(_centre));
    }
}
