using Engine.Audio;

/// <summary>One pooled sound source and what it plays; owned by the audio manager and reused.</summary>
public sealed class AudioInfo(AudioSource source)
{
    /// <summary>The configuration id; 0 for a sound started from a ready clip.</summary>
    public int Id;

    public ClipUnit Clip = new();

    public AudioSource Source { get; } = source;

    public SoundType Type;

    /// <summary>The end-of-play timer, or none.</summary>
    public GameBase.Timer? Timer;

    /// <summary>Counts the times the record was taken, so a late music load can tell it was reused meanwhile.</summary>
    internal int Use;
}
