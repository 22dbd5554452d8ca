using Engine.Diagnostics;
using GameBase;

/// <summary>What the scale and shake commands share about the camera timers they own.</summary>
internal static class CameraTimers
{
    /// <summary>Whether the camera module is there for the timers; otherwise logged once for the command.</summary>
    public static bool Ready(KestoCmtBase command, ref bool reported)
    {
        if (CameraModule.Find() is not null)
        {
            return true;
        }

        if (!reported)
        {
            reported = true;
            EngineLog.Error("[" + command.GetType().Name + "]no camera module on " + command.SceneObject.Name);
        }

        return false;
    }

    /// <summary>Stops and drops every timer; true when one was still running.</summary>
    public static bool DropRunning(TimerMgr timers)
    {
        var running = false;
        foreach (var timer in timers.Timers)
        {
            if (timer is { } t && !t.IsFinish())
            {
                running = true;
                t.Stop();
            }
        }

        timers.Clear();
        return running;
    }
}
