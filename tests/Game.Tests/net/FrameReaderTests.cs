/*
 * Checks that FrameReader rebuilds packets from a stream that delivers bytes in small pieces, and
 * how it ends. A stream that stops between frames gives null; a broken or cut frame gives
 * NetworkException. Frames are made with FrameCodec, or by hand where they must be malformed, and
 * enciphered with a Crypt under the reader's key when the test uses a cipher.
 */
using TarnelGame.Network;

namespace Game.Tests.net;

public sealed class FrameReaderTests
{
    private static readonly byte[] _key = Convert.FromHexString("A1B2C3D4E5F60718");

    /// <summary>
    /// Sizes below four split even the length prefix, so the reader has to gather it over several
    /// reads.
    /// </summary>
    public static TheoryData<int> Pieces() => [.. Enumerable.Range(1, 16)];

    [Theory]
    [MemberData(nameof(Pieces))]
    public void ReadPacket_FramesInPieces_ReturnsEachPacketWhole(int piece)
    {
        // The sizes cover a bare head, the largest uncompressed packet, the smallest compressed
        // one and a longer one.
        byte[][] packets = [FrameCodecTests.Packet(6), FrameCodecTests.Packet(128), FrameCodecTests.Packet(129), FrameCodecTests.Packet(3000)];
        var sender = Keyed();
        var wire = new MemoryStream();
        foreach (var packet in packets)
        {
            var frame = FrameCodec.PackFrame(packet, enableZip: true);
            // The whole frame is enciphered, prefix included, and in sending order, because the
            // reader's keystream advances in that same order.
            sender.Encrypt(frame);
            wire.Write(frame);
        }

        var reader = new FrameReader(new PieceStream(wire.ToArray(), piece), Keyed());

        foreach (var packet in packets)
        {
            Assert.Equal(packet, reader.ReadPacket());
        }

        Assert.Null(reader.ReadPacket());
    }

    public static TheoryData<string, byte[]> HostileFrames()
    {
        var good = FrameCodec.PackFrame(FrameCodecTests.Packet(40), enableZip: false);
        var zipped = FrameCodec.PackFrame(FrameCodecTests.Packet(400), enableZip: true);
        var badZlib = (byte[])zipped.Clone();
        // Bytes 6 and 7 lie past the four-byte prefix and the two-byte zlib header, so the damage
        // falls in the compressed data.
        badZlib[6] ^= 0xFF;
        badZlib[7] ^= 0xFF;
        return new()
        {
            { "prefix cut short", good[..3] },
            { "payload cut short", good[..20] },
            { "length beyond the data", [0xFF, 0xFF, 0, 0, 1, 2, 3] },
            { "compressed payload cut short", zipped[..^5] },
            { "bad zlib stream", badZlib },
            { "zip flag on a plain packet", [.. new byte[] { 40, 0, 0, 0x40 }, .. good[4..]] },
            { "payload shorter than a head", [3, 0, 0, 0, 1, 2, 3] },
            { "empty payload", [0, 0, 0, 0] },
            { "inflates beyond the limit", Zipped(FrameCodec.Compress(new byte[FrameCodec.MaxPacketLength + 100])) },
        };
    }

    [Theory]
    [MemberData(nameof(HostileFrames))]
    public void ReadPacket_HostileFrameAfterGoodOne_ReturnsTheGoodOneThenThrowsNetworkException(string _, byte[] hostile)
    {
        // The good frame comes first to show that a bad one after it does not cost the packet
        // already received. No cipher is used, so the reader sees the bytes exactly as written.
        var good = FrameCodec.PackFrame(FrameCodecTests.Packet(10), enableZip: false);
        var reader = new FrameReader(new PieceStream([.. good, .. hostile], 7), crypt: null);

        Assert.Equal(FrameCodecTests.Packet(10), reader.ReadPacket());
        Assert.Throws<NetworkException>(reader.ReadPacket);
    }

    [Fact]
    public void ReadPacket_RandomBytes_OnlyEverEndsOrThrowsNetworkException()
    {
        // The fixed seed makes a failing round repeatable. Only NetworkException is caught, so any
        // other exception fails the test; noise may also be empty.
        var random = new Random(1234);
        for (var round = 0; round < 300; round++)
        {
            var noise = new byte[random.Next(0, 600)];
            random.NextBytes(noise);
            var reader = new FrameReader(new PieceStream(noise, random.Next(1, 17)), Keyed());
            try
            {
                while (reader.ReadPacket() is not null)
                {
                }
            }
            catch (NetworkException)
            {
            }
        }
    }

    /// <summary>
    /// Builds the frame by hand, because PackFrame refuses packets above the limit and could not
    /// make the oversized case.
    /// </summary>
    private static byte[] Zipped(byte[] payload) =>
        [.. BitConverter.GetBytes(FrameCodec.ZipFlag | (uint)payload.Length), .. payload];

    private static Crypt Keyed()
    {
        var crypt = new Crypt();
        crypt.SetKey(_key);
        return crypt;
    }
}
