/*
 * Checks the bridge between host messages and the game: payload conversion, refusal of malformed
 * results, the login text built from a login result, and what reaches the log, the scripts and the
 * host. Tests write their settings before Start, which makes the recording host that uses them.
 * Deliver then sends a message and steps one frame, after which the assertions read SDKManager's
 * static state, the captured log or the recorded payloads.
 */
using static TarnelSDKMgr;

namespace Game.Tests.sdk;

public sealed class TarnelSDKMgrTests : SdkTest
{
    [Fact]
    public void Payloads_CarryTheirOwnRunningNumber()
    {
        var first = new TarnelBaseData();
        var second = new TarnelBaseData();

        // Only the difference is compared, because the counter is shared and its value depends on
        // the payloads made before this test.
        Assert.Equal(first.GetInt(TarnelBaseData.DataInsKey) + 1, second.GetInt(TarnelBaseData.DataInsKey));
    }

    [Fact]
    public void Payload_ReadsValuesAsTextAndReplacesItsEntries()
    {
        var data = new TarnelBaseData();
        data.SetData("flag", true);
        data.SetData("n", 42);
        data.SetData("none", (string?)null);

        // True is stored as "1", and a null value and an absent key both read as empty text.
        // GetInt does not turn that into 0 but throws.
        Assert.Equal(("1", "42", "", ""), (data.GetData("flag"), data.GetData("n"), data.GetData("none"), data.GetData("absent")));
        Assert.True(data.GetBool("flag"));
        Assert.Throws<FormatException>(() => data.GetInt("absent"));

        data.StringToData("""{ "result_code": 100, "ratio": 0.5, "ext": { "a": [1] } }""");
        // Parsing drops the old entries, including the running number set at construction. A
        // nested object is returned as compact JSON, so the spaces of the input are gone.
        Assert.Equal(("100", "0.5", """{"a":[1]}"""), (data.GetData("result_code"), data.GetData("ratio"), data.GetData("ext")));
        Assert.False(data.Contains(TarnelBaseData.DataInsKey));
        data.StringToData(null);
        Assert.Empty(data.attMap());
    }

    /// <summary>
    /// Each text is either not a JSON object or an object without a numeric result_code. The first
    /// column only names the case in a failure message.
    /// </summary>
    public static TheoryData<string, string> RefusedMessages => new()
    {
        { "not JSON", "token=abc" },
        { "a JSON array", "[100]" },
        { "a JSON text", "\"100\"" },
        { "no result code", """{ "user_id": "u" }""" },
        { "a result code that is no number", """{ "result_code": "ok" }""" },
        { "empty", "" },
    };

