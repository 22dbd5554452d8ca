namespace Engine.Backend;

/// <summary>Where a sound device takes its samples from: the engine's mix of the playing voices.</summary>
public interface IAudioMixer
{
    /// <summary>Lets <paramref name="seconds"/> of the voices pass unheard (clips end, loops wrap).</summary>
    void Advance(double seconds);

    /// <summary>Mixes the next interleaved stereo frames of the voices into <paramref name="stereo"/>.</summary>
    void Mix(Span<float> stereo, int sampleRate);
}
