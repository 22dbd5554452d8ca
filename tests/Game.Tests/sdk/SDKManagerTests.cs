/*
 * Follows SDKManager's calls to the payloads the host receives: login order, role reports,
 * payments and custom functions. Start() sets up the manager, after which Sdk is used for further
 * calls in the same test. Host keeps every call, and Host.Payloads returns the payloads of one
 * method in the order they were sent, so tests compare either the newest one or those added since
 * a count was taken. Role reports draw on the account, the zone and the player's synced values,
 * which therefore have to be set first. Small stand-alone helpers at the end build sync packets
 * and play the login manager.
 */
using Engine.Platform;

namespace Game.Tests.sdk;

public sealed class SDKManagerTests : SdkTest
{
    /// <summary>
    /// Reads the newest upload, and throws if nothing has been uploaded yet.
    /// </summary>
    private Dictionary<string, object?> LastUpload => Host.Payloads("SubmitGameData")[^1];

    /// <summary>
    /// Brings a role into the game in the order the reports need: identity, then the login with its
    /// creation time, then the values, then the report. The keys surface in the upload as 5 for
    /// level, 6 for power (1234), 17 for VIP level (2) and 1 for saved balance (50). OnRoleLogin
    /// comes last because it uploads these values.
    /// </summary>
    private void EnterRole(long level)
    {
        Player.Self.Id = 77;
        Player.Self.NickName = "Ann";
        Start().OnPlyerLogin(1_700_000_000);
        Player.Self.GetValues().OnValuesSync(Sync(-1, (5, level), (6, 1234), (17, 2), (1, 50)));
        Sdk.OnRoleLogin();
    }

    [Fact]
    public void Login_BeforeAnyInit_AsksForInitAndLogsInWhenItSucceeds()
    {
        var calls = 0;
        Start().Login(() => calls++);

        Assert.True(SDKManager.isInitRetry);
        // Only init has been requested so far. The login is held back until init succeeds, and
        // then goes out without a second call from the game.
        Assert.Equal(["InitSDK"], Requests());
        T.Steps(2);

        Assert.Equal(["InitSDK", "Login"], Requests());
        Assert.Equal(1, calls);
        Assert.Contains("Login--->", Log.Infos);
    }

    [Fact]
    public void Login_WithNull_KeepsTheCallbackOfAnEarlierLogin()
    {
        // The host ignores the first login only, so its callback is still waiting when the second
        // login is answered.
        WriteSettings("""{ "Failures": [ { "Request": "Login", "Silent": true, "Times": 1 } ] }""");
        var calls = 0;
        Start().Init();
        T.Step();
        Sdk.Login(() => calls++);
        T.Step();

        // Null must not overwrite the stored callback: the answer to this login is what raises
        // calls to 1.
        Sdk.Login(null);
        T.Steps(2);

        Assert.Equal(1, calls);
    }

    [Fact]
    public void OnSDKLoginGame_KeepsTheAccountEndsTheSdkLoginAndLogsNoToken()
    {
        // The login manager has to be registered, and the debug switches loaded, before
        // OnSDKLoginGame, because the asserts look for the effect of both.
        using var login = new ThirdPayLogin();
        // This and the next assignment imitate a login in progress, so that the clearing checked
        // below is a real change.
        SDKManager.hasCallSDKLogin = true;
        SDKManager.loginSDKCBInfo = "{}";
        Assert.True(DebugConfig.Instance.Load("""{ "orvexnetpay": 1, "orvex_web_activity": 1 }"""u8.ToArray()));

        Start().OnSDKLoginGame("u-1", "Ann", "tok-9");

        Assert.Equal(("u-1", "Ann", "tok-9"), (SDKManager.userAttribute!.userId, SDKManager.userAttribute.userName, SDKManager.userAttribute.userToken));
        Assert.False(SDKManager.hasCallSDKLogin);
        Assert.Null(SDKManager.loginSDKCBInfo);
        Assert.Equal(["u-1"], login.Checked);
        Assert.True(SDKManager.SupportWebActivity);
        Assert.Contains("OnSDKLoginGame:user_id:u-1,user_name:Ann", Log.Infos);
        Assert.DoesNotContain(Log.All, l => l.Contains("tok-9", StringComparison.Ordinal));
    }

