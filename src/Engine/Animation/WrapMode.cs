namespace Engine.Animation;

/// <summary>What a clip does past its end; the stored values are the ones content and scripts use.</summary>
public enum WrapMode
{
    /// <summary>The clip's own wrap mode (once, when the clip has none).</summary>
    Default = 0,

    /// <summary>Plays to the end, then stops and goes back to the start.</summary>
    Once = 1,

    Loop = 2,

    /// <summary>Forwards, backwards, forwards ...</summary>
    PingPong = 4,

    /// <summary>Holds the last frame and keeps playing.</summary>
    ClampForever = 8,
}
