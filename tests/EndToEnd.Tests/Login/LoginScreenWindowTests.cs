using EndToEnd.Tests.Startup;
using Engine;
using Engine.Backend;
using Engine.Objects;
using Engine.Ui;
using Game.Tests;
using ScriptFramework;

namespace EndToEnd.Tests.Login;

/// <summary>
/// The login screens in a real window against DevServer: the login notice over the screen, the back key's quit box,
/// the server list, a server chosen and the account form filled by real pointer and key input (clicks and keys
/// quicker than a frame), the entry queue, then the game. The frames are saved as "out/screenshots/login-*.png".
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LoginScreenWindowTests : LoginServersTest
{
    private const string Title = "EndToEnd.LoginScreen";
    private static readonly Color32 _gold = new(219, 153, 41);

    [Fact]
    public void Login_NoticeServerListAccountFormQueue_ThenTheGame()
    {
        using var window = new ClientWindow(Title, Servers.Install, Servers.Root);
        LaunchState.Start();
        using var log = new LogCapture();
        PrivacyResMgr.SaveGameSettingPrivacyKey();
        Assert.NotNull(LogoManager.LoadLauncherScene());

        // The platform login of the development account ends in the login notice over the screen; from the update
        // screen on, no frame is the white of a background without its picture.
        var frames = 0;
        window.RunUntil(() =>
        {
            if (PanelManager.FindPanel(LoginManager.LoginPanelPath) is not null)
            {
                var white = ClientWindow.CountNear(window.Capture(), new Color32(255, 255, 255));
                Assert.True(white < ClientWindow.Width * ClientWindow.Height / 4, $"frame {frames} of the login screen is {white} white pixels");
                frames++;
            }

            return Screen() is { State: LoginState.INITIAL } && LoginNoticeController.Instance.Panel is not null;
        }, "the login notice");
        Assert.True(frames > 0);
        window.RunFrames(3);
        var notice = Save(window, "login-notice");
        var noticePanel = LoginNoticeController.Instance.Panel!;
        Assert.Equal("Welcome", noticePanel.m_TextTitle!.Content);
        Assert.True(IsNear(notice, noticePanel.m_ButtonGoto!, _gold), "the notice's button is not drawn");
        using var user = XTestPointer.ForWindow(Title);

        // Escape, pressed and let go between two frames, is the back key: the quit box opens over the notice.
        user.Key("Escape", down: true);
        user.Key("Escape", down: false);
        window.RunUntil(() => UI_MessageBox_Manager.GetInst().Box is not null, "the quit box");
        window.RunFrames(3);
        Save(window, "login-quit-box");
        Assert.Equal(LanguageService.Instance.GetFromFileWithParam(TextType.HINT, LoginManager.Hint.ExitGame), UI_MessageBox_Manager.GetInst().Box!.text_content!.Content);
        Click(window, user, UI_MessageBox_Manager.GetInst().Box!.btn_cancel!);
        window.RunUntil(() => UI_MessageBox_Manager.GetInst().Box is null, "the quit box to close");

        Click(window, user, noticePanel.m_ButtonGoto!);
        window.RunUntil(() => LoginNoticeController.Instance.Panel is null, "the notice to close");

        var screen = Screen()!;
        window.RunFrames(3);
        var login = Save(window, "login-screen");
        Assert.StartsWith("v2.0.4 build ", screen.Text_VersionNumber!.Content, StringComparison.Ordinal);
        Assert.Equal(screen.SelectedServerId + " - Kesto " + screen.SelectedServerId, screen.Text_SelectServerName!.Content);
        Assert.True(IsNear(login, screen.Button_GameEnter!.SceneObject, _gold), "the enter button is not drawn");

        // The server list covers the Repair and Notice buttons, and its close button takes the click.
        Click(window, user, screen.Button_ChangeServer!.SceneObject);
        window.RunUntil(() => screen.State == LoginState.SERVER_LIST, "the server list");
        window.RunFrames(3);
        var list = Save(window, "login-server-list");
        Assert.NotEqual(login.Pixels, list.Pixels);
        var listColour = screen.Node_SelectServer!.GetComponent<Image>()!.Color.ToColor32();
        var underList = ClientWindow.ScreenPoint((RectTransform)screen.Node_ResetCache!.Transform, new System.Numerics.Vector2(0.1f, 0.1f));
        Assert.True(ClientWindow.IsNear(ClientWindow.At(list, underList), listColour, 8), "the Repair button is drawn over the server list");
        Click(window, user, screen.Button_Back!.SceneObject);
        window.RunUntil(() => screen.State == LoginState.SERVER_LOGIN, "the server list to close");

        Click(window, user, screen.Button_ChangeServer!.SceneObject);
        window.RunUntil(() => screen.State == LoginState.SERVER_LIST, "the server list again");
        var other = screen.ServerItems.First(i => i.ActiveSelf && i.Name != screen.SelectedServerId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Click(window, user, other);
        window.RunUntil(() => screen.State == LoginState.SERVER_LOGIN, "the server choice");
        Assert.Equal(other.Name, screen.SelectedServerId.ToString(System.Globalization.CultureInfo.InvariantCulture));

        // Keys typed straight after the click that focuses the field, and keys closer together than a frame, all arrive.
        Click(window, user, screen.Button_AccountForm!.SceneObject);
        window.RunUntil(() => screen.Node_Login!.ActiveSelf, "the account form");
        Tap(user, screen.InputField_Account!.SceneObject);
        user.Type("queuer1");
        window.RunUntil(() => screen.InputField_Account.Text == "queuer1", "the typed account");
        // A key every 3 ms, quicker than the frames (which do not run meanwhile), as the window library tells apart
        // only presses of one key that the X server stamps with different times.
        foreach (var key in Enumerable.Repeat("z", 12).Concat(Enumerable.Repeat("BackSpace", 12)).Append("x"))
        {
            user.Key(key, down: true);
            user.Key(key, down: false);
            Thread.Sleep(3);
        }

        window.RunUntil(() => screen.InputField_Account.Text == "queuer1x", "the account after the backspaces (" + screen.InputField_Account.Text + ")");
        user.Key("BackSpace", down: true);
        user.Key("BackSpace", down: false);
        window.RunUntil(() => screen.InputField_Account.Text == "queuer1", "the account after the last backspace");
        Tap(user, screen.InputField_Password!.SceneObject);
        user.Type("pw123");
        window.RunUntil(() => screen.InputField_Password.Text == "pw123", "the typed password");
        window.RunFrames(3);
        var form = Save(window, "login-account-form");
        Assert.True(IsNear(form, screen.Toggle_RemPassword!.Graphic!.SceneObject, _gold), "the remember toggle's tick is not drawn");
        Click(window, user, screen.Button_Login!.SceneObject);

        window.RunUntil(() => LoginQueueController.Instance.Panel is not null, "the queue screen");
        window.RunFrames(3);
        Save(window, "login-queue");
        Assert.Equal("You are number 2 in the queue.", LoginQueueController.Instance.Panel!.m_TextContent!.Content);
        Assert.Equal(int.Parse(other.Name, System.Globalization.CultureInfo.InvariantCulture), Client.Zone);

        window.RunUntil(() => log.Contains("[EnterGame] the player is in the game"), "the game", frameSeconds: 0.25);
        Assert.Equal("queuer1", window.Host.Prefs.GetString(UI_Login_Panel_Update.AccountKey));
    }

    private static UI_Login_Panel_Update? Screen() => PanelManager.FindPanel(LoginManager.LoginPanelPath)?.GetComponent<UI_Login_Panel_Update>();

    /// <summary>Moves the pointer onto the target and clicks at once, press and release within a frame, then runs a frame.</summary>
    private static void Click(ClientWindow window, XTestPointer user, SceneObject target)
    {
        Tap(user, target);
        window.RunFrames(1);
    }

    /// <summary>Moves the pointer onto the target, presses and lets go, with no frame in between.</summary>
    private static void Tap(XTestPointer user, SceneObject target)
    {
        var centre = ClientWindow.Centre((RectTransform)target.Transform);
        user.MoveTo((int)centre.X, ClientWindow.Height - 1 - (int)centre.Y);
        user.Button(down: true);
        user.Button(down: false);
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
