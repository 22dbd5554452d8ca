using EndToEnd.Tests.Battle;
using Engine.Scenes;
using Game.Tests;
using Packet;
using ScriptFramework;

namespace EndToEnd.Tests.Login;

/// <summary>
/// The headless client against DevServer from its first scene: the login screen, the game's town, and what brings
/// the player back to the login screen from there (a logout notice, a platform logout or account switch, a lost game
/// server), from which a second login enters the town again.
/// </summary>
public sealed class ReturnToLoginTests : IAsyncLifetime
{
    private const string InTown = "[Town] the player is in the town";
    private const string TownPanel = "UI_Town_Panel";

    private readonly string _root = Directory.CreateTempSubdirectory("return-to-login-").FullName;
    private DemoServers _servers = null!;

    public async Task InitializeAsync() => _servers = await DemoServers.StartAsync(_root);

    public async Task DisposeAsync()
    {
        await _servers.DisposeAsync();
        Directory.Delete(_root, recursive: true);
    }

    [Theory]
    [InlineData(LogoutNtf.Types.Reason.LogoutActive, 0)]
    [InlineData(LogoutNtf.Types.Reason.LogoutKickout, 15)]
    public void LogoutNotice_EndsOnAWorkingLoginScreen_FromWhichASecondLoginEnters(LogoutNtf.Types.Reason reason, int hint)
    {
        using var host = new TestHost(dataFolder: Path.Combine(_root, "data"), installFolder: DemoServers.Install(_root));
        using var script = DemoServers.StartClient();
        using var log = new LogCapture();
        EnterTheGame(host, log, 1);

        Assert.Equal(1, _servers.Game.Push(ID.LogoutNtf, new LogoutNtf { Reason = reason }));
        if (hint != 0)
        {
            DemoServers.RunUntil(host, () => LaunchBox is not null, "the logout box");
            AssertBoxReads(hint);
            UI_MessageBox_Manager.GetInst().Box!.btn_ok.Click();
        }

        EnterTheGame(host, log, 2);
        Assert.DoesNotContain(log.Warnings, w => w.Contains("Localization", StringComparison.Ordinal));
        Assert.Equal(0, log.All.Count(l => l == "重登开始"));
    }

    [Theory]
    [InlineData("town's account button")]
    [InlineData("account switch")]
    public void PlatformLogoutInTheTown_EndsOnAWorkingLoginScreen_FromWhichASecondLoginEnters(string how)
    {
        using var host = new TestHost(dataFolder: Path.Combine(_root, "data"), installFolder: DemoServers.Install(_root));
        using var script = DemoServers.StartClient();
        using var log = new LogCapture();
        EnterTheGame(host, log, 1);

        if (how == "town's account button")
        {
            PanelManager.FindPanel(TownPanel)!.Transform.Find("Button_Account")!.SceneObject.Click();
            AssertBoxReads(LoginManager.Hint.AccountChange);
            UI_MessageBox_Manager.GetInst().Box!.btn_ok.Click();
        }
        else
        {
            TarnelSDKMgr.Inst.AccountChange();
        }

        DemoServers.RunUntil(host, () => !LoginManager.Instance!.IsInGame, "the logout");
        EnterTheGame(host, log, 2);
    }

    [Fact]
    public async Task GameServerLostInTheTown_ReconnectsUnderTheWaitingPanel_ThenTextBoxes_AndASecondLoginEnters()
    {
        using var host = new TestHost(dataFolder: Path.Combine(_root, "data"), installFolder: DemoServers.Install(_root));
        using var script = DemoServers.StartClient();
        using var log = new LogCapture();
        EnterTheGame(host, log, 1);

        var waiting = UI_Waiting_Panel_Manager.GetInstance();
        var waitsBefore = waiting.NetWaitCount;
        await _servers.StopGameAsync();
        DemoServers.RunUntil(host, () => log.All.Contains("重登开始"), "the re-login");
        // The backdrop shows after its delay, above every screen opened before it (the town's panel among them), for
        // as long as the reconnect tries.
        DemoServers.RunUntil(host, () => waiting.PanelRoot!.Transform.Find(FloatDelayCtrl.BackgroundPath)!.SceneObject.ActiveInHierarchy, "the waiting panel's backdrop");
        var root = waiting.PanelRoot!.Transform;
        var town = PanelManager.FindPanel(TownPanel)!.Transform;
        Assert.True(town.SceneObject.ActiveInHierarchy);
        Assert.Same(root.Parent, town.Parent);
        Assert.Same(root, root.Parent!.Children.Last(c => c.SceneObject.ActiveSelf));
        Assert.DoesNotContain("重登结束", log.All);

        DemoServers.RunUntil(host, () => LaunchBox is not null, "the network box");
        AssertBoxReads(LoginManager.Hint.NetworkError);
        Assert.Equal(waitsBefore, waiting.NetWaitCount);
        Assert.Equal(5, log.All.Count(l => l.EndsWith("次尝试连接...", StringComparison.Ordinal)) - 2);

        // The server is back with a new world: the retry reaches it, which refuses the old token; its box leads back to the login screen.
        _servers.RestartGame();
        UI_MessageBox_Manager.GetInst().Box!.btn_ok.Click();
        DemoServers.RunUntil(host, () => LaunchBox is not null && LaunchBox != LanguageService.Instance.GetFromFile(TextType.HINT, LoginManager.Hint.NetworkError), "the refusal box");
        AssertBoxReads(LoginManager.Hint.GameVerify);
        UI_MessageBox_Manager.GetInst().Box!.btn_ok.Click();
        EnterTheGame(host, log, 2);
        Assert.DoesNotContain(log.Warnings, w => w.Contains("Localization", StringComparison.Ordinal));
    }

