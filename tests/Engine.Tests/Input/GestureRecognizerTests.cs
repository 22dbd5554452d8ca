/*
 * Feeds simulated pointer, touch and wheel input to the gesture recognisers and checks their
 * states and events. GestureTestBench owns the host and the GestureManager: Record registers a
 * recogniser and logs its events as text, while Press, Drag, Hold, Release and Stroke play input
 * over frames. Tests that need several inputs in the same frame go to the backend directly and
 * step the host themselves. The later tests cover the manager: disabling, UI hits, and removal of
 * recognisers during a callback.
 */
using System.Numerics;
using Engine.Input;
using Engine.Objects;

namespace Engine.Tests.Input;

public sealed class GestureRecognizerTests : IDisposable
{
    private readonly GestureTestBench _b = new();

    public void Dispose() => _b.Dispose();

    [Fact]
    public void Pan_ReportsDeltasAlongTheInjectedPath_ThenCompletesWhereReleased()
    {
        var pan = new PanRecognizer(5f);
        _b.Record(pan, "pan");

        _b.Press(100, 100);
        // Three pixels is short of the distance of 5, so the pan stays undecided and logs nothing.
        _b.Drag(103, 100);
        Assert.Equal(GestureState.Possible, pan.State);
        _b.Drag(110, 100);
        _b.Drag(120, 105);
        // Moved without a step of its own, so the last movement and the release are met together.
        // The pan must still report the 5 pixels before completing at 125.
        _b.Host.Backend.Input.MovePointer(new Vector2(125, 105));
        _b.Release();

        // The first delta is the whole 10 from the press at 100, including the 3 moved before the
        // pan began. After that each delta counts from the previous position.
        Assert.Equal(["pan Began 10,0", "pan Changed 10,5", "pan Changed 5,0", "pan completed 125,105"], _b.Events);
        Assert.Equal(GestureState.Ended, pan.State);
        Assert.Equal(new Vector2(100, 100), pan.StartPosition);
        // Ended lasts until the next frame, which makes the recogniser ready for a new touch.
        _b.Host.Step();
        Assert.Equal(GestureState.Possible, pan.State);
    }

    [Fact]
    public void Pan_ReleasedBeforeItsDistance_FailsSilently()
    {
        var pan = new PanRecognizer(5f);
        _b.Record(pan, "pan");
        _b.Press(100, 100);
        // Four pixels, one short of what the pan needs.
        _b.Drag(104, 100);
        _b.Release();
        Assert.Empty(_b.Events);
        Assert.Equal(GestureState.Failed, pan.State);
    }

    [Fact]
    public void Pan_Velocity_FollowsTheFinger_AndFallsToZeroWhenHeldStill()
    {
        var pan = new PanRecognizer(1f);
        _b.Gestures.Add(pan);
        _b.Press(0, 0);
        _b.Drag(10, 0);
        _b.Drag(20, 0);
        // 10 pixels per frame at 200 pixels per second means frames of 0.05 s.
        Assert.Equal(200f, pan.Velocity.X, 2);
        // Four such frames without movement, after which the old speed must be gone.
        _b.Hold(0.2);
        Assert.Equal(Vector2.Zero, pan.Velocity);
    }

    [Fact]
    public void Pan_ReportingStationaryTouches_RaisesEveryFrameWhileHeld()
    {
        var pan = new PanRecognizer(1f) { ReportStationary = true };
        _b.Record(pan, "pan");
        _b.Press(0, 0);
        _b.Drag(5, 0);
        _b.Hold(0.1);
        // Holding for 0.1 s takes two frames, and each gives a Changed with no movement.
        Assert.Equal(["pan Began 5,0", "pan Changed 0,0", "pan Changed 0,0"], _b.Events);
    }

    [Theory]
    [InlineData(3f, true, false)]
    [InlineData(12f, false, true)]
    public void TapOrPan_IsDecidedByHowFarTheTouchMoved(float distance, bool tap, bool pan)
    {
        // Both limits are 5 pixels, so a stroke of 3 is a tap and one of 12 a pan, with neither
        // case raising both.
        var taps = new TapRecognizer(0.5f, 5f);
        var pans = new PanRecognizer(5f);
        var tapped = false;
        var panned = false;
        taps.Recognized += _ => tapped = true;
        pans.Completed += _ => panned = true;
        _b.Gestures.Add(taps);
        _b.Gestures.Add(pans);

        _b.Stroke(distance);

        Assert.Equal(tap, tapped);
        Assert.Equal(pan, panned);
    }

