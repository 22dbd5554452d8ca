namespace Engine.Audio;

/// <summary>How a positional sound fades between its minimum and maximum distance.</summary>
public enum AudioRolloffMode
{
    /// <summary>Loudness falls as minimum distance over distance, and holds its level beyond the maximum distance.</summary>
    Logarithmic,

    /// <summary>Loudness falls in a straight line to silence at the maximum distance.</summary>
    Linear,
}
