/*
 * Runs TcpClient against LinkPeer, a test peer on a loopback port, and checks packets, connecting,
 * closing and failures from both ends. The client is built by Keyed, which gives it the key the
 * peer uses, and ConnectedAsync goes on to connect it and accept it at the peer. Both directions
 * are enciphered with a running state, so a frame deciphers only at its own position in the
 * stream; raw frames are therefore prepared by EncipheredAfterOnePacket. Receiving runs in the
 * background, so tests poll with Wait.Until before they read the outcome.
 */
using TarnelGame.Network;

namespace Game.Tests.net;

public sealed class TcpClientTests : IDisposable
{
    private readonly LinkPeer _peer = new();

    public void Dispose() => _peer.Dispose();

    /// <summary>
    /// Connecting finishes before the peer accepts, because a listening socket completes the
    /// handshake from its backlog. Awaiting the two in this order therefore does not deadlock.
    /// </summary>
    private async Task<TcpClient> ConnectedAsync()
    {
        var client = Keyed(_peer.Port);
        await client.ConnectAsync();
        await _peer.AcceptAsync();
        return client;
    }

    [Fact]
    public async Task SendAndReceive_OverTheEncipheredLink_CarryWholePacketsInOrder()
    {
        var client = await ConnectedAsync();
        var big = FrameCodecTests.Packet(5000);

        client.Send(FrameCodecTests.Packet(6));
        client.Send(big);
        _peer.Send(FrameCodecTests.Packet(7), FrameCodecTests.Packet(300));

        Assert.Equal(FrameCodecTests.Packet(6), _peer.Read());
        Assert.Equal(big, _peer.Read());
        var received = new List<byte[]>();
        // The condition has a side effect: a poll that finds a packet removes it and stores it
        // through Add. The first packet gives a count of 1 and the wait goes on; the second gives
        // 2 and ends it. An empty queue yields null, which counts as false.
        await Wait.Until(() => client.DequeuePacket() is { } p && Add(received, p) == 2, what: "both packets");
        Assert.Equal([FrameCodecTests.Packet(7), FrameCodecTests.Packet(300)], received);
        Assert.Null(client.DequeuePacket());
        client.Close();
    }

    [Fact]
    public async Task BlockingConnect_ConnectsOrSaysWhyNot()
    {
        using var log = new LogCapture();
        var client = Keyed(_peer.Port);
        var refused = Keyed(TcpClientConnectorTests.ClosedPort());

        Assert.True(client.Connect());
        await _peer.AcceptAsync();
        client.Send(FrameCodecTests.Packet(6));
        Assert.Equal(FrameCodecTests.Packet(6), _peer.Read());
        Assert.False(refused.Connect());
        Assert.False(refused.Connected);
        // Connect and ConnectAsync both fail without throwing. Together they account for the two
        // error lines expected below.
        await refused.ConnectAsync();
        Assert.False(refused.Connected);

        // Each refused attempt is one line with the reason, never a stack trace.
        Assert.Equal(2, log.Errors.Count);
        Assert.All(log.Errors, line =>
        {
            Assert.StartsWith("Could not connect to 127.0.0.1:", line, StringComparison.Ordinal);
            Assert.Contains("refused", line, StringComparison.Ordinal);
            Assert.DoesNotContain('\n', line);
        });
        client.Close();
    }

    [Fact]
    public void Close_OnANeverConnectedClient_DoesNothing()
    {
        var client = new TcpClient("127.0.0.1", 1, enableZip: true);

        client.Close();

        Assert.False(client.Connected);
        Assert.Null(client.DequeuePacket());
    }

    [Fact]
    public async Task Send_WithoutSocket_IsDroppedWithoutMovingTheKeystream()
    {
        var client = Keyed(_peer.Port);
        // There is no socket yet, so this packet is dropped. Had it advanced the cipher, the
        // 8-byte packet sent after connecting would reach the peer out of step and not match.
        client.Send(FrameCodecTests.Packet(50));

        await client.ConnectAsync();
        await _peer.AcceptAsync();
        client.Send(FrameCodecTests.Packet(8));

        Assert.Equal(FrameCodecTests.Packet(8), _peer.Read());
        client.Close();
    }

