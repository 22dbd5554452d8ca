using Packet;
using TarnelGame.Network;

/// <summary>The player values; the record tells the scripts of each change.</summary>
public sealed class PacketHandlerPlayerValuesSync() : PacketHandler((ushort)ID.PlayerValuesSync)
{
    public override void OnMessage(byte[] body)
    {
        if (ProtoSerializer.Deserialize<PlayerValuesSync>(body) is { } sync)
        {
            Player.Self.GetValues().OnValuesSync(sync);
        }
    }
}
