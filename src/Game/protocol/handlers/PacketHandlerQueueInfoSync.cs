using Packet;
using TarnelGame.Network;

/// <summary>The entry queue position, for the game entry process.</summary>
public sealed class PacketHandlerQueueInfoSync() : PacketHandler((ushort)ID.QueueinfoSync)
{
    public override void OnMessage(byte[] body)
    {
        if (ProtoSerializer.Deserialize<QueueInfoSync>(body) is { } sync)
        {
            LoginManager.Instance?.QueueToEnterGame(sync.Waitnum);
        }
    }
}
