using Engine.Hosting;

/// <summary>
/// Gives every registered timeline its frame steps: one step every <see cref="INTERVAL"/> fixed steps of game time,
/// so 30 steps a second at the game manager's 60 (a change of the time scale speeds every timeline alike). Callbacks
/// run in the order they were registered; a removal asked for during a step waits until the step is over.
/// </summary>
public sealed class TimelineModule : GameModule
{
    public const string ModuleName = "TimelineModule";

    private readonly List<Action> m_kUpdateList = new(64);
    private readonly List<Action> m_kRemoveList = new(8);
    private bool m_bUpdating;
    private bool _synced;

    /// <summary>Fixed steps per timeline step.</summary>
    public static ulong INTERVAL
    {
        get => Shared.Interval;
        set => Shared.Interval = value;
    }

    /// <summary>The fixed-step count the last timeline step was due at.</summary>
    public ulong PrevFrame { get; private set; }

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    /// <summary>The module of the current game manager; none before start-up.</summary>
    public static TimelineModule? Current => IGameManager.Module<TimelineModule>(ModuleName);

    /// <summary>Adds the callback behind the others; the same one twice runs twice a step.</summary>
    public void RegisterUpdate(Action? callback)
    {
        if (callback is not null)
        {
            m_kUpdateList.Add(callback);
        }
    }

    /// <summary>Removes one registration of the callback, at once or, during a step, when the step is over.</summary>
    public void UnRegisterUpdate(Action? callback)
    {
        if (callback is null)
        {
            return;
        }

        if (m_bUpdating)
        {
            m_kRemoveList.Add(callback);
        }
        else
        {
            m_kUpdateList.Remove(callback);
        }
    }

    public override void OnScaledFixedUpdate(ulong frame)
    {
        var interval = Math.Max(1UL, INTERVAL);
        // The count belongs to the game manager: it may start high or start again with a new manager. Steps follow
        // its multiples of the interval from wherever it is, never racing to catch up.
        if (!_synced || frame < PrevFrame)
        {
            _synced = true;
            PrevFrame = frame == 0 ? 0 : (frame - 1) / interval * interval;
        }

        if (frame - PrevFrame < interval)
        {
            return;
        }

        PrevFrame += interval;
        Step();
    }

    private void Step()
    {
        m_bUpdating = true;
        try
        {
            var count = m_kUpdateList.Count;
            for (var i = 0; i < count && i < m_kUpdateList.Count; i++)
            {
                try
                {
                    m_kUpdateList[i]();
                }
                catch (Exception e)
                {
                    // One failing timeline must not starve the others of their steps.
                    EngineHost.Current.Context.ReportException(e, this, nameof(OnScaledFixedUpdate), m_kUpdateList[i].Method.Name);
                }
            }
        }
        finally
        {
            m_bUpdating = false;
            for (var i = m_kRemoveList.Count - 1; i >= 0; i--)
            {
                m_kUpdateList.Remove(m_kRemoveList[i]);
                m_kRemoveList.RemoveAt(i);
            }
        }
    }

    private sealed class ClassState : IGameService<ClassState>
    {
        public ulong Interval { get; set; } = 2;

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
