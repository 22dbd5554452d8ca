/// <summary>
/// Logic frames that scripts wait for: a logic frame passes every few fixed steps of the game manager, and each
/// registered frame is reported once to the scripts' callback when it is reached, in ascending order.
/// </summary>
public abstract class ScriptTimer : GameModule
{
    public delegate void OnTimeCallback(double frame, bool scaled);

    private readonly SortedSet<ulong> m_kTimePoints = [];
    private readonly bool m_bScaled;
    private ulong m_nLastStep;

    protected ScriptTimer(bool scaled)
    {
        m_bScaled = scaled;
    }

    /// <summary>The current logic frame; starts at 0 and only grows.</summary>
    protected int m_nLogicFrame { get; private set; }

    /// <summary>Installs the one callback through which both timers report reached frames.</summary>
    public static void RegisterOnTimeCallback(OnTimeCallback? callback) => Shared.OnTimeCallback = callback;

    /// <summary>Adds the frame to the pending ones (once) and returns it.</summary>
    public ulong Register(ulong frame)
    {
        m_kTimePoints.Add(frame);
        return frame;
    }

    /// <summary>Drops the pending frames; the logic frame keeps its value.</summary>
    public void Reset() => m_kTimePoints.Clear();

    /// <summary>
    /// Reports and removes every pending frame up to <paramref name="frame"/>, lowest first; frames the callback
    /// registers that are already due are reported in the same call. With no callback installed yet the frames
    /// stay pending, so none is lost.
    /// </summary>
    public void OnUpdate(ulong frame)
    {
        while (Shared.OnTimeCallback is { } callback && m_kTimePoints.Count > 0 && m_kTimePoints.Min <= frame)
        {
            var due = m_kTimePoints.Min;
            callback(due, m_bScaled);
            m_kTimePoints.Remove(due);
        }
    }

    /// <summary>One fixed step numbered <paramref name="step"/>: the logic frame advances every <paramref name="interval"/> steps.</summary>
    protected void Step(ulong step, ulong interval)
    {
        if (step - m_nLastStep < interval)
        {
            return;
        }

        m_nLastStep += interval;
        m_nLogicFrame++;
        OnUpdate((ulong)m_nLogicFrame);
    }

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    private sealed class ClassState : IGameService<ClassState>
    {
        public OnTimeCallback? OnTimeCallback { get; set; }

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
