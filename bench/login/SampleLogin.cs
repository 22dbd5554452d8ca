using ContentPack;
using DevServer.Game;
using DevServer.Http;
using Engine.Platform;
using Engine.Ui.Controls;
using ScriptFramework;

namespace Bench.login;

/// <summary>
/// The packed sample content served by a local content and game server, and the client's way from its first scene to
/// the login screen with the notice closed, on whatever host the benchmark made with <see cref="Paths"/>.
/// </summary>
internal sealed class SampleLogin : IDisposable
{
    private readonly string _root;
    private readonly ContentServer _content;
    private readonly GameServer _game;

    public SampleLogin(string name)
    {
        _root = Directory.CreateTempSubdirectory(name + "-").FullName;
        var served = Directory.CreateDirectory(Path.Combine(_root, "server")).FullName;
        _content = ContentServer.StartAsync(new HttpServerOptions(served, 0, [])).GetAwaiter().GetResult();
        _game = GameServer.Start(new GameServerOptions(Convert.FromHexString("0F1E2D3C4B5A6978")));
        Packer.Pack(new PackOptions(SampleContent.Folder, served, Path.Combine(_root, "install"), _content.BaseAddress.ToString())
        {
            GameServerAddress = $"127.0.0.1:{_game.Port}",
        });
    }

    public AppPaths Paths => new(Path.Combine(_root, "install"), Path.Combine(_root, "data"), Path.Combine(_root, "temp"));

    public static UI_Login_Panel_Update? Screen() => PanelManager.FindPanel(LoginManager.LoginPanelPath)?.GetComponent<UI_Login_Panel_Update>();

    /// <summary>From the first scene to the login screen, its notice closed; the player agreed to the terms before.</summary>
    public static void OpenLoginScreen(Action frame)
    {
        PrivacyResMgr.SaveGameSettingPrivacyKey();
        if (LogoManager.LoadLauncherScene() is null)
        {
            throw new InvalidOperationException("The packed sample content has no launcher scene.");
        }

        RunUntil(() => Screen() is { State: LoginState.INITIAL } && LoginNoticeController.Instance.Panel is not null, "the login notice", frame);
        LoginNoticeController.Instance.Panel!.m_ButtonGoto!.GetComponent<Button>()!.OnClick.Invoke();
        RunUntil(() => LoginNoticeController.Instance.Panel is null, "the notice to close", frame);
    }

    /// <summary>Frames until the condition holds; the servers take real time meanwhile, so the bound is a minute of it.</summary>
    public static void RunUntil(Func<bool> condition, string what, Action frame)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(60))
            {
                throw new TimeoutException($"No {what} within 60 s.");
            }

            frame();
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        _content.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _game.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Directory.Delete(_root, recursive: true);
    }
}
