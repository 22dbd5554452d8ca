/*
 * Checks when the heartbeat pings a silent server and when it drops the link. The manual clock
 * moves in chosen jumps, while real delays let packets cross the socket. Received packets restart
 * the wait, our own sends do not. Tests that count pings send a logout request last and read up to
 * it, so it marks the end of what went out.
 */
using Packet;

namespace Game.Tests.net;

public sealed class TcpClientHeartBeatTests : IDisposable
{
    private readonly NetHarness _harness = new();
    private readonly LinkPeer _peer = new();
    private ushort _serverSeq;

    private Net Net => _harness.Net;

    public void Dispose()
    {
        _harness.Dispose();
        _peer.Dispose();
    }

    [Fact]
    public async Task QuietLink_PingsAfterTenSeconds_AndDropsFiveSecondsLater()
    {
        using var log = new LogCapture();
        await OpenWithHeartBeat();
        var dropped = 0;
        Net.OnDisconnectHandler += () => dropped++;

        // The limit is exclusive: at exactly ten seconds the heartbeat still waits, and one
        // millisecond more sends the ping.
        await Frame(10.0);
        Assert.Equal(PingState.PING_WAIT, Net.HeartBeat!.State);
        await Frame(0.001);
        Assert.Equal(PingState.PING_REPLY_WAIT, Net.HeartBeat.State);
        Assert.Equal((1, 1, 0), LinkPeer.Head(await _peer.ReadAsync()));

        await Frame(5.0);
        Assert.True(Net.Connected);
        // Passes the five-second limit in the same way; the further frame lets the disconnect take
        // effect and raise its event.
        await Frame(0.001);
        await Frame(0.02);

        Assert.False(Net.Connected);
        Assert.Equal(1, dropped);
        Assert.True(log.Contains("心跳检测结束"));
    }

    [Fact]
    public async Task SteadyExchange_NeverPings()
    {
        await OpenWithHeartBeat();

        // Twelve rounds of five seconds make a minute, but the silence between server packets
        // stays at five, below the ten needed for a ping.
        for (var i = 0; i < 12; i++)
        {
            await Frame(5.0);
            ServerSends();
            await SettleFrames();
            Net.Send((ushort)ID.QueueinfoReq, new QueueInfoReq(), false);
        }

        Net.Send((ushort)ID.LogoutReq, new LogoutReq(), false);
        Assert.DoesNotContain((int)ID.ClientPing, await _peer.ReadUntil(ID.LogoutReq));
    }

    [Fact]
    public async Task PacketSoonAfterAPing_CancelsTheTimeout_AndTheNextPingWaitsAnotherQuietTenSeconds()
    {
        await OpenWithHeartBeat();
        await Frame(10.001);
        Assert.Equal(PingState.PING_REPLY_WAIT, Net.HeartBeat!.State);

        await Frame(4.0);
        ServerSends();
        await SettleFrames();
        Assert.Equal(PingState.PING_WAIT, Net.HeartBeat.State);
        Net.Send((ushort)ID.QueueinfoReq, new QueueInfoReq(), false);

        // The wait restarted with the server's packet: 9.9 seconds are too few, and the 0.2 that
        // follow bring it to 10.1.
        await Frame(9.9);
        Assert.Equal(PingState.PING_WAIT, Net.HeartBeat.State);
        await Frame(0.2);
        Assert.Equal(PingState.PING_REPLY_WAIT, Net.HeartBeat.State);
        Assert.True(Net.Connected);
        Net.Send((ushort)ID.LogoutReq, new LogoutReq(), false);
        // Two pings are the one before the server's packet and the one after the new quiet time.
        Assert.Equal(2, (await _peer.ReadUntil(ID.LogoutReq)).Count(id => id == (int)ID.ClientPing));
    }

    [Fact]
    public async Task SendingWhileTheServerIsSilent_StillPingsAndDrops()
    {
        await OpenWithHeartBeat();

        // The fifteen seconds pass in steps of three, so the ping goes out at twelve and its reply
        // is still awaited at fifteen. The 5.1 seconds below then exceed the limit.
        for (var i = 0; i < 5; i++)
        {
            await Frame(3.0);
            Net.Send((ushort)ID.QueueinfoReq, new QueueInfoReq(), false);
        }

        Assert.Equal(PingState.PING_REPLY_WAIT, Net.HeartBeat!.State);
        await Frame(5.1);
        await Frame(0.02);
        Assert.False(Net.Connected);
    }

    [Fact]
    public async Task StartingANewHeartBeat_EndsTheOldOne_SoOnlyOnePingGoesOut()
    {
        using var log = new LogCapture();
        await OpenWithHeartBeat();
        var first = Net.HeartBeat;

        Net.StartHeartBeat();
        // The old heartbeat notices its replacement when a frame runs, so this short one lets it
        // end before the long jump. Two live heartbeats would both ping after 10.5 seconds.
        await Frame(0.02);
        await Frame(10.5);

        Assert.NotSame(first, Net.HeartBeat);
        Assert.Single(log.Infos, l => l == "心跳检测结束");
        Net.Send((ushort)ID.LogoutReq, new LogoutReq(), false);
        Assert.Single(await _peer.ReadUntil(ID.LogoutReq), id => id == (int)ID.ClientPing);
    }

    private async Task OpenWithHeartBeat()
    {
        var open = Net.Open("127.0.0.1", _peer.Port);
        await _peer.AcceptAsync();
        await _harness.Run(open);
        Net.StartHeartBeat();
    }

    /// <summary>One frame that moves both clocks by <paramref name="seconds"/>.</summary>
    private async Task Frame(double seconds)
    {
        _harness.Host.Step(seconds);
        await Task.Delay(1);
    }

    /// <summary>Frames of no time, until what the server sent has been taken from the queue.</summary>
    private async Task SettleFrames()
    {
        // Real time passes for the socket while the manual clock stands still, so settling adds
        // nothing to the quiet time being measured.
        for (var i = 0; i < 20; i++)
        {
            await Task.Delay(2);
            _harness.Host.Step(0);
        }
    }

    /// <summary>
    /// Incremented before use, so the server's first packet is number 1.
    /// </summary>
    private void ServerSends() => _peer.Send(LinkPeer.Packet(ID.ServerPing, ++_serverSeq, 0));
}
