using System.Diagnostics;
using EndToEnd.Tests.Battle;
using Engine.Objects;
using Game.Tests;
using ScriptFramework;

namespace EndToEnd.Tests.Road;

/// <summary>
/// The way from the login screen into the town, headless against DevServer, when the town cannot be had: its scene
/// set names a scene there is none of, its scene bundle does not open, or its scripts fail. Each is logged with its
/// name, the loading screen ends and the player stays on the login screen with a message box, whose OK leaves the
/// game for a fresh login screen that enters again.
/// </summary>
public sealed class RoadFaultTests : IAsyncLifetime
{
    private readonly string _root = Directory.CreateTempSubdirectory("road-faults-").FullName;
    private DemoServers _servers = null!;

    public async Task InitializeAsync() => _servers = await DemoServers.StartAsync(_root);

    public async Task DisposeAsync()
    {
        await _servers.DisposeAsync();
        Directory.Delete(_root, recursive: true);
    }

    public static TheoryData<string, string> Faults => new()
    {
        // fault, what the error log names
        { "missing scene", "could not be loaded (Scene_Missing)" },
        { "broken bundle", "could not be loaded (Scene_MainTown)" },
        { "script error", "failed in its scripts" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void TheTownCannotBeHad_TheLoadingEnds_AndThePlayerStaysOnTheLoginScreenWithABox(string fault, string logged)
    {
        var install = DemoServers.Install(_root);
        if (fault == "broken bundle")
        {
            File.WriteAllText(Path.Combine(install, "StreamingAssets", "Linux", "scene_maintown.kesto3d"), "not a bundle");
        }

        using var host = new TestHost(dataFolder: Path.Combine(_root, "data-" + fault.Replace(' ', '-')), installFolder: install);
        using var log = new LogCapture();
        try
        {
            LaunchState.Start();
            PrivacyResMgr.SaveGameSettingPrivacyKey();
            Assert.NotNull(LogoManager.LoadLauncherScene());
            RunUntil(host, () => LoginScreen() is { State: LoginState.INITIAL } && LoginNoticeController.Instance.Panel is not null, "the login screen");
            LoginNoticeController.Instance.Panel!.m_ButtonGoto!.Click();
            RunUntil(host, () => LoginNoticeController.Instance.Panel is null, "the notice to close");
            var scripts = LuaHelper.GetLuaManager()!.State!;
            if (fault == "missing scene")
            {
                scripts.DoString("""
                    local reset = Places.Reset
                    Places.Reset = function() reset() SceneSchedulerNative.AddScene(Places.TOWN, "Scene_Missing") end
                    """);
            }
            else if (fault == "script error")
            {
                scripts.DoString("""Town.OpenPanel = function() error("the town panel is broken") end""");
            }

            LoginScreen()!.Button_GameEnter!.SceneObject.Click();
            RunUntil(host, () => log.Errors.Any(e => e.Contains(logged, StringComparison.Ordinal)), "the fault to be logged");
            RunUntil(host, () => LoadingManager.LoadingPanel is null && !SceneSchedulerNative.IsBusy(), "the loading screen to end");

            Assert.Contains(log.Errors, e => e.Contains("[SceneLoad] Scene(8) " + logged + "; the player stays at scene(0).", StringComparison.Ordinal));
            if (fault == "script error")
            {
                Assert.Contains(log.Errors, e => e.Contains("the town panel is broken", StringComparison.Ordinal));
            }

            Assert.NotNull(LoginScreen());
            Assert.False(LoginManager.Instance!.IsInGame, "the login scene went with a town that failed");
            Assert.Equal(LanguageService.Instance.GetFromFileWithParam(TextType.HINT, SceneSchedulerCore.PlaceNotOpenedHint), UI_MessageBox_Manager.GetInst().Box?.text_content!.Content);
            Assert.NotEqual(LanguageService.ErrorText, UI_MessageBox_Manager.GetInst().Box?.text_content!.Content);
            Assert.DoesNotContain(log.Infos, l => l.Contains("[Town] the player is in the town", StringComparison.Ordinal));

            // The box's OK leaves the game: on the fresh login screen "Enter the game" enters again.
            var failed = LoginScreen();
            UI_MessageBox_Manager.GetInst().Box!.btn_ok!.Click();
            RunUntil(host, () => LoginScreen() is { State: LoginState.INITIAL, Text_SelectServerName.Content.Length: > 0 } screen && screen != failed, "a fresh login screen");
            LoginNoticeController.Instance.Panel?.m_ButtonGoto!.Click();
            LoginScreen()!.Button_GameEnter!.SceneObject.Click();
            RunUntil(host, () => log.Infos.Count(l => l.Contains("[EnterGame] the player is in the game", StringComparison.Ordinal)) == 2, "the second entry");
        }
        finally
        {
            LuaHelper.GetLuaManager()?.Close();
        }
    }

    private static UI_Login_Panel_Update? LoginScreen() => PanelManager.FindPanel(LoginManager.LoginPanelPath)?.GetComponent<UI_Login_Panel_Update>();

    /// <summary>Frames of 1/30 s until the condition holds; the launch fetches over HTTP meanwhile, so the bound is real time.</summary>
    private static void RunUntil(TestHost host, Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(60), "Timed out waiting for " + what + ".");
            host.Step(1.0 / 30);
            Thread.Sleep(1);
        }
    }
}
