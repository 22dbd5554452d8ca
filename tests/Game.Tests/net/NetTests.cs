/*
 * Drives the network facade against a local peer over a real socket and checks the numbering,
 * acknowledgement and resending of packets, the choice of address and the handling of failures. A
 * test opens the link, sends through the facade and reads back the (Id, Seq, Ack) head the peer
 * received. Received packets are handled in frames, so a test has to step the harness after the
 * peer sends. The counters and the kept commands live in the facade and outlast a single
 * connection, which is what the reconnecting tests rely on.
 */
using Google.Protobuf;
using Packet;
using TarnelGame.Network;

namespace Game.Tests.net;

public sealed class NetTests : IDisposable
{
    private readonly NetHarness _harness = new();
    private readonly LinkPeer _peer = new();

    private Net Net => _harness.Net;

    public void Dispose()
    {
        _harness.Dispose();
        _peer.Dispose();
    }

    [Fact]
    public void Instance_IsOneObjectNamedNetThatSurvivesSceneLoads()
    {
        Assert.Same(Net, Net.Instance);
        Assert.Equal("Net", Net.SceneObject.Name);
        Assert.Equal(Engine.Objects.World.PersistentSceneName, Net.SceneObject.Scene!.Name);
    }

    [Fact]
    public async Task Send_OnAFreshLink_NumbersFromOneAndAcknowledgesTheLastReceived()
    {
        await OpenAsync();

        Net.Send((ushort)ID.ListroleReq, new ListRoleReq(), keepForRetransmit: true);
        Net.Send((ushort)ID.ClientPing, new ClientPing(), keepForRetransmit: false);
        // The tuple is identifier, sequence and acknowledgement; the last is 0 because nothing has
        // been received yet.
        Assert.Equal((7, 1, 0), Head(await ReadAsync()));
        Assert.Equal((1, 2, 0), Head(await ReadAsync()));

        // The server numbers its packets independently: its 40 becomes the acknowledgement of our
        // next packet, while our own count goes on from 2 to 3.
        _peer.Send(Packet(ID.ServerPing, seq: 40, ack: 2));
        await Handled(ID.ServerPing);
        Net.Send((ushort)ID.QueueinfoReq, new QueueInfoReq(), keepForRetransmit: true);

        Assert.Equal((21, 3, 40), Head(await ReadAsync()));
    }

    [Fact]
    public async Task Send_WhileReverifying_AlwaysCarriesSeqOneAndLeavesTheCounter()
    {
        await OpenAsync();
        Net.Send((ushort)ID.ClientPing, new ClientPing(), false);

        Net.SetUseReverifyingSeq(true);
        Net.Send((ushort)ID.TokenLoginReq, new TokenLoginReq(), false);
        Net.Send((ushort)ID.TokenLoginReq, new TokenLoginReq(), false);
        Net.SetUseReverifyingSeq(false);
        Net.Send((ushort)ID.ClientPing, new ClientPing(), false);

        // Ping 1, two token logins fixed at 1, then ping 2: had the logins moved the counter, the
        // last ping would carry 4.
        Assert.Equal(new[] { 1, 1, 1, 2 }, new[] { Head(await ReadAsync()).Seq, Head(await ReadAsync()).Seq, Head(await ReadAsync()).Seq, Head(await ReadAsync()).Seq });
    }

    [Fact]
    public async Task Send_After65535Sends_WrapsToSeqZero()
    {
        // Sending without a link still uses up numbers. These sends take 1 to 65535, and opening
        // afterwards does not reset the counter, so the next number wraps to 0 in 16 bits.
        for (var i = 0; i < 65535; i++)
        {
            Net.Send((ushort)ID.ClientPing, new ClientPing(), false);
        }

        await OpenAsync();
        Net.Send((ushort)ID.ClientPing, new ClientPing(), false);

        Assert.Equal(0, Head(await ReadAsync()).Seq);
    }

