using System.Buffers.Binary;

namespace TarnelGame.Network;

/// <summary>The 6-byte head of a packet: message identifier, sequence and acknowledgement numbers, little-endian.</summary>
public sealed class PacketHead
{
    public ushort _id;
    public ushort _seq;
    public ushort _ack;

    public PacketHead()
    {
    }

    public PacketHead(ushort id, ushort seq, ushort ack)
    {
        _id = id;
        _seq = seq;
        _ack = ack;
    }

    /// <summary>Size of the head on the wire.</summary>
    public static int Length => 6;

    public byte[] ToArray()
    {
        var bytes = new byte[Length];
        WriteTo(bytes);
        return bytes;
    }

    public void WriteTo(Span<byte> destination)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(destination, _id);
        BinaryPrimitives.WriteUInt16LittleEndian(destination[2..], _seq);
        BinaryPrimitives.WriteUInt16LittleEndian(destination[4..], _ack);
    }

    /// <summary>Reads the head from the first 6 bytes; later bytes are ignored.</summary>
    public void ParseFromArray(byte[] bytes) => ParseFrom(bytes);

    public void ParseFrom(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < Length)
        {
            throw new EndOfStreamException(NetworkException.PacketTooShort(bytes.Length).Message);
        }

        _id = BinaryPrimitives.ReadUInt16LittleEndian(bytes);
        _seq = BinaryPrimitives.ReadUInt16LittleEndian(bytes[2..]);
        _ack = BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]);
    }
}