    [Fact]
    public void ChannelId_IsTheHostsChannel()
    {
        WriteSettings("""{ "Channel": 3 }""");

        // The group channel is 50000 plus the host's channel, so channel 3 gives 50003.
        Assert.Equal((50003, 3), (Start().GetGroupChannel(), SDKManager.ChannelId));
    }

    [Fact]
    public void ChannelId_HostNamesNone_Is0()
    {
        // This host answers null to everything, the channel query included, and the channel then
        // counts as 0.
        T.Host.Platform.HostActivity = new MuteHost();

        Assert.Equal((50000, 0), (Sdk.GetGroupChannel(), SDKManager.ChannelId));
    }

    /// <summary>
    /// Only a rise is reported: level 3 to 4 sends type "3" and VIP 2 to 3 sends type "8". A fall,
    /// or a change to another key such as 6, sends nothing.
    /// </summary>
    public static TheoryData<string, (uint Key, long Value)[], string?> ValueChanges => new()
    {
        // case, changes after the role entered at level 3 with VIP 2, the upload's data type (none: no upload)
        { "level rise", [(5, 4)], "3" },
        { "level fall", [(5, 2)], null },
        { "VIP rise", [(17, 3)], "8" },
        { "VIP fall", [(17, 1)], null },
        { "other value", [(6, 9999)], null },
    };

    [Theory]
    [MemberData(nameof(ValueChanges))]
    public void OnValueChanged_ReportsLevelAndVipRisesWithTheTimeOfTheChange(string name, (uint Key, long Value)[] changes, string? dataType)
    {
        EnterRole(3);
        // EnterRole has already uploaded a report, so only the payloads after this count belong to
        // the change under test.
        var before = Host.Payloads("SubmitGameData").Count;

        Player.Self.GetValues().OnValuesSync(Sync(0, changes));

        var uploads = Host.Payloads("SubmitGameData").Skip(before).ToList();
        Assert.True(uploads.Count == (dataType is null ? 0 : 1), name);
        if (dataType is not null)
        {
            var upload = uploads[0];
            Assert.Equal((dataType, "77", "Ann"), (upload["data_type"], upload["role_id"], upload["role_name"]));
            var now = LuaHelper.GetCurTime();
            // The clock is read after the upload, so the reported time cannot be later than now;
            // five seconds are allowed for a slow run.
            Assert.InRange(ulong.Parse((string)upload["role_levelup_time"]!, System.Globalization.CultureInfo.InvariantCulture), now - 5, now);
        }
    }

    [Fact]
    public void OnValueChanged_FirstLevelOfARole_UploadsNothing()
    {
        Start().OnPlyerLogin(5);

        // No level was known before this one, so going to 1 is not a rise. The source is 0, as in
        // the rise test, so the source is not what holds the upload back.
        Player.Self.GetValues().OnValuesSync(Sync(0, (5, 1)));

        Assert.Empty(Host.Payloads("SubmitGameData"));
    }

    [Fact]
    public void RoleReports_CarryTheAccountServerRoleAndValues()
    {
        Client.Zone = 12;
        Client.ZoneName = "Dawn";
        Start().OnSDKLoginGame("u-1", "Ann", "tok");
        EnterRole(3);

        // The exact text fixes both the field order and the rule that values travel as strings.
        // Unknown ones are sent as "" and not left out: role_levelup_time is empty because the
        // level has not risen since the role entered.
        Assert.Equal(
            """{"data_type":"1","user_id":"u-1","session_id":"tok","server_id":"12","server_name":"Dawn","user_name":"Ann","role_id":"77","role_name":"Ann","role_level":"3","role_levelup_time":"","role_create_time":"1700000000","role_power":"1234","vip_level":"2","party_name":"","party_id":"","saved_balance":"50"}""",
            WithoutNumber(LastUpload));
        Assert.Contains("OnRoleLogin-->roleId:77roleLevel:3roleName:AnnroleCT:1700000000roleLUT:", Log.Infos);

        Sdk.OnPaySuccess("B-1");
        Assert.Equal(("7", "B-1"), (LastUpload["data_type"], LastUpload["bill_number"]));
        // The new name comes from the argument; Player.Self.NickName is still "Ann" at this point.
        Sdk.OnPlayerNameChange("Bea");
        Assert.Equal(("204", "Bea"), (LastUpload["data_type"], LastUpload["role_name"]));
        Sdk.OnTutorialComplete();
        Assert.Equal("6", LastUpload["data_type"]);
        // A new role is described by the arguments, not by the role in play: id 78 at level 1,
        // although role 77 at level 3 has entered.
        Sdk.OnRoleCreate(78, "Cy", 9);
        Assert.Equal(("2", "78", "1", "9"), (LastUpload["data_type"], LastUpload["role_id"], LastUpload["role_level"], LastUpload["role_create_time"]));
    }

