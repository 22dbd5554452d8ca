namespace Engine.Loop;

/// <summary>
/// The times of the frame loop, all read from the host's monotonic clock. Deltas are capped at
/// <see cref="MaximumDeltaTime"/> so a stall never floods the fixed steps.
/// </summary>
public sealed class FrameTime
{
    private readonly TimeProvider _clock;
    private readonly long _origin;
    private long _lastFrameStart;
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;

    internal FrameTime(TimeProvider clock)
    {
        _clock = clock;
        _origin = clock.GetTimestamp();
        _lastFrameStart = _origin;
    }

    /// <summary>Scaled seconds of this frame (of this fixed step inside FixedUpdate).</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : ScaledDelta;

    /// <summary>Real seconds of this frame, whatever the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds of this frame, outside fixed steps too.</summary>
    public float ScaledDelta { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _timeScale = value;
        }
    }

    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _fixedDeltaTime = value;
        }
    }

    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Scaled seconds since start, at the beginning of this frame.</summary>
    public double ScaledTime { get; private set; }

    /// <summary>Scaled seconds of the fixed steps run so far (of the current one inside FixedUpdate).</summary>
    public double FixedTime { get; internal set; }

    /// <summary>Real seconds since start, at the beginning of this frame (capped deltas summed).</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds since start, now (not capped, moves during the frame).</summary>
    public double RealtimeSinceStartup => Seconds(_clock.GetTimestamp() - _origin);

    /// <summary>Index of the current frame; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    internal double FixedAccumulator { get; set; }

    internal void BeginFrame()
    {
        var now = _clock.GetTimestamp();
        var real = Math.Max(0, Seconds(now - _lastFrameStart));
        _lastFrameStart = now;
        var delta = (float)Math.Min(real, MaximumDeltaTime);
        UnscaledDeltaTime = delta;
        ScaledDelta = delta * _timeScale;
        UnscaledTime += delta;
        ScaledTime += ScaledDelta;
        FixedAccumulator += ScaledDelta;
        FrameCount++;
    }

    private double Seconds(long timestamps) => (double)timestamps / _clock.TimestampFrequency;
}