    [Fact]
    public void Send_PacketTooLong_ThrowsToTheCaller()
    {
        var client = Keyed(1);
        // Random bytes do not shrink under compression, so the packet stays too long although zip
        // is on. The fixed seed gives the same bytes on each run.
        var incompressible = new byte[80_000];
        new Random(3).NextBytes(incompressible);

        // The client was never connected, so the length error must surface even where an ordinary
        // packet would be silently dropped.
        Assert.Throws<NetworkException>(() => client.Send(incompressible));
    }

    [Fact]
    public async Task PeerClosing_ClosesTheConnection()
    {
        using var log = new LogCapture();
        var client = await ConnectedAsync();

        _peer.Send(FrameCodecTests.Packet(9));
        _peer.Drop();

        await Wait.Until(() => !client.Connected, what: "the client to see the close");
        // The packet arrived before the close and must still be readable once Connected is false.
        Assert.Equal(FrameCodecTests.Packet(9), client.DequeuePacket());
        // Polled rather than asserted at once, so the test does not depend on the log line being
        // written before Connected turns false.
        await Wait.Until(() => log.Contains("Close Socket"));
    }

    /// <summary>
    /// Clear frames: a four-byte head, then the payload. In both rows the first byte matches the
    /// payload that follows (0x20 for 32 bytes, 2 for two), so they fail for their content and not
    /// for a wrong length.
    /// </summary>
    public static TheoryData<string, byte[]> BadFrames() => new()
    {
        { "bad zlib stream", [0x20, 0, 0, 0x40, .. new byte[32]] },
        { "payload shorter than a head", [2, 0, 0, 0, 1, 2] },
    };

    [Theory]
    [MemberData(nameof(BadFrames))]
    public async Task BadFrame_ClosesTheConnection_AfterQueueingTheGoodOnes(string _, byte[] clearFrame)
    {
        using var log = new LogCapture();
        var client = await ConnectedAsync();

        _peer.Send(FrameCodecTests.Packet(10));
        // The peer has already sent packet 10, so the raw frame must be enciphered as the second
        // one. At the wrong position the client would decipher noise instead of the intended bad
        // frame.
        _peer.WriteRaw(EncipheredAfterOnePacket(clearFrame, FrameCodecTests.Packet(10)));
        // Sent after the bad frame to show that nothing behind it is queued: the second
        // DequeuePacket below must return null.
        _peer.Send(FrameCodecTests.Packet(11));

        await Wait.Until(() => !client.Connected, what: "the client to close the link");
        Assert.Equal(FrameCodecTests.Packet(10), client.DequeuePacket());
        Assert.Null(client.DequeuePacket());
        Assert.True(log.Contains("Close Socket"));
    }

    [Fact]
    public async Task TruncatedFrame_ThenPeerClose_ClosesTheConnection()
    {
        using var log = new LogCapture();
        var client = await ConnectedAsync();

        // The head announces 40 payload bytes but 3 follow before the peer drops, which is what
        // the awaited log text reports. Passing null enciphers it as the first frame on the link.
        _peer.WriteRaw(EncipheredAfterOnePacket([40, 0, 0, 0, 1, 2, 3], null));
        _peer.Drop();

        await Wait.Until(() => !client.Connected);
        await Wait.Until(() => log.Contains("3 of 40 payload bytes"));
        Assert.Null(client.DequeuePacket());
    }

