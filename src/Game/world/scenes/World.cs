using Engine.Diagnostics;
using Engine.Loop;
using Engine.Objects;

/// <summary>Changes the game's time scale for whatever drives it by name (an animation event, a script).</summary>
[ScriptBinding.LuaBind]
public sealed class World : Behaviour
{
    /// <summary>1 is normal speed, 0 stops scaled time; a negative scale is refused.</summary>
    public void ChangeTime(float scale)
    {
        if (!(scale >= 0f))
        {
            EngineLog.Error("[World.ChangeTime] A time scale must be 0 or more: " + scale);
            return;
        }

        Time.TimeScale = scale;
    }
}
