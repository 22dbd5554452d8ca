namespace Engine.Audio;

/// <summary>Turns WAV and Ogg Vorbis files into clips; throws <see cref="InvalidDataException"/> on anything else or on damaged data.</summary>
public static class AudioCodec
{
    /// <summary>Decodes a WAV or Ogg Vorbis file, told apart by its first bytes.</summary>
    public static AudioClip Decode(string name, ReadOnlySpan<byte> data)
    {
        if (WavDecoder.IsWav(data))
        {
            return WavDecoder.Decode(name, data);
        }

        if (OggDecoder.IsOgg(data))
        {
            return OggDecoder.Decode(name, data);
        }

        throw new InvalidDataException($"Audio '{name}' ({data.Length} bytes) is neither a WAV nor an Ogg Vorbis file.");
    }

    /// <summary>Decodes a file; the clip is named after the file without its extension.</summary>
    public static AudioClip Load(string path) => Decode(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path));
}
