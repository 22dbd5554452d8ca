/*
 * Checks how raw pointer and touch input becomes the list of touches in the host's input frame.
 * Tests change the backend's input and then step the host; only the step builds the new list, so
 * several changes before one step fall into the same frame. A pressed pointer is listed as a touch
 * too, beside the injected ones.
 */
using System.Numerics;
using Engine.Backend;

namespace Engine.Tests.Backend;

public sealed class InputFrameTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    private IReadOnlyList<Touch> Touches => _t.Host.InputFrame.Touches;

    [Fact]
    public void PointerPress_IsATouchThroughItsPhases_AndGoneAfterItEnds()
    {
        var input = _t.Backend.Input;
        input.MovePointer(new Vector2(10, 20));
        input.SetButton(0, true);
        _t.Step();
        // PointerTouchId is 0, which the later checks write out.
        Assert.Equal([new Touch(InputFrame.PointerTouchId, new Vector2(10, 20), TouchPhase.Began)], Touches);

        _t.Step();
        Assert.Equal(TouchPhase.Stationary, Touches[0].Phase);

        input.MovePointer(new Vector2(15, 20));
        _t.Step();
        Assert.Equal(new Touch(0, new Vector2(15, 20), TouchPhase.Moved), Touches[0]);

        input.MovePointer(new Vector2(18, 20));
        input.SetButton(0, false);
        // The pointer moved and was released in the same frame: Ended wins over Moved, but the
        // touch carries the new position.
        _t.Step();
        Assert.Equal(new Touch(0, new Vector2(18, 20), TouchPhase.Ended), Touches[0]);

        _t.Step();
        Assert.Empty(Touches);
    }

    [Fact]
    public void MovingThePointerWithoutPressing_MakesNoTouch()
    {
        _t.Backend.Input.MovePointer(new Vector2(5, 5));
        _t.Step();
        Assert.Empty(Touches);
    }

    [Fact]
    public void InjectedTouch_ListsBesideThePointer_WhichStaysFirst()
    {
        var input = _t.Backend.Input;
        input.Touch(1, new Vector2(200, 100));
        _t.Step();
        input.MovePointer(new Vector2(100, 100));
        input.SetButton(0, true);
        input.Touch(1, new Vector2(250, 100));
        _t.Step();

        // Touch 1 began a frame earlier, yet the pointer is listed first, so the order does not
        // follow the time of pressing.
        Assert.Equal(
            [new Touch(0, new Vector2(100, 100), TouchPhase.Began), new Touch(1, new Vector2(250, 100), TouchPhase.Moved)],
            Touches);

        input.ReleaseTouch(1);
        _t.Step();
        Assert.Equal(TouchPhase.Ended, Touches[1].Phase);
        _t.Step();
        Assert.Single(Touches);
    }

    [Fact]
    public void PressAndReleaseInOneFrame_ReportsAnEndedTouch()
    {
        var input = _t.Backend.Input;
        input.MovePointer(new Vector2(1, 1));
        input.SetButton(0, true);
        input.SetButton(0, false);
        _t.Step();
        // The press is not lost although the button is already up when the frame is built; it
        // shows as Ended with no Began before it.
        Assert.Equal([new Touch(0, new Vector2(1, 1), TouchPhase.Ended)], Touches);
    }
}
