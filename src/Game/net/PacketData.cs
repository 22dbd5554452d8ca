namespace TarnelGame.Network;

/// <summary>A packet: its head and the protobuf body of one message.</summary>
public sealed class PacketData
{
    public PacketHead _head;
    public byte[] _body;

    /// <summary>Keeps both references; nothing is copied.</summary>
    public PacketData(PacketHead head, byte[] body)
    {
        _head = head;
        _body = body;
    }

    /// <summary>Parses a packet: the head from the first 6 bytes, the body is a copy of the rest.</summary>
    public PacketData(byte[] bytes)
    {
        _head = new PacketHead();
        _head.ParseFromArray(bytes);
        _body = bytes[PacketHead.Length..];
    }

    public int Length => _body.Length + PacketHead.Length;

    public byte[] ToArray()
    {
        var bytes = new byte[Length];
        _head.WriteTo(bytes);
        _body.CopyTo(bytes, PacketHead.Length);
        return bytes;
    }
}
