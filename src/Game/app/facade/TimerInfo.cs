/// <summary>One event of the framework timer manager: called at every interval while not stopped.</summary>
public sealed class TimerInfo(Action<TimerInfo> onTick)
{
    /// <summary>How many intervals this event has been called for.</summary>
    public long Tick { get; internal set; }

    public bool IsStopped { get; internal set; }

    internal void Fire()
    {
        Tick++;
        onTick(this);
    }
}
