namespace Bench.Window;

/// <summary>
/// Splits the CPU of a run of window frames into the engine's own work on the main thread, the graphics driver's work
/// on the main thread (time inside the graphics device), the software renderer's threads ("llvmpipe-N") and the rest.
/// </summary>
internal sealed class WindowFrameMeter
{
    private int _mainThread;
    private Dictionary<int, (string Name, long Nanoseconds)> _start = [];
    private long _deviceAtStart;
    private long _wallStart;
    private long _frames;

    public void Start(MeteredGraphicsDevice device)
    {
        _mainThread = ThreadCpu.CurrentThreadId();
        _start = ThreadCpu.Threads();
        _deviceAtStart = device.Nanoseconds;
        _wallStart = System.Diagnostics.Stopwatch.GetTimestamp();
        _frames = 0;
    }

    public void CountFrame() => _frames++;

    /// <summary>The most resident memory the process has had (the kernel's high-water mark).</summary>
    private static long PeakMegabytes()
        => File.ReadLines("/proc/self/status").Where(l => l.StartsWith("VmHWM:", StringComparison.Ordinal))
            .Select(l => long.Parse(l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) / 1024).FirstOrDefault();

    public string Report(MeteredGraphicsDevice device, string what)
    {
        var wall = System.Diagnostics.Stopwatch.GetElapsedTime(_wallStart).TotalSeconds;
        long main = 0, renderer = 0, other = 0;
        foreach (var (id, (name, ns)) in ThreadCpu.Threads())
        {
            var used = ns - (_start.TryGetValue(id, out var s) ? s.Nanoseconds : 0);
            if (id == _mainThread)
            {
                main += used;
            }
            else if (name.StartsWith("llvmpipe", StringComparison.Ordinal))
            {
                renderer += used;
            }
            else
            {
                other += used;
            }
        }

        var driver = device.Nanoseconds - _deviceAtStart;
        double PerFrame(long ns) => ns / 1e6 / Math.Max(1, _frames);
        return $"// {what}: {_frames} frames, {_frames / wall:F1} fps; CPU per frame: engine {PerFrame(main - driver):F2} ms, "
               + $"driver on the main thread {PerFrame(driver):F2} ms, software renderer threads {PerFrame(renderer):F2} ms, "
               + $"other threads {PerFrame(other):F2} ms, whole process {PerFrame(main + renderer + other):F2} ms; peak memory {PeakMegabytes()} MB";
    }
}
