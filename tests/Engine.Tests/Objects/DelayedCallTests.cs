/*
 * Checks calls that a behaviour schedules to run after a delay. A test schedules them on an owner,
 * steps the host by fixed frame times, and counts or logs what ran. The owner's state, the time
 * scale, and other calls that cancel, reschedule or throw decide the outcome.
 */
using Engine.Objects;

namespace Engine.Tests.Objects;

public sealed class DelayedCallTests : IDisposable
{
    private readonly TestHost _t = new();
    /// <summary>
    /// Field initialisers run in the order written, so the host must stay declared above the owner.
    /// </summary>
    private readonly Host _owner = new SceneObject("Owner").AddComponent<Host>();

    public void Dispose() => _t.Dispose();

    private sealed class Host : Behaviour;

    /// <summary>Frames of 0.1 s until a call 0.25 s ahead has run, by what happens to its behaviour.</summary>
    [Theory]
    [InlineData("none", 1f, 3)]
    [InlineData("none", 2f, 2)] // scaled time
    [InlineData("disabled", 1f, 3)] // runs while the behaviour is disabled
    [InlineData("inactive", 1f, 3)] // and while its object is inactive
    [InlineData("cancelled", 1f, -1)]
    [InlineData("destroyed", 1f, -1)]
    public void CallLater_RunsOnceWhenDue_UnlessCancelledOrDestroyed(string change, float timeScale, int expectedFrames)
    {
        _t.Host.Time.TimeScale = timeScale;
        var calls = 0;
        _owner.CallLater(() => calls++, 0.25f);
        Assert.True(_owner.HasPendingCalls);
        switch (change)
        {
            case "disabled": _owner.Enabled = false; break;
            case "inactive": _owner.SceneObject.SetActive(false); break;
            case "cancelled": _owner.CancelCalls(); break;
            // Destroy waits for the end of the first frame, which still comes before the call is
            // due.
            case "destroyed": EngineObject.Destroy(_owner.SceneObject); break;
        }

        // At scale 1 the clock reads 0.1, 0.2, 0.3, so a 0.25 s delay is passed in the third
        // frame; at scale 2 it reads 0.2, 0.4 and the second is enough.
        var frames = 0;
        // The limit of ten frames ends the loop for calls that do not come, and those cases are
        // then compared as -1.
        while (calls == 0 && frames < 10)
        {
            _t.Step(0.1);
            frames++;
        }

        Assert.Equal(expectedFrames, calls == 1 ? frames : -1);
        // Further frames would show a call that repeats instead of running once.
        _t.Steps(5, 0.1);
        Assert.True(calls <= 1);
        Assert.False(_owner.HasPendingCalls);
    }

    [Fact]
    public void ACallThatCancelsAnotherDueInTheSameFrame_StopsIt()
    {
        var other = new SceneObject("Other").AddComponent<Host>();
        var order = new List<string>();
        _owner.CallLater(() => { order.Add("first"); other.CancelCalls(); }, 0.1f);
        other.CallLater(() => order.Add("second"), 0.1f);

        // One step makes both calls due, so the first cancels the second while due calls are
        // already being run. A cancelled call has to be skipped even then.
        _t.Step(0.2);

        Assert.Equal(["first"], order);
    }

    [Fact]
    public void ACallScheduledFromACall_WaitsForALaterFrame()
    {
        var calls = 0;
        void Again()
        {
            calls++;
            // Limits the chain to three calls. If a zero delay ran within the same frame, all
            // three would be counted after the first step, and without a limit such a frame would
            // not end.
            if (calls < 3)
            {
                _owner.CallLater(Again, 0f);
            }
        }

        _owner.CallLater(Again, 0f);
        _t.Step(0.1);
        Assert.Equal(1, calls);
        _t.StepUntil(() => calls == 3);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void AThrowingCall_IsReported_AndTheOthersStillRunOnce()
    {
        // Told not to throw, this host passes the exception to ExceptionRaised and the step goes
        // on.
        using var t = new TestHost(throwOnException: false);
        var errors = new List<string>();
        t.Host.ExceptionRaised += (_, _, where) => errors.Add(where);
        var owner = new SceneObject("Owner").AddComponent<Host>();
        var calls = 0;
        owner.CallLater(() => throw new InvalidOperationException("boom"), 0.1f);
        owner.CallLater(() => calls++, 0.1f);

        // Five frames where one would do: a failed call left in the queue would be reported again.
        t.Steps(5, 0.1);

        Assert.Equal(["delayed call"], errors);
        Assert.Equal(1, calls);
    }
}
