/*
 * Drives LongPressEventTrigger with hand-made pointer events and host frames, and records its four
 * events as words in the order they fire. A hold is a pointer down, a number of frames and a
 * pointer up, so whether it counts as short or long depends on the frames stepped in between. The
 * tests cover the default single long press, repeat mode, and the cases where leaving or dragging
 * suppresses the press.
 */
using Engine.Events;
using Engine.Objects;

namespace Game.Tests.script;

public sealed class LongPressEventTriggerTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly List<string> _events = [];
    private readonly LongPressEventTrigger _trigger;
    private readonly PointerEventData _pointer;

    public LongPressEventTriggerTests()
    {
        _pointer = new PointerEventData(new SceneObject("Events").AddComponent<EventSystem>());
        _trigger = new SceneObject("Button").AddComponent<LongPressEventTrigger>();
        _trigger.OnDown.AddListener(() => _events.Add("down"));
        _trigger.OnPress.AddListener(() => _events.Add("press"));
        _trigger.OnLongPress.AddListener(() => _events.Add("long"));
        _trigger.OnUp.AddListener(() => _events.Add("up"));
        // One frame before the first press lets the new components start.
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0.5, new[] { "down", "press", "up" })]
    [InlineData(1.35, new[] { "down", "long", "up" })]
    public void Hold_WithTheDefaults_ShortPressOrOneLongPress(double seconds, string[] expected)
    {
        Hold(seconds);

        Assert.Equal(expected, _events);
    }

    [Fact]
    public void Hold_InRepeatMode_LongPressesEveryIntervalAfterTheDelay_AndNeverAShortPress()
    {
        _trigger.IsRepeat = true;

        Hold(1.35);

        Assert.Equal("down", _events[0]);
        Assert.Equal("up", _events[^1]);
        // The count may be 3 or 4 because summed frame times can land just before or after an
        // interval's end.
        Assert.InRange(_events.Count(e => e == "long"), 3, 4);
        Assert.DoesNotContain("press", _events);

        _events.Clear();
        Hold(0.3);
        // A release before the delay gives no short press in repeat mode, where the default mode
        // would report one.
        Assert.Equal(["down", "up"], _events);
    }

    [Fact]
    public void PointerLeavesBeforeTheDelay_NeitherPressNorLongPress_ButUpOnRelease()
    {
        _trigger.OnPointerDown(_pointer);
        _host.Steps(30);
        _trigger.OnPointerExit(_pointer);
        // 30 + 60 = 90 frames is longer than the 81 frames that give a long press in the default
        // hold, so its absence comes from the exit.
        _host.Steps(60);
        _trigger.OnPointerUp(_pointer);

        Assert.Equal(["down", "up"], _events);
    }

    [Fact]
    public void ReleaseThatEndsADrag_IsNoShortPress()
    {
        _trigger.OnPointerDown(_pointer);
        _host.Steps(10);
        // Set only just before the release: the 10 frames alone would have made a short press.
        _pointer.Dragging = true;
        _trigger.OnPointerUp(_pointer);

        Assert.Equal(["down", "up"], _events);
    }

    private void Hold(double seconds)
    {
        _trigger.OnPointerDown(_pointer);
        // Counts sixty frames to the second: 0.5 s is 30 frames and 1.35 s is 81.
        _host.Steps((int)Math.Round(seconds * 60));
        _trigger.OnPointerUp(_pointer);
    }
}
