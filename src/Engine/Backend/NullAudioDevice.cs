namespace Engine.Backend;

/// <summary>Plays silently on the host's clock: positions move with the frame time, clips end, loops wrap.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public void Update(IAudioMixer mixer, float deltaSeconds) => mixer.Advance(deltaSeconds);
}
