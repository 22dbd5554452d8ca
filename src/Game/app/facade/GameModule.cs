/// <summary>
/// A module the game manager drives from its frame loop. Every hook does nothing unless a module overrides it;
/// the fixed-step hooks get the step number of their clock.
/// </summary>
public class GameModule
{
    /// <summary>Once, in the game manager's first frame.</summary>
    public virtual void OnStart()
    {
    }

    /// <summary>When the application quits.</summary>
    public virtual void Close()
    {
    }

    /// <summary>Each fixed step of the game-time clock.</summary>
    public virtual void OnScaledFixedUpdate(ulong frame)
    {
    }

    /// <summary>Late in every frame.</summary>
    public virtual void OnLateUpdate()
    {
    }

    /// <summary>Every frame, after the fixed steps.</summary>
    public virtual void OnUpdate()
    {
    }

    /// <summary>Each fixed step of the real-time clock.</summary>
    public virtual void OnUnscaledFixedUpdate(ulong frame)
    {
    }
}
