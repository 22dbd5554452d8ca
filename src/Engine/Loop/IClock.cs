using System.Diagnostics;

namespace Engine.Loop;

/// <summary>A monotonic source of seconds. The frame loop reads nothing else to measure time.</summary>
public interface IClock
{
    double Now { get; }
}

/// <summary>Real time from the high-resolution monotonic counter.</summary>
public sealed class StopwatchClock : IClock
{
    private readonly long _origin = Stopwatch.GetTimestamp();

    public double Now => Stopwatch.GetElapsedTime(_origin).TotalSeconds;
}

/// <summary>Time that moves only when told; for tests and tools.</summary>
public sealed class ManualClock(double start = 0) : IClock
{
    public double Now { get; private set; } = start;

    public void Advance(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        Now += seconds;
    }
}
