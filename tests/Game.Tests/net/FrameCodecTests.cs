/*
 * Checks how packets become frames and back. A frame is a four-byte little-endian prefix followed
 * by the payload; the prefix holds the payload length in its low 16 bits and a flag for
 * compression. The tests cover the size at which compression starts, the limits on packet and
 * payload, and the refusal of damaged zlib streams. Packet supplies repeatable test data, for the
 * frame reader's tests too.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using TarnelGame.Network;

namespace Game.Tests.net;

public sealed class FrameCodecTests
{
    [Fact]
    public void PackFrame_EmptyBody_IsTenBytesWithPrefixSix()
    {
        var frame = FrameCodec.PackFrame(new PacketHead(1, 1, 0).ToArray(), enableZip: true);

        // The prefix counts the six bytes of the head, not its own four. The head follows as three
        // little-endian 16-bit values: 1, 1 and 0.
        Assert.Equal(Convert.FromHexString("06000000" + "010001000000"), frame);
    }

    [Fact]
    public void PackFrame_128BytePacket_GoesOutUncompressed()
    {
        var packet = Packet(128);

        var frame = FrameCodec.PackFrame(packet, enableZip: true);

        // 128 bytes is the largest packet left uncompressed with zip on; the prefix equals the
        // bare length, so no flag is set.
        Assert.Equal(128u, Prefix(frame));
        Assert.Equal(packet, frame[4..]);
    }

    [Fact]
    public void PackFrame_129BytePacket_GoesOutCompressedWithItsCompressedLength()
    {
        var packet = Packet(129);

        var frame = FrameCodec.PackFrame(packet, enableZip: true);

        var prefix = Prefix(frame);
        Assert.Equal(FrameCodec.ZipFlag, prefix & 0xFFFF0000);
        // The length is that of the compressed payload, since that is what the receiver must read
        // from the wire.
        Assert.Equal(frame.Length - 4, (int)(prefix & FrameCodec.LengthMask));
        Assert.Equal(0x78, frame[4]);
        Assert.Equal(packet, FrameCodec.UnpackPayload(prefix, frame[4..], crypt: null));
    }

    [Fact]
    public void PackFrame_WithoutZip_NeverCompresses()
    {
        var packet = Packet(1000);

        var frame = FrameCodec.PackFrame(packet, enableZip: false);

        Assert.Equal(1000u, Prefix(frame));
    }

    /// <summary>
    /// Each prefix has length 6 and leaves the zip bit, 0x40000000, clear while setting other high
    /// bits, which must neither change the length nor start inflation.
    /// </summary>
    [Theory]
    [InlineData(0xBFFF0006u)]
    [InlineData(0x80000006u)]
    [InlineData(0x3FFF0006u)]
    public void UnpackPayload_IgnoresPrefixBitsOtherThanLengthAndZip(uint prefix)
    {
        var packet = Packet(6);

        Assert.Equal(6, FrameCodec.PayloadLength(prefix));
        Assert.Equal(packet, FrameCodec.UnpackPayload(prefix, (byte[])packet.Clone(), crypt: null));
    }

    [Fact]
    public void PackFrame_PayloadOver65535Bytes_IsRefused()
    {
        // Random bytes do not shrink, so 70,000 of them still exceed the 16-bit length after
        // compression; the fixed seed repeats the same case. The plain packet is just one byte
        // over.
        var incompressible = new byte[70_000];
        new Random(7).NextBytes(incompressible);

        var zipped = Assert.Throws<NetworkException>(() => FrameCodec.PackFrame(incompressible, enableZip: true));
        var plain = Assert.Throws<NetworkException>(() => FrameCodec.PackFrame(Packet(65_536), enableZip: false));

        Assert.Contains("65535", zipped.Message);
        Assert.Contains("65536", plain.Message);
    }

    [Fact]
    public void PackFrame_LongPacketThatCompressesSmall_IsFramed()
    {
        // The 65,535-byte limit applies to the payload, not the packet: this repeating pattern
        // shrinks far below it and must come back whole.
        var packet = Packet(200_000);

        var frame = FrameCodec.PackFrame(packet, enableZip: true);

        Assert.Equal(packet, FrameCodec.UnpackPayload(Prefix(frame), frame[4..], crypt: null));
    }

    /// <summary>
    /// Five bytes is one short of a packet head; the other length is one above the largest packet
    /// allowed.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(FrameCodec.MaxPacketLength + 1)]
    public void PackFrame_PacketOutsideTheLimits_IsRefused(int length) =>
        Assert.Throws<NetworkException>(() => FrameCodec.PackFrame(new byte[length], enableZip: true));

    [Fact]
    public void Decompress_StreamInflatingBeyondTheLimit_IsRefused()
    {
        // Equal bytes compress to very little, so the input's size gives no warning and the limit
        // must be applied to the inflated output.
        var bomb = FrameCodec.Compress(new byte[FrameCodec.MaxPacketLength + 1]);

        var e = Assert.Throws<NetworkException>(() => FrameCodec.Decompress(bomb));

        Assert.Contains("limit", e.Message);
    }

    [Fact]
    public void Decompress_StreamOfExactlyTheLimit_Inflates() =>
        Assert.Equal(FrameCodec.MaxPacketLength, FrameCodec.Decompress(FrameCodec.Compress(new byte[FrameCodec.MaxPacketLength])).Length);

    /// <summary>
    /// The last four bytes of a zlib stream are its checksum: cutting them or flipping one bit
    /// there leaves the compressed data whole, so only a checked trailer reveals it. The dictionary
    /// case has a valid header, as 0x78BB = 30907 = 31 × 997, and must be refused for its
    /// dictionary flag.
    /// </summary>
    public static TheoryData<string, byte[]> BadStreams()
    {
        var good = FrameCodec.Compress(Packet(300));
        var flipped = (byte[])good.Clone();
        flipped[^1] ^= 1;
        return new()
        {
            { "cut by one byte", good[..^1] },
            { "cut by the trailer", good[..^4] },
            { "cut in half", good[..(good.Length / 2)] },
            { "followed by bytes", [.. good, 1, 2, 3, 4] },
            { "bad checksum", flipped },
            { "no zlib header", Packet(20) },
            { "too short", [0x78, 0x9C] },
            { "preset dictionary", [0x78, 0xBB, 0, 0, 0, 0, 0, 0, 0, 0] },
        };
    }

    [Theory]
    [MemberData(nameof(BadStreams))]
    public void Decompress_BadStream_IsRefused(string _, byte[] payload) =>
        Assert.Throws<NetworkException>(() => FrameCodec.Decompress(payload));

    [Fact]
    public void Compress_WritesTheZlibFormatAtTheDefaultLevel()
    {
        var data = Packet(500);

        var compressed = FrameCodec.Compress(data);

        Assert.Equal(0x78, compressed[0]);
        // The first two bytes of a zlib stream, read big-endian, must be a multiple of 31; for
        // example 0x789C = 30876 = 31 × 996.
        Assert.Equal(0, ((compressed[0] << 8) | compressed[1]) % 31);
        using var inflater = new ZLibStream(new MemoryStream(compressed), CompressionMode.Decompress);
        var back = new MemoryStream();
        inflater.CopyTo(back);
        Assert.Equal(data, back.ToArray());
    }

    internal static byte[] Packet(int length)
    {
        var packet = new byte[length];
        for (var i = 0; i < length; i++)
        {
            // The values repeat every 13 bytes, so longer packets compress well and the same
            // length gives the same packet.
            packet[i] = (byte)(i * 7 % 13);
        }

        return packet;
    }

    private static uint Prefix(byte[] frame) => BinaryPrimitives.ReadUInt32LittleEndian(frame);
}
