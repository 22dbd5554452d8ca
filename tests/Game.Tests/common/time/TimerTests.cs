/*
 * Pins how TimerMgr advances its timers and when it drops them. A timer waits for its trigger
 * time, then steps while its hold time lasts: once per update, or once per interval if one is
 * given. A hold of 0 means a single step and -1 no end. Tests drive OnUpdate with chosen deltas,
 * because an update acts on the time that had passed before it and adds its own delta afterwards.
 * Finished timers stay in the list until a later update removes them, and callbacks may change the
 * list during the walk.
 */
using Engine.Objects;
using GameBase;
using Timer = GameBase.Timer;

namespace Game.Tests.common.time;

public sealed class TimerTests
{
    /// <summary>
    /// Steps per update (comma-separated), the update (1-based) that raises the end (0: none) and the update after
    /// which the manager no longer holds the timer (0: never).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -1f, 0.1f, "1,0,0", 1, 2)]
    [InlineData(1f, 0f, -1f, 0.5f, "0,0,1,0", 3, 4)]
    [InlineData(0f, 1f, -1f, 0.25f, "1,1,1,1,1,0", 5, 6)]
    [InlineData(0f, -1f, -1f, 0.1f, "1,1,1,1", 0, 0)]
    [InlineData(0f, -1f, 0.1f, 0.35f, "1,3,4", 0, 0)]
    [InlineData(0.5f, -1f, 0.1f, 0.35f, "0,0,1,3", 0, 0)]
    [InlineData(0f, 0.3f, 0.1f, 0.1f, "1,1,1,1,0", 4, 5)]
    [InlineData(0f, 0.15f, 1f, 0.1f, "1,0,0,0", 0, 4)]
    public void Shapes_StepEndAndRemoval(float trigger, float hold, float interval, float delta, string steps, int endAt, int removedAfter)
    {
        // Trigger 1 with updates of 0.5: the third update is the first to find 1.0 elapsed, so it
        // steps. Interval 0.1 with updates of 0.35: one step at time 0, then three for the 0.35
        // elapsed, then four more for 0.7. In the last row the hold of 0.15 runs out before the
        // next interval step; the timer finishes and is removed without raising EventEnd.
        var manager = new TimerMgr();
        var timer = manager.Wait(trigger, hold, interval, null);
        var perUpdate = new List<int>();
        var count = 0;
        var inits = 0;
        var ends = new List<int>();
        var stepLengths = new List<float>();
        timer.EventInit += () => inits++;
        timer.EventUpdate += () => count++;
        // The entry for the running update is added only after OnUpdate returns, so Count + 1 is
        // its 1-based number.
        timer.EventEnd += () => ends.Add(perUpdate.Count + 1);
        var removed = 0;

        foreach (var _ in steps.Split(','))
        {
            count = 0;
            manager.OnUpdate(delta);
            perUpdate.Add(count);
            // Only the first update that leaves the list empty is recorded.
            if (removed == 0 && manager.Timers.Count == 0)
            {
                removed = perUpdate.Count;
            }
        }

        Assert.Equal(steps, string.Join(",", perUpdate));
        // EventInit comes with the first step and is not repeated for later ones.
        Assert.Equal(perUpdate.Sum() > 0 ? 1 : 0, inits);
        Assert.Equal(endAt == 0 ? [] : [endAt], ends);
        Assert.Equal(removedAfter, removed);
        Assert.Equal(endAt != 0 || removedAfter != 0, timer.IsFinish());
    }

    [Fact]
    public void IntervalSteps_GetTheIntervalAndPerUpdateStepsGetTheDelta()
    {
        var interval = new RecordingTimer(0f, -1f, 0.1f);
        var perUpdate = new RecordingTimer(0f, -1f);
        var manager = new TimerMgr();
        manager.AddTimer(interval);
        manager.AddTimer(perUpdate);

        manager.OnUpdate(0.25f);
        manager.OnUpdate(0.25f);

        // A catch-up step reports the interval, not the delta: one step in the first update, then
        // two for the 0.25 elapsed. Without an interval the step is the whole delta.
        Assert.Equal([0.1f, 0.1f, 0.1f], interval.Steps);
        Assert.Equal([0.25f, 0.25f], perUpdate.Steps);
        Assert.Equal(["start"], perUpdate.Hooks);
    }

    [Fact]
    public void Stop_RaisesNoEndAndTheManagerDropsIt()
    {
        var manager = new TimerMgr();
        var ends = 0;
        var steps = 0;
        var timer = manager.Wait(0f, -1f, () => steps++);
        timer.EventEnd += () => ends++;
        manager.OnUpdate(0.1f);

        // Stopping skips both a last step and EventEnd; the timer leaves the list at the next
        // update.
        timer.Stop();
        manager.OnUpdate(0.1f);

        Assert.Equal(1, steps);
        Assert.Equal(0, ends);
        Assert.Empty(manager.Timers);
    }

    [Fact]
    public void Callbacks_AddingTimersDuringTheWalk_AdvanceThemWithTheSameDelta()
    {
        var manager = new TimerMgr();
        var order = new List<string>();
        manager.Wait(0f, () =>
        {
            order.Add("first");
            manager.Wait(0f, () => order.Add("added"));
        });

        // The new timer goes to the end of the list and the walk reaches it before finishing, so a
        // callback that keeps adding zero-delay timers would keep the walk going.
        manager.OnUpdate(0.1f);

        Assert.Equal(["first", "added"], order);
    }

