/// <summary>Script logic frames on the real-time clock, unaffected by the game's time scale.</summary>
public sealed class NormalScriptTimer : ScriptTimer
{
    public const string ModuleName = "NormalScriptTimer";

    /// <summary>Fixed steps per logic frame.</summary>
    public static ulong INTERVAL
    {
        get => Shared.Interval;
        set => Shared.Interval = value;
    }

    public NormalScriptTimer() : base(false)
    {
    }

    public int GetLogicFrame() => m_nLogicFrame;

    public override void OnUnscaledFixedUpdate(ulong frame) => Step(frame, INTERVAL);

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    private sealed class ClassState : IGameService<ClassState>
    {
        public ulong Interval { get; set; } = 3;

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
