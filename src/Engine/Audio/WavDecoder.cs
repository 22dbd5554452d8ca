/*
 * Turns a WAV file held in memory into an AudioClip of float samples kept in file order. Decode
 * checks the header and walks the chunks; ReadFormat validates the format chunk into a Format,
 * which ReadSamples then needs to cut and convert the sample bytes. So the format chunk has to
 * come before the data chunk, and decoding ends at the first data chunk. Input that fails a check
 * ends in an InvalidDataException built by Bad, which names the clip and the reason.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>Reads RIFF WAVE files: integer PCM of 8, 16, 24 or 32 bits and 32- or 64-bit float, plain or extensible.</summary>
internal static class WavDecoder
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>
    /// The length test comes first so that the slices cannot run past the end. Bytes 4 to 7, the
    /// RIFF size, are not compared with the real length.
    /// </summary>
    public static bool IsWav(ReadOnlySpan<byte> data)
        => data.Length >= 12 && data[..4].SequenceEqual("RIFF"u8) && data.Slice(8, 4).SequenceEqual("WAVE"u8);

    public static AudioClip Decode(string name, ReadOnlySpan<byte> data)
    {
        if (!IsWav(data))
        {
            throw Bad(name, "it does not start with a RIFF WAVE header");
        }

        Format? format = null;
        var offset = 12;
        // A tail of fewer than 8 bytes cannot hold a chunk header, so it ends the walk.
        while (offset + 8 <= data.Length)
        {
            var id = data.Slice(offset, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(offset + 4, 4));
            var body = offset + 8;
            // Compared as unsigned before any cast, because a size above int.MaxValue would turn
            // negative as an int. Past this check the size fits the bytes that remain.
            if (size > (uint)(data.Length - body))
            {
                throw Bad(name, $"its '{System.Text.Encoding.ASCII.GetString(id)}' chunk claims {size} bytes but only {data.Length - body} follow (truncated file?)");
            }

            var chunk = data.Slice(body, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                format = ReadFormat(name, chunk);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (format is not { } f)
                {
                    throw Bad(name, "its sample data comes before the format chunk");
                }

                return new AudioClip(name, f.Channels, f.SampleRate, ReadSamples(name, f, chunk));
            }

            // Chunks are padded to an even length.
            offset = body + (int)size + (int)(size & 1);
        }

        throw Bad(name, format is null ? "it has no format chunk" : "it has no sample data");
    }

    private static Format ReadFormat(string name, ReadOnlySpan<byte> chunk)
    {
        if (chunk.Length < 16)
        {
            throw Bad(name, $"its format chunk is {chunk.Length} bytes, shorter than 16");
        }

        var tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
        var channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
        var rate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
        var blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(chunk[12..]);
        var bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
        if (tag == FormatExtensible)
        {
            // 26 is the sub-format's offset, 24, plus the two bytes read from it below.
            if (chunk.Length < 26)
            {
                throw Bad(name, "its extensible format chunk is too short to name the sample format");
            }

            // The sub-format GUID starts with the plain format tag.
            tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
        }

        // Each pair let through here needs a conversion in ReadSamples, whose last arm takes any
        // remaining integer width as 32 bits.
        var supported = tag switch
        {
            FormatPcm => bits is 8 or 16 or 24 or 32,
            FormatFloat => bits is 32 or 64,
            _ => false,
        };
        if (!supported)
        {
            var kind = tag switch { FormatPcm => "integer PCM", FormatFloat => "float", _ => $"format {tag}" };
            throw Bad(name, $"{bits}-bit {kind} samples are not supported (integer PCM of 8, 16, 24 or 32 bits, or 32/64-bit float)");
        }

        if (channels == 0 || rate <= 0)
        {
            throw Bad(name, $"it declares {channels} channels at {rate} Hz");
        }

        // Two channels of 16 bits need a block size of 2 * 2 = 4. ReadSamples relies on samples
        // being packed like this, without padding.
        if (blockAlign != channels * (bits / 8))
        {
            throw Bad(name, $"its block size {blockAlign} does not fit {channels} channels of {bits} bits");
        }

        return new Format(tag == FormatFloat, channels, rate, bits);
    }

    private static float[] ReadSamples(string name, Format f, ReadOnlySpan<byte> data)
    {
        var width = f.Bits / 8;
        var frameBytes = width * f.Channels;
        // The divisor is never zero, as ReadFormat rejects zero channels and widths under 8 bits.
        // Empty data passes and gives an empty array.
        if (data.Length % frameBytes != 0)
        {
            throw Bad(name, $"its {data.Length} bytes of samples are not whole frames of {frameBytes} bytes");
        }

        var samples = new float[data.Length / width];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * width, width);
            // 8-bit samples are unsigned around 128, so 0 gives -1 and 128 gives 0. The 24-bit
            // bytes are joined, then shifted up and back down to copy the sign bit: FF FF FF
            // becomes 0x00FFFFFF, then -1. Float samples are not clamped, so they may lie outside
            // -1 to 1.
            samples[i] = (f.IsFloat, f.Bits) switch
            {
                (true, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (true, _) => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
                (false, 8) => (s[0] - 128) / 128f,
                (false, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (false, 24) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                _ => (float)(BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648.0),
            };
        }

        return samples;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers write throw and the compiler
    /// sees the path end.
    /// </summary>
    private static InvalidDataException Bad(string name, string why) => new($"Audio '{name}' is not a readable WAV file: {why}.");

    private readonly record struct Format(bool IsFloat, int Channels, int SampleRate, int Bits);
}
