/*
 * Copies a decoded guild sync into the shared Guild.Self record field by field; a body that does
 * not decode leaves the record as it was.
 */
using Engine.Diagnostics;
using Packet;
using TarnelGame.Network;

/// <summary>The guild's base information, into the guild record; the flag is dropped.</summary>
public sealed class PacketHandlerGuildBaseInfoSync() : PacketHandler((ushort)ID.GuildBaseinfoSync)
{
    public override void OnMessage(byte[] body)
    {
        if (ProtoSerializer.Deserialize<GuildBaseInfoSync>(body) is not { } sync)
        {
            return;
        }

        var guild = Guild.Self;
        guild.id = sync.Id;
        guild.name = sync.Name;
        guild.declaration = sync.Declaration;
        guild.joinlimit = sync.Joinlimit;
        guild.needapprove = sync.Needapprove;
        // The level is not assigned here, so the line logs what the record already holds.
        EngineLog.Info($"【公会】基础信息同步，公会ID = {guild.id}，等级 = {guild.level}, 昵称 = {guild.name}");
    }
}
