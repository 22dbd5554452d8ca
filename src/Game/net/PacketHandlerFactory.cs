using Engine.Diagnostics;

namespace TarnelGame.Network;

/// <summary>The handlers of incoming messages by identifier, for the host's whole run. Main thread only.</summary>
public static class PacketHandlerFactory
{
    private static Dictionary<ushort, PacketHandler> Handlers => GameServices.Current.Get<HandlerTable>().Handlers;

    /// <summary>The identifiers that have a handler.</summary>
    public static IReadOnlyCollection<ushort> Registered => Handlers.Keys;

    /// <summary>Registers the handler for its identifier, replacing an earlier one.</summary>
    public static void Register(PacketHandler handler) => Handlers[handler.id()] = handler;

    /// <summary>Hands the body to the handler of <paramref name="id"/>; an identifier without one is logged and dropped. Handler errors pass on.</summary>
    public static void Process(ushort id, byte[] body)
    {
        if (Handlers.TryGetValue(id, out var handler))
        {
            handler.OnMessage(body);
        }
        else
        {
            EngineLog.Info($"[消息处理]消息未处理，消息ID = {id}");
        }
    }

    private sealed class HandlerTable : IGameService<HandlerTable>
    {
        public Dictionary<ushort, PacketHandler> Handlers { get; } = [];

        static HandlerTable IGameService<HandlerTable>.Create(GameServices services) => new();
    }
}
