using Engine.Objects;

namespace GameBase;

/// <summary>
/// Waits a trigger time, then steps during a hold time (negative: endless), once per update or once per fixed
/// interval, raising <see cref="EventInit"/> at the first step, <see cref="EventUpdate"/> at every step and
/// <see cref="EventEnd"/> at the step that ends it. Advanced by its owner's <see cref="TimerMgr"/>.
/// </summary>
public class Timer
{
    public delegate void EventHandler();

    public delegate void EventHandlerPara(EngineObject? para);

    private const float Tolerance = 0.0001f;
    private const double TriggerTolerance = 0.00001;

    protected internal bool m_bRunning = true;
    protected internal float m_fElapsed;
    protected internal float m_fTriggerTime;
    protected internal float m_fHoldTime;
    protected internal float m_fHoldElapsed;
    protected internal float m_fInterval;
    protected internal float m_fIntervalElapsed;
    protected internal bool m_bStarted;
    protected internal bool m_bEnded;

    public EventHandler? EventInit;
    public EventHandler? EventEnd;
    public EventHandler? EventUpdate;
    public EventHandlerPara? EventUpdatePara;
    public EngineObject? ParaObject;

    public Timer(float trigger, float hold) : this(trigger, hold, -1f)
    {
    }

    public Timer(float trigger, float hold, float interval)
    {
        m_fTriggerTime = trigger;
        m_fHoldTime = hold;
        m_fInterval = interval;
        m_fIntervalElapsed = interval;
    }

    public void Update(float deltaTime)
    {
        if (!m_bRunning)
        {
            return;
        }

        // The elapsed time before this frame decides, so a trigger of T fires in the first update that starts at or after T.
        if ((double)m_fElapsed + TriggerTolerance >= m_fTriggerTime)
        {
            if (m_fHoldTime + Tolerance >= 0)
            {
                if (m_fHoldTime <= m_fHoldElapsed + Tolerance)
                {
                    m_bRunning = false;
                    m_fIntervalElapsed -= m_fHoldElapsed - m_fHoldTime;
                }

                m_fHoldElapsed += deltaTime;
            }

            // The steps run even when the hold has just ended: that last step raises the end.
            if (m_fInterval > Tolerance)
            {
                while (m_fIntervalElapsed + Tolerance >= m_fInterval)
                {
                    m_fIntervalElapsed -= m_fInterval;
                    Do(m_fInterval);
                }

                m_fIntervalElapsed += deltaTime;
            }
            else
            {
                Do(deltaTime);
            }
        }

        m_fElapsed += deltaTime;
    }

    /// <summary>Runs one step; public so that a step can be forced.</summary>
    public void Do(float step)
    {
        if (!m_bStarted)
        {
            m_bStarted = true;
            OnTimerStart();
            EventInit?.Invoke();
        }

        OnTimerUpdate(step);
        EventUpdate?.Invoke();
        EventUpdatePara?.Invoke(ParaObject);

        if (!m_bEnded && !m_bRunning)
        {
            m_bEnded = true;
            OnTimerEnd();
            EventEnd?.Invoke();
        }
    }

    /// <summary>Stops the timer without raising its end.</summary>
    public virtual void Stop() => m_bRunning = false;

    /// <summary>Back to the created state with new times; a manager that dropped the timer needs it added again.</summary>
    public void Restart(float trigger, float hold, float interval)
    {
        m_fTriggerTime = trigger;
        m_fHoldTime = hold;
        m_fInterval = interval;
        m_fIntervalElapsed = interval;
        m_fElapsed = 0;
        m_fHoldElapsed = 0;
        m_bStarted = false;
        m_bEnded = false;
        m_bRunning = true;
    }

    public void ResetTriggerTime(float trigger)
    {
        m_fTriggerTime = trigger;
        m_fElapsed = 0;
    }

    public void ResetHoldTime(float hold)
    {
        m_fHoldTime = hold;
        m_fHoldElapsed = 0;
    }

    public float GetTriggerTime() => m_fTriggerTime;

    /// <summary>Seconds until the trigger; negative once it has passed.</summary>
    public float GetTriggerReleaseTime() => m_fTriggerTime - m_fElapsed;

    public float GetHoldReleaseTime() => m_fHoldTime - m_fHoldElapsed;

    public bool IsFinish() => !m_bRunning;

    protected virtual void OnTimerUpdate(float step)
    {
    }

    protected virtual void OnTimerStart()
    {
    }

    protected virtual void OnTimerEnd()
    {
    }
}
