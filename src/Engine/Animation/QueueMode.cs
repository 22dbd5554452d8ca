namespace Engine.Animation;

/// <summary>When a queued state starts.</summary>
public enum QueueMode
{
    /// <summary>Once every other playing state has come to its end.</summary>
    CompleteOthers = 0,

    /// <summary>At once.</summary>
    PlayNow = 2,
}
