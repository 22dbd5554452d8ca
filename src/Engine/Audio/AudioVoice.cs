namespace Engine.Audio;

/// <summary>
/// One sound being played: a clip, where in it playback stands, and how it is heard. The audio system sets
/// pitch, loop and gains each frame from the source; the mixer moves the position on.
/// </summary>
internal sealed class AudioVoice(AudioClip clip, AudioSource? owner = null, bool oneShot = false, float volumeScale = 1f)
{
    public AudioClip Clip { get; } = clip;

    public AudioSource? Owner { get; } = owner;

    /// <summary>A sound played once on top of its source's own clip; it never loops.</summary>
    public bool OneShot { get; } = oneShot;

    /// <summary>Volume factor of a one-shot sound on top of its source's volume.</summary>
    public float VolumeScale { get; } = volumeScale;

    /// <summary>Position in sample frames of the clip.</summary>
    public double Position { get; set; }

    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    public bool Paused { get; set; }

    public float GainLeft { get; set; } = 1f;

    public float GainRight { get; set; } = 1f;

    /// <summary>True once the clip played to its end or the voice was stopped; a finished voice never plays again.</summary>
    public bool Finished { get; private set; }

    public double PositionSeconds => Position / Clip.Frequency;

    public void Finish() => Finished = true;

    /// <summary>Moves the position on by <paramref name="frames"/> clip frames, wrapping or finishing at the end.</summary>
    public void Advance(double frames)
    {
        var length = Clip.SampleFrames;
        Position += frames;
        if (Position < length)
        {
            return;
        }

        if (Loop && length > 0)
        {
            Position %= length;
        }
        else
        {
            Position = 0;
            Finish();
        }
    }
}
