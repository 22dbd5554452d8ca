using System.Runtime.InteropServices;

namespace Bench.Window;

/// <summary>
/// CPU time of this process's threads, from the kernel's per-thread scheduler statistics (nanoseconds), and of the
/// calling thread alone. Linux only: the window benchmarks run under Xvfb there.
/// </summary>
internal static partial class ThreadCpu
{
    private const int ClockThreadCpuTime = 3;

    /// <summary>Nanoseconds of CPU each live thread has used, by thread id, with the thread's name.</summary>
    public static Dictionary<int, (string Name, long Nanoseconds)> Threads()
    {
        var result = new Dictionary<int, (string, long)>();
        foreach (var dir in Directory.EnumerateDirectories("/proc/self/task"))
        {
            try
            {
                var id = int.Parse(Path.GetFileName(dir));
                var name = File.ReadAllText(Path.Combine(dir, "comm")).Trim();
                var ns = long.Parse(File.ReadAllText(Path.Combine(dir, "schedstat")).Split(' ')[0]);
                result[id] = (name, ns);
            }
            catch (IOException)
            {
                // The thread ended while it was read.
            }
        }

        return result;
    }

    /// <summary>Nanoseconds of CPU the calling thread has used.</summary>
    public static long Current()
    {
        ClockGetTime(ClockThreadCpuTime, out var time);
        return time.Seconds * 1_000_000_000L + time.Nanoseconds;
    }

    /// <summary>The kernel's id of the calling thread, as /proc/self/task lists it.</summary>
    public static int CurrentThreadId() => GetTid();

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    [LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int GetTid();
}
