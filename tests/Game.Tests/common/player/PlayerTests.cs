/*
 * Checks the player record, its value and variable tables, and what a change in them sets off. A
 * values sync stores the new numbers, announces each difference to the Lua scripts and then, for
 * certain keys, uploads to the SDK. The recording Lua manager and the recording host activity
 * capture those two outputs. Most tests first seed the tables with a silent sync, so that only the
 * second one is observed.
 */
using Packet;

namespace Game.Tests.common.player;

public sealed class PlayerTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly TestLuaManager _lua = new TestLuaManager(start: true)
        .Record("Player.OnValueChange", "Player.OnLogin", "Player.OnLogout", "Player.OnRelease", "Rpc.OnCallScript");
    private readonly RecordingHostActivity _sdk;

    public PlayerTests()
    {
        // Made here because a field initialiser cannot refer to another instance field such as the
        // host.
        _sdk = new RecordingHostActivity(_host);
    }

    public void Dispose()
    {
        // The Lua manager goes before the host it was started on. One test has already disposed it
        // by then, so a second disposal must do no harm.
        _lua.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// A change is announced only if the value differs from the stored one, and a missing key
    /// counts as 0, so key 9 set to 0 stays silent. Entries are applied one by one: key 7 holds 4,
    /// goes to 10 and then to 12, and announces 6 and then 2.
    /// </summary>
    public static TheoryData<string, int, (uint Key, long Value)[], (uint Key, long Delta)[]> ValueSyncs => new()
    {
        // case, source, entries (key 5 holds 3 and key 7 holds 4 before), announced changes
        { "silent source", -1, [(5, 4)], [] },
        { "new key at zero", 0, [(9, 0)], [] },
        { "decrease", 2, [(5, 0)], [(5, -3)] },
        { "same value", 2, [(5, 3)], [] },
        { "repeated key", 1, [(7, 10), (7, 12)], [(7, 6), (7, 2)] },
        { "64-bit delta", 0, [(9, 1L << 40)], [(9, 1L << 40)] },
        { "two keys in order", 3, [(7, 5), (5, 1)], [(7, 1), (5, -2)] },
        { "empty list", 4, [], [] },
    };

    [Theory]
    [MemberData(nameof(ValueSyncs))]
    public void OnValuesSync_AnnouncesEachChangeToTheScripts(string name, int source, (uint Key, long Value)[] entries, (uint Key, long Delta)[] expected)
    {
        var player = Player.Self;
        player.GetValues().OnValuesSync(Sync(-1, (5, 3), (7, 4)));

        player.GetValues().OnValuesSync(Sync(source, entries));

        var lua = player.GetLua();
        // Player deltas are expected as doubles, unlike the guild's 64-bit integers. A double is
        // exact up to 2^53, so the 2^40 case still compares equal.
        Assert.Equal(
            expected.Select(e => ("Player.OnValueChange", new object?[] { lua, (long)e.Key, (double)e.Delta, (long)source })),
            _lua.Calls.Select(c => (c.Name, c.Args)));
        // The last entry for a repeated key wins, so key 7 must end at 12. The case name serves as
        // the failure message.
        foreach (var (key, value) in entries.DistinctBy(e => e.Key))
        {
            Assert.True(entries.Last(e => e.Key == key).Value == player.GetValues().GetValue(key), name);
        }
    }

    [Fact]
    public void OnValuesSync_LevelRise_ReachesTheSdkAfterTheScripts()
    {
        // Notes how many script calls had been made when each upload arrived. The expected list
        // [1] proves both that the script came first and that there was a single upload.
        var scriptCallsAtUpload = new List<int>();
        _sdk.Arriving = method =>
        {
            if (method == "SubmitGameData")
            {
                scriptCallsAtUpload.Add(_lua.Calls.Count);
            }
        };
        SDKManager.Instance.OnPlyerLogin(1);
        Player.Self.GetValues().OnValuesSync(Sync(-1, (5, 3)));

        // Key 5 rises from 3 to 4, and the new value appears as the role level in the upload. The
        // silent sync before it must not upload.
        Player.Self.GetValues().OnValuesSync(Sync(0, (5, 4)));

        Assert.Equal(["upload 3 level 4"], _sdk.Payloads("SubmitGameData").Select(p => "upload " + p["data_type"] + " level " + p["role_level"]));
        Assert.Equal([1], scriptCallsAtUpload);
    }

    [Fact]
    public void OnValuesSync_NoLuaHost_StillStoresAndTellsTheSdk()
    {
        // Without a Lua manager there is nobody to announce to, but storing the value and telling
        // the SDK must not depend on it.
        _lua.Dispose();
        SDKManager.Instance.OnPlyerLogin(1);
        Player.Self.GetValues().OnValuesSync(Sync(-1, (17, 1)));

        Player.Self.GetValues().OnValuesSync(Sync(0, (17, 2)));

        Assert.Equal(2, Player.Self.GetValues().GetValue(17));
        Assert.Equal("8", Assert.Single(_sdk.Payloads("SubmitGameData"))["data_type"]);
    }

    [Fact]
    public void OnValuesSync_KeysNotNamed_KeepTheirValues()
    {
        var values = Player.Self.GetValues();
        values.OnValuesSync(Sync(0, (1, 100), (2, 200)));

        // A sync is a patch and not a full replacement: key 1 is absent here and keeps 100, while
        // key 3, never sent, reads as 0.
        values.OnValuesSync(Sync(0, (2, 201)));

        Assert.Equal(100, values.GetValue(1));
        Assert.Equal(201, values.GetValue(2));
        Assert.Equal(0, values.GetValue(3));
    }

    /// <summary>
    /// The high half is shifted up by 32 bits and the low half added, so 1 and 2 give 4294967298.
    /// The last case checks that all 64 bits survive without sign trouble.
    /// </summary>
    [Theory]
    [InlineData(1u, 2u, (1UL << 32) + 2)]
    [InlineData(0u, 0u, 0UL)]
    [InlineData(0xFFFFFFFFu, 0xFFFFFFFFu, ulong.MaxValue)]
    public void GetVar_ReadsTheKeyOfTheTwoHalves(uint high, uint low, ulong key)
    {
        var vars = Player.Self.GetVars();
        vars.OnSync(key, -42);
        // The second sync overwrites the first instead of adding to it, and variables, unlike
        // values, call no script.
        vars.OnSync(key, 42);

        Assert.Equal(42, vars.GetVar(high, low));
        Assert.Equal(42, Player.Self.GetLua().GetVar(high, low));
        Assert.Empty(_lua.Calls);
    }

    [Fact]
    public void Init_EmptiesTheTablesAndKeepsTheIdentity()
    {
        var player = Player.Self;
        player.Id = 7;
        player.NickName = "Ann";
        player.Accid = 9;
        player.GetValues().OnValuesSync(Sync(-1, (5, 3)));
        player.GetVars().OnSync(1, 1);

        // Init clears only the two tables. Id, nickname and account id have to outlast it.
        player.Init();

        Assert.Equal((7UL, "Ann", 9UL), (player.Id, player.NickName, player.Accid));
        Assert.Equal(0, player.GetValues().GetValue(5));
        Assert.Equal(0, player.GetVars().GetVar(0, 1));
    }

    [Fact]
    public void Announcements_CallTheirScriptFunctions()
    {
        var player = Player.Self;
        var payload = new byte[] { 1, 2, 3 };

        player.OnLogin();
        player.OnLogout();
        player.Release();
        player.OnRemoteScriptCall(payload);

        Assert.Equal(["Player.OnLogin", "Player.OnLogout", "Player.OnRelease", "Rpc.OnCallScript"], _lua.Calls.Select(c => c.Name));
        Assert.All(_lua.Calls.Take(3), c => Assert.Same(player.GetLua(), Assert.Single(c.Args)));
        // The payload reaches the script as a string with one character per byte, so bytes 1, 2, 3
        // become the characters with those codes.
        Assert.Equal("\u0001\u0002\u0003", Assert.Single(_lua.Calls[3].Args));
    }

    [Fact]
    public void LuaPlayer_ReadsAndWritesTheRecord()
    {
        var lua = LuaHelper.GetMe();
        // Set after the Lua view was fetched, so reading 11 through the view shows that it looks
        // at the live record.
        Player.Self.Id = 11;

        lua.SetRole(3);
        lua.SetNickName("Bo");
        lua.SetAutoGraph("hi");

        Assert.Equal((11UL, 3u, "Bo", "hi"), (lua.Id, lua.Role, lua.NickName, lua.AutoGraph));
        Assert.Equal((3u, "Bo", "hi"), (Player.Self.Role, Player.Self.NickName, Player.Self.AutoGraph));
    }

    private static PlayerValuesSync Sync(int source, params (uint Key, long Value)[] entries)
    {
        var sync = new PlayerValuesSync { Source = source };
        sync.Values.AddRange(entries.Select(e => new PlayerValuesSync.Types.Value { Key = e.Key, Value_ = e.Value }));
        return sync;
    }

}
