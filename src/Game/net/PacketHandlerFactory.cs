using Engine.Diagnostics;

namespace TarnelGame.Network;

/// <summary>The handlers of incoming messages by identifier, for the whole run. Main thread only.</summary>
public static class PacketHandlerFactory
{
    private static readonly Dictionary<ushort, PacketHandler> s_handlers = [];

    /// <summary>Registers the handler for its identifier, replacing an earlier one.</summary>
    public static void Register(PacketHandler handler) => s_handlers[handler.id()] = handler;

    /// <summary>Hands the body to the handler of <paramref name="id"/>; an identifier without one is logged and dropped. Handler errors pass on.</summary>
    public static void Process(ushort id, byte[] body)
    {
        if (s_handlers.TryGetValue(id, out var handler))
        {
            handler.OnMessage(body);
        }
        else
        {
            EngineLog.Info($"[消息处理]消息未处理，消息ID = {id}");
        }
    }

    /// <summary>Forgets every handler; for tests.</summary>
    internal static void Clear() => s_handlers.Clear();
}
