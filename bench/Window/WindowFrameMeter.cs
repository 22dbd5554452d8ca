namespace Bench.Window;

/// <summary>
/// Splits the CPU of a run of window frames into the engine's own work on the main thread, the graphics driver's work
/// on the main thread (time inside the graphics device), the software renderer's threads ("llvmpipe-N") and the rest.
/// A run may be metered in stretches (<see cref="Start"/> to <see cref="Pause"/>), so that two programs drawing by
/// turns in one process are each metered over their own turns.
/// </summary>
internal sealed class WindowFrameMeter
{
    private int _mainThread;
    private Dictionary<int, (string Name, long Nanoseconds)> _start = [];
    private long _deviceAtStart;
    private long _wallStart;
    private bool _running;
    private Totals _done;

    public void Start(MeteredGraphicsDevice device)
    {
        _mainThread = ThreadCpu.CurrentThreadId();
        _start = ThreadCpu.Threads();
        _deviceAtStart = device.Nanoseconds;
        _wallStart = System.Diagnostics.Stopwatch.GetTimestamp();
        _running = true;
    }

    /// <summary>Counts a frame of the running stretch; frames outside one (a benchmark's set-up) are not metered, so not counted.</summary>
    public void CountFrame()
    {
        if (_running)
        {
            _done.Frames++;
        }
    }

    /// <summary>Ends a stretch; the next <see cref="Start"/> begins another that adds to the same figures.</summary>
    public void Pause(MeteredGraphicsDevice device)
    {
        _done = Now(device);
        _running = false;
    }

    /// <summary>Forgets what was metered so far.</summary>
    public void Reset() => _done = default;

    /// <summary>CPU per frame of the whole process so far, in milliseconds.</summary>
    public double ProcessPerFrame(MeteredGraphicsDevice device)
    {
        var t = Now(device);
        return (t.Main + t.Renderer + t.Other) / 1e6 / Math.Max(1, t.Frames);
    }

    /// <summary>CPU per frame of the main thread so far (the engine's work and the driver's on it), in milliseconds.</summary>
    public double MainThreadPerFrame(MeteredGraphicsDevice device)
    {
        var t = Now(device);
        return t.Main / 1e6 / Math.Max(1, t.Frames);
    }

    /// <summary>The most resident memory the process has had (the kernel's high-water mark).</summary>
    private static long PeakMegabytes()
        => File.ReadLines("/proc/self/status").Where(l => l.StartsWith("VmHWM:", StringComparison.Ordinal))
            .Select(l => long.Parse(l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) / 1024).FirstOrDefault();

    public string Report(MeteredGraphicsDevice device, string what)
    {
        var t = Now(device);
        double PerFrame(long ns) => ns / 1e6 / Math.Max(1, t.Frames);
        return $"// {what}: {t.Frames} frames, {t.Frames / t.Wall:F1} fps; CPU per frame: engine {PerFrame(t.Main - t.Driver):F2} ms, "
               + $"driver on the main thread {PerFrame(t.Driver):F2} ms, software renderer threads {PerFrame(t.Renderer):F2} ms, "
               + $"other threads {PerFrame(t.Other):F2} ms, whole process {PerFrame(t.Main + t.Renderer + t.Other):F2} ms; peak memory {PeakMegabytes()} MB";
    }

    /// <summary>The figures of the finished stretches and of the one running.</summary>
    private Totals Now(MeteredGraphicsDevice device)
    {
        if (!_running)
        {
            return _done;
        }

        var t = _done;
        t.Wall += System.Diagnostics.Stopwatch.GetElapsedTime(_wallStart).TotalSeconds;
        t.Driver += device.Nanoseconds - _deviceAtStart;
        foreach (var (id, (name, ns)) in ThreadCpu.Threads())
        {
            var used = ns - (_start.TryGetValue(id, out var s) ? s.Nanoseconds : 0);
            if (id == _mainThread)
            {
                t.Main += used;
            }
            else if (name.StartsWith("llvmpipe", StringComparison.Ordinal))
            {
                t.Renderer += used;
            }
            else
            {
                t.Other += used;
            }
        }

        return t;
    }

    private struct Totals
    {
        public long Frames;
        public double Wall;
        public long Main;
        public long Driver;
        public long Renderer;
        public long Other;
    }
}
