/*
 * Checks the SDK object, its data container and the listener base class that turns host results
 * into hook calls. SetListener has to come before InitSDK, because it creates the handler object
 * that carries the listener. A host message names an object and one of the listener's handler
 * methods, and the result code in its text selects the hook. The nested Listener records each hook
 * as text, so a whole table of results can be compared with plain strings.
 */
using Engine.Objects;
using tarnelsdk;

namespace Game.Tests.sdk.tarnelsdk;

public sealed class TarnelSDKTests : LaunchTest
{
    [Fact]
    public void InitSDK_BeforeSetListener_LogsTheErrorOnly()
    {
        using var log = new LogCapture();

        TarnelSDK.Inst.InitSDK();

        // A missing listener is reported in the log and not by an exception, and no handler object
        // is made.
        Assert.Contains("You haven't set TarnelSDKListener !!!", log.Errors);
        Assert.Null(SceneObject.Find(Constant.EVENT_HANDLER_NAME));
    }

    [Fact]
    public void SetListener_MakesOnePersistentHandlerObject()
    {
        using var log = new LogCapture();

        TarnelSDK.Inst.SetListener(typeof(Listener));
        // Setting the same listener type again must reuse the object and its component, or host
        // results would reach two listeners.
        TarnelSDK.Inst.SetListener(typeof(Listener));
        TarnelSDK.Inst.InitSDK();

        var handler = SceneObject.Find(Constant.EVENT_HANDLER_NAME)!;
        Assert.Single(handler.GetComponents<Listener>());
        // In the persistent scene the handler outlives scene loads, so later host results still
        // find it.
        Assert.Equal(T.Host.World.PersistentScene, handler.Scene);
        Assert.Empty(log.Errors);
        // SceneObject is not a listener type, and a wrong type is answered with an exception and
        // not a log entry.
        Assert.Throws<ArgumentException>(() => TarnelSDK.Inst.SetListener(typeof(SceneObject)));
    }

    [Fact]
    public void EditorAnswers_AreFixed()
    {
        var sdk = TarnelSDK.Inst;

        Assert.Equal((0, "kesto_editor", "kesto_editor_v1.0"), (sdk.ChannelID(), sdk.ChannelName(), sdk.SDKVersion()));
        Assert.Equal((0, false), (sdk.SDKType(), sdk.IsTarnelOldMode()));
    }

    [Fact]
    public void TarnelData_EmptyValuesAndArrays()
    {
        var data = new TarnelData();
        data.SetData("k", null);
        data.SetStringArray("a", ["x", "y"]);
        data.SetStringArray("none", null);
        data.SetBool("b", true);
        data.SetInt("n", -3);

        // A null text is stored as empty. GetFloat gives 0 for a missing key and also for a key
        // that holds an array.
        Assert.Equal(("", 0f, 0f), (data.GetData("k"), data.GetFloat("missing"), data.GetFloat("a")));
        // Entries keep the order in which they were set. A null array is written as [], true as
        // "1" and -3 as text.
        Assert.Equal("""{"k":"","a":["x","y"],"none":[],"b":"1","n":"-3"}""", data.DataToString());
        Assert.True(data.GetBool("b"));
        data.StringToData("""{ "price": "2.5" }""");
        Assert.Equal(2.5f, data.GetFloat("price"));
        // A JSON array is no object, so parsing it leaves the container empty and the price from
        // the previous text is gone as well.
        data.StringToData("[1, 2]");
        Assert.Empty(data.AttMap());
        Assert.Equal(string.Empty, TarnelDataParser.Serialize(null));
    }

