/*
 * Pins the byte layout of a packet: three little-endian 16-bit fields for identifier, sequence and
 * acknowledgement, then the body up to the end. Heads and whole packets are checked in both
 * directions.
 */
using TarnelGame.Network;

namespace Game.Tests.net;

public sealed class PacketTests
{
    [Fact]
    public void HeadToArray_WritesLittleEndianFields() =>
        Assert.Equal(Convert.FromHexString("341201000200"), new PacketHead(0x1234, 1, 2).ToArray());

    [Fact]
    public void ParseFromArray_ReadsTheFirstSixBytesOnly()
    {
        var head = new PacketHead();

        // The two trailing FF bytes belong to no field and must be ignored.
        head.ParseFromArray(Convert.FromHexString("341201000200FFFF"));

        Assert.Equal((0x1234, 1, 2), (head._id, head._seq, head._ack));
    }

    [Fact]
    public void PacketData_FromBytes_SplitsHeadAndBody()
    {
        var packet = new PacketData(Convert.FromHexString("0500070009000A0B0C"));

        Assert.Equal((5, 7, 9), (packet._head._id, packet._head._seq, packet._head._ack));
        Assert.Equal(Convert.FromHexString("0A0B0C"), packet._body);
        Assert.Equal(9, packet.Length);
    }

    [Fact]
    public void PacketData_ToArray_IsHeadThenBody()
    {
        var packet = new PacketData(new PacketHead(1, 2, 3), new byte[10]);

        // Six head bytes and ten body bytes make 16.
        Assert.Equal(16, packet.Length);
        Assert.Equal(Convert.FromHexString("010002000300" + "00000000000000000000"), packet.ToArray());
    }

    /// <summary>
    /// Both lengths are below the six bytes of a head, so reading runs out of data.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void PacketData_FromBytesShorterThanHead_FailsWithEndOfData(int length) =>
        Assert.Throws<EndOfStreamException>(() => new PacketData(new byte[length]));
}
