/*
 * Checks how a packet body finds its handler by identifier. Constructing a handler registers it,
 * so the tests create one and call Process directly, without a link.
 */
using TarnelGame.Network;

namespace Game.Tests.net;

public sealed class PacketHandlerFactoryTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Process_IdentifierWithoutHandler_LogsOneLineAndDropsIt()
    {
        using var log = new LogCapture();
        var other = new RecordingHandler(7);

        PacketHandlerFactory.Process(42, [1, 2]);

        Assert.Equal(["[消息处理]消息未处理，消息ID = 42"], log.All);
        Assert.Empty(other.Bodies);
    }

    [Fact]
    public void Register_SecondHandlerForAnIdentifier_TakesOver()
    {
        var first = new RecordingHandler(8);
        // The later registration replaces the first instead of joining it, so the body reaches one
        // handler.
        var second = new RecordingHandler(8);

        PacketHandlerFactory.Process(8, []);

        Assert.Empty(first.Bodies);
        Assert.Equal([Array.Empty<byte>()], second.Bodies);
        Assert.Equal(8, second.id());
    }

    [Fact]
    public void Process_HandlerThatThrows_PassesTheErrorOn()
    {
        _ = new RecordingHandler(9);

        // The error leaves Process, so its caller has to contain it if later packets are to go on.
        Assert.Throws<InvalidOperationException>(() => PacketHandlerFactory.Process(9, [0xEE]));
    }
}