    /// <summary>
    /// The acknowledgement covers seq when ack minus seq, taken in 16 bits, is below 32768. From
    /// 100, 32867 is 32767 ahead and counts; 32868 is 32768 ahead and does not. From 65535, 0 is
    /// one step ahead.
    /// </summary>
    [Theory]
    [InlineData(5, 4, false)]
    [InlineData(5, 5, true)]
    [InlineData(5, 6, true)]
    [InlineData(65535, 0, true)]
    [InlineData(65535, 1, true)]
    [InlineData(0, 65535, false)]
    [InlineData(100, 32868, false)]
    [InlineData(100, 32867, true)]
    public void IsAcknowledged_UsesSixteenBitSerialOrder(int seq, int ack, bool expected) =>
        Assert.Equal(expected, Net.IsAcknowledged((ushort)seq, (ushort)ack));

    [Fact]
    public async Task ReceivedAck_DropsOnlyTheAcknowledgedFrontOfTheKeptCommands()
    {
        await OpenAsync();
        for (var i = 0; i < 3; i++)
        {
            Net.Send((ushort)ID.QueueinfoReq, new QueueInfoReq(), keepForRetransmit: true);
            await ReadAsync();
        }

        // Commands 1, 2 and 3 are kept, and acknowledging 2 drops the first two.
        _peer.Send(Packet(ID.ServerPing, seq: 1, ack: 2));
        await Handled(ID.ServerPing);
        Net.RetransCmd();

        // The command first sent as 3 goes out again under the new number 4. The ping after it
        // gets 5, which proves that nothing else was resent.
        Assert.Equal((21, 4, 1), Head(await ReadAsync()));
        Net.Send((ushort)ID.ClientPing, new ClientPing(), false);
        Assert.Equal(5, Head(await ReadAsync()).Seq);
    }

    [Fact]
    public async Task RetransCmd_OnEmptyQueue_SendsNothing_AndOnTwoCommandsTwoConsecutiveSeqs()
    {
        await OpenAsync();
        Net.RetransCmd();
        Net.Send((ushort)ID.ListroleReq, new ListRoleReq(), true);
        Net.Send((ushort)ID.QueueinfoReq, new QueueInfoReq(), true);
        Assert.Equal(1, Head(await ReadAsync()).Seq);
        Assert.Equal(2, Head(await ReadAsync()).Seq);

        Net.RetransCmd();

        // A resend keeps the order of the queue but takes fresh numbers, so commands 1 and 2
        // return as 3 and 4.
        Assert.Equal((7, 3, 0), Head(await ReadAsync()));
        Assert.Equal((21, 4, 0), Head(await ReadAsync()));
    }

    [Fact]
    public async Task Disconnect_RaisesTheDisconnectOnceInTheNextFrame_CloseRaisesNothing()
    {
        await OpenAsync();
        var raised = 0;
        Net.OnDisconnectHandler += () => raised++;

        Net.Disconnect();
        // Disconnect leaves the link up until a frame runs, so the state is still connected here
        // and the event comes during the steps below.
        Assert.True(Net.Connected);
        await Step(3);

        Assert.Equal(1, raised);
        Assert.False(Net.Connected);

        await OpenAsync();
        Net.Close();
        await Step(3);
        // The handler is still subscribed, so a count that stays at 1 shows that Close is silent.
        Assert.Equal(1, raised);
        Assert.False(Net.Connected);
    }

