using System.Numerics;
using Engine.Backend;

namespace Engine.Audio;

/// <summary>
/// The sound of one engine host: the voices of its sources, its listeners and the overall volume. At the start of
/// every frame it sets each voice from its source and hands the voices to the backend's sound device.
/// </summary>
public sealed class AudioSystem
{
    private readonly List<AudioListener> _listeners = [];
    private float _volume = 1f;

    public AudioMixer Mixer { get; } = new();

    /// <summary>The overall volume, 0..1, applied on top of every source's own.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The listener that hears the positional sounds: the first of the enabled ones, or none.</summary>
    public AudioListener? ActiveListener => _listeners.Count > 0 ? _listeners[0] : null;

    internal void Register(AudioListener listener)
    {
        if (!_listeners.Contains(listener))
        {
            _listeners.Add(listener);
        }
    }

    internal void Unregister(AudioListener listener) => _listeners.Remove(listener);

    internal void Play(AudioVoice voice)
    {
        Apply(voice);
        Mixer.Add(voice);
    }

    /// <summary>Brings every voice up to its source's settings, then lets the device play <paramref name="deltaSeconds"/> of them.</summary>
    internal void Update(IAudioDevice device, float deltaSeconds)
    {
        foreach (var voice in Mixer.Voices)
        {
            Apply(voice);
        }

        device.Update(Mixer, deltaSeconds);
    }

    private void Apply(AudioVoice voice)
    {
        if (voice.Owner is not { } source || source.IsDestroyed)
        {
            return;
        }

        voice.Pitch = source.Pitch;
        voice.Loop = source.Loop && !voice.OneShot;
        var volume = source.Mute ? 0f : source.Volume * voice.VolumeScale * _volume;
        var listener = ActiveListener;
        // Without a listener the positional sounds are heard from the world's origin.
        var (position, rotation) = listener is null
            ? (Vector3.Zero, Quaternion.Identity)
            : (listener.Transform.Position, listener.Transform.Rotation);
        (voice.GainLeft, voice.GainRight) = AudioSpatializer.Gains(
            volume, source.SpatialBlend, source.MinDistance, source.MaxDistance, source.RolloffMode,
            source.Transform.Position, position, rotation);
    }
}
