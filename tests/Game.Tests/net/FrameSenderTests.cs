/*
 * Checks FrameSender over a real loopback connection made by Pair: queued frames must arrive
 * complete and in order, and a broken link must be reported through the callback just once.
 */
using System.Net;
using System.Net.Sockets;
using TarnelGame.Network;

namespace Game.Tests.net;

public sealed class FrameSenderTests
{
    [Fact]
    public async Task Enqueue_ManyFrames_ArriveWholeAndInOrder()
    {
        var (client, server) = await Pair();
        Exception? failure = null;
        var sender = new FrameSender(client, (_, e) => failure = e);

        for (var i = 0; i < 500; i++)
        {
            // Each 1002-byte frame starts with its index, low byte first, so frame 300 begins with
            // 44 and 1. A lost or swapped frame shifts these marks.
            sender.Enqueue([(byte)i, (byte)(i >> 8), .. new byte[1000]]);
        }

        var received = new byte[500 * 1002];
        var total = 0;
        while (total < received.Length)
        {
            // TCP may return any part of the data, so reading goes on until the full total; zero
            // means the peer closed.
            var count = await server.ReceiveAsync(received.AsMemory(total));
            Assert.True(count > 0, "the link closed early");
            total += count;
        }

        for (var i = 0; i < 500; i++)
        {
            Assert.Equal((byte)i, received[i * 1002]);
            Assert.Equal((byte)(i >> 8), received[i * 1002 + 1]);
        }

        Assert.Null(failure);

        client.Dispose();
        server.Dispose();
    }

    [Fact]
    public async Task Enqueue_OnALinkThePeerReset_ReportsTheFailureOnce()
    {
        var (client, server) = await Pair();
        var failures = 0;
        var sender = new FrameSender(client, (s, _) =>
        {
            Assert.Same(client, s);
            Interlocked.Increment(ref failures);
        });
        // Lingering for zero seconds makes Close reset the connection instead of ending it in
        // order.
        server.LingerState = new LingerOption(true, 0);
        server.Close();

        // Sends may still succeed until the reset is noticed, so frames are queued repeatedly
        // until one fails.
        await Wait.Until(() =>
        {
            sender.Enqueue(new byte[100]);
            return Volatile.Read(ref failures) > 0;
        }, what: "the send to fail");
        // One more frame after the failure, with a short wait, gives a second report the chance to
        // show up.
        sender.Enqueue(new byte[100]);
        await Task.Delay(50);

        Assert.Equal(1, failures);
        client.Dispose();
    }

    private static async Task<(Socket Client, Socket Server)> Pair()
    {
        using var listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        listener.Listen(1);
        var client = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        await client.ConnectAsync(listener.LocalEndPoint!);
        return (client, await listener.AcceptAsync());
    }
}
