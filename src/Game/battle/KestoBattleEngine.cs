/// <summary>The battle engine. Only its pause flag lives here so far; the battle comes with the battle subsystem.</summary>
public partial class KestoBattleEngine
{
    /// <summary>Set while the battle is paused.</summary>
    public static bool IsPause;
}
