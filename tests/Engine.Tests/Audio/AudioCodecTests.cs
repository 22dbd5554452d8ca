/*
 * Checks that AudioCodec turns WAV and Ogg Vorbis bytes into clips of interleaved float samples,
 * and that bad data is refused with the clip and the fault named. Recorded tones come from the
 * fixture folder beside the test binaries, while the Wav helper builds small files in memory where
 * exact sample bytes or odd headers matter. Integer recordings are compared with a float recording
 * of the same tone, and Ogg, being lossy, only by frame count and loudness.
 */
using System.Buffers.Binary;
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class AudioCodecTests
{
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", "Audio", name);

    private static byte[] FixtureBytes(string name) => File.ReadAllBytes(Fixture(name));

    /// <summary>
    /// Each tolerance allows for the rounding of its format: 1/64 is two steps of 1/128 in 8 bits,
    /// and 1/16384 is two steps of 1/32768 in 16 bits.
    /// </summary>
    [Theory]
    [InlineData("tone-pcm8.wav", 1f / 64)]
    [InlineData("tone-pcm16.wav", 1f / 16384)]
    [InlineData("tone-pcm24.wav", 1f / 4_000_000)]
    [InlineData("tone-pcm32.wav", 1e-6f)]
    public void Decode_IntegerPcmWav_MatchesFloatRecordingOfSameTone(string file, float tolerance)
    {
        var reference = AudioCodec.Load(Fixture("tone-float32.wav"));
        var clip = AudioCodec.Load(Fixture(file));

        Assert.Equal(1, clip.Channels);
        Assert.Equal(8000, clip.Frequency);
        Assert.Equal(400, clip.SampleFrames);
        // 400 frames at 8000 per second last 0.05 s.
        Assert.Equal(0.05f, clip.Length, 1e-6f);
        for (var i = 0; i < reference.Samples.Length; i++)
        {
            Assert.True(Math.Abs(reference.Samples[i] - clip.Samples[i]) <= tolerance, $"sample {i}: {clip.Samples[i]} vs {reference.Samples[i]}");
        }
    }

    [Fact]
    public void Decode_FloatWav_GivesTheToneAtHalfScale()
    {
        var clip = AudioCodec.Load(Fixture("tone-float32.wav"));

        // The clip takes its name from the file name without the extension.
        Assert.Equal("tone-float32", clip.Name);
        Assert.InRange(clip.Samples.Max(), 0.49f, 0.5f);
        Assert.InRange(clip.Samples.Min(), -0.5f, -0.49f);
    }

    [Fact]
    public void Decode_StereoWav_KeepsChannelsInterleaved()
    {
        var clip = AudioCodec.Load(Fixture("tone-stereo16.wav"));
        var mono = AudioCodec.Load(Fixture("tone-pcm16.wav"));

        Assert.Equal(2, clip.Channels);
        Assert.Equal(400, clip.SampleFrames);
        // The left channel is the same 440 Hz tone as the mono file; the right one is 880 Hz.
        for (var i = 0; i < 400; i++)
        {
            Assert.Equal(mono.Samples[i], clip.Samples[2 * i]);
        }

        // Samples 2 and 3 are the left and right of frame 1; they must differ, or one channel
        // could have been copied into both.
        Assert.NotEqual(clip.Samples[2], clip.Samples[3]);
    }

    /// <summary>
    /// 8-bit WAV is unsigned with silence at 128, so 255 gives 127/128. Wider samples are signed
    /// and little-endian: in 24 bits FF FF FF is -1 and gives -1/8388608. Dividing by the negative
    /// full scale means that -1 is reached but +1 is not.
    /// </summary>
    [Theory]
    [InlineData(8, new byte[] { 0, 128, 255 }, new[] { -1f, 0f, 127f / 128 })]
    [InlineData(16, new byte[] { 0x00, 0x80, 0x00, 0x00, 0xFF, 0x7F }, new[] { -1f, 0f, 32767f / 32768 })]
    [InlineData(24, new byte[] { 0x00, 0x00, 0x80, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x7F }, new[] { -1f, -1f / 8388608, 8388607f / 8388608 })]
    [InlineData(32, new byte[] { 0, 0, 0, 0x80, 0, 0, 0, 0x40 }, new[] { -1f, 0.5f })]
    public void Decode_IntegerPcmExtremes_MapToMinusOneUpToNearlyOne(int bits, byte[] data, float[] expected)
    {
        var clip = AudioCodec.Decode("t", Wav(1, bits, 1, data));

        Assert.Equal(expected, clip.Samples);
    }

    [Fact]
    public void Decode_DoubleFloatWavWithExtraChunks_ReadsSamples()
    {
        var data = new byte[16];
        BinaryPrimitives.WriteDoubleLittleEndian(data, -0.25);
        BinaryPrimitives.WriteDoubleLittleEndian(data.AsSpan(8), 0.75);

        // Format 3 is IEEE float. The list chunk put before the data must be skipped for the
        // samples to be found.
        var clip = AudioCodec.Decode("t", Wav(3, 64, 1, data, extraChunk: true));

        Assert.Equal(new[] { -0.25f, 0.75f }, clip.Samples);
    }

    [Fact]
    public void Decode_MonoOgg_GivesEveryEncodedFrameOfTheTone()
    {
        var clip = AudioCodec.Load(Fixture("tone-mono.ogg"));

        Assert.Equal(1, clip.Channels);
        Assert.Equal(22050, clip.Frequency);
        // 2205 frames at 22050 per second are exactly 0.1 s, so no padding from the encoder's
        // blocks may be left in the clip.
        Assert.Equal(2205, clip.SampleFrames);
        // Lossy, but the tone's level survives: a 0.5 sine has an RMS of about 0.354.
        var rms = Math.Sqrt(clip.Samples.Average(s => (double)s * s));
        Assert.InRange(rms, 0.32, 0.39);
    }

    [Fact]
    public void Decode_StereoOgg_HasTwoChannels()
    {
        var clip = AudioCodec.Decode("music", FixtureBytes("tone-stereo.ogg"));

        Assert.Equal(2, clip.Channels);
        Assert.Equal(2205, clip.SampleFrames);
        Assert.Equal("music", clip.Name);
    }

    public static TheoryData<string, byte[], string> BadFiles()
    {
        var wav = FixtureBytes("tone-pcm16.wav");
        var ogg = FixtureBytes("tone-mono.ogg");
        var damagedOgg = (byte[])ogg.Clone();
        // The first 40 bytes stay as they are, so the data is still recognised as Ogg and the
        // failure comes from decoding it.
        Array.Fill(damagedOgg, (byte)0x5A, 40, damagedOgg.Length - 40);
        var badBlock = (byte[])wav.Clone();
        // Byte 32 is the low byte of the block size: 12 bytes of file header, 8 of chunk header
        // and 12 into the format chunk. A 16-bit mono frame takes 2 bytes, so 3 contradicts the
        // other fields.
        badBlock[32] = 3;
        // Each row holds a clip name, the bytes and a piece of the expected message. The cuts fall
        // on chunk borders: 12 bytes end after the WAVE mark, and 36 after a 16-byte format chunk.
        // "half a frame" has 3 bytes where a 16-bit stereo frame needs 4.
        return new TheoryData<string, byte[], string>
        {
            { "empty", [], "neither a WAV nor an Ogg Vorbis" },
            { "text", "hello, this is no sound"u8.ToArray(), "neither a WAV nor an Ogg Vorbis" },
            { "truncated wav", wav[..^100], "truncated" },
            { "header only", wav[..12], "no format chunk" },
            { "no data chunk", wav[..36], "no sample data" },
            { "adpcm", Wav(2, 4, 1, [0, 0]), "4-bit format 2" },
            { "12-bit pcm", Wav(1, 12, 1, [0, 0]), "12-bit integer PCM" },
            { "bad block size", badBlock, "block size" },
            { "half a frame", Wav(1, 16, 2, [1, 2, 3]), "whole frames" },
            { "truncated ogg", ogg[..60], "Ogg Vorbis" },
            { "damaged ogg", damagedOgg, "Ogg Vorbis" },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Decode_BadData_ThrowsInvalidDataNamingTheClipAndTheFault(string name, byte[] data, string fault)
    {
        var e = Assert.Throws<InvalidDataException>(() => AudioCodec.Decode(name, data));

        Assert.Contains($"'{name}'", e.Message);
        Assert.Contains(fault, e.Message);
    }

    /// <summary>A WAV file with one format chunk and one data chunk (plus a list chunk before the data when asked).</summary>
    private static byte[] Wav(ushort format, int bits, int channels, byte[] data, bool extraChunk = false)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        // The total size is not known yet; this placeholder is overwritten once all the chunks are
        // written.
        w.Write(0);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write(format);
        w.Write((ushort)channels);
        w.Write(8000);
        w.Write(8000 * channels * bits / 8);
        w.Write((ushort)(channels * bits / 8));
        w.Write((ushort)bits);
        if (extraChunk)
        {
            w.Write("LIST"u8);
            // RIFF chunks start on even offsets, so 3 bytes of content are followed by a pad byte
            // that the size leaves out. A reader that skips only 3 bytes misses the data chunk.
            w.Write(3);
            w.Write(new byte[] { 1, 2, 3, 0 });
        }

        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
        w.Flush();
        var bytes = stream.ToArray();
        // The RIFF size counts everything after itself, so the mark and the size field, 8 bytes
        // together, are taken off.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }
}
