namespace TarnelGame.Network;

/// <summary>The handler of one kind of incoming message; constructing it registers it for its identifier.</summary>
public abstract class PacketHandler
{
    private readonly ushort handlerId;

    protected PacketHandler(ushort id)
    {
        handlerId = id;
        PacketHandlerFactory.Register(this);
    }

    public ushort id() => handlerId;

    /// <summary>Handles one message body, on the main thread.</summary>
    public abstract void OnMessage(byte[] body);
}
