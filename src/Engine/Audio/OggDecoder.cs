/*
 * Decodes a whole Ogg Vorbis file into an AudioClip: Decode checks the signature, ReadAll drains
 * the NVorbis reader into one interleaved array, and Bad turns a failure of either step into an
 * InvalidDataException.
 */
using NVorbis;

namespace Engine.Audio;

/// <summary>Reads Ogg Vorbis files into memory.</summary>
internal static class OggDecoder
{
    /// <summary>
    /// The signature marks only the Ogg container, so a stream in another codec passes here and is
    /// left for ReadAll to reject.
    /// </summary>
    public static bool IsOgg(ReadOnlySpan<byte> data) => data.Length >= 4 && data[..4].SequenceEqual("OggS"u8);

    public static AudioClip Decode(string name, ReadOnlySpan<byte> data)
    {
        if (!IsOgg(data))
        {
            throw Bad(name, "it does not start with an Ogg page", null);
        }

        int channels, rate;
        float[] samples;
        try
        {
            (channels, rate, samples) = ReadAll(data.ToArray());
        }
        catch (Exception e)
        {
            // The decoder reports damaged streams with a variety of exception types.
            throw Bad(name, e.Message, e);
        }

        if (samples.Length == 0)
        {
            throw Bad(name, "it holds no samples", null);
        }

        return new AudioClip(name, channels, rate, samples);
    }

    private static (int Channels, int Rate, float[] Samples) ReadAll(byte[] data)
    {
        using var reader = new VorbisReader(new MemoryStream(data, writable: false), closeOnDispose: true);
        var channels = reader.Channels;
        // The capacity is only a starting size, held to 0..16,777,216 floats so that a huge
        // reported total cannot force a huge allocation up front; the list still grows past it.
        var samples = new List<float>((int)Math.Clamp(reader.TotalSamples * channels, 0, 1 << 24));
        var buffer = new float[4096 * channels];
        int read;
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
        {
            samples.AddRange(buffer.AsSpan(0, read));
        }

        return (channels, reader.SampleRate, [.. samples]);
    }

    private static InvalidDataException Bad(string name, string why, Exception? inner)
        => new($"Audio '{name}' is not a readable Ogg Vorbis file: {why}.", inner);
}
