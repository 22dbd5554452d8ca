/*
 * Runs SDKManager against the desktop host, with the host's answers scripted by a settings file. A
 * test writes the settings first, then calls Start() and makes its requests, because the bridge
 * can begin answering soon after it is made. Answers arrive only as T.Step or T.Steps advances
 * frames, so each assertion depends on how many steps precede it. Results are read from the static
 * state of SDKManager, the calls recorded by Host, and the log.
 */
namespace Game.Tests.sdk;

public sealed class DesktopSdkHostTests : SdkTest
{
    /// <summary>
    /// A rule with "Times": 1 fails one request and then lets the next through; without Times it
    /// goes on failing. In the second row Init uses up the single 101, so the init that Login asks
    /// for succeeds and the login callback runs. In the third row that second init fails as well,
    /// which ends in the failure listener.
    /// </summary>
    public static TheoryData<string, string, bool, bool, bool, bool> LoginScenarios => new()
    {
        // case, failure rules; then: the login callback ran, the failure listener ran, login text kept, SDK initialised
        { "success", "[]", true, false, true, true },
        { "init fails once, the login's retry succeeds", """[ { "Request": "InitSDK", "Code": 101, "Times": 1 } ]""", true, false, true, true },
        { "init always fails", """[ { "Request": "InitSDK", "Code": 101 } ]""", false, true, false, false },
        { "login failure", """[ { "Request": "Login", "Code": 202 } ]""", false, true, false, true },
        { "login cancelled", """[ { "Request": "Login", "Code": 201 } ]""", false, true, false, true },
        { "host never answers the login", """[ { "Request": "Login", "Silent": true } ]""", false, false, false, true },
    };

    [Theory]
    [MemberData(nameof(LoginScenarios))]
    public void Login_AfterInit_LeavesTheFlagsOfTheHostsAnswers(string name, string failures, bool called, bool failed, bool loginText, bool initialised)
    {
        WriteSettings($$"""{ "Failures": {{failures}} }""");
        var (calls, failedCalls) = (0, 0);
        Start().Init();
        // These frames deliver the answer to Init before the failure listener exists, so a failure
        // counted below comes from the login and not from the first init.
        T.Steps(2);

        Sdk.SetLoginFailedListener(() => failedCalls++);
        Sdk.Login(() => calls++);
        T.Steps(4);

        // Comparing exact counts also catches a callback that runs twice. The scenario name is the
        // message shown on failure.
        Assert.True((called ? 1 : 0, failed ? 1 : 0) == (calls, failedCalls), name);
        Assert.Equal(loginText, SDKManager.loginSDKCBInfo is not null);
        Assert.Equal(initialised, SDKManager.isInitSucc);
        // The retry flag must be down in every row, even where the retried init failed or the
        // login was never answered.
        Assert.False(SDKManager.isInitRetry);
    }

    [Fact]
    public void Login_Success_KeepsTheDevelopmentAccountAsLoginTextAndNeverLogsTheToken()
    {
        WriteSettings("""{ "Account": { "UserId": "tester", "UserName": "Tess", "Token": "t0k3n-value" } }""");
        Start().Init();
        T.Step();
        // A null callback is accepted; the login text is stored all the same.
        Sdk.Login(null);
        T.Steps(2);

        var login = JsonManager.Deserialize<Dictionary<string, object?>>(SDKManager.loginSDKCBInfo!)!;
        Assert.Equal(("tester", "t0k3n-value", DesktopSdkHost.Version), (login["id"], login["token"], login["version"]));
        Assert.Contains(Log.Infos, l => l.StartsWith("OnTarnelSDKEvent--->eventType:Login,eventStr:", StringComparison.Ordinal) && l.Contains("tester", StringComparison.Ordinal));
        // The token is part of the login text read above, so its absence here shows that it is
        // masked or left out when the event is logged.
        Assert.DoesNotContain(Log.All, l => l.Contains("t0k3n-value", StringComparison.Ordinal));
    }

    [Fact]
    public void Login_WithoutAConfiguredToken_MakesARandomOneForTheRun()
    {
        Start().Init();
        T.Step();
        Sdk.Login(null);
        T.Steps(2);

        var token = (string)JsonManager.Deserialize<Dictionary<string, object?>>(SDKManager.loginSDKCBInfo!)!["token"]!;
        // No settings are written in this test, so the token is generated: 32 lower-case
        // hexadecimal digits.
        Assert.Matches("^[0-9a-f]{32}$", token);
    }