    [Fact]
    public async Task Resumption_RestoresFromTheFirstAckAndResendsTheUnacknowledged()
    {
        await OpenAsync();
        for (var i = 0; i < 9; i++)
        {
            Net.Send((ushort)ID.ClientPing, new ClientPing(), false);
            await ReadAsync();
        }

        // The nine pings took 1 to 9 and were not kept. This packet acknowledges them and sets our
        // acknowledgement to 30, so the kept commands that follow are 10, 11 and 12.
        _peer.Send(Packet(ID.ServerPing, seq: 30, ack: 9));
        await Handled(ID.ServerPing);
        foreach (var _ in new[] { 10, 11, 12 })
        {
            Net.Send((ushort)ID.QueueinfoReq, new QueueInfoReq(), keepForRetransmit: true);
            Assert.Equal(30, Head(await ReadAsync()).Ack);
        }

        _peer.Drop();
        await _harness.StepUntil(() => !Net.Connected, what: "the drop");
        // Must come before the new link is used: the counter then waits for the server's first
        // acknowledgement to tell where to go on.
        Net.ResetSeqAndWaitRestore();
        var reconnect = Net.Connect();
        await _peer.AcceptAsync();
        await _harness.Run(reconnect);
        Net.SetUseReverifyingSeq(true);
        Net.Send((ushort)ID.TokenLoginReq, new TokenLoginReq(), false);
        Net.SetUseReverifyingSeq(false);
        // The token login carries the fixed number 1, yet still acknowledges 30: the last received
        // number survives the reset.
        Assert.Equal((5, 1, 30), Head(await ReadAsync()));

        // Acknowledging 11 drops commands 10 and 11 and sets the next number to 12.
        _peer.Send(Packet(ID.TokenLoginRep, seq: 31, ack: 11));
        await Handled(ID.TokenLoginRep);
        Net.RetransCmd();

        // The one command left goes out again as 12, its former number, and the ping after it
        // continues with 13.
        Assert.Equal((21, 12, 31), Head(await ReadAsync()));
        Net.Send((ushort)ID.ClientPing, new ClientPing(), false);
        Assert.Equal(13, Head(await ReadAsync()).Seq);
    }

    [Fact]
    public async Task Connect_AfterDisconnect_KeepsCountersAndKeptCommands()
    {
        await OpenAsync();
        Net.Send((ushort)ID.ListroleReq, new ListRoleReq(), true);
        await ReadAsync();
        Net.Disconnect();
        await Step(2);

        var reconnect = Net.Connect();
        await _peer.AcceptAsync();
        await _harness.Run(reconnect);
        Net.RetransCmd();

        Assert.True(Net.Connected);
        // Unlike the resumption, a plain reconnect goes on counting: the command kept as 1 is
        // resent as 2.
        Assert.Equal((7, 2, 0), Head(await ReadAsync()));
    }

    [Fact]
    public async Task FailingHandler_CostsOnlyItsPacket_AndTheSequenceStillMoves()
    {
        var handler = new RecordingHandler(101);
        await OpenAsync();

        // The first body makes the handler throw after recording it. The second packet must still
        // arrive, and its jump from 1 to 3 is accepted, so the next acknowledgement is 3.
        _peer.Send(Packet(ID.ScriptcallNtf, 1, 0, [0xEE]), Packet(ID.ScriptcallNtf, 3, 0, [0x02]));
        await _harness.StepUntil(() => handler.Bodies.Count == 2, what: "both handled packets");
        Net.Send((ushort)ID.ClientPing, new ClientPing(), false);

        Assert.Equal([0x02], handler.Bodies[1]);
        Assert.Equal(3, Head(await ReadAsync()).Ack);
    }

    [Fact]
    public async Task UnhandledIdentifier_IsLoggedOnce()
    {
        using var log = new LogCapture();
        await OpenAsync();

        _peer.Send(Packet((ID)42, 1, 0));
        await _harness.StepUntil(() => log.Contains("消息ID = 42"));

        Assert.Single(log.All, l => l == "[消息处理]消息未处理，消息ID = 42");
    }

    [Fact]
    public async Task Send_MessageTooLongForAFrame_ThrowsToTheCallerAndKeepsNothing()
    {
        await OpenAsync();
        // Random bytes hardly compress, so the message stays too long for a frame even where
        // bodies are zipped.
        var noise = new byte[70_000];
        new Random(5).NextBytes(noise);

        Assert.Throws<NetworkException>(() => Net.Send((ushort)ID.ScriptcallNtf, new ScriptCallNtf { Buff = ByteString.CopyFrom(noise) }, true));
        Net.RetransCmd();
        Net.Send((ushort)ID.ClientPing, new ClientPing(), false);

        // The refused send has used up number 1, so the ping carries 2. A kept command would have
        // been resent ahead of it and read here instead.
        Assert.Equal((1, 2, 0), Head(await ReadAsync()));
    }

