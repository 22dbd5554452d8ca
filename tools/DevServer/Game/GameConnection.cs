/*
 * Serves one client socket from connection to close. Run reads packets in a loop and hands each to
 * Take, which records its sequence number, applies the fault switches and passes the rest to
 * Handle. Verify ties the link to an account, and role requests and logout are answered only while
 * one is set. Replies and server pushes leave through Send or the burst in Enter, where Frame
 * numbers, packs and encrypts them under the send lock.
 */
using System.Buffers.Binary;
using System.Net.Sockets;
using Google.Protobuf;
using Packet;
using TarnelGame.Network;
using ProtoMessage = Google.Protobuf.IMessage;

namespace DevServer.Game;

/// <summary>
/// One client link of the game server, on its own thread: reads whole frames, answers the login chain and the
/// role requests, and numbers its packets by the sequence rules. Before game verification the link has its own
/// sequence state; after it, the account's session state, which a re-verification takes over on a new link.
/// </summary>
internal sealed class GameConnection(Socket socket, GameServer server, bool full)
{
    /// <summary>
    /// The stream owns the socket, so disposing it closes the link. Close relies on this to end a
    /// read that Run is blocked in from another thread.
    /// </summary>
    private readonly NetworkStream _stream = new(socket, ownsSocket: true);
    private readonly Crypt _crypt = Keyed(server.Options.LinkKey);

    // Replies come from the link's thread, pushes from others: numbering, cipher and write go together.
    private readonly Lock _sendLock = new();
    /// <summary>
    /// Replaced by the account's session state when a client resumes, so read it through the field
    /// at each send and do not keep a copy.
    /// </summary>
    private LinkSequence _sequence = new();
    /// <summary>
    /// Set by a successful token login and cleared by logout; while null, the role, queue and
    /// logout requests fall through to the default case in Handle.
    /// </summary>
    private Account? _account;
    private int _taken;

    public string Peer { get; } = socket.RemoteEndPoint?.ToString() ?? "?";

    public void Close() => _stream.Dispose();

    public void Push(ID id, ProtoMessage message) => Send(id, message);

    public void PushRaw(ID id, byte[] body, uint prefixBits) => Send(id, body, prefixBits);

    /// <summary>
    /// Ends when the reader returns null, a drop fires or the link fails. The listed exceptions are
    /// logged as an ordinary end, including the cancellation that a delayed reply throws when the
    /// server stops. The stream is disposed on each of these ways out.
    /// </summary>
    public void Run()
    {
        try
        {
            var reader = new FrameReader(_stream, _crypt);
            while (reader.ReadPacket() is { } bytes)
            {
                var packet = new PacketData(bytes);
                var faults = server.Faults;
                // Checked before the packet is counted: with a drop after 3, packets 1 to 3 are
                // taken and the fourth closes the link.
                if (faults.TakeDrop(_taken))
                {
                    server.Log($"{Peer} dropped at packet {_taken + 1} ({Name(packet._head._id)}), as the drop switch asked");
                    return;
                }

                _taken++;
                server.Log($"{Peer} <- {Name(packet._head._id)} seq {packet._head._seq} ack {packet._head._ack}");
                // The count already includes this packet: with SilentAfter 2, packets 1 and 2 are
                // answered and the third is the first to get nothing.
                Take(packet, silent: faults.SilentAfter >= 0 && _taken > faults.SilentAfter);
            }

            server.Log($"{Peer} closed the link");
        }
        catch (Exception e) when (e is IOException or NetworkException or ObjectDisposedException or EndOfStreamException or OperationCanceledException)
        {
            server.Log($"{Peer} link ended: {e.Message}");
        }
        finally
        {
            _stream.Dispose();
        }
    }

    /// <summary>
    /// The order matters: the sequence number is recorded before the silent and ignore checks, so
    /// an unanswered packet is still acknowledged by whatever is sent next. The delay comes before
    /// both refusals and normal answers.
    /// </summary>
    private void Take(PacketData packet, bool silent)
    {
        var id = (ID)packet._head._id;
        var resuming = id == ID.TokenLoginReq && ProtoSerializer.Deserialize<TokenLoginReq>(packet._body) is { Isfirst: false };
        if (!resuming)
        {
            // A re-verification comes with sequence number 1 and must not count as taken.
            _sequence.Received = packet._head._seq;
        }

        if (silent || server.Faults.IsIgnored(id))
        {
            return;
        }

        // On the server's clock, so that a test's manual clock decides when the answer goes; one that never moves
        // on does not keep the link's thread past the server's stop.
        var delay = server.Faults.ReplyDelay;
        if (delay > TimeSpan.Zero)
        {
            // Blocks the link's own thread, so later packets of this client wait as well and
            // answers keep their order.
            Task.Delay(delay, server.Options.Clock, server.Stopping).GetAwaiter().GetResult();
        }

        // A refusal takes effect only for requests listed in ReplyTo; any other id is handled as
        // usual even if a code is set for it.
        if (server.Faults.TryGetRefusal(id, out var code) && ReplyTo(id) is { } refusal)
        {
            var reply = (ProtoMessage)Activator.CreateInstance(refusal.Type)!;
            reply.Descriptor.FindFieldByName("errcode").Accessor.SetValue(reply, code);
            // The library writes any number, also one outside the enumeration: a body the client must refuse.
            Send(refusal.Id, reply.ToByteArray());
            return;
        }

        Handle(id, packet._body);
    }

