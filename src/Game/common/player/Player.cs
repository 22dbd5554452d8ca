/// <summary>
/// The client's copy of the signed-in account and the playing role: identity, the player values and the player
/// variables. One record for the whole run; it also announces the role's life to the scripts.
/// </summary>
public sealed class Player : IGameService<Player>
{
    private readonly LuaPlayer _lua_player;
    private readonly PlayerValues _player_values;
    private readonly PlayerVars _player_vars;

    private Player()
    {
        _lua_player = new LuaPlayer(this);
        _player_values = new PlayerValues(this);
        _player_vars = new PlayerVars(this);
        Init();
    }

    /// <summary>The host's one record, created on first use.</summary>
    public static Player Self => GameServices.Current.Get<Player>();

    public ulong Id { get; set; }

    /// <summary>The role's profession.</summary>
    public uint Role { get; set; }

    public string? NickName { get; set; }

    /// <summary>The role's signature text.</summary>
    public string? AutoGraph { get; set; }

    /// <summary>0 means no guild.</summary>
    public ulong GuildId { get; set; }

    public ulong Accid { get; set; }

    public string? Accname { get; set; }

    /// <summary>Empties both tables; the identity stays until overwritten.</summary>
    public void Init()
    {
        _player_values.Init();
        _player_vars.Init();
    }

    public LuaPlayer GetLua() => _lua_player;

    public PlayerValues GetValues() => _player_values;

    public PlayerVars GetVars() => _player_vars;

    public void OnLogin() => Util.CallMethod("Player", "OnLogin", _lua_player);

    public void OnLogout() => Util.CallMethod("Player", "OnLogout", _lua_player);

    /// <summary>Tells the scripts the role was released after logout; the record itself stays.</summary>
    public void Release() => Util.CallMethod("Player", "OnRelease", _lua_player);

    /// <summary>Hands a script payload pushed by the server to the scripts unchanged.</summary>
    public void OnRemoteScriptCall(byte[] payload) => Util.CallMethod("Rpc", "OnCallScript", payload);

    static Player IGameService<Player>.Create(GameServices services) => new();
}
