/*
 * Checks the guild record, the value and variable tables it holds, and the Lua view that scripts
 * use on it. Sync messages go into the tables, and the recording Lua manager shows which script
 * calls follow from them. The record is reached through Guild.Self, so the tests seed it
 * themselves before they act.
 */
using Packet;

namespace Game.Tests.common.player;

public sealed class GuildTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly TestLuaManager _lua = new TestLuaManager(start: true).Record("Guild.OnValueChange", "Guild.OnRelease");

    public void Dispose()
    {
        _lua.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Each delta is after minus before, for example 250 - 100 = 150. The second case uses 2^53 +
    /// 1, the first whole number a double cannot hold, and the third goes down from the largest
    /// long to zero, which still fits.
    /// </summary>
    [Theory]
    [InlineData(1, 100L, 250L, 150L)]
    [InlineData(0, 0L, (1L << 53) + 1, (1L << 53) + 1)]
    [InlineData(5, long.MaxValue, 0L, -long.MaxValue)]
    public void OnValuesSync_AnnouncesTheDeltaAsA64BitInteger(int source, long before, long after, long delta)
    {
        var guild = Guild.Self;
        // Source -1 stores the starting value without a script call, so the one call recorded
        // below belongs to the second sync.
        guild.GetValues().OnValuesSync(Sync(-1, (3, before)));

        guild.GetValues().OnValuesSync(Sync(source, (3, after)));

        var (name, args) = Assert.Single(_lua.Calls);
        Assert.Equal("Guild.OnValueChange", name);
        Assert.Equal(new object?[] { guild.GetLua(), 3L, delta, (long)source }, args);
        Assert.IsType<long>(args[2]);
        Assert.Equal(after, guild.GetLua().GetValue(3));
    }

    [Fact]
    public void OnValuesSync_NegativeSource_UpdatesSilently()
    {
        Guild.Self.GetValues().OnValuesSync(Sync(-1, (3, 9)));

        Assert.Equal(9, Guild.Self.GetValues().GetValue(3));
        Assert.Empty(_lua.Calls);
    }

    [Fact]
    public void LeavingTheGuild_EmptiesItsTablesAndKeepsItsBaseInformation()
    {
        var player = Player.Self;
        var guild = Guild.Self;
        guild.id = 77;
        guild.name = "Wolves";
        guild.joinlimit = 10;
        guild.GetValues().OnValuesSync(Sync(-1, (3, 9)));
        // The key carries 3 in its upper 32 bits and 0 in its lower ones, which is what GetVar(3,
        // 0) reads.
        guild.GetVars().OnSync(3UL << 32, 5);
        var lua = player.GetLua();
        lua.SetGuildId(77);
        Assert.Same(guild.GetLua(), lua.GetMyGuild());

        // Guild id 0 stands for no guild: the Lua player then returns null and both tables are
        // emptied, but the record's own id stays 77.
        lua.SetGuildId(0);

        Assert.Null(lua.GetMyGuild());
        Assert.Equal(0, guild.GetValues().GetValue(3));
        Assert.Equal(0, guild.GetVars().GetVar(3, 0));
        Assert.Equal((77UL, "Wolves", 10, 0), (guild.id, guild.name, guild.joinlimit, guild.level));
    }

    [Fact]
    public void LuaGuild_ReadsAndWritesTheRecord()
    {
        var lua = LuaHelper.GetMyGuild();
        Guild.Self.GetVars().OnSync(3UL << 32, 5);

        lua.SetName("Owls");
        lua.SetDeclaration("hoot");
        lua.SetJoinLvlLimit(20);

        Assert.Equal(("Owls", "hoot", 20, 5L), (lua.Name, lua.GetDeclaration, lua.GetJionLvlLimit(), lua.GetVar(3, 0)));
        Assert.Equal(("Owls", "hoot", 20), (Guild.Self.name, Guild.Self.declaration, Guild.Self.joinlimit));
    }

    [Fact]
    public void Release_CallsTheGuildScript()
    {
        Guild.Self.Release();

        // The script function gets the Lua guild as its sole argument.
        Assert.Equal(("Guild.OnRelease", Guild.Self.GetLua()), (_lua.Calls[0].Name, Assert.Single(_lua.Calls[0].Args)));
    }

    /// <summary>
    /// Keeps the entries in the order given, so a test decides the order in which they are applied.
    /// </summary>
    private static GuildValuesSync Sync(int source, params (uint Key, long Value)[] entries)
    {
        var sync = new GuildValuesSync { Source = source };
        sync.Values.AddRange(entries.Select(e => new GuildValuesSync.Types.Value { Key = e.Key, Value_ = e.Value }));
        return sync;
    }
}