    [Theory]
    [InlineData(0.3, true)]
    [InlineData(0.7, false)]
    public void Tap_LongerThanItsMaximumDuration_IsNoTap(double holdSeconds, bool expected)
    {
        var tap = new TapRecognizer(0.5f, 5f);
        var tapped = false;
        tap.Recognized += _ => tapped = true;
        _b.Gestures.Add(tap);

        // No movement, so the duration alone decides against the limit of 0.5 s.
        _b.Stroke(0f, holdSeconds);

        Assert.Equal(expected, tapped);
    }

    [Fact]
    public void Tap_PressedAndReleasedWithinOneFrame_IsATapWhereItWas()
    {
        var tap = new TapRecognizer();
        Vector2? at = null;
        tap.Recognized += t => at = t.Position;
        _b.Gestures.Add(tap);

        _b.Host.Backend.Input.MovePointer(new Vector2(40, 30));
        // Position and button are set with no step in between, so no frame has seen the button
        // down before the release.
        _b.Host.Backend.Input.SetButton(0, true);
        _b.Release();

        Assert.Equal(new Vector2(40, 30), at);
    }

    [Theory]
    [InlineData(0.1, 1)]
    [InlineData(0.5, 0)]
    public void DoubleTap_NeedsTheSecondTapSoonEnough(double pause, int expected)
    {
        // A single tap raises nothing; the second must follow within 0.3 s, so a pause of 0.1 s
        // gives one event and 0.5 s none.
        var tap = new TapRecognizer { TapCount = 2, MaxInterval = 0.3f };
        var recognized = 0;
        tap.Recognized += _ => recognized++;
        _b.Gestures.Add(tap);

        _b.Stroke(0f);
        _b.Hold(pause);
        _b.Stroke(0f);

        Assert.Equal(expected, recognized);
    }

    [Theory]
    [InlineData(0.6, 0f, "press Began 0,0|press completed 100,100")]
    [InlineData(0.3, 0f, "")]
    [InlineData(0.6, 20f, "")]
    public void LongPress_IsRecognisedOnceHeldStillLongEnough(double holdSeconds, float moveFirst, string expected)
    {
        _b.Record(new LongPressRecognizer(0.5f) { MaxMovement = 5f }, "press");
        _b.Press(100, 100);
        // Moving 20 pixels exceeds MaxMovement of 5 and rules the press out, however long it is
        // held afterwards.
        if (moveFirst != 0f)
        {
            _b.Drag(100 + moveFirst, 100);
        }

        _b.Hold(holdSeconds);
        // Returns to the starting point before the release, which must not revive a press that has
        // already failed.
        _b.Host.Backend.Input.MovePointer(new Vector2(100, 100));
        _b.Release();

        Assert.Equal(expected, string.Join('|', _b.Events));
    }

    [Fact]
    public void Pinch_ScalesWithTheSpreadOfTwoTouches()
    {
        var pinch = new PinchRecognizer { MinDistance = 5f };
        var seen = new List<string>();
        // Position is the midpoint of the two touches.
        pinch.Recognized += p => seen.Add($"{p.State} {p.Scale} {p.ScaleDelta} {p.Position.X}");
        pinch.Completed += p => seen.Add($"completed {p.Scale}");
        _b.Gestures.Add(pinch);

        // The mouse press is the first touch and stays at x = 100; touch 1 moves and sets the
        // spread.
        _b.Press(100, 100);
        _b.Host.Backend.Input.Touch(1, new Vector2(200, 100));
        _b.Host.Step();
        _b.Host.Backend.Input.Touch(1, new Vector2(300, 100));
        _b.Host.Step();
        _b.Host.Backend.Input.Touch(1, new Vector2(150, 100));
        _b.Host.Step();
        _b.Host.Backend.Input.ReleaseTouch(1);
        _b.Host.Step();

        // The spread goes from 100 to 200, scale 2 with midpoint 200, then to 50. Scale is
        // measured against the start, 50 / 100 = 0.5, and ScaleDelta against the previous frame,
        // 50 / 200 = 0.25.
        Assert.Equal(["Began 2 2 200", "Changed 0.5 0.25 125", "completed 0.5"], seen);
    }

    [Fact]
    public void Pinch_ByTheMouseWheel_ScalesPerNotchAndEndsWhenTheWheelRests()
    {
        var pinch = new PinchRecognizer { WheelStep = 0.5f, WheelEndDelay = 0.2f };
        _b.Record(pinch, "pinch");
        var scales = new List<float>();
        pinch.Recognized += p => scales.Add(p.Scale);

        _b.Host.Backend.Input.Scroll(new Vector2(0, 1));
        _b.Host.Step();
        _b.Host.Backend.Input.Scroll(new Vector2(0, 2));
        _b.Host.Step();
        // Longer than WheelEndDelay, as a wheel has no release and the pinch ends by a pause.
        _b.Hold(0.3);

        // Notches multiply: one gives 1.5, and two more give 1.5 × 1.5 × 1.5 = 3.375.
        Assert.Equal([1.5f, 3.375f], scales);
        Assert.Equal("pinch completed 0,0", _b.Events[^1]);
    }

