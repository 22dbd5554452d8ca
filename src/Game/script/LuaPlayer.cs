using Google.Protobuf;
using Packet;

/// <summary>The scripts' view of the player record; it hands out the guild while the player has one.</summary>
[ScriptBinding.LuaBind]
public sealed class LuaPlayer
{
    private readonly Player _player;
    private readonly LuaGuild _guild;

    public LuaPlayer(Player player)
    {
        _player = player;
        _guild = Guild.Self.GetLua();
    }

    public ulong Id => _player.Id;

    public uint Role => _player.Role;

    public string? NickName => _player.NickName;

    public string? AutoGraph => _player.AutoGraph;

    public ulong GuildId => _player.GuildId;

    public void SetRole(uint role) => _player.Role = role;

    public void SetNickName(string? nickName) => _player.NickName = nickName;

    public void SetAutoGraph(string? autoGraph) => _player.AutoGraph = autoGraph;

    /// <summary>Leaving the guild (0) also empties the guild's tables.</summary>
    public void SetGuildId(ulong guildId)
    {
        _player.GuildId = guildId;
        if (guildId == 0)
        {
            _guild.Clear();
        }
    }

    public long GetValue(uint key) => _player.GetValues().GetValue(key);

    public long GetVar(uint high, uint low) => _player.GetVars().GetVar(high, low);

    /// <summary>Sends a script payload to the server, kept for resending until the server acknowledges it.</summary>
    public void CallServerScript(byte[] payload)
        => Net.Instance.Send((ushort)ID.ScriptcallNtf, new ScriptCallNtf { Buff = ByteString.CopyFrom(payload) }, true);

    /// <summary>None while the player has no guild.</summary>
    public LuaGuild? GetMyGuild() => _player.GuildId == 0 ? null : _guild;
}
