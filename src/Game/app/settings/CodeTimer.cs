using System.Diagnostics;
using System.Globalization;

/// <summary>
/// Micro-benchmarks for development: runs an action a number of times and logs wall-clock time, CPU time and
/// garbage collections. The shipped client never calls it. Its first use on a host raises the process's priority
/// and that of the thread using it, so that measurements are disturbed less, where the system allows it.
/// </summary>
public static class CodeTimer
{
    // The stopwatches started and not yet stopped on this host; any thread may time code. Reaching them is the first
    // use that raises the priorities.
    private static List<Stopwatch> Running => GameServices.Current.Get<RunningWatches>().Watches;

    public static void Time(string name, int iterations, ActionDelegate? action)
    {
        if (action is not null)
        {
            Measure(name, iterations, action.Invoke);
        }
    }

    public static void Time(string name, int iterations, IAction? action)
    {
        if (action is not null)
        {
            Measure(name, iterations, action.Action);
        }
    }

    /// <summary>Starts a stopwatch; its handle is the stopwatch's hash code.</summary>
    public static int StartTime(string name)
    {
        var watch = Stopwatch.StartNew();
        var running = Running;
        lock (running)
        {
            running.Add(watch);
        }

        return watch.GetHashCode();
    }

    /// <summary>Stops the stopwatch of <paramref name="handle"/> and logs its time, indented by the stopwatches still running; an unknown handle changes nothing.</summary>
    public static void StopTime(int handle, string name)
    {
        Stopwatch? watch;
        int depth;
        var running = Running;
        lock (running)
        {
            var index = running.FindIndex(w => w.GetHashCode() == handle);
            if (index < 0)
            {
                return;
            }

            watch = running[index];
            running.RemoveAt(index);
            depth = running.Count;
        }

        watch.Stop();
        Line(new string('\t', depth) + "=> " + name + ":\t" + N0(watch.ElapsedMilliseconds) + "ms");
    }

    internal static int RunningCount
    {
        get
        {
            var running = Running;
            lock (running)
            {
                return running.Count;
            }
        }
    }

    private static void Measure(string name, int iterations, Action action)
    {
        _ = Running;
        if (string.IsNullOrEmpty(name))
        {
            return;
        }

        Line(name);
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
        var generations = GC.MaxGeneration + 1;
        var collections = new int[generations];
        for (var g = 0; g < generations; g++)
        {
            collections[g] = GC.CollectionCount(g);
        }

        // The process's CPU time (kernel and user) is the portable reading; the action runs on this thread alone.
        var watch = Stopwatch.StartNew();
        var cpuStart = Environment.CpuUsage.TotalTime.Ticks;
        for (var i = 0; i < iterations; i++)
        {
            action();
        }

        var cpuTicks = Environment.CpuUsage.TotalTime.Ticks - cpuStart;
        watch.Stop();

        var elapsed = watch.ElapsedMilliseconds;
        var cpuNanoseconds = cpuTicks * 100;
        Line("\tTime Elapsed:\t\t" + N0(elapsed) + "ms");
        Line("\tTime Elapsed (one time):" + N0(iterations > 0 ? elapsed / iterations : 0) + "ms");
        Line("\tCPU time:\t\t" + N0(cpuNanoseconds) + "ns");
        Line("\tCPU time (one time):\t" + N0(iterations > 0 ? cpuNanoseconds / iterations : 0) + "ns");
        for (var g = 0; g < generations; g++)
        {
            Line("\tGen " + g + ": \t\t\t" + N0(GC.CollectionCount(g) - collections[g]));
        }
    }

    // Names and numbers go in as they are, never as a format.
    private static void Line(string text) => DebugLog.Log("{0}", text);

    private static string N0(long value) => value.ToString("N0", CultureInfo.InvariantCulture);

    private sealed class RunningWatches : IGameService<RunningWatches>
    {
        public List<Stopwatch> Watches { get; } = [];

        static RunningWatches IGameService<RunningWatches>.Create(GameServices services)
        {
            RaisePriorities();
            return new();
        }

        private static void RaisePriorities()
        {
            try
            {
                Thread.CurrentThread.Priority = ThreadPriority.Highest;
                using var process = Process.GetCurrentProcess();
                process.PriorityClass = ProcessPriorityClass.High;
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or PlatformNotSupportedException or UnauthorizedAccessException)
            {
                DebugLog.LogW("[CodeTimer] The priorities stay as they are: {0}", e.Message);
            }
        }
    }
}
