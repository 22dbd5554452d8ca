namespace Engine.Content;

/// <summary>The installed sound decoder; until one is installed, sound assets cannot be loaded as clips.</summary>
public static class AudioDecoding
{
    public static IAudioDecoder? Decoder { get; set; }
}
