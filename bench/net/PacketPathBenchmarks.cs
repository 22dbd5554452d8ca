using System.Buffers.Binary;
using BenchmarkDotNet.Attributes;
using Google.Protobuf;
using Packet;
using TarnelGame.Network;

namespace Bench.net;

/// <summary>
/// A 200-byte packet (6-byte head, a script call of 194 body bytes) from message to message: pack, encipher,
/// decipher, parse, decode.
/// </summary>
[MemoryDiagnoser]
public class PacketPathBenchmarks
{
    private const int PacketLength = 200;

    private readonly byte[] _packet = new byte[PacketLength];
    private readonly byte[] _frame = new byte[TcpClient.PH_LEN + PacketLength];
    private readonly PacketHead _head = new((ushort)ID.ScriptcallNtf, 7, 3);
    private readonly PacketHead _parsed = new();
    private readonly Crypt _client = new();
    private readonly Crypt _server = new();
    private ScriptCallNtf _message = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Tag, two length bytes and 191 payload bytes: 194 body bytes.
        _message = new ScriptCallNtf { Buff = ByteString.CopyFrom(new byte[191]) };
        if (_message.CalculateSize() != PacketLength - PacketHead.Length)
        {
            throw new InvalidOperationException("The sample packet is not 200 bytes.");
        }

        var key = Convert.FromHexString("0F1E2D3C4B5A6978");
        _client.SetKey(key);
        _server.SetKey(key);
    }

    /// <summary>The codec on spans into buffers it reuses: only the decoded message is new.</summary>
    [Benchmark(Baseline = true)]
    public ScriptCallNtf OnSpans()
    {
        _head.WriteTo(_packet);
        _message.WriteTo(_packet.AsSpan(PacketHead.Length));
        var length = FrameCodec.PackFrame(_packet, _frame);
        _client.Encrypt(_frame.AsSpan(0, length));

        var frame = _frame.AsSpan(0, length);
        _server.Decrpty(frame[..TcpClient.PH_LEN]);
        var payloadLength = FrameCodec.PayloadLength(BinaryPrimitives.ReadUInt32LittleEndian(frame));
        var payload = frame.Slice(TcpClient.PH_LEN, payloadLength);
        _server.Decrpty(payload);
        _parsed.ParseFrom(payload);
        return ProtoSerializer.Deserialize<ScriptCallNtf>(payload[PacketHead.Length..])!;
    }

    /// <summary>The same through the records the facade and the client keep: body, packet and frame arrays, and compression, which the facade always asks for.</summary>
    [Benchmark]
    public ScriptCallNtf AsTheFacadeSendsIt()
    {
        var body = ProtoSerializer.Serialize(_message)!;
        var frame = FrameCodec.PackFrame(new PacketData(_head, body).ToArray(), enableZip: true);
        _client.Encrypt(frame);

        var prefixBytes = frame.AsSpan(0, TcpClient.PH_LEN);
        _server.Decrpty(prefixBytes);
        var prefix = BinaryPrimitives.ReadUInt32LittleEndian(prefixBytes);
        var packet = FrameCodec.UnpackPayload(prefix, frame[TcpClient.PH_LEN..], _server);
        return ProtoSerializer.Deserialize<ScriptCallNtf>(new PacketData(packet)._body)!;
    }
}