    [Fact]
    public void Callbacks_ClearingAnEarlierTimer_SkipThePositionAfterThemForThatUpdate()
    {
        var manager = new TimerMgr();
        var calls = new List<string>();
        var first = manager.Wait(0f, -1f, () => calls.Add("first"));
        manager.Wait(0f, -1f, () =>
        {
            calls.Add("second");
            // The walk goes by index. Removing index 0 moves "second" to 0 and "third" to 1, while
            // the walk continues at 2, so "third" misses this update. In the next update "first"
            // is already gone, nothing shifts, and "third" runs.
            manager.Clear(first);
        });
        manager.Wait(0f, -1f, () => calls.Add("third"));

        manager.OnUpdate(0.1f);
        manager.OnUpdate(0.1f);

        Assert.Equal(["first", "second", "second", "third"], calls);
    }

    [Fact]
    public void Callbacks_ClearingTheWholeManager_EndTheWalk()
    {
        var manager = new TimerMgr();
        var calls = new List<string>();
        manager.Wait(0f, () =>
        {
            calls.Add("first");
            manager.Clear();
        });
        manager.Wait(0f, () => calls.Add("second"));

        manager.OnUpdate(0.1f);

        Assert.Equal(["first"], calls);
        Assert.Empty(manager.Timers);
    }

    [Fact]
    public void ClearMinimum_StopsAndRemovesOnlyTimersAtLeastThatFarAway()
    {
        var manager = new TimerMgr();
        var near = manager.Wait(4f, null);
        var far = manager.Wait(6f, null);
        var exact = manager.Wait(5f, null);
        var passed = manager.Wait(0f, -1f, null);
        manager.OnUpdate(0.5f);

        // The distance is the time left to the trigger, now 3.5, 5.5, 4.5 and, for the passed
        // timer, below zero. Only 5.5 reaches the minimum, so a running timer is left alone.
        manager.Clear(5f);

        Assert.Equal([near, exact, passed], manager.Timers);
        Assert.True(far.IsFinish());
        Assert.False(near.IsFinish());
    }

    [Fact]
    public void ClearMinimum_AtTheExactDistance_Removes()
    {
        var manager = new TimerMgr();
        var exact = manager.Wait(5f, null);

        // With no update in between the distance is exactly 5, which shows that the minimum is
        // inclusive.
        manager.Clear(5f);

        Assert.Empty(manager.Timers);
        Assert.True(exact.IsFinish());
    }

    [Fact]
    public void ForceExecuteNow_StepsEveryTimerWithoutChangingRunning()
    {
        var manager = new TimerMgr();
        var fired = 0;
        var inits = 0;
        var timer = manager.Wait(1f, () => fired++);
        timer.EventInit += () => inits++;

        // Forces a step before the trigger time and raises EventInit, yet the timer goes on
        // waiting as if nothing had happened.
        manager.ForceExecuteNow();
        Assert.Equal(1, fired);
        Assert.Equal(1, inits);
        Assert.False(timer.IsFinish());

        manager.OnUpdate(0.6f);
        manager.OnUpdate(0.6f);
        // 1.2 s have now been added, but the second update still started from 0.6. The third finds
        // the trigger of 1 passed and fires.
        Assert.Equal(1, fired);
        manager.OnUpdate(0.6f);

        Assert.Equal(2, fired);
        Assert.Equal(1, inits);
    }

    [Fact]
    public void Restart_OfADroppedTimer_WaitsUntilItIsAddedAgain()
    {
        var manager = new TimerMgr();
        var fired = 0;
        var timer = manager.Wait(0f, () => fired++);
        manager.OnUpdate(0.1f);
        manager.OnUpdate(0.1f);

        // The second update has dropped the timer. Restart resets its state but does not put it
        // back in a list, so AddTimer has to follow.
        timer.Restart(0f, 0f, -1f);
        manager.OnUpdate(0.1f);
        Assert.Equal(1, fired);
        manager.AddTimer(timer);
        manager.OnUpdate(0.1f);

        Assert.Equal(2, fired);
    }

    [Fact]
    public void ParaCallbacks_GetTheParaObject_InAttachOrder()
    {
        using var host = new TestHost();
        var para = new SceneObject("Para");
        var manager = new TimerMgr();
        var seen = new List<string>();
        var timer = manager.Wait(0f, para, p => seen.Add("a:" + p!.Name));
        // Attached after the callback given to Wait, so it runs second.
        timer.EventUpdatePara += p => seen.Add("b:" + p!.Name);

        manager.OnUpdate(0.1f);

        Assert.Equal(["a:Para", "b:Para"], seen);
    }

    [Fact]
    public void ReleaseTimes_CountDown()
    {
        var manager = new TimerMgr();
        var timer = manager.Wait(1f, 2f, null);

        manager.OnUpdate(1.5f);
        manager.OnUpdate(0.5f);

        Assert.Equal(1f, timer.GetTriggerTime());
        // The trigger counts both updates, 1 - 2.0, and goes below zero. The hold counts only the
        // second, 2 - 0.5, because the first began before the trigger was reached.
        Assert.Equal(-1f, timer.GetTriggerReleaseTime());
        Assert.Equal(1.5f, timer.GetHoldReleaseTime());
    }

    /// <summary>
    /// Exposes the protected hooks, which carry the step length that the public EventUpdate does
    /// not pass on.
    /// </summary>
    private sealed class RecordingTimer : Timer
    {
        public RecordingTimer(float trigger, float hold) : base(trigger, hold)
        {
        }

        public RecordingTimer(float trigger, float hold, float interval) : base(trigger, hold, interval)
        {
        }

        public List<float> Steps { get; } = [];

        public List<string> Hooks { get; } = [];

        protected override void OnTimerStart() => Hooks.Add("start");

        protected override void OnTimerUpdate(float step) => Steps.Add(step);

        protected override void OnTimerEnd() => Hooks.Add("end");
    }
}