    [Fact]
    public void TouchPad_ReportsEveryTouchInsideItsArea_FromTheFirstFrame()
    {
        _b.Record(new TouchPadRecognizer(new Rect(0, 0, 50, 50)), "pad");
        // This stroke stays outside the 50 by 50 area, so the pad must not report it.
        _b.Stroke(5f);
        Assert.Empty(_b.Events);

        _b.Press(10, 10);
        _b.Drag(30, 10);
        _b.Release();
        // Began comes with the press itself, at zero movement, since a pad has no distance to pass
        // first.
        Assert.Equal(["pad Began 0,0", "pad Changed 20,0", "pad completed 30,10"], _b.Events);
    }

    [Fact]
    public void TouchPad_TellsWhenATouchEntersAndLeavesItsArea()
    {
        var pad = new TouchPadRecognizer(new Rect(0, 0, 50, 50));
        pad.Entered += p => _b.Events.Add($"entered {p.Position.X}");
        pad.Exited += p => _b.Events.Add($"exited {p.Position.X}");
        _b.Gestures.Add(pad);

        _b.Press(10, 10);
        _b.Drag(80, 10);
        _b.Drag(20, 10);
        _b.Release();
        _b.Press(60, 10);
        _b.Release();

        // Releasing inside the area also counts as leaving it, hence the last "exited 20". The
        // press at 60 is outside and raises neither event.
        Assert.Equal(["entered 10", "exited 80", "entered 20", "exited 20"], _b.Events);
    }

    [Fact]
    public void DisabledRecogniser_IgnoresTouches_AndDisablingCancelsAGestureUnderWay()
    {
        var pan = new PanRecognizer(1f) { Enabled = false };
        _b.Record(pan, "pan");
        _b.Stroke(20f);
        Assert.Empty(_b.Events);

        pan.Enabled = true;
        _b.Press(0, 0);
        _b.Drag(10, 0);
        // Cancels at once, without waiting for a frame. The finger is still down, yet its further
        // movement and release must not begin or complete a pan.
        pan.Enabled = false;
        Assert.Equal(GestureState.Cancelled, pan.State);
        _b.Drag(20, 0);
        _b.Release();
        Assert.Equal(["pan Began 10,0"], _b.Events);
    }

    [Fact]
    public void TouchOverUi_IsFlagged_AndExcludedElementsDoNotCountAsHit()
    {
        var panel = new SceneObject("JoystickPanel");
        var knob = new SceneObject("Knob", panel.Transform);
        var button = new SceneObject("Button");
        // Divides the screen by x: the knob below 50, the button below 100 and nothing beyond.
        _b.Gestures.UiHitTest = p => p.X < 50 ? knob : p.X < 100 ? button : null;
        // Names the parent, and the knob beneath it is excluded too.
        _b.Gestures.ExcludedUiNames.Add("JoystickPanel");
        var tap = new TapRecognizer();
        var seen = new List<string>();
        tap.Recognized += t => seen.Add($"{t.StartedOverUi} {t.HitUiObject?.Name ?? "none"}");
        _b.Gestures.Add(tap);

        foreach (var x in new[] { 10f, 60f, 150f })
        {
            _b.Press(x, 10);
            _b.Release();
        }

        // Over the knob the touch still counts as started over UI, but no object is named.
        Assert.Equal(["True none", "True Button", "False none"], seen);
    }

    [Fact]
    public void HandlerRemovingRecognisers_LeavesTheOthersFed()
    {
        var first = new TapRecognizer();
        var second = new TapRecognizer();
        var third = new TapRecognizer();
        var heard = new List<string>();
        first.Recognized += _ =>
        {
            heard.Add("first");
            // Changes the set of recognisers while the manager is delivering the same release to
            // them.
            _b.Gestures.Remove(first);
            _b.Gestures.Remove(second);
        };
        second.Recognized += _ => heard.Add("second");
        third.Recognized += _ => heard.Add("third");
        _b.Gestures.Add(first);
        _b.Gestures.Add(second);
        _b.Gestures.Add(third);
        // Adding the same recogniser twice must register it once; otherwise "third" would be heard
        // twice a stroke.
        _b.Gestures.Add(third);

        _b.Stroke(0f);
        _b.Stroke(0f);

        // The second recogniser is removed before its turn in the first stroke and stays silent.
        // The third hears both strokes.
        Assert.Equal(["first", "third", "third"], heard);
        Assert.Equal(1, _b.Gestures.Count);
    }
}
