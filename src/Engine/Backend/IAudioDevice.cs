namespace Engine.Backend;

/// <summary>The sound output. Called once at the start of every frame on the main thread.</summary>
public interface IAudioDevice
{
    /// <summary>Plays the mixer's voices: a real device renders what its output needs, a silent one lets <paramref name="deltaSeconds"/> of them pass.</summary>
    void Update(IAudioMixer mixer, float deltaSeconds);
}
