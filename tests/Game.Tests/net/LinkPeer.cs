using System.Net;
using System.Net.Sockets;
using Packet;
using TarnelGame.Network;

namespace Game.Tests.net;

/// <summary>The far end of one client connection on 127.0.0.1, speaking the framing and cipher of the link.</summary>
public sealed class LinkPeer : IDisposable
{
    public static readonly byte[] Key = Convert.FromHexString("0F1E2D3C4B5A6978");

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Crypt _crypt = new();
    private Socket? _socket;
    private NetworkStream? _stream;
    private FrameReader? _reader;

    public LinkPeer()
    {
        _listener.Start();
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>Takes the next connection; every connection starts both keystreams afresh.</summary>
    public async Task AcceptAsync()
    {
        _stream?.Dispose();
        _socket = await _listener.AcceptSocketAsync();
        _crypt.SetKey(Key);
        _stream = new NetworkStream(_socket, ownsSocket: true);
        _reader = new FrameReader(_stream, _crypt);
    }

    /// <summary>Frames, enciphers and writes the packets in one write, so they arrive together.</summary>
    public void Send(params byte[][] packets)
    {
        var wire = new MemoryStream();
        foreach (var packet in packets)
        {
            var frame = FrameCodec.PackFrame(packet, enableZip: true);
            _crypt.Encrypt(frame);
            wire.Write(frame);
        }

        WriteRaw(wire.ToArray());
    }

    public void WriteRaw(byte[] bytes) => _stream!.Write(bytes);

    public byte[]? Read() => _reader!.ReadPacket();

    /// <summary>The next packet from the client, within 30 s (a bound for a stalled link, generous for a loaded machine).</summary>
    public Task<byte[]?> ReadAsync() => Task.Run(Read).WaitAsync(TimeSpan.FromSeconds(30));

    /// <summary>Reads packets until one of <paramref name="id"/> arrives; gives the identifiers read before it.</summary>
    public async Task<List<int>> ReadUntil(ID id)
    {
        var before = new List<int>();
        for (var head = Head(await ReadAsync()); head.Id != (int)id; head = Head(await ReadAsync()))
        {
            before.Add(head.Id);
        }

        return before;
    }

    public static (int Id, int Seq, int Ack) Head(byte[]? packet)
    {
        Assert.NotNull(packet);
        var head = new PacketData(packet)._head;
        return (head._id, head._seq, head._ack);
    }

    public static byte[] Packet(ID id, ushort seq, ushort ack, byte[]? body = null) =>
        new PacketData(new PacketHead((ushort)id, seq, ack), body ?? []).ToArray();

    public void Drop() => _socket?.Close();

    public void Dispose()
    {
        _stream?.Dispose();
        _listener.Stop();
    }
}
