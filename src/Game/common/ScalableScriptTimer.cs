/// <summary>Script logic frames on the game-time clock, which follows the time scale (battles).</summary>
public sealed class ScalableScriptTimer : ScriptTimer
{
    public const string ModuleName = "ScalableScriptTimer";

    /// <summary>Fixed steps per logic frame.</summary>
    public static ulong INTERVAL = 3;

    public ScalableScriptTimer() : base(true)
    {
    }

    public int GetBattleLogicFrame() => m_nLogicFrame;

    public override void OnScaledFixedUpdate(ulong frame) => Step(frame, INTERVAL);
}
