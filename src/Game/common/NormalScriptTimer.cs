/// <summary>Script logic frames on the real-time clock, unaffected by the game's time scale.</summary>
public sealed class NormalScriptTimer : ScriptTimer
{
    public const string ModuleName = "NormalScriptTimer";

    /// <summary>Fixed steps per logic frame.</summary>
    public static ulong INTERVAL = 3;

    public NormalScriptTimer() : base(false)
    {
    }

    public int GetLogicFrame() => m_nLogicFrame;

    public override void OnUnscaledFixedUpdate(ulong frame) => Step(frame, INTERVAL);
}