    [Theory]
    [InlineData("[]", true)]
    [InlineData("""[ { "Request": "SwitchAccount", "Code": 301 } ]""", false)]
    public void AccountSwitch_ReportsTheSwitchAndTheNewAccountsLoginData(string failures, bool switched)
    {
        WriteSettings($$"""{ "Failures": {{failures}} }""");
        Start();

        TarnelSDKMgr.Inst.AccountChange();
        T.Steps(2);

        // The relogin flag goes up for a failed switch too, so it says only that an answer came.
        // Success has to be read from isSwitchAcc and the login data.
        Assert.True(SDKManager.hasReceiveRelogin);
        Assert.Equal(switched, SDKManager.isSwitchAcc);
        Assert.Equal(switched, SDKManager.loginSDKCBInfo is not null);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LogoutDuringLogin_TheLateResultChangesNothing(bool initialised)
    {
        WriteSettings("""{ "DelaySeconds": 1 }""");
        var calls = 0;
        // Without a finished init, Login can only ask for init first. The logout then withdraws it
        // before the host is asked to log in, which gives 0 Login calls and no late answer to warn
        // about. With init done, the one Login call is already out, and its answer is ignored with
        // a warning.
        if (initialised)
        {
            Start().Init();
            T.Steps(2, 1);
        }

        Start().Login(() => calls++);
        Sdk.Logout();
        T.Steps(3, 1);

        Assert.Equal(0, calls);
        Assert.Null(SDKManager.loginSDKCBInfo);
        Assert.True(SDKManager.isLogoutSucc);
        Assert.Equal(initialised ? 1 : 0, Host.Calls.Count(c => c.Method == "Login"));
        Assert.Equal(initialised, Log.Warnings.Contains("OnTarnelSDKEvent--->eventType:Login ignored: no such request is pending."));
    }

    [Fact]
    public void SilentLogout_ResetsTheLoginStateAndReportsNoLogout()
    {
        Start().Init();
        T.Step();
        Sdk.Login(null);
        T.Steps(2);

        Sdk.LogoutDoNotNeedRep();
        T.Step();

        Assert.Null(SDKManager.loginSDKCBInfo);
        Assert.True(SDKManager.hasCallInitialize);
        // The flag that marks a silent logout must be down again afterwards, or it would still be
        // set when an ordinary logout follows.
        Assert.False(SDKManager.isLogoutSucc || SDKManager.logoutDoNotNeedRep);
    }

    [Fact]
    public void Answers_WaitForTheConfiguredDelayOfTheHostsClock()
    {
        WriteSettings("""{ "DelaySeconds": 2.5, "IsReview": true }""");
        Start().Init();

        // Two frames of one second make 2 s, short of the 2.5 s delay; the two after the check
        // make 4 s, which is past it.
        T.Steps(2, 1);
        Assert.False(SDKManager.isInitSucc || SDKManager.SDKSetReviewMode.receivedCheckReview);
        T.Steps(2, 1);

        Assert.True(SDKManager.isInitSucc);
        Assert.True(SDKManager.SDKSetReviewMode.isReview);
        // The keys are sorted because their order is not under test, and data_ins_key is left out
        // of the comparison.
        Assert.Equal(["app_id", "channel_id", "extra_params"], SDKManager.platformConfig.attMap().Keys.Where(k => k != "data_ins_key").Order());
        Assert.Equal("desktop", SDKManager.platformConfig.GetData(TarnelSDKMgr.AttrName.APP_ID));
    }

    [Theory]
    [InlineData("true", 2, true, true)]
    [InlineData("false", 2, true, false)]
    [InlineData("null", 5, false, false)]
    public void ReviewAnswer_ArrivesOnTheFrameAfterTheBridgeIsMadeOrNever(string isReview, int frames, bool received, bool review)
    {
        WriteSettings($$"""{ "IsReview": {{isReview}} }""");
        Start();
        // Checked before any frame has run: making the bridge must not deliver the answer at once,
        // even when one is configured.
        Assert.False(SDKManager.SDKSetReviewMode.receivedCheckReview);

        T.Steps(frames);

        Assert.Equal((received, review), (SDKManager.SDKSetReviewMode.receivedCheckReview, SDKManager.SDKSetReviewMode.isReview));
    }

    [Fact]
    public void SilentReview_TheLaunchsWaitTimesOutAsNotAReviewRun()
    {
        WriteSettings("""{ "IsReview": null }""");
        // A coroutine needs a component to run on, and Probe serves only as that owner.
        var owner = new Engine.Objects.SceneObject("h").AddComponent<Probe>();
        var wait = owner.StartCoroutine(Start().WaitForReviewAnswer());

        T.Steps(5, 1);
        Assert.False(wait.IsDone);
        // With the five seconds already spent, this passes the limit for certain, whatever the
        // timeout is set to.
        T.Steps((int)SDKManager.ReviewAnswerTimeoutSeconds, 1);

        Assert.True(wait.IsDone);
        Assert.False(SDKManager.SDKSetReviewMode.isReview);
        Assert.Contains(Log.Warnings, w => w.StartsWith("[SDK] no review answer", StringComparison.Ordinal));
    }

    /// <summary>
    /// The host's code is translated before it reaches the callback: 100 becomes 0, 501 becomes 1
    /// and 502 becomes 2. The record keeps the host's own code.
    /// </summary>
    [Theory]
    [InlineData("[]", 0, "payment answered 100")]
    [InlineData("""[ { "Request": "PayItem", "Code": 502 } ]""", 2, "payment answered 502")]
    [InlineData("""[ { "Request": "PayItem", "Code": 501 } ]""", 1, "payment answered 501")]
    public void Payment_TheStoreCompletesCancelsOrFailsAsConfigured(string failures, int expected, string record)
    {
        WriteSettings($$"""{ "Failures": {{failures}} }""");
        FileLogDebug.SetIsEditorState(false, true);
        var results = new List<object?>();

        Start().PayItem("""{ "pay_type": "3" }""", args => results.AddRange(args));
        T.Steps(2);

        Assert.Equal(new object?[] { expected }, results);
        // The callback is released once it has been answered, so a later result finds nothing to
        // call.
        Assert.Null(SDKManager.payCallback);
        Assert.Contains("[Store] " + record, SdkLogText(), StringComparison.Ordinal);
    }

    [Fact]
    public void Payment_ALateSecondResult_DoesNotCallTheCallbackAgain()
    {
        var results = new List<object?>();
        Start().PayItem("""{ "pay_type": "4" }""", args => results.AddRange(args));
        T.Steps(2);

        // The first payment has been answered by now. This 502 would add a 2 to the results if the
        // callback were still held.
        Deliver("NotifyPayResult", """{ "result_code": 502 }""");

        Assert.Equal(new object?[] { 0 }, results);
        Assert.Contains("OnTarnelSDKEvent--->eventType:Pay ignored: no such request is pending.", Log.Warnings);
    }

    [Fact]
    public void Uploads_AreRecordedWithoutThePlayersIdentityOrToken()
    {
        FileLogDebug.SetIsEditorState(false, true);
        Start().OnSDKLoginGame("u-42", "Ann", "secret-token");
        Player.Self.NickName = "Ann";
        Sdk.OnRoleCreate(7, "Ann", 1_700_000_000);

        var record = SdkLogText();

        Assert.Contains("[Upload] {", record, StringComparison.Ordinal);
        Assert.Contains("\"data_type\":\"2\"", record, StringComparison.Ordinal);
        Assert.DoesNotContain("u-42", record, StringComparison.Ordinal);
        Assert.DoesNotContain("Ann", record, StringComparison.Ordinal);
        Assert.DoesNotContain("secret-token", record, StringComparison.Ordinal);
        // Masking applies to the record only: the host still receives the real token.
        // Assert.Single also shows that the SDK login made no upload of its own, only the role
        // creation.
        Assert.Equal("secret-token", Assert.Single(Host.Payloads("SubmitGameData"))["session_id"]);
    }

    /// <summary>
    /// One bad value discards the whole file, not just that value. With "Times": -2 the listed rule
    /// is dropped as well, leaving channel 1, no delay and no failures. Each error must name the
    /// setting at fault, or the file when it cannot be read as settings.
    /// </summary>
    [Theory]
    [InlineData("""{ "DelaySeconds": -1 }""", "DelaySeconds")]
    [InlineData("""{ "Failures": [ { "Request": "Pay" } ] }""", "the requests that fail are InitSDK, Login, Logout, SwitchAccount, PayItem")]
    [InlineData("""{ "Failures": [ { "Request": "Login", "Times": -2 } ] }""", "\"Times\" -2")]
    [InlineData("""{ "Account": { "UserId": "" } }""", "UserId")]
    [InlineData("""{ "Channel": "seven" }""", "DesktopSdk.json could not be used")]
    public void Settings_ThatCannotBeUsed_AreNamedAndTheDefaultsAnswer(string json, string error)
    {
        WriteSettings(json);

        var settings = DesktopSdkSettings.Load();

        Assert.Contains(Log.Errors, e => e.Contains(error, StringComparison.Ordinal));
        Assert.Equal((1, 0.0, 0), (settings.Channel, settings.DelaySeconds, settings.Failures.Count));
    }

    private sealed class Probe : Engine.Objects.Behaviour
    {
    }
}
