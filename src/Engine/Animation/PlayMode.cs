namespace Engine.Animation;

/// <summary>Which other states a play or cross-fade stops (or fades out).</summary>
public enum PlayMode
{
    StopSameLayer = 0,
    StopAll = 4,
}
