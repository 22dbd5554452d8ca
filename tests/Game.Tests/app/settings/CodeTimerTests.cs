/*
 * Checks CodeTimer by the lines it logs, the runs it makes of an action and the process priority
 * it changes. LogCapture collects the lines, so the constructor switches DebugLog on before a test
 * body runs. The priorities belong to the process and the thread, not to one test, so they are
 * read before CodeTimer is used and written back by Dispose. The stopwatch test also works on a
 * shared count and compares it with the value it found at the start.
 */
using System.Diagnostics;

namespace Game.Tests.app.settings;

public sealed class CodeTimerTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly LogCapture _log = new();
    private readonly ProcessPriorityClass _processPriority;
    private readonly ThreadPriority _threadPriority = Thread.CurrentThread.Priority;

    public CodeTimerTests()
    {
        using var process = Process.GetCurrentProcess();
        _processPriority = process.PriorityClass;
        DebugLog.SetEnableState(true, false);
    }

    // The first use raises the priorities of the whole test run; they go back once the test is through.
    public void Dispose()
    {
        using (var process = Process.GetCurrentProcess())
        {
            process.PriorityClass = _processPriority;
        }

        Thread.CurrentThread.Priority = _threadPriority;
        _log.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void FirstUse_RaisesTheProcessPriority_OrSaysOnceWhyNot()
    {
        CodeTimer.Time("first", 1, static () => { });
        CodeTimer.Time("second", 1, static () => { });

        using var process = Process.GetCurrentProcess();
        var refused = _log.Warnings.Count(w => w.StartsWith("[CodeTimer] The priorities stay as they are", StringComparison.Ordinal));
        // The system may refuse the higher priority, so both outcomes pass: High with no refusal
        // warning, or another class with exactly one warning for the two calls above.
        Assert.Equal(process.PriorityClass == ProcessPriorityClass.High ? 0 : 1, refused);
    }

    [Fact]
    public void Time_RunsTheActionAndLogsTimesAndCollectionsPerGeneration()
    {
        var runs = 0;

        // The braces in the name would fail or vanish if the name were used as a format string;
        // the log must show them unchanged.
        CodeTimer.Time("sum {0}", 25, () => runs++);

        Assert.Equal(25, runs);
        var lines = _log.Infos;
        Assert.Equal("sum {0}", lines[0]);
        Assert.StartsWith("\tTime Elapsed:\t\t", lines[1]);
        Assert.EndsWith("ms", lines[1]);
        Assert.StartsWith("\tTime Elapsed (one time):", lines[2]);
        Assert.Matches(@"^\tCPU time:\t\t[0-9,]+ns$", lines[3]);
        Assert.Matches(@"^\tCPU time \(one time\):\t[0-9,]+ns$", lines[4]);
        // Other tests run meanwhile, so the counts themselves are not this action's alone.
        Assert.Equal(GC.MaxGeneration + 1, lines.Count - 5);
        for (var g = 0; g <= GC.MaxGeneration; g++)
        {
            Assert.Matches($@"^\tGen {g}: \t\t\t[0-9,]+$", lines[5 + g]);
        }
    }

    [Fact]
    public void Time_ObjectActionWithZeroIterations_LogsZeroPerRun()
    {
        var action = new Counting();

        // Zero runs leave nothing to divide the totals by, so both one-time figures must come out
        // as 0.
        CodeTimer.Time("none", 0, action);

        Assert.Equal(0, action.Runs);
        Assert.Contains("\tTime Elapsed (one time):0ms", _log.Infos);
        Assert.Contains("\tCPU time (one time):\t0ns", _log.Infos);
    }

    [Fact]
    public void Time_NoNameOrNoAction_DoesNothing()
    {
        var runs = 0;

        CodeTimer.Time(string.Empty, 3, () => runs++);
        // The casts pick the overload; a bare null would fit both the delegate and the interface.
        CodeTimer.Time("x", 3, (ActionDelegate?)null);
        CodeTimer.Time("x", 3, (IAction?)null);

        Assert.Equal(0, runs);
        Assert.Empty(_log.Infos);
    }

    [Fact]
    public void StopTime_StopsItsOwnStopwatchOnly()
    {
        var before = CodeTimer.RunningCount;
        var outer = CodeTimer.StartTime("outer");
        var inner = CodeTimer.StartTime("inner");

        // An id that belongs to neither stopwatch: it could equal outer only if inner were
        // 0x5a5a5a5a, and the reverse. Stopping it must leave both running.
        CodeTimer.StopTime(unchecked(outer ^ inner ^ 0x5a5a5a5a), "stranger");
        Assert.Equal(before + 2, CodeTimer.RunningCount);

        CodeTimer.StopTime(inner, "inner");
        CodeTimer.StopTime(outer, "outer");

        Assert.Equal(before, CodeTimer.RunningCount);
        // The inner stopwatch stops first and so logs first, with at least one leading tab for its
        // nesting; the outer line has none.
        Assert.Matches(@"^\t+=> inner:\t[0-9,]+ms$", _log.Infos[0]);
        Assert.Matches(@"^=> outer:\t[0-9,]+ms$", _log.Infos[1]);
    }

    private sealed class Counting : IAction
    {
        public int Runs { get; private set; }

        public void Action() => Runs++;
    }
}
