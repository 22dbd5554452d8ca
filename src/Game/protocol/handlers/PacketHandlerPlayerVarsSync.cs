/*
 * Passes each decoded player variable to the table of Player.Self in message order; a body that
 * does not decode changes nothing.
 */
using Packet;
using TarnelGame.Network;

/// <summary>The player variables, stored silently.</summary>
public sealed class PacketHandlerPlayerVarsSync() : PacketHandler((ushort)ID.PlayerVarsSync)
{
    public override void OnMessage(byte[] body)
    {
        if (ProtoSerializer.Deserialize<PlayerVarsSync>(body) is not { } sync)
        {
            return;
        }

        var vars = Player.Self.GetVars();
        foreach (var entry in sync.Vars)
        {
            vars.OnSync(entry.Key, entry.Value);
        }
    }
}
