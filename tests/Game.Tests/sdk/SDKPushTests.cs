/*
 * Exercises the push manager on a headless host: which configuration rows let it register, what
 * its start does to an old push log, and what its token callback and notification calls leave in
 * the logs. The constructor sets the application identifier that the configuration rows are
 * matched against. Each test puts its content or files in place first, because StartPush attaches
 * the manager and runs the frame in which it reads them.
 */
using Engine.Objects;

namespace Game.Tests.sdk;

public sealed class SDKPushTests : SdkTest
{
    private readonly TestContent _content;

    public SDKPushTests()
    {
        _content = new TestContent(T);
        Client.UseConfig(new ClientConfig { ApplicationIdentifier = "com.example.game" });
    }

    public override void Dispose()
    {
        _content.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Creates the host object, adds the manager to the facade and steps one frame, so the
    /// manager's start has already run when the caller receives it.
    /// </summary>
    private SDKPush StartPush()
    {
        _ = new SceneObject(Facade.ManagerHostName);
        var push = AppFacade.Instance.AddManager<SDKPush>(SDKPush.ManagerName);
        T.Step();
        return push;
    }

    /// <summary>
    /// The columns are parallel arrays, one index per row. Null adds no configuration at all, the
    /// second case lists only another package, and the third matches at index 1, where the app id
    /// is the text "2", so numeric text counts as a number.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("""{ "id": [1], "package_name": ["com.other"], "push_app_id": [1], "push_app_key": ["k"], "push_channel_id": ["c"], "push_channel_key": ["ck"] }""", true)]
    [InlineData("""{ "id": [1, 2], "package_name": ["com.other", "com.example.game"], "push_app_id": [1, "2"], "push_app_key": ["k", "k"], "push_channel_id": ["c", "c"], "push_channel_key": ["ck", "ck"] }""", false)]
    public void Start_WithoutAConfigurationRowForThePackage_IsNotRegistered(string? config, bool notRegistered)
    {
        if (config is not null)
        {
            _content.Add(SDKPush.ConfigName, config);
        }

        var push = StartPush();

        Assert.Equal(notRegistered, push.IsNotRegistered);
        Assert.Equal(notRegistered, Log.Infos.Contains(SDKPush.NotRegistered));
    }

    [Fact]
    public void Start_AppIdNotANumber_FailsWithAnError()
    {
        _content.Add(SDKPush.ConfigName, """{ "id": [1], "package_name": ["com.example.game"], "push_app_id": ["one"] }""");
        new SceneObject(Facade.ManagerHostName).AddComponent<SDKPush>();

        // The start runs inside the frame, so its exception surfaces from Step, wrapped in a
        // BehaviourException.
        var failure = Assert.Throws<Engine.Loop.BehaviourException>(() => T.Step());

        Assert.IsType<InvalidDataException>(failure.InnerException);
    }

    [Fact]
    public void Start_DeletesThePushLog()
    {
        var log = Path.Combine(T.Paths.PersistentDataFolder, SDKPush.PushLogFile);
        File.WriteAllText(log, "old");

        StartPush();

        Assert.False(File.Exists(log));
    }

    [Fact]
    public void PushToken_GoesToTheScriptsAsAValueAndStaysOutOfTheLog()
    {
        using var lua = new TestLuaManager(start: true).Record("MessagePush.RequestSubmitTokenAndPhone");
        using var log = new LogCapture();
        var push = StartPush();

        // The token contains a quote and a closing long bracket, which would end a Lua string if
        // it were pasted into script source. It must arrive unchanged as an argument.
        HostMessages.For(T.Host.Context).Send(Facade.ManagerHostName, nameof(SDKPush.CallbackPush_SUC), "tok\"]] os.exit() --");
        T.Step();

        var (name, args) = Assert.Single(lua.Calls);
        Assert.Equal("MessagePush.RequestSubmitTokenAndPhone", name);
        Assert.IsType<ScriptBinding.LuaTable>(args[0]);
        Assert.Equal(new object?[] { "tok\"]] os.exit() --", 1L }, args[1..]);
        Assert.Empty(log.Errors);
        Assert.DoesNotContain(Log.All, l => l.Contains("os.exit", StringComparison.Ordinal));
        Assert.Same(push, LuaHelper.GetPushManager());
    }

    [Fact]
    public void Notifications_AreRecordedWithoutTheirTexts()
    {
        FileLogDebug.SetIsEditorState(false, true);
        var push = StartPush();

        push.DisableDebug(true);
        push.ShowNotifyDelay(3, 3600, 8, 22, "Energy full", "Ann, come back");
        push.TogglePushSets(3, false);
        push.CancelNotify(3);

        var record = SdkLogText();
        Assert.True(push.IsDebugDisabled);
        // The pattern is anchored to the start of the text, so the notification has to be the
        // first entry: the DisableDebug call before it writes none.
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{4} \[Push\] ShowNotifyDelay 3 after 3600 s, shown from 8 to 22\n", record);
        Assert.Contains("[Push] TogglePushSets 3 off\n", record, StringComparison.Ordinal);
        Assert.Contains("[Push] CancelNotify 3\n", record, StringComparison.Ordinal);
        Assert.DoesNotContain("Ann", record, StringComparison.Ordinal);
        Assert.DoesNotContain("Energy", record, StringComparison.Ordinal);
    }
}
