/*
 * Holds decoded sound in memory and derives its frame count and length in seconds from the sample
 * array, which it keeps by reference without copying.
 */
using Engine.Objects;

namespace Engine.Audio;

/// <summary>Decoded sound: interleaved float samples in -1..1.</summary>
public sealed class AudioClip : Asset
{
    public AudioClip(string name, int channels, int frequency, float[] samples) : base(name)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        Channels = channels;
        Frequency = frequency;
        Samples = samples;
    }

    public int Channels { get; }

    public int Frequency { get; }

    public float[] Samples { get; }

    /// <summary>
    /// Integer division drops an incomplete last frame: 7 samples in 2 channels give 3 frames.
    /// </summary>
    public int SampleFrames => Samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)SampleFrames / Frequency;
}
