/*
 * Tests two managers that are driven by host frames. TimerManager calls its events from the frame
 * loop once an interval has built up, and ThreadManager runs work on another thread and delivers
 * the result on the thread that steps the host.
 */
using Engine.Objects;

namespace Game.Tests.app.facade;

public sealed class FrameworkManagerTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TimerManager_CallsRunningEventsOncePerInterval()
    {
        var timers = new SceneObject("T").AddComponent<TimerManager>();
        var calls = new List<string>();
        var a = new TimerInfo(_ => calls.Add("a"));
        var b = new TimerInfo(_ => calls.Add("b"));
        timers.AddTimerEvent(a);
        timers.AddTimerEvent(b);
        // Adding the same event twice has no effect: a is called once per tick.
        timers.AddTimerEvent(a);
        timers.StartTimer(0.5f);

        // Three steps of 0.25 s reach one tick at 0.5 s, for a and b. With b stopped, two more
        // reach the tick at 1.0 s, for a alone; after StopTimer nothing follows.
        _host.Steps(3, 0.25);
        timers.StopTimerEvent(b);
        _host.Steps(2, 0.25);
        timers.ResumeTimerEvent(b);
        timers.StopTimer();
        _host.Steps(4, 0.25);

        Assert.Equal(["a", "b", "a"], calls);
        Assert.Equal(2, a.Tick);
        Assert.Equal(1, b.Tick);
    }

    [Fact]
    public void TimerManager_EventRemovingAnotherDuringTheWalk_SkipsIt()
    {
        var timers = new SceneObject("T").AddComponent<TimerManager>();
        var calls = new List<string>();
        // Declared before it is built because the callback of first captures it.
        TimerInfo? second = null;
        var first = new TimerInfo(_ => { calls.Add("first"); timers.RemoveTimerEvent(second!); });
        second = new TimerInfo(_ => calls.Add("second"));
        timers.AddTimerEvent(first);
        timers.AddTimerEvent(second);
        timers.StartTimer(0.1f);

        _host.Step(0.1);

        Assert.Equal(["first"], calls);
        Assert.Equal([first], timers.Events);
    }

    [Fact]
    public void ThreadManager_HandsTheResultToTheMainThreadInOrder()
    {
        using var log = new LogCapture();
        var threads = new SceneObject("Th").AddComponent<ThreadManager>();
        var mainThread = Environment.CurrentManagedThreadId;
        var results = new List<(string Name, object? Payload, int Thread)>();
        int? workThread = null;
        threads.AddEvent(new ThreadEvent("one", () => { workThread = Environment.CurrentManagedThreadId; return 1; }), d => results.Add((d.Name, d.Payload, Environment.CurrentManagedThreadId)));
        // Work that throws still reports back, with a null payload, and the error goes to the log.
        threads.AddEvent(new ThreadEvent("two", () => throw new InvalidOperationException("broken")), d => results.Add((d.Name, d.Payload, Environment.CurrentManagedThreadId)));

        // Results are delivered only while the host steps, so the loop keeps stepping, for about
        // ten seconds at most.
        var deadline = Environment.TickCount64 + 10_000;
        while (results.Count < 2 && Environment.TickCount64 < deadline)
        {
            _host.Step();
            Thread.Sleep(1);
        }

        Assert.Equal([("one", (object?)1, mainThread), ("two", null, mainThread)], results);
        Assert.NotEqual(mainThread, workThread);
        Assert.Contains(log.Errors, e => e.Contains("ThreadManager event 'two'") && e.Contains("broken"));
    }
}