    [Fact]
    public async Task OpenList_OnlyOneEntryAnswers_ConnectsToItWhateverTheOrder()
    {
        using var log = new LogCapture();
        var good = "127.0.0.1:" + _peer.Port;
        var list = new List<string> { "127.0.0.1:" + ClosedPort(), good, "127.0.0.1:" + ClosedPort() };

        await OpenListAsync(list);

        Assert.True(Net.Connected);
        var tried = log.Infos.Where(l => l.EndsWith("]连接中...", StringComparison.Ordinal)).ToList();
        Assert.InRange(tried.Count, 1, 3);
        // The number of tries depends on where the good entry comes in the order, but trying stops
        // at it, so it is the last one logged.
        Assert.Equal($"服务器[{good}]连接中...", tried[^1]);
    }

    [Fact]
    public async Task OpenList_MalformedEntries_AreSkippedNotTheWholeList()
    {
        using var log = new LogCapture();
        var good = "127.0.0.1:" + _peer.Port;
        var list = new List<string> { "no-port", "127.0.0.1:x1", good, ":80" };

        await OpenListAsync(list);

        Assert.True(Net.Connected);
        // The index is read after the list was opened: entries ahead of the good one are reported,
        // those behind it are not reached. At index 2 that makes two reports.
        Assert.Equal(list.IndexOf(good), log.All.Count(l => l.Contains("is not host:port")));
        Net.Send((ushort)ID.ClientPing, new ClientPing(), false);
        Assert.Equal(1, Head(await ReadAsync()).Id);
    }

    private async Task OpenListAsync(List<string> list)
    {
        var open = Net.Open(list);
        // Accepting starts before the frames run, so the peer is ready whenever the good entry's
        // turn comes. It is awaited afterwards with a limit, so a missing connection fails the
        // test instead of hanging it.
        var accept = _peer.AcceptAsync();
        await _harness.Run(open, seconds: 0.25);
        await accept.WaitAsync(TimeSpan.FromSeconds(5));
    }

    /// <summary>
    /// Splitting at the last colon keeps colons inside the host: "::1:4000" gives host "::1" and
    /// port 4000.
    /// </summary>
    [Theory]
    [InlineData("example.org:80", "example.org", 80)]
    [InlineData("::1:4000", "::1", 4000)]
    [InlineData("a:b:65535", "a:b", 65535)]
    public void TrySplitAddress_SplitsAtTheLastColon(string entry, string host, int port)
    {
        Assert.True(Net.TrySplitAddress(entry, out var h, out var p));
        Assert.Equal((host, port), (h, p));
    }

    /// <summary>
    /// Both parts must be present, and the port must be plain digits from 1 to 65535, without sign
    /// or space.
    /// </summary>
    [Theory]
    [InlineData("host")]
    [InlineData(":80")]
    [InlineData("host:")]
    [InlineData("host:0")]
    [InlineData("host:65536")]
    [InlineData("host:+80")]
    [InlineData("host: 80")]
    public void TrySplitAddress_RefusesWhatIsNoAddress(string entry) => Assert.False(Net.TrySplitAddress(entry, out _, out _));

    private async Task OpenAsync()
    {
        var open = Net.Open("127.0.0.1", _peer.Port);
        await _peer.AcceptAsync();
        await _harness.Run(open);
        Assert.True(Net.Connected);
    }

    /// <summary>
    /// The condition is checked before a frame is run and counts its captured parameter down, so 3
    /// gives exactly three frames before it holds.
    /// </summary>
    private Task Step(int frames) => _harness.StepUntil(() => frames-- <= 0);

    /// <summary>Steps until a packet of <paramref name="id"/> the peer sent has been handled.</summary>
    private Task Handled(ID id)
    {
        // Creating the handler registers it in place of an earlier one for the identifier. Doing
        // so after the peer has sent loses nothing, since no frame runs in between.
        var handler = new RecordingHandler((ushort)id);
        return _harness.StepUntil(() => handler.Bodies.Count > 0, what: $"a {id} to be handled");
    }

    private Task<byte[]?> ReadAsync() => _peer.ReadAsync();

    private static (int Id, int Seq, int Ack) Head(byte[]? packet) => LinkPeer.Head(packet);

    private static byte[] Packet(ID id, ushort seq, ushort ack, byte[]? body = null) => LinkPeer.Packet(id, seq, ack, body);

    private static int ClosedPort()
    {
        // Port 0 lets the system pick a free port; once the listener has stopped, connecting to
        // that port is refused.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