    [Theory]
    [MemberData(nameof(RefusedMessages))]
    public void HostMessage_NotAResultObject_IsRefusedAndChangesNoState(string name, string text)
    {
        WriteSettings("""{ "IsReview": null, "Failures": [ { "Request": "InitSDK", "Silent": true } ] }""");
        var calls = 0;
        Start().Login(() => calls++);
        // Taken after Start and Login, so errors logged by them do not count. The four messages
        // must then add exactly four errors.
        var refusedBefore = Log.Errors.Count;

        foreach (var message in (string[])["NotifyInitFinish", "NotifyLogin", "NotifyCheckReview", "NotifyRelogin"])
        {
            Deliver(message, text);
        }

        Assert.True(Log.Errors.Count - refusedBefore == 4, name);
        Assert.All(Log.Errors.Skip(refusedBefore), e => Assert.Contains("refused", e, StringComparison.Ordinal));
        Assert.False(SDKManager.isInitSucc || SDKManager.hasReceiveRelogin || SDKManager.SDKSetReviewMode.receivedCheckReview);
        Assert.True(SDKManager.isInitRetry);

        // The init request is still pending: its real answer is taken, and the login follows.
        Deliver("NotifyInitFinish", """{ "result_code": 100 }""");
        T.Step();
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// Extra text that parses as an object is embedded as one, {"sid":7}, while plain or broken
    /// text such as "{oops" stays a string. The key is "data" unless extra_attname names another,
    /// and without extra_params it is left out.
    /// </summary>
    public static TheoryData<string, string, string> LoginTexts => new()
    {
        // case, Login result entries besides the code, the login text (the SDK version follows last)
        { "object extra", """ "user_id": "u1", "session_id": "s1", "extra_params": "{\"sid\":7}" """, """{"id":"u1","token":"s1","data":{"sid":7},"version":"desktop-1.0"}""" },
        { "text extra", """ "user_id": "u1", "session_id": "s1", "extra_params": "plain" """, """{"id":"u1","token":"s1","data":"plain","version":"desktop-1.0"}""" },
        { "broken object extra", """ "user_id": "u1", "session_id": "s1", "extra_params": "{oops" """, """{"id":"u1","token":"s1","data":"{oops","version":"desktop-1.0"}""" },
        { "no extra", """ "user_id": "u1", "session_id": "s1" """, """{"id":"u1","token":"s1","version":"desktop-1.0"}""" },
        { "named extra", """ "user_id": "u1", "session_id": "s1", "extra_params": "x", "extra_attname": "ext" """, """{"id":"u1","token":"s1","ext":"x","version":"desktop-1.0"}""" },
        { "slashes removed", """ "user_id": "a\\/b", "session_id": "s1", "isRemoveSlash": "1", "extra_params": "雪" """, """{"id":"a/b","token":"s1","data":"雪","version":"desktop-1.0"}""" },
    };

    [Theory]
    [MemberData(nameof(LoginTexts))]
    public void LoginResult_BecomesTheLoginTextAndTheTextStaysOutOfTheLog(string name, string entries, string expected)
    {
        WriteSettings("""{ "Failures": [ { "Request": "Login", "Silent": true } ] }""");
        Start().Init();
        T.Step();
        Sdk.Login(null);

        Deliver("NotifyLogin", $$"""{ "result_code": 100, {{entries}} }""");

        Assert.True(expected == SDKManager.loginSDKCBInfo, $"{name}: {SDKManager.loginSDKCBInfo}");
        // Both the quoted session id and the whole login text are searched for, so neither the raw
        // message nor the converted text may be logged.
        Assert.DoesNotContain(Log.All, l => l.Contains("\"s1\"", StringComparison.Ordinal) || l.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void LoginResult_Repeated_OnlyTheFirstIsTaken()
    {
        var calls = 0;
        Start().Init();
        T.Step();
        Sdk.Login(() => calls++);
        T.Steps(2);

        Deliver("NotifyLogin", """{ "result_code": 100, "user_id": "someone-else", "session_id": "s2" }""");

        Assert.Equal(1, calls);
        Assert.Contains("dev-player", SDKManager.loginSDKCBInfo, StringComparison.Ordinal);
    }

    [Fact]
    public void PayResult_IsLoggedAsItsCodeAlone()
    {
        Start().PayItem("""{ "pay_type": "3" }""", _ => { });

        Deliver("NotifyPayResult", """{ "result_code": 501, "bill_number": "B-77", "real_price": "6" }""");

        // The numeric code 501 is logged as text, and the bill number and price are left out.
        Assert.Contains("OnTarnelSDKEvent--->eventType:Pay,eventStr:{\"result_code\":\"501\"}", Log.Infos);
        Assert.DoesNotContain(Log.All, l => l.Contains("B-77", StringComparison.Ordinal));
    }

    [Fact]
    public void CustomEvent_GoesToTheScriptsGlobalEvent()
    {
        using var lua = new TestLuaManager(start: true).Record("EventManager.OnGlobalEvent");

        Deliver("NotifyCustomEvent", """{ "result_code": 100, "k": "v" }""");

        var (name, args) = Assert.Single(lua.Calls);
        Assert.Equal("EventManager.OnGlobalEvent", name);
        Assert.Equal("NotifyCustomEvent", args[0]);
        Assert.Contains("\"k\":\"v\"", (string)args[1]!, StringComparison.Ordinal);
    }

    /// <summary>
    /// Event 10004 becomes data_type 5, with game_order_id sent as bill_number. A price of 6 or "6"
    /// gives the same text, a missing pay_type is omitted, and a missing price or another event
    /// sends nothing.
    /// </summary>
    [Theory]
    [InlineData("10004", """{ "price": "6", "item_name": "Gems", "game_order_id": "o1", "pay_type": "1" }""", """{"data_type":"5","real_price":"6","item_name":"Gems","bill_number":"o1","pay_type":"1"}""")]
    [InlineData("10004", """{ "price": 6, "item_name": "Gems", "game_order_id": "o1" }""", """{"data_type":"5","real_price":"6","item_name":"Gems","bill_number":"o1"}""")]
    [InlineData("10004", """{ "item_name": "Gems" }""", null)]
    [InlineData("10005", """{ "price": "6" }""", null)]
    public void LogEvents_ReportsOnlyThePurchaseEventWithAPrice(string eventId, string json, string? upload)
    {
        Start();

        Inst.LogEvents(eventId, json);

        // The running number differs from payload to payload, so it is removed before the texts
        // are compared.
        var sent = Host.Payloads("SubmitGameData").Select(p => { p.Remove(TarnelBaseData.DataInsKey); return JsonManager.Serialize(p); });
        Assert.Equal(upload is null ? Array.Empty<string>() : [upload], sent);
    }
}
