using Engine.Loop;

/// <summary>
/// The framework timer manager ("TimeManager"): while started, calls every event that is not stopped once per
/// interval of real time, in the order the events were added.
/// </summary>
public sealed class TimerManager : Manager
{
    private readonly List<TimerInfo> _events = [];
    private readonly List<TimerInfo> _walk = [];
    private bool _running;
    private float _elapsed;

    /// <summary>Seconds between two calls of the events.</summary>
    public float Interval { get; set; } = AppConst.TimerInterval;

    public IReadOnlyList<TimerInfo> Events => _events;

    public void StartTimer(float value)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
        Interval = value;
        _elapsed = 0;
        _running = true;
    }

    public void StopTimer() => _running = false;

    public void AddTimerEvent(TimerInfo info)
    {
        if (!_events.Contains(info))
        {
            _events.Add(info);
        }
    }

    public void RemoveTimerEvent(TimerInfo info) => _events.Remove(info);

    public void StopTimerEvent(TimerInfo info) => info.IsStopped = true;

    public void ResumeTimerEvent(TimerInfo info) => info.IsStopped = false;

    protected override void Update()
    {
        if (!_running)
        {
            return;
        }

        _elapsed += Time.UnscaledDeltaTime;
        while (_running && _elapsed >= Interval)
        {
            _elapsed -= Interval;
            // Events may add or remove events while they run; those changes count from the next interval.
            _walk.AddRange(_events);
            foreach (var info in _walk)
            {
                if (!info.IsStopped && _events.Contains(info))
                {
                    info.Fire();
                }
            }

            _walk.Clear();
        }
    }
}
