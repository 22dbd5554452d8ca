/*
 * Passes each decoded guild variable to the table of Guild.Self in message order; a body that does
 * not decode changes nothing.
 */
using Packet;
using TarnelGame.Network;

/// <summary>The guild variables, stored silently.</summary>
public sealed class PacketHandlerGuildVarsSync() : PacketHandler((ushort)ID.GuildVarsSync)
{
    public override void OnMessage(byte[] body)
    {
        if (ProtoSerializer.Deserialize<GuildVarsSync>(body) is not { } sync)
        {
            return;
        }

        var vars = Guild.Self.GetVars();
        foreach (var entry in sync.Vars)
        {
            vars.OnSync(entry.Key, entry.Value);
        }
    }
}
