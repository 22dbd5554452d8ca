using Packet;
using TarnelGame.Network;

/// <summary>The guild values; the record tells the scripts of each change.</summary>
public sealed class PacketHandlerGuildValuesSync() : PacketHandler((ushort)ID.GuildValuesSync)
{
    public override void OnMessage(byte[] body)
    {
        if (ProtoSerializer.Deserialize<GuildValuesSync>(body) is { } sync)
        {
            Guild.Self.GetValues().OnValuesSync(sync);
        }
    }
}
