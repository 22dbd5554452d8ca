namespace Engine.Backend;

/// <summary>Where a touch stands in the current frame.</summary>
public enum TouchPhase
{
    /// <summary>Put down this frame (it may have moved since, within the frame).</summary>
    Began,
    Moved,
    Stationary,

    /// <summary>Lifted this frame; the touch is gone next frame.</summary>
    Ended,
}
