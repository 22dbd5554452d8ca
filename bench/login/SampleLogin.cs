using Bench.Window;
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
    private readonly SampleServers _servers;

    public SampleLogin(string name) => _servers = new SampleServers(name);

    public AppPaths Paths => new(_servers.Install, Path.Combine(_servers.Root, "data"), Path.Combine(_servers.Root, "temp"));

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

    public void Dispose() => _servers.Dispose();
}
