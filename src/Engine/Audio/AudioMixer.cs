namespace Engine.Audio;

/// <summary>
/// The voices that play. A sound device either renders them into stereo samples (<see cref="Mix"/>), which moves
/// them on by what it rendered, or, when nothing can be heard, only lets their time pass (<see cref="Advance"/>).
/// </summary>
public sealed class AudioMixer : Backend.IAudioMixer
{
    private readonly List<AudioVoice> _voices = [];

    /// <summary>The voices that have not finished.</summary>
    public int VoiceCount => _voices.Count(static v => !v.Finished);

    internal List<AudioVoice> Voices => _voices;

    internal void Add(AudioVoice voice) => _voices.Add(voice);

    /// <summary>Lets <paramref name="seconds"/> of playing time pass without output.</summary>
    public void Advance(double seconds)
    {
        foreach (var voice in _voices)
        {
            if (!voice.Finished && !voice.Paused && !voice.Clip.IsDestroyed)
            {
                voice.Advance(seconds * voice.Clip.Frequency * voice.Pitch);
            }
        }

        RemoveFinished();
    }

    /// <summary>Renders interleaved stereo frames at <paramref name="sampleRate"/> into <paramref name="stereo"/>, clipped to -1..1.</summary>
    public void Mix(Span<float> stereo, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        stereo.Clear();
        foreach (var voice in _voices)
        {
            if (!voice.Finished && !voice.Paused && !voice.Clip.IsDestroyed)
            {
                MixVoice(voice, stereo, sampleRate);
            }
        }

        foreach (ref var s in stereo)
        {
            s = Math.Clamp(s, -1f, 1f);
        }

        RemoveFinished();
    }

    private static void MixVoice(AudioVoice voice, Span<float> stereo, int sampleRate)
    {
        var clip = voice.Clip;
        var samples = clip.Samples;
        var channels = clip.Channels;
        var length = clip.SampleFrames;
        var step = (double)clip.Frequency * voice.Pitch / sampleRate;
        if (step <= 0 || length == 0)
        {
            return;
        }

        var right = channels > 1 ? 1 : 0;
        for (var i = 0; i + 1 < stereo.Length; i += 2)
        {
            // Linear interpolation between the two frames around the position.
            var position = voice.Position;
            var index = (int)position;
            var t = (float)(position - index);
            var next = index + 1 < length ? index + 1 : voice.Loop ? 0 : index;
            var a = index * channels;
            var b = next * channels;
            stereo[i] += float.Lerp(samples[a], samples[b], t) * voice.GainLeft;
            stereo[i + 1] += float.Lerp(samples[a + right], samples[b + right], t) * voice.GainRight;
            voice.Advance(step);
            if (voice.Finished)
            {
                return;
            }
        }
    }

    private void RemoveFinished()
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var voice = _voices[i];
            if (voice.Clip.IsDestroyed)
            {
                voice.Finish();
            }

            if (voice.Finished)
            {
                _voices.RemoveAt(i);
            }
        }
    }
}
