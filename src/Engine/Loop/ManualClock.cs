namespace Engine.Loop;

/// <summary>
/// A clock that moves only when told, for tests and tools: monotonic readings that add frame lengths such as
/// 1/60 s without rounding, a wall clock that moves with them (and can be set apart from them, as a user sets a
/// device's clock), a local time zone of its own, and timers that fire as it passes their time (on the thread that
/// advances it).
/// </summary>
public sealed class ManualClock : TimeProvider
{
    // Divisible by 60, by 50 and by ten million (the ticks of the wall clock).
    private const long Frequency = 3_600_000_000;

    private readonly Lock _lock = new();
    private readonly List<Timer> _timers = [];
    private long _now;
    private DateTimeOffset _wallStart = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public ManualClock(double start = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(start);
        _now = ToTimestamps(start);
    }

    /// <summary>What the wall clock reads when the clock reads 0; setting it moves the wall clock and leaves the monotonic readings.</summary>
    public DateTimeOffset WallStart
    {
        get
        {
            lock (_lock)
            {
                return _wallStart;
            }
        }

        set
        {
            lock (_lock)
            {
                _wallStart = value;
            }
        }
    }

    /// <summary>The zone of the clock's local times; the machine's unless set.</summary>
    public TimeZoneInfo Zone { get; set; } = TimeZoneInfo.Local;

    public override TimeZoneInfo LocalTimeZone => Zone;

    /// <summary>Seconds on the clock.</summary>
    public double Now => (double)GetTimestamp() / Frequency;

    public override long TimestampFrequency => Frequency;

    public override long GetTimestamp()
    {
        lock (_lock)
        {
            return _now;
        }
    }

    public override DateTimeOffset GetUtcNow() => WallStart + TimeSpan.FromTicks(GetTimestamp() / (Frequency / TimeSpan.TicksPerSecond));

    public void Advance(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        AdvanceBy(ToTimestamps(seconds));
    }

    public void Advance(TimeSpan span)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(span, TimeSpan.Zero);
        AdvanceBy(ToTimestamps(span));
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new Timer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    private static long ToTimestamps(double seconds) => checked((long)Math.Round(seconds * Frequency));

    private static long ToTimestamps(TimeSpan span) => checked(span.Ticks * (Frequency / TimeSpan.TicksPerSecond));

    /// <summary>Moves on timer by timer, so each callback sees the clock at its own due time.</summary>
    private void AdvanceBy(long timestamps)
    {
        long target;
        lock (_lock)
        {
            target = checked(_now + timestamps);
        }

        while (true)
        {
            Timer? due;
            lock (_lock)
            {
                due = null;
                foreach (var timer in _timers)
                {
                    if (timer.Due <= target && (due is null || timer.Due < due.Due))
                    {
                        due = timer;
                    }
                }

                if (due is null)
                {
                    _now = target;
                    return;
                }

                _now = Math.Max(_now, due.Due);
                due.Fire();
            }

            due.Invoke();
        }
    }

    private sealed class Timer(ManualClock clock, TimerCallback callback, object? state) : ITimer
    {
        public long Due { get; private set; }

        private long Period { get; set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (clock._lock)
            {
                clock._timers.Remove(this);
                if (dueTime == Timeout.InfiniteTimeSpan)
                {
                    return true;
                }

                ArgumentOutOfRangeException.ThrowIfLessThan(dueTime, TimeSpan.Zero);
                Due = clock._now + ToTimestamps(dueTime);
                Period = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? 0 : ToTimestamps(period);
                clock._timers.Add(this);
            }

            return true;
        }

        /// <summary>Called under the clock's lock when the timer is due: a periodic timer is due again, another is done.</summary>
        public void Fire()
        {
            if (Period > 0)
            {
                Due += Period;
            }
            else
            {
                clock._timers.Remove(this);
            }
        }

        public void Invoke() => callback(state);

        public void Dispose()
        {
            lock (clock._lock)
            {
                clock._timers.Remove(this);
            }
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
