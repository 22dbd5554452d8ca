namespace Engine.Input;

/// <summary>Where a recogniser stands. Ended, Failed and Cancelled last until the next frame with no touch held by it.</summary>
public enum GestureState
{
    /// <summary>Waiting for a touch, or watching one that may still become the gesture.</summary>
    Possible,

    /// <summary>A continuous gesture was recognised this frame.</summary>
    Began,

    /// <summary>A continuous gesture moved on.</summary>
    Changed,

    /// <summary>A continuous gesture ended, or a discrete one (a tap) was recognised.</summary>
    Ended,

    /// <summary>The touch turned out not to be this gesture.</summary>
    Failed,

    /// <summary>The gesture was cut off because the recogniser was disabled or removed.</summary>
    Cancelled,
}