    /// <summary>
    /// The guards on the cases do the checking: a body that does not decode, or a request that
    /// needs an account when there is none, matches no case and ends in the default, which logs and
    /// sends nothing.
    /// </summary>
    private void Handle(ID id, byte[] body)
    {
        var world = server.World;
        switch (id)
        {
            case ID.ClientPing:
                Send(ID.ClientPing, new ClientPing());
                break;
            case ID.LoginReq when Decode<LoginReq>(body) is { } login:
                Send(ID.LoginRep, world.Login(login));
                break;
            case ID.LoginActivateReq when Decode<LoginActivateReq>(body) is { } activation:
                Send(ID.LoginActivateRep, world.Activate(activation));
                break;
            case ID.TokenLoginReq when Decode<TokenLoginReq>(body) is { } verification:
                // The token is passed on as the bytes that arrived, because encoding the parsed
                // message again need not reproduce them exactly.
                Verify(verification, RawField(body, 1));
                break;
            case ID.QueueinfoReq when _account is { } account:
                // Each query moves the queue along, so the client advances by asking; the ready
                // notice follows the answer that reports 0 places left.
                var left = world.AdvanceQueue(account);
                Send(ID.QueueinfoSync, new QueueInfoSync { Waitnum = left });
                if (left == 0 && !server.Faults.WithholdReady)
                {
                    Send(ID.GamereadyNtf, new GameReadyNtf());
                }

                break;
            case ID.ListroleReq when _account is { } account:
                Send(ID.ListroleRep, world.ListRoles(account));
                break;
            case ID.CreateroleReq when _account is { } account && Decode<CreateRoleReq>(body) is { } creation:
                Send(ID.CreateroleRep, world.CreateRole(account, creation));
                break;
            case ID.RemoveroleReq when _account is { } account && Decode<RemoveRoleReq>(body) is { } removal:
                Send(ID.RemoveroleRep, world.RemoveRole(account, removal));
                break;
            case ID.EnterroleReq when _account is { } account && Decode<EnterRoleReq>(body) is { } entry:
                Enter(account, entry);
                break;
            case ID.LogoutReq when _account is { } account:
                world.EndSession(account);
                _account = null;
                Send(ID.LogoutNtf, new LogoutNtf());
                break;
            default:
                server.Log($"{Peer} {Name((ushort)id)} is not answered here (not logged in, or not a request)");
                break;
        }
    }

    private void Verify(TokenLoginReq request, byte[]? sentToken)
    {
        if (full)
        {
            Send(ID.TokenLoginRep, new TokenLoginRep { Errcode = TokenLoginRep.Types.ErrorCode.LoadError });
            return;
        }

        // The link's current sequence state goes along with the request. A null account means the
        // login was refused, and the reply then holds the reason.
        var reply = server.World.VerifyToken(request, sentToken, _sequence, out var account);
        if (account is null)
        {
            Send(ID.TokenLoginRep, reply);
            return;
        }

        _account = account;
        if (!request.Isfirst)
        {
            // Continue the dropped link's numbering: the reply acknowledges the last packet taken there.
            _sequence = account.Session!;
            Send(ID.TokenLoginRep, reply);
            return;
        }

        Send(ID.TokenLoginRep, reply);
        // Time counts milliseconds in UTC, LocalTime does the same on the local wall clock: at two
        // hours ahead of UTC it is 7,200,000 larger.
        Send(ID.ServertimeSync, new ServerTimeSync
        {
            Time = server.Options.Clock.GetUtcNow().ToUnixTimeMilliseconds(),
            LocalTime = (long)(server.Options.Clock.GetLocalNow().DateTime - new DateTime(1970, 1, 1)).TotalMilliseconds,
        });
        if (account.QueuePosition > 0)
        {
            Send(ID.QueueinfoSync, new QueueInfoSync { Waitnum = account.QueuePosition });
        }
        else if (!server.Faults.WithholdReady)
        {
            Send(ID.GamereadyNtf, new GameReadyNtf());
        }
    }