    [Fact]
    public async Task Close_WhileTheReceiveThreadWaitsInsideAFrame_ReturnsPromptly()
    {
        var client = await ConnectedAsync();
        // Two bytes are half a head, so the receive thread has to wait for more. The short delay
        // gives it time to get there before Close is called.
        _peer.WriteRaw([100, 0]);
        await Task.Delay(50);

        // Close blocks its caller, so it runs on a pool thread; if it hung, the time limit would
        // fail the test with a TimeoutException.
        await Task.Run(client.Close).WaitAsync(TimeSpan.FromSeconds(5));

        Assert.False(client.Connected);
    }

    [Fact]
    public async Task ConnectAgain_ReplacesTheConnection_AndKeepsTheReceiveQueue()
    {
        var client = await ConnectedAsync();
        _peer.Send(FrameCodecTests.Packet(12));
        _peer.Drop();
        await Wait.Until(() => !client.Connected, what: "the first connection to end");

        // The key is set again before reconnecting because the new link starts its cipher afresh.
        // Packet 12 is deliberately left in the queue until after the reconnect, to show that the
        // queue survives it.
        client.SetKey(LinkPeer.Key);
        await client.ConnectAsync();
        await _peer.AcceptAsync();
        client.Send(FrameCodecTests.Packet(13));

        Assert.True(client.Connected);
        Assert.Equal(FrameCodecTests.Packet(13), _peer.Read());
        Assert.Equal(FrameCodecTests.Packet(12), client.DequeuePacket());
        client.Close();
    }

    [Fact]
    public async Task ConnectTwiceInARow_LeavesOneWorkingConnection()
    {
        // Which of the two attempts wins is a race, so ten rounds give different interleavings a
        // chance to occur.
        for (var round = 0; round < 10; round++)
        {
            var client = Keyed(_peer.Port);
            var first = client.ConnectAsync();
            var second = client.ConnectAsync();
            await Task.WhenAll(first, second);
            Assert.True(client.Connected);

            // The connection that stands is the last one accepted; a stale first socket may have reached the listener too.
            await _peer.AcceptAsync();
            if (!await Echoes(client))
            {
                // The packet from the first try went out on the standing connection, so it is
                // already waiting there when the peer accepts that socket.
                await _peer.AcceptAsync();
                Assert.True(await Echoes(client));
            }

            client.Close();
        }
    }

    /// <summary>
    /// Nothing is echoed back: the result tells whether a packet sent by the client arrives at the
    /// socket the peer accepted last. An exception while reading counts as no, since a stale socket
    /// is an expected outcome here.
    /// </summary>
    private async Task<bool> Echoes(TcpClient client)
    {
        client.Send(FrameCodecTests.Packet(20));
        var read = await Task.Run(() =>
        {
            try
            {
                return _peer.Read();
            }
            catch (Exception)
            {
                return null;
            }
        });
        return read is not null && read.AsSpan().SequenceEqual(FrameCodecTests.Packet(20));
    }

    private static int Add(List<byte[]> list, byte[] item)
    {
        list.Add(item);
        return list.Count;
    }

    /// <summary>A clear frame enciphered as the peer's second (or first) frame would be, for writing raw after <paramref name="before"/>.</summary>
    private static byte[] EncipheredAfterOnePacket(byte[] clearFrame, byte[]? before)
    {
        var crypt = new Crypt();
        crypt.SetKey(LinkPeer.Key);
        if (before is not null)
        {
            // The result is discarded; the call serves to move the cipher past the earlier frame.
            // That frame must be packed with the same zip setting as the peer's, or its length and
            // the resulting position would differ.
            crypt.Encrypt(FrameCodec.PackFrame(before, enableZip: true));
        }

        // Encrypt works in place, so a copy keeps the caller's array, which may be shared theory
        // data, in the clear.
        var wire = (byte[])clearFrame.Clone();
        crypt.Encrypt(wire);
        return wire;
    }

    private static TcpClient Keyed(int port)
    {
        var client = new TcpClient("127.0.0.1", port, enableZip: true);
        client.SetKey(LinkPeer.Key);
        return client;
    }
}