    [Fact]
    public void LinkLostInTheTown_ReconnectsUnderTheWaitingPanel_AndThePlayerStaysInTheTown()
    {
        using var host = new TestHost(dataFolder: Path.Combine(_root, "data"), installFolder: DemoServers.Install(_root));
        using var script = DemoServers.StartClient();
        using var log = new LogCapture();
        EnterTheGame(host, log, 1);

        var waiting = UI_Waiting_Panel_Manager.GetInstance();
        _servers.Game.Faults.DropAfter = 0;
        RoleController.Instance.ListRole();
        DemoServers.RunUntil(host, () => log.All.Contains("重登开始"), "the re-login");
        Assert.True(waiting.PanelRoot!.ActiveSelf, "no waiting panel while reconnecting");
        Assert.Same(waiting.PanelRoot.Transform, waiting.PanelRoot.Transform.Parent!.Children.Last(c => c.SceneObject.ActiveSelf));
        DemoServers.RunUntil(host, () => log.All.Contains("重登结束") && !RoleController.Instance.WaitingForRoleList && !waiting.PanelRoot.ActiveSelf, "the re-login's end");

        Assert.Null(LaunchBox);
        Assert.True(LoginManager.Instance!.IsInGame);
        Assert.True(PanelManager.FindPanel(TownPanel)!.ActiveInHierarchy);
        Assert.Equal(1, log.All.Count(l => l == InTown));
    }

    /// <summary>
    /// Runs to a login screen with its texts (the login notice over it the first time only: it is shown once per
    /// notice version), signs in with the development account and runs until the player is in the town for the
    /// <paramref name="time"/>th time, with its panel and the own character's name plate, where the client counts as in
    /// the game and the login scene is gone.
    /// </summary>
    private static void EnterTheGame(TestHost host, LogCapture log, int time)
    {
        DemoServers.RunUntil(host, () => Screen() is { State: LoginState.INITIAL, Text_SelectServerName.Content.Length: > 0 } && (time > 1 || LoginNoticeController.Instance.Panel is not null), "the login screen");
        if (time == 1)
        {
            LoginNoticeController.Instance.Panel!.m_ButtonGoto!.Click();
            DemoServers.RunUntil(host, () => LoginNoticeController.Instance.Panel is null, "the notice to close");
        }

        var screen = Screen()!;
        Assert.Equal(screen.SelectedServerId + " - Kesto " + screen.SelectedServerId, screen.Text_SelectServerName!.Content);
        Assert.EndsWith(" Sample content", screen.Text_VersionNumber!.Content, StringComparison.Ordinal);

        Assert.False(LoginManager.Instance!.IsInGame);
        screen.Button_GameEnter!.SceneObject.Click();
        DemoServers.RunUntil(host, () => log.All.Count(l => l == InTown) == time && PanelManager.FindPanel(TownPanel) is not null
            && GameTownSceneControl.GetInst()?.OwnPlayerObj?.GetComponent<BubbleInfo>()?.UIRootObj is not null, $"the town, number {time}");
        Assert.True(LoginManager.Instance.IsInGame, "the town does not count as in the game");
        Assert.Null(SceneManager.GetSceneByName(ResourceUpdateModule.LoginSceneName));
    }

    private static void AssertBoxReads(int hint)
    {
        var text = LanguageService.Instance.GetFromFile(TextType.HINT, hint);
        Assert.NotEqual(LanguageService.ErrorText, text);
        Assert.Equal(text, LaunchBox);
    }

    private static string? LaunchBox => UI_MessageBox_Manager.GetInst().Box?.text_content!.Content;

    private static UI_Login_Panel_Update? Screen() => PanelManager.FindPanel(LoginManager.LoginPanelPath)?.GetComponent<UI_Login_Panel_Update>();
}
