using System.Net;
using System.Net.Sockets;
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

    public void Drop() => _socket?.Close();

    public void Dispose()
    {
        _stream?.Dispose();
        _listener.Stop();
    }
}
