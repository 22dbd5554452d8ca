namespace Engine.Loop;

/// <summary>
/// The host's frame profiler: while it is on, the host notes how long the work of each frame took, on the host's
/// clock, and keeps the last <see cref="Capacity"/> of them. Off by default.
/// </summary>
public sealed class Profiler
{
    public const int Capacity = 300;

    private readonly double[] _milliseconds = new double[Capacity];
    private int _next;

    private Profiler()
    {
    }

    /// <summary>The profiler of the current host (made on first use).</summary>
    public static Profiler Current => For(HostContext.Current);

    public bool Enabled { get; set; }

    /// <summary>Frames noted since the host started, over every time the profiler was on.</summary>
    public long FramesRecorded { get; private set; }

    public static Profiler For(HostContext host) => host.GetOrAdd(static _ => new Profiler());

    /// <summary>Notes one frame's work when the profiler is on.</summary>
    public void Record(TimeSpan frame)
    {
        if (!Enabled)
        {
            return;
        }

        _milliseconds[_next] = frame.TotalMilliseconds;
        _next = (_next + 1) % Capacity;
        FramesRecorded++;
    }

    /// <summary>The noted frames' milliseconds, oldest first, at most <see cref="Capacity"/>.</summary>
    public double[] RecentFrames()
    {
        var count = (int)Math.Min(FramesRecorded, Capacity);
        var frames = new double[count];
        for (var i = 0; i < count; i++)
        {
            frames[i] = _milliseconds[(_next - count + i + Capacity) % Capacity];
        }

        return frames;
    }
}