    /// <summary>
    /// The columns are the handler method, the host's text and the recorded hooks. Code 100 means
    /// success, as a number or as text, and other codes fail with result_msg, or with empty text if
    /// there is none. Exit differs: 401 confirms, 402 cancels, 403 ends the game, and 100 calls no
    /// hook. Extra events carry no code, and text that is not JSON calls nothing.
    /// </summary>
    public static TheoryData<string, string, string> Results => new()
    {
        { nameof(TarnelSDKListener.InitHandler), """{ "result_code": 100 }""", "InitSuccess" },
        { nameof(TarnelSDKListener.InitHandler), """{ "result_code": 101, "result_msg": "no" }""", "InitFailure:no" },
        { nameof(TarnelSDKListener.LoginHandler), """{ "result_code": "100", "user_id": "u", "access_token": "t", "extra_params": "e" }""", "LoginSuccess:u,t,e" },
        { nameof(TarnelSDKListener.LoginHandler), """{ "result_code": 201 }""", "LoginFailure:" },
        { nameof(TarnelSDKListener.ReloginHandler), """{ "result_code": 100, "user_id": "v" }""", "ReLoginSuccess:v,," },
        { nameof(TarnelSDKListener.LogoutHandler), """{ "result_code": -100, "result_msg": "m" }""", "LogoutFailure:m" },
        { nameof(TarnelSDKListener.PayHandler), """{ "result_code": 100 }""", "PaySuccess" },
        { nameof(TarnelSDKListener.ExitHandler), """{ "result_code": 401 }""", "ExitConfirm" },
        { nameof(TarnelSDKListener.ExitHandler), """{ "result_code": 403 }""", "GameExit" },
        { nameof(TarnelSDKListener.ExitHandler), """{ "result_code": 402 }""", "ExitCancel" },
        { nameof(TarnelSDKListener.ExitHandler), """{ "result_code": 100 }""", "" },
        { nameof(TarnelSDKListener.ExtraEventHanler), """{ "event_name": "share", "event_msg": "ok" }""", "Extra:share,ok" },
        { nameof(TarnelSDKListener.PayHandler), "not json", "" },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void Listener_HostResult_CallsTheHookOfItsCode(string entry, string text, string expected)
    {
        var listener = new SceneObject("l").AddComponent<Listener>();

        HostMessages.For(T.Host.Context).Send("l", entry, text);
        T.Step();

        // Joining the calls also catches surplus ones: a second hook would appear after a
        // semicolon, and an empty string means that no hook ran.
        Assert.Equal(expected, string.Join(";", listener.Calls));
    }

    /// <summary>
    /// Records the hook's name with its arguments. Fields absent from the result show up as empty,
    /// so a relogin with only user "v" reads "ReLoginSuccess:v,,".
    /// </summary>
    private sealed class Listener : TarnelSDKListener
    {
        public List<string> Calls { get; } = [];

        public override void OnInitSuccess() => Calls.Add("InitSuccess");

        public override void OnInitFailure(string message) => Calls.Add("InitFailure:" + message);

        public override void OnLoginSuccess(string userId, string accessToken, string extraParams) => Calls.Add($"LoginSuccess:{userId},{accessToken},{extraParams}");

        public override void OnLoginFailure(string message) => Calls.Add("LoginFailure:" + message);

        public override void OnReLoginSuccess(string userId, string accessToken, string extraParams) => Calls.Add($"ReLoginSuccess:{userId},{accessToken},{extraParams}");

        public override void OnReLoginFailure(string message) => Calls.Add("ReLoginFailure:" + message);

        public override void OnLogoutSuccess() => Calls.Add("LogoutSuccess");

        public override void OnLogoutFailure(string message) => Calls.Add("LogoutFailure:" + message);

        public override void OnPaySuccess() => Calls.Add("PaySuccess");

        public override void OnPayFailure(string message) => Calls.Add("PayFailure:" + message);

        public override void OnExitConfirm() => Calls.Add("ExitConfirm");

        public override void OnGameExit() => Calls.Add("GameExit");

        public override void OnExitCancel() => Calls.Add("ExitCancel");

        public override void OnExtraEventFinished(string eventName, string eventMessage) => Calls.Add($"Extra:{eventName},{eventMessage}");
    }
}
