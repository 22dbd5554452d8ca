/// <summary>
/// The client's copy of the playing role's guild: base information, the guild values and the guild variables.
/// One record for the whole run.
/// </summary>
public sealed class Guild : IGameService<Guild>
{
    private readonly LuaGuild _lua_guild;
    private readonly GuildValues _guild_values;
    private readonly GuildVars _guild_vars;

    private Guild()
    {
        _lua_guild = new LuaGuild(this);
        _guild_values = new GuildValues(this);
        _guild_vars = new GuildVars(this);
        Init();
    }

    public static Guild Self => GameServices.Current.Get<Guild>();

    public ulong id { get; set; }

    public string? name { get; set; }

    public string? declaration { get; set; }

    /// <summary>The lowest role level that may join.</summary>
    public int joinlimit { get; set; }

    /// <summary>Whether joining needs approval (0: no).</summary>
    public int needapprove { get; set; }

    public int flag { get; set; }

    /// <summary>No message sets it yet, so it stays 0.</summary>
    public int level { get; set; }

    /// <summary>Empties both tables; the base information stays.</summary>
    public void Init()
    {
        _guild_values.Init();
        _guild_vars.Init();
    }

    public LuaGuild GetLua() => _lua_guild;

    public GuildValues GetValues() => _guild_values;

    public GuildVars GetVars() => _guild_vars;

    public void Release() => Util.CallMethod("Guild", "OnRelease", _lua_guild);

    static Guild IGameService<Guild>.Create(GameServices services) => new();
}