    /// <summary>
    /// An unknown role gets only the error reply. Otherwise the reply goes first, followed by the
    /// base data, the values, the guild messages and, if switched on, the burst.
    /// </summary>
    private void Enter(Account account, EnterRoleReq request)
    {
        if (server.World.FindRole(account, request.Roleid) is not { } role)
        {
            Send(ID.EnterroleRep, new EnterRoleRep { Errcode = EnterRoleRep.Types.ErrorCode.ParamError });
            return;
        }

        Send(ID.EnterroleRep, new EnterRoleRep());
        Send(ID.PlayerBaseinfoSync, new PlayerBaseInfoSync { Id = role.Id, Role = (uint)role.Class, Nickname = role.Nickname, Createtime = role.CreateTime });
        var values = new PlayerValuesSync { Source = -1 };
        values.Values.AddRange(role.Values.Select(v => new PlayerValuesSync.Types.Value { Key = v.Key, Value_ = v.Value }));
        Send(ID.PlayerValuesSync, values);

        foreach (var (id, sync) in server.World.GuildOf(role))
        {
            Send(id, sync);
        }

        var burst = server.Faults.BurstOnEnter;
        if (burst > 0)
        {
            lock (_sendLock)
            {
                // The frames are built while the lock is held, so no push can take a number
                // between them. A burst of 3 after seq 9 is numbered 10, 11 and 12, with 0, 1 and
                // 2 as the payloads.
                _stream.Write([.. Enumerable.Range(0, burst).SelectMany(i => Frame(ID.ScriptcallNtf, Body(new ScriptCallNtf { Buff = ByteString.CopyFrom(BitConverter.GetBytes(i)) }), 0))]);
            }
        }
    }

    private void Send(ID id, ProtoMessage message) => Send(id, Body(message), 0);

    private void Send(ID id, byte[] body, uint prefixBits = 0)
    {
        // Numbering and writing share one lock hold; otherwise two threads could put their packets
        // on the wire in a different order from their numbers.
        lock (_sendLock)
        {
            _stream.Write(Frame(id, body, prefixBits));
        }
    }

    private static byte[] Body(ProtoMessage message) => ProtoSerializer.Serialize(message) ?? throw new InvalidDataException($"{message.Descriptor.Name} cannot be encoded.");

    /// <summary>
    /// Call with the send lock held: it advances the sequence state and uses the link's cipher.
    /// Each call uses up a number, so the frame it returns has to be sent.
    /// </summary>
    private byte[] Frame(ID id, byte[] body, uint prefixBits)
    {
        _sequence.Sent++;
        var packet = new PacketData(new PacketHead((ushort)id, _sequence.Sent, _sequence.Received), body);
        server.Log($"{Peer} -> {Name((ushort)id)} seq {_sequence.Sent} ack {_sequence.Received}");
        var frame = FrameCodec.PackFrame(packet.ToArray(), enableZip: true);
        // The extra bits are merged into the first four bytes after packing, which writes the
        // length there, and before encryption, which covers the finished frame in place.
        BinaryPrimitives.WriteUInt32LittleEndian(frame, BinaryPrimitives.ReadUInt32LittleEndian(frame) | prefixBits);
        _crypt.Encrypt(frame);
        return frame;
    }

    private T? Decode<T>(byte[] body) where T : class, IMessage<T>, new() => ProtoSerializer.Deserialize<T>(body);

    /// <summary>The bytes of the last length-delimited record of field <paramref name="number"/> as they came, or null.</summary>
    private static byte[]? RawField(byte[] body, int number)
    {
        var input = new CodedInputStream(body);
        byte[]? found = null;
        uint tag;
        // ReadTag returns 0 at the end of the body. Records that do not match must be skipped
        // explicitly, or their contents would be read as tags; a later match replaces an earlier
        // one.
        while ((tag = input.ReadTag()) != 0)
        {
            if (WireFormat.GetTagFieldNumber(tag) == number && WireFormat.GetTagWireType(tag) == WireFormat.WireType.LengthDelimited)
            {
                found = input.ReadBytes().ToByteArray();
            }
            else
            {
                input.SkipLastField();
            }
        }

        return found;
    }

    /// <summary>The reply of a request that carries an error code.</summary>
    private static (ID Id, Type Type)? ReplyTo(ID request) => request switch
    {
        ID.LoginReq => (ID.LoginRep, typeof(LoginRep)),
        ID.LoginActivateReq => (ID.LoginActivateRep, typeof(LoginActivateRep)),
        ID.TokenLoginReq => (ID.TokenLoginRep, typeof(TokenLoginRep)),
        ID.ListroleReq => (ID.ListroleRep, typeof(ListRoleRep)),
        ID.CreateroleReq => (ID.CreateroleRep, typeof(CreateRoleRep)),
        ID.RemoveroleReq => (ID.RemoveroleRep, typeof(RemoveRoleRep)),
        ID.EnterroleReq => (ID.EnterroleRep, typeof(EnterRoleRep)),
        _ => null,
    };

    /// <summary>
    /// Used for log lines; an id without a name in the enumeration appears as its plain number.
    /// </summary>
    private static string Name(ushort id) => IdReflection.Descriptor.EnumTypes[0].FindValueByNumber(id)?.Name ?? id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static Crypt Keyed(byte[] key)
    {
        var crypt = new Crypt();
        crypt.SetKey(key);
        return crypt;
    }
}
