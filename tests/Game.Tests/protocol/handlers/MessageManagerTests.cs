/*
 * Checks which packet identifiers MessageManager registers with PacketHandlerFactory, and that a
 * packet without a handler is logged and dropped. The registry is reached through static members,
 * so TestHost is set up and disposed around each test.
 */
using Packet;
using TarnelGame.Network;

namespace Game.Tests.protocol.handlers;

public sealed class MessageManagerTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void OnStart_RegistersOneHandlerForEachServerMessage_AndNoneForRequests()
    {
        Assert.Same(MessageManager.Instance, MessageManager.Instance);

        MessageManager.Instance.OnStart();

        ID[] handled =
        [
            ID.LoginRep, ID.LoginActivateRep, ID.TokenLoginRep, ID.LogoutNtf, ID.ServertimeSync, ID.GamereadyNtf, ID.QueueinfoSync,
            ID.ListroleRep, ID.CreateroleRep, ID.RemoveroleRep, ID.EnterroleRep, ID.ScriptcallNtf, ID.ClientPing, ID.PlayerBaseinfoSync,
            ID.PlayerValuesSync, ID.PlayerVarsSync, ID.GuildBaseinfoSync, ID.GuildValuesSync, ID.GuildVarsSync,
        ];
        // Both sides are sorted, so registration order is irrelevant, but a missing, extra or
        // repeated identifier fails.
        Assert.Equal(handled.Select(i => (ushort)i).Order(), PacketHandlerFactory.Registered.Order());
    }

    [Theory]
    [InlineData(ID.ServerPing)]
    [InlineData(ID.LoginReq)]
    [InlineData(ID.ClientSceneEnd)]
    public void UnhandledIdentifier_IsLoggedAndDropped(ID id)
    {
        using var log = new LogCapture();
        // Registers the real handlers first, so these identifiers are unhandled because they have
        // none and not because the registry is empty.
        MessageManager.RegisterHandlers();

        PacketHandlerFactory.Process((ushort)id, []);

        Assert.Equal($"[消息处理]消息未处理，消息ID = {(ushort)id}", Assert.Single(log.All));
    }
}
