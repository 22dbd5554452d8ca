using Engine.Diagnostics;
using Engine.Objects;

namespace GameBase;

/// <summary>
/// A plain list of timers that its owner advances once per frame with the delta of its choice. Timers that are no
/// longer running leave the list when the walk next reaches them. Main thread only; callbacks may add or clear timers.
/// </summary>
public sealed class TimerMgr
{
    public delegate void ForeachFunc(Timer timer);

    private readonly List<Timer?> m_kTimers = [];

    internal IReadOnlyList<Timer?> Timers => m_kTimers;

    public Timer Wait(float delay, Timer.EventHandler? callback) => Wait(delay, 0f, callback);

    public Timer Wait(float delay, float hold, Timer.EventHandler? callback) => Wait(delay, hold, -1f, callback);

    public Timer Wait(float delay, float hold, float interval, Timer.EventHandler? callback)
    {
        var timer = new Timer(delay, hold, interval);
        timer.EventUpdate += callback;
        AddTimer(timer);
        return timer;
    }

    public Timer Wait(float delay, EngineObject? para, Timer.EventHandlerPara? callback) => Wait(delay, 0f, para, callback);

    public Timer Wait(float delay, float hold, EngineObject? para, Timer.EventHandlerPara? callback) => Wait(delay, hold, -1f, para, callback);

    public Timer Wait(float delay, float hold, float interval, EngineObject? para, Timer.EventHandlerPara? callback)
    {
        var timer = new Timer(delay, hold, interval) { ParaObject = para };
        timer.EventUpdatePara += callback;
        AddTimer(timer);
        return timer;
    }

    public void AddTimer(Timer? timer)
    {
        if (timer is not null)
        {
            m_kTimers.Add(timer);
        }
    }

    /// <summary>Empties the list; the timers keep running if someone else advances them.</summary>
    public void Clear() => m_kTimers.Clear();

    public void Clear(Timer? timer)
    {
        var index = m_kTimers.IndexOf(timer);
        if (index >= 0)
        {
            m_kTimers.RemoveAt(index);
        }
    }

    /// <summary>Stops and removes every timer whose trigger is at least <paramref name="minimum"/> seconds away.</summary>
    public void Clear(float minimum)
    {
        for (var i = m_kTimers.Count - 1; i >= 0; i--)
        {
            if (m_kTimers[i] is { } timer && timer.m_fTriggerTime - timer.m_fElapsed >= minimum)
            {
                timer.Stop();
                m_kTimers.RemoveAt(i);
            }
        }
    }

    public void Foreach(ForeachFunc? func)
    {
        if (func is null)
        {
            return;
        }

        for (var i = 0; i < m_kTimers.Count; i++)
        {
            if (m_kTimers[i] is { } timer)
            {
                func(timer);
            }
        }
    }

    /// <summary>One long step on every timer, due or not; no running flag changes.</summary>
    public void ForceExecuteNow() => Foreach(static timer => timer.Do(9999f));

    public void OnUpdate(float deltaTime) => UpdateTimers(deltaTime);

    private void UpdateTimers(float deltaTime)
    {
        // The count is read at every pass: callbacks may add timers (advanced in this walk) or clear some.
        var i = 0;
        while (i < m_kTimers.Count)
        {
            var timer = m_kTimers[i];
            if (timer is null)
            {
                EngineLog.Error("Update kTimer == null");
                i++;
            }
            else if (timer.m_bRunning)
            {
                timer.Update(deltaTime);
                i++;
            }
            else
            {
                m_kTimers.RemoveAt(i);
            }
        }
    }
}
