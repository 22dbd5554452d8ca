using ContentPack;
using DevServer.Game;
using DevServer.Http;
using EndToEnd.Tests.Game;
using EndToEnd.Tests.Launch;
using EndToEnd.Tests.Startup;
using Engine;
using Engine.Backend;
using Engine.Objects;
using Engine.Ui;
using Game.Tests;
using ScriptFramework;

namespace EndToEnd.Tests.Login;

/// <summary>
/// The login screens in a real window against DevServer: the login notice over the screen, the server list, a server
/// chosen and the account form filled by real pointer and key input, the entry queue, then the game. The frames are
/// saved as "out/screenshots/login-*.png".
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LoginScreenWindowTests : IAsyncLifetime
{
    private const string Title = "EndToEnd.LoginScreen";
    private static readonly Color32 _gold = new(219, 153, 41);

    private readonly string _root = Directory.CreateTempSubdirectory("login-screen-").FullName;
    private ContentServer _content = null!;
    private GameServer _game = null!;

    private string Install => Path.Combine(_root, "install");

    public async Task InitializeAsync()
    {
        var served = Path.Combine(_root, "server");
        Directory.CreateDirectory(served);
        _content = await ContentServer.StartAsync(new HttpServerOptions(served, 0, []));
        _game = GameServer.Start(DevServerSession.Options() with { QueueLength = 2 });
        Packer.Pack(new PackOptions(LaunchRig.SampleContent, served, Install, _content.BaseAddress.ToString()) { GameServerAddress = $"127.0.0.1:{_game.Port}" });
    }

    public async Task DisposeAsync()
    {
        await _content.DisposeAsync();
        await _game.DisposeAsync();
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void Login_NoticeServerListAccountFormQueue_ThenTheGame()
    {
        using var window = new ClientWindow(Title, Install, _root);
        LaunchState.Start();
        using var log = new LogCapture();
        PrivacyResMgr.SaveGameSettingPrivacyKey();
        Assert.NotNull(LogoManager.LoadLauncherScene());

        // The platform login of the development account ends in the login notice over the screen.
        window.RunUntil(() => Screen() is { State: LoginState.INITIAL } && LoginNoticeController.Instance.Panel is not null, "the login notice");
        window.RunFrames(3);
        var notice = Save(window, "login-notice");
        var noticePanel = LoginNoticeController.Instance.Panel!;
        Assert.Equal("Welcome", noticePanel.m_TextTitle!.Content);
        Assert.True(IsNear(notice, noticePanel.m_ButtonGoto!, _gold), "the notice's button is not drawn");
        using var user = XTestPointer.ForWindow(Title);
        Click(window, user, noticePanel.m_ButtonGoto!);
        window.RunUntil(() => LoginNoticeController.Instance.Panel is null, "the notice to close");

        var screen = Screen()!;
        window.RunFrames(3);
        var login = Save(window, "login-screen");
        Assert.StartsWith("v2.0.4 build ", screen.Text_VersionNumber!.Content, StringComparison.Ordinal);
        Assert.Equal(screen.SelectedServerId + " - Kesto " + screen.SelectedServerId, screen.Text_SelectServerName!.Content);
        Assert.True(IsNear(login, screen.Button_GameEnter!.SceneObject, _gold), "the enter button is not drawn");

        Click(window, user, screen.Button_ChangeServer!.SceneObject);
        window.RunUntil(() => screen.State == LoginState.SERVER_LIST, "the server list");
        window.RunFrames(3);
        var list = Save(window, "login-server-list");
        var other = screen.ServerItems.First(i => i.ActiveSelf && i.Name != screen.SelectedServerId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.NotEqual(login.Pixels, list.Pixels);
        Click(window, user, other);
        window.RunUntil(() => screen.State == LoginState.SERVER_LOGIN, "the server choice");
        Assert.Equal(other.Name, screen.SelectedServerId.ToString(System.Globalization.CultureInfo.InvariantCulture));

        Click(window, user, screen.Button_AccountForm!.SceneObject);
        window.RunUntil(() => screen.Node_Login!.ActiveSelf, "the account form");
        Click(window, user, screen.InputField_Account!.SceneObject);
        user.Type("bob");
        window.RunUntil(() => screen.InputField_Account.Text == "bob", "the typed account");
        Click(window, user, screen.InputField_Password!.SceneObject);
        user.Type("pw123");
        window.RunUntil(() => screen.InputField_Password.Text == "pw123", "the typed password");
        Click(window, user, screen.Button_Login!.SceneObject);

        window.RunUntil(() => LoginQueueController.Instance.Panel is not null, "the queue screen");
        window.RunFrames(3);
        Save(window, "login-queue");
        Assert.Equal("You are number 2 in the queue.", LoginQueueController.Instance.Panel!.m_TextContent!.Content);
        Assert.Equal(int.Parse(other.Name, System.Globalization.CultureInfo.InvariantCulture), Client.Zone);

        window.RunUntil(() => log.Contains("[EnterGame] the player is in the game"), "the game", frameSeconds: 0.25);
        Assert.Equal("bob", window.Host.Prefs.GetString(UI_Login_Panel_Update.AccountKey));
    }

    private static UI_Login_Panel_Update? Screen() => PanelManager.FindPanel(LoginManager.LoginPanelPath)?.GetComponent<UI_Login_Panel_Update>();

    /// <summary>Moves the pointer onto the target and clicks, each step seen by the window before the next (a busy machine delays X events).</summary>
    private static void Click(ClientWindow window, XTestPointer user, SceneObject target)
    {
        var centre = ClientWindow.Centre((RectTransform)target.Transform);
        user.MoveTo((int)centre.X, ClientWindow.Height - 1 - (int)centre.Y);
        window.RunUntil(() => System.Numerics.Vector2.Distance(Engine.Input.Input.MousePosition, centre) < 2, "the pointer over " + target.Name);
        user.Button(down: true);
        window.RunUntil(() => Engine.Input.Input.GetMouseButton(0), "the button pressed");
        user.Button(down: false);
        window.RunUntil(() => !Engine.Input.Input.GetMouseButton(0), "the button released");
        window.RunFrames(1);
    }

    private static bool IsNear(RgbaImage frame, SceneObject target, Color32 colour)
        => ClientWindow.IsNear(ClientWindow.At(frame, ClientWindow.ScreenPoint((RectTransform)target.Transform, new System.Numerics.Vector2(0.1f, 0.5f))), colour);

    private static RgbaImage Save(ClientWindow window, string name)
    {
        var frame = window.Capture();
        var folder = Path.Combine(SampleContent.Folder, "..", "out", "screenshots");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, name + ".png"), Engine.Render.ImageCodec.EncodePng(frame));
        return frame;
    }
}
