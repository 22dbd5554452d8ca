using Packet;
using TarnelGame.Network;

/// <summary>The server's clocks, for the server time offsets.</summary>
public sealed class PacketHandlerServerTimeSync() : PacketHandler((ushort)ID.ServertimeSync)
{
    public override void OnMessage(byte[] body)
    {
        if (ProtoSerializer.Deserialize<ServerTimeSync>(body) is { } sync)
        {
            ServerTime.Init(sync.Time, sync.LocalTime);
        }
    }
}
