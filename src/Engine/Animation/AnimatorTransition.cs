namespace Engine.Animation;

/// <summary>A way from one state (or any other) to another: when its conditions hold, after the exit time if it has one.</summary>
[Serializable]
public sealed class AnimatorTransition
{
    /// <summary>The state it leaves; empty for any state but the one it leads to.</summary>
    public string From = "";

    public string To = "";

    /// <summary>All must hold. A transition with neither conditions nor an exit time is never taken.</summary>
    public AnimatorCondition[] Conditions = [];

    public bool HasExitTime;

    /// <summary>The normalised time of the state it leaves (1: the end of its first pass) before which it is not taken.</summary>
    public float ExitTime = 1f;

    /// <summary>Seconds of blending into the next state.</summary>
    public float Duration = 0.25f;
}