    [Fact]
    public void RoleReports_WithoutARoleRecord_SendNothing()
    {
        // OnPlyerLogin has not run, so there is no role to describe. Each report must give up
        // without an exception.
        Start().OnTutorialComplete();
        Sdk.OnPaySuccess("B");
        Sdk.OnPlayerNameChange("x");
        Sdk.OnRoleLogin();

        Assert.Empty(Host.Payloads("SubmitGameData"));
        Assert.Contains(Log.Errors, e => e.StartsWith("OnRoleLogin--> no role record", StringComparison.Ordinal));
    }

    /// <summary>
    /// For type 1 the count is the quantity: count 5 gives item_count "5" and the name "5Gems". For
    /// type 2 the item count stays "1", the name is unchanged and the 5 appears only as coin_num.
    /// Numbers may arrive as JSON numbers or as text, and 6.0 is sent as "6". Pay type "4" carries
    /// no goods fields at all.
    /// </summary>
    public static TheoryData<string, string, string?> Orders => new()
    {
        // case, order, the payload sent (none: nothing sent)
        {
            "count goods", """{ "pay_type": "1", "item_local_id": "g5", "id": "store.g5", "amount": 6.0, "desc": "five", "ratio": "10", "type": 1, "count": 5, "name": "Gems", "cp_order": "o-1" }""",
            """{"pay_type":"1","user_id":"","session_id":"","server_id":"0","server_name":"","role_id":"0","role_name":"","role_level":"0","saved_balance":"0","item_id":"store.g5","item_local_id":"g5","real_price":"6","item_desc":"five","ratio":"10","item_count":"5","coin_num":"5","item_name":"5Gems","vip_level":"0","bill_number":"o-1","cp_callback_url":"","gift_id":""}"""
        },
        {
            "other goods", """{ "pay_type": "2", "item_local_id": "c", "id": "store.c", "amount": "0.99", "desc": "", "ratio": "", "type": "2", "count": "5", "name": "Card", "cp_order": "o-2" }""",
            """{"pay_type":"2","user_id":"","session_id":"","server_id":"0","server_name":"","role_id":"0","role_name":"","role_level":"0","saved_balance":"0","item_id":"store.c","item_local_id":"c","real_price":"0.99","item_desc":"","ratio":"","item_count":"1","coin_num":"5","item_name":"Card","vip_level":"0","bill_number":"o-2","cp_callback_url":"","gift_id":""}"""
        },
        {
            "extra pay type", """{ "pay_type": "4" }""",
            """{"pay_type":"4","user_id":"","session_id":"","server_id":"0","server_name":"","role_id":"0","role_name":"","role_level":"0","saved_balance":"0"}"""
        },
        { "not JSON", "pay me", null },
        { "missing field", """{ "pay_type": "1", "item_local_id": "g5", "id": "x", "amount": 1 }""", null },
        { "price not a number", """{ "pay_type": "1", "item_local_id": "g5", "id": "x", "amount": "free" }""", null },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void PayItem_SendsTheStorePayloadOrNothing(string name, string order, string? expected)
    {
        var results = new List<object?>();

        Start().PayItem(order, args => results.AddRange(args));

        var sent = Host.Payloads("PayItem").Select(WithoutNumber).ToList();
        Assert.True((expected is null ? 0 : 1) == sent.Count, name);
        if (expected is null)
        {
            // An order that cannot be sent still leaves its callback stored, so the game hears
            // nothing until a result arrives. The delivered 501 proves that the callback works,
            // answering 1.
            Assert.NotNull(SDKManager.payCallback);
            Assert.Single(Log.Errors);
            Deliver("NotifyPayResult", """{ "result_code": 501 }""");
            Assert.Equal(new object?[] { 1 }, results);
        }
        else
        {
            Assert.Equal(expected, sent[0]);
        }
    }

    [Fact]
    public void PayItem_PriceNotANumber_LogsThePriceError()
    {
        Start().PayItem("""{ "pay_type": "1", "item_local_id": "g5", "id": "x", "amount": "free" }""", null);

        Assert.StartsWith(SDKManager.PriceError, Assert.Single(Log.Errors), StringComparison.Ordinal);
    }

    /// <summary>
    /// Parts are joined with "|", and an empty map adds nothing. Between 7 and a filled map it
    /// leaves no trace, giving one bar, but in first place the bar before the 5 remains, giving
    /// "|5". An empty string is not skipped: "a", "b", "" ends in a bar.
    /// </summary>
    [Theory]
    [InlineData("7|{\"a\":1}", 7, "empty", "one")]
    [InlineData("|5", "empty", 5)]
    [InlineData("a|b|", "a", "b", "")]
    public void CustomFunc_JoinsTheArgumentsAndSkipsEmptyMaps(string expected, params object?[] args)
    {
        // Attribute arguments must be constants, so the words "empty" and "one" are exchanged for
        // dictionaries here. Other values pass through unchanged.
        var values = args.Select(a => a switch
        {
            "empty" => new Dictionary<string, object?>(),
            "one" => new Dictionary<string, object?> { ["a"] = 1 },
            _ => a,
        }).ToArray();

        Start().CustomFunc("share", values);

        var call = Assert.Single(Host.Calls, c => c.Method == "CallDoAnyFunction");
        Assert.Equal(new object?[] { "share", expected }, call.Args);
        Assert.Contains("args[0]:" + values[0], Log.Infos);
    }

    [Fact]
    public void CustomFunc_WithoutAName_SendsNothing()
    {
        Start().CustomFunc("", 1);

        // Start() may make calls of its own, so only the custom function call is ruled out.
        Assert.DoesNotContain(Host.Calls, c => c.Method == "CallDoAnyFunction");
        Assert.Contains("CustomFunc:参数错误", Log.Errors);
    }

    [Fact]
    public void ExitGame_AsksTheLoginManager()
    {
        using var login = new ThirdPayLogin();

        Start().ExitGame();

        Assert.True(login.AskedToExit);
        Assert.Contains("ExitGame--->", Log.Infos);
    }

    /// <summary>The calls that ask the host for something, without its queries.</summary>
    private IEnumerable<string> Requests() => Host.Calls.Select(c => c.Method).Where(m => m is not ("GetChannel" or "GetVersion"));

    /// <summary>
    /// Drops the data_ins_key entry so that the rest can be compared as exact text. The entry is
    /// removed from the dictionary passed in, not from a copy.
    /// </summary>
    private static string WithoutNumber(Dictionary<string, object?> payload)
    {
        payload.Remove(TarnelSDKMgr.TarnelBaseData.DataInsKey);
        return JsonManager.Serialize(payload);
    }

    /// <summary>
    /// Builds the packet by which player values arrive, keeping the entries in the given order. The
    /// property is called Value_ because C# does not let a member share the name of its enclosing
    /// type, Value.
    /// </summary>
    private static Packet.PlayerValuesSync Sync(int source, params (uint Key, long Value)[] entries)
    {
        var sync = new Packet.PlayerValuesSync { Source = source };
        sync.Values.AddRange(entries.Select(e => new Packet.PlayerValuesSync.Types.Value { Key = e.Key, Value_ = e.Value }));
        return sync;
    }

    private sealed class MuteHost : IHostActivity
    {
        public string? Call(string method, params object?[] args) => null;
    }

    /// <summary>
    /// Registers itself as the login manager on construction and records what it is asked. Create
    /// it with using, so that Dispose takes it out of the shared facade again at the end of the
    /// test.
    /// </summary>
    private sealed class ThirdPayLogin : ILoginManager, IDisposable
    {
        public ThirdPayLogin() => AppFacade.Instance.AddManager(ILoginManager.ManagerName, this);

        public List<string> Checked { get; } = [];

        public bool AskedToExit { get; private set; }

        public bool IsInGame => false;

        public void ShowLoginPanel()
        {
        }

        public void Logout()
        {
        }

        public void JumpToCheckUpdate()
        {
        }

        public void ExitGame() => AskedToExit = true;

        public void CheckIsSupportThirdPay(string userId) => Checked.Add(userId);

        public void Dispose()
        {
            // The facade is touched only while game services exist; if they are already gone,
            // there is nothing to unregister from.
            if (GameServices.CurrentOrNull is not null)
            {
                AppFacade.Instance.RemoveManager(ILoginManager.ManagerName);
            }
        }
    }
}
