using Engine.Audio;

namespace Engine.Content;

/// <summary>Turns stored sound files ("wav", "ogg") into clips. Bundles keep sounds encoded; the audio layer installs the decoder.</summary>
public interface IAudioDecoder
{
    AudioClip Decode(string name, string format, ReadOnlySpan<byte> encoded);
}
