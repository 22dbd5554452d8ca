/// <summary>Script logic frames on the game-time clock, which follows the time scale (battles).</summary>
public sealed class ScalableScriptTimer : ScriptTimer
{
    public const string ModuleName = "ScalableScriptTimer";

    /// <summary>Fixed steps per logic frame.</summary>
    public static ulong INTERVAL
    {
        get => Shared.Interval;
        set => Shared.Interval = value;
    }

    public ScalableScriptTimer() : base(true)
    {
    }

    public int GetBattleLogicFrame() => m_nLogicFrame;

    public override void OnScaledFixedUpdate(ulong frame) => Step(frame, INTERVAL);

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    private sealed class ClassState : IGameService<ClassState>
    {
        public ulong Interval { get; set; } = 3;

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
