/*
 * Runs the login panel on a headless host and checks what a player would see or store. The
 * constructor installs the templates; Open then loads a server list built by Servers, instantiates
 * the panel and steps frames until its server options exist. Tests that depend on a remembered
 * server or played zones write them before Open, because the panel makes its first choice while
 * opening. After that they call handlers or click nodes, and read the panel's state, node
 * activity, the host's prefs and the static Client.
 */
using System.Text;
using Engine.Content;
using Engine.Objects;

namespace Game.Tests.login;

/// <summary>The login screen of the sample content's template on a headless host (a 1280 × 720 screen): server pages, choice, states, the account form.</summary>
public sealed class UI_Login_Panel_UpdateTests : LaunchTest
{
    public UI_Login_Panel_UpdateTests()
        : base((1280, 720))
    {
        Client.UseConfig(new ClientConfig { Languages = ["English"] });
        SampleContent.InstallTemplate(T, UI_MessageBox_Manager.PanelPath);
        // The template goes under the built-in resources folder, so that the path
        // "Test/UI_Login_Panel" resolves. The directory has to be created first, because File.Copy
        // does not create it.
        var target = Path.Combine(T.InstallFolder, BuiltInResources.FolderName, "Test", "UI_Login_Panel.template.json");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "BundleTemplates", "UI_Login_Panel.template.json"), target);
    }

    private static string Servers(params (int Id, int State)[] servers)
        => $$"""{ "id": 1, "name": "g", "version_min": "1.0.0", "version_max": "1.0.0", "servers": [{{string.Join(",", servers.Select(s =>
            $$"""{ "id": {{s.Id}}, "name": "S{{s.Id}}", "state": {{s.State}}, "urls_login": ["127.0.0.1:{{s.Id}}"], "urls_game": ["127.0.0.1:{{s.Id + 1000}}"] }"""))}}] }""";

    /// <summary>
    /// The list must be loaded before the panel is instantiated, and the options appear only after
    /// some stepping, so a test that read the panel straight away could find no pages or default
    /// server.
    /// </summary>
    private UI_Login_Panel_Update Open(string serverList)
    {
        Assert.True(ServerListConfig.Instance.Load(Encoding.UTF8.GetBytes(serverList)));
        var panel = BuiltInResources.Load<ObjectTemplate>("Test/UI_Login_Panel")!.Instantiate().GetComponent<UI_Login_Panel_Update>()!;
        T.StepUntil(() => panel.ServerOptions.Count > 0, 1);
        return panel;
    }

    private static bool Shown(SceneObject? node) => node!.ActiveSelf;

    [Fact]
    public void TwentyServers_ThreePagesOfEight_DefaultPageShownWithoutALastServer()
    {
        var panel = Open(Servers([.. Enumerable.Range(1, 20).Select(id => (id, 0))]));

        // Twenty servers at eight a page fill pages 1 and 2 and leave four on page 3. The options
        // list those pages from last to first, after the entry named 0.
        Assert.Equal([8, 8, 4], panel.PageEntries.OrderBy(p => p.Key).Select(p => p.Value.Count));
        Assert.Equal(["0", "3", "2", "1"], panel.ServerOptions.Select(o => o.Name));
        Assert.False(Shown(panel.Toggle_MyServerOption!.SceneObject));
        // The default is drawn by chance among equal servers, so the expected page is worked out
        // from the server drawn instead of being a fixed number.
        var page = UI_Login_Panel_Update.PageOf(panel.DefaultServerId, 8);
        Assert.Equal(page, UILoginServerOption.serverOptionId);
        var shown = panel.ServerItems.Where(i => i.ActiveSelf).Select(i => i.Name);
        Assert.Equal(panel.PageEntries[page].Select(e => e.ServerId.ToString(System.Globalization.CultureInfo.InvariantCulture)), shown);
        Assert.Equal(new System.Numerics.Vector2(0, 480), panel.Content_OptionScrollView!.SizeDelta);
        Assert.False(panel.ScrollView_Option!.Enabled);
    }

    [Fact]
    public void DefaultServer_PrefersNewServers_AndAnyServerCanBeDrawn()
    {
        // Server 7 alone has state 1, so it must win over the two servers in state 0 without any
        // chance involved.
        Assert.Equal(7, Open(Servers((5, 0), (6, 0), (7, 1))).DefaultServerId);

        var drawn = new HashSet<int>();
        // Each round opens a new panel and so makes a new draw; the loop ends once both servers
        // have come up. With even, independent draws, 60 rounds would miss one of them with a
        // chance of about 1 in 2^59.
        for (var i = 0; i < 60 && drawn.Count < 2; i++)
        {
            drawn.Add(Open(Servers((5, 0), (6, 0))).DefaultServerId);
        }

        Assert.Equal([5, 6], drawn.Order());
    }

    [Fact]
    public void LastServerNowHidden_IsForgotten_DefaultSelected_HiddenServersLeftOut()
    {
        // Server 3 is remembered but now has state 5, which keeps it out of the visible servers.
        // The stored key must go back to 0 and the choice fall to server 2, the only one left to
        // show.
        T.Host.Prefs.SetInt(LoginManager.LastServerKey, 3);
        var panel = Open(Servers((2, 0), (3, 5)));

        Assert.Equal(0, T.Host.Prefs.GetInt(LoginManager.LastServerKey));
        Assert.Equal(2, panel.SelectedServerId);
        Assert.Null(panel.FindVisibleServer(3));
    }

    [Fact]
    public void LastServerAndRoleServers_MyServersPageListsTheZonesPlayed()
    {
        // The remembered server and the role record both name zone 9 and are written before the
        // panel opens. Servers 1 and 10 have no record, so they must be missing from the player's
        // own page.
        T.Host.Prefs.SetInt(LoginManager.LastServerKey, 9);
        LoginRecord.Add(new LoginRecord.Data { zone = 9, level = 1 });
        var panel = Open(Servers((1, 0), (9, 0), (10, 3)));

        Assert.Equal(9, panel.SelectedServerId);
        Assert.True(Shown(panel.Toggle_MyServerOption!.SceneObject));
        panel.OnSwitchServerButtonClick();

        Assert.Equal(LoginState.SERVER_LIST, panel.State);
        Assert.True(Shown(panel.Node_SelectServer));
        Assert.False(Shown(panel.Node_SwitchServer));
        Assert.Equal(["9"], panel.Grid_RoleServerContainer!.Transform.Children.Select(c => c.SceneObject.Name));
        Assert.True(Shown(panel.Grid_RoleServerContainer.SceneObject));
        // The player's own servers are shown in a separate grid, so the ordinary server items must
        // all be inactive or two lists would show at once.
        Assert.All(panel.ServerItems, i => Assert.False(i.ActiveSelf));
    }

    [Fact]
    public void ServerList_ShowsOverABlurredStill_WhichGoesWhenTheListCloses()
    {
        // The shot's template and a camera tagged as the main one are in place before the list
        // opens, which is when the still is expected.
        SampleContent.InstallTemplate(T, BlurShotManager.ShotTemplatePath);
        _ = new SceneObject("Main Camera") { Tag = Engine.Render.Camera.MainCameraTag }.AddComponent<Engine.Render.Camera>();
        var panel = Open(Servers((1, 0)));
        var blur = BlurShotManager.Instance;

        panel.OnSwitchServerButtonClick();
        Assert.NotNull(blur.ShotTexture);
        Assert.Same(panel.Node_SelectServer!.Transform, blur.MountedShot!.Transform.Parent);
        // The first sibling is drawn before the rest, so index 0 keeps the still behind the list's
        // own controls.
        Assert.Equal(0, blur.MountedShot.Transform.GetSiblingIndex());

        panel.OnBackButtonClick();
        Assert.Null(blur.ShotTexture);
        Assert.Null(blur.MountedShot);
        // The manager lets go of its texture and node at once, but the child is looked up only
        // after a step, which gives a deferred destroy time to take effect.
        T.Step();
        Assert.Null(panel.Node_SelectServer.Transform.Find(BlurShotManager.ShotName));
    }

    [Fact]
    public void ServerButton_SelectsTheServerAndGoesBack_NoticeAndRepairHiddenOnlyWhileSigningIn()
    {
        var panel = Open(Servers((1, 0), (2, 0)));
        panel.OnSwitchServerButtonClick();
        // The preselected server is drawn by chance, so the test takes the active item that is not
        // selected. Single also proves that exactly one such item is on the page.
        var page = panel.ServerItems.Single(i => i.ActiveSelf && i.Name != panel.SelectedServerId.ToString(System.Globalization.CultureInfo.InvariantCulture));

        page.Click();

        Assert.Equal(int.Parse(page.Name, System.Globalization.CultureInfo.InvariantCulture), panel.SelectedServerId);
        Assert.Equal(LoginState.SERVER_LOGIN, panel.State);
        Assert.True(Shown(panel.Node_SwitchServer));
        Assert.True(Shown(panel.Node_OpenNotice) && Shown(panel.Node_ResetCache));
        // Retrying starts the sign-in state; the direct RefreshView call applies it to the nodes
        // without stepping a frame.
        panel.OnClickLoginRetry();
        panel.RefreshView();
        Assert.True(Shown(panel.Node_Sdk_Login_UI));
        Assert.False(Shown(panel.Node_OpenNotice) || Shown(panel.Node_ResetCache) || Shown(panel.Node_SwitchServer));
    }

    [Fact]
    public void AccountForm_EmptyAsks_RememberedPasswordSealed_ServerHandedOver()
    {
        var panel = Open(Servers((4, 0)));
        // Both fields are still empty, so the click must open a message box and leave no account
        // in the prefs.
        panel.OnLoginButtonClick();
        Assert.NotNull(UI_MessageBox_Manager.GetInst().Box);
        Assert.False(T.Host.Prefs.HasKey(UI_Login_Panel_Update.AccountKey));

        panel.InputField_Account!.Text = "alice";
        panel.InputField_Password!.Text = "secret-1";
        panel.Toggle_RemPassword!.IsOn = true;
        panel.OnLoginButtonClick();

        Assert.Equal(4, Client.Zone);
        Assert.Equal(["127.0.0.1:1004"], Client.GameUrls!);
        Assert.Equal(4, T.Host.Prefs.GetInt(LoginManager.LastServerKey));
        // The stored text must not hold the password in the clear, while Load must still give it
        // back.
        Assert.DoesNotContain("secret-1", T.Host.Prefs.GetString(RememberedPassword.PrefsKey), StringComparison.Ordinal);
        Assert.Equal("secret-1", RememberedPassword.Load());
        Assert.Equal(InputFieldPassword, panel.InputField_Password.Content);
        // File.GetUnixFileMode is not supported on Windows, so the check that only the owner can
        // read and write the key file runs elsewhere.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(T.Paths.PersistentDataFolder, RememberedPassword.KeyFileName)));
        }

        // Logging in again with the box unticked must delete the password kept by the login
        // before, not just skip saving.
        panel.Toggle_RemPassword.IsOn = false;
        panel.OnLoginButtonClick();
        Assert.False(T.Host.Prefs.HasKey(RememberedPassword.PrefsKey));
    }

    [Fact]
    public void AccountForm_OpensWithRememberTicked_PasswordBackOnlyAfterALoginThatKeptIt()
    {
        var panel = OpenAccountForm(null);
        AssertForm(panel, string.Empty, string.Empty);
        panel.InputField_Account!.Text = "alice";
        panel.InputField_Password!.Text = "secret-1";
        panel.OnLoginButtonClick();

        panel = OpenAccountForm(panel);
        AssertForm(panel, "alice", "secret-1");
        panel.Toggle_RemPassword!.IsOn = false;
        panel.OnLoginButtonClick();

        // The third start keeps the account but not the password. AssertForm also demands a ticked
        // box, so the earlier untick must not carry over to a new screen.
        AssertForm(OpenAccountForm(panel), "alice", string.Empty);
    }

    /// <summary>A fresh screen in place of the one before (the next start), its account form shown.</summary>
    private UI_Login_Panel_Update OpenAccountForm(UI_Login_Panel_Update? before)
    {
        // Destruction is deferred, so a step removes the old screen before the next one is built.
        // The prefs stay on the same host, which is how values pass from one start to the next.
        EngineObject.Destroy(before?.SceneObject);
        T.Step();
        var panel = Open(Servers((4, 0)));
        panel.Button_AccountForm!.SceneObject.Click();
        return panel;
    }

    private static void AssertForm(UI_Login_Panel_Update panel, string account, string password)
    {
        // IsOn alone would pass with an invisible mark, so the tick graphic must also be active
        // and fully opaque.
        var tick = panel.Toggle_RemPassword!.Graphic!;
        Assert.True(panel.Toggle_RemPassword.IsOn);
        Assert.True(tick.IsActiveAndEnabled && tick.TintColor.A == 1f, "the remember toggle's tick is not drawn");
        Assert.Equal(account, panel.InputField_Account!.Text);
        Assert.Equal(password, panel.InputField_Password!.Text);
    }

    [Fact]
    public void Enter_WithAPlatformLoginResult_HandsUndefinedAndTheResultToTheLoginManager()
    {
        // The login manager is put in the scene before the click so that it can receive the
        // account and password. The platform result is set in static fields and must reach it
        // unchanged as the password.
        var login = new SceneObject("LoginManager").AddComponent<LoginManager>();
        var panel = Open(Servers((3, 0)));
        SDKManager.hasCallSDKLogin = true;
        SDKManager.loginSDKCBInfo = "{\"id\":\"dev\"}";

        panel.Button_GameEnter!.SceneObject.Click();

        Assert.Equal(UI_Login_Panel_Update.PlatformAccount, login.Account);
        Assert.Equal("{\"id\":\"dev\"}", login.Password);
        Assert.Equal(3, Client.Zone);
        Assert.Equal(3, T.Host.Prefs.GetInt(LoginManager.LastServerKey));
    }

    [Fact]
    public void Background_ShowsItsPictureBeforeTheFirstFrame_NotAWhiteWindow()
    {
        // The picture is installed before instantiation and no frame is stepped, so the sprite
        // must be set while the panel is being created. Open would hide a late load, because it
        // steps.
        SampleContent.InstallResource(T, "UIPrefab/Loa_BackPage_01.png");
        var panel = BuiltInResources.Load<ObjectTemplate>("Test/UI_Login_Panel")!.Instantiate().GetComponent<UI_Login_Panel_Update>()!;

        Assert.NotNull(panel.Image_LoginBG!.Sprite);
    }

    [Fact]
    public void ServerList_DrawsAboveTheScreensOtherControls_SoItsCloseButtonTakesTheClick()
    {
        Assert.True(ServerListConfig.Instance.Load(Encoding.UTF8.GetBytes(Servers((1, 0), (2, 0)))));
        // The panel is created through PanelManager instead of Open, so the hit tests run against
        // the placement and draw order that the manager gives it.
        ScriptFramework.PanelManager.CreatePanel("Test/UI_Login_Panel", null, local: true);
        var panel = ScriptFramework.PanelManager.FindPanel("Test/UI_Login_Panel")!.GetComponent<UI_Login_Panel_Update>()!;
        T.StepUntil(() => panel.ServerOptions.Count > 0, 1);
        panel.OnSwitchServerButtonClick();
        T.Step();

        // Every corner of the close button, a little inside it.
        var close = panel.Button_Back!.Transform;
        Assert.True(Shown(panel.Node_ResetCache) && Shown(panel.Node_OpenNotice));
        Assert.All(HitsInside(close), hit => Assert.True(hit is not null && hit.Transform.IsChildOf(close), $"the server list's close button lies under {hit?.Name}"));

        // A box opened over the screen covers its buttons too.
        UI_MessageBox_Manager.GetInst().ShowMessageBox_Tips("Over the screen", null);
        // A step lets the new box take its place before the pointer tests; every hit over the
        // repair button must now belong to the box.
        T.Step();
        var box = UI_MessageBox_Manager.GetInst().Box!.Transform;
        Assert.All(HitsInside(panel.Node_ResetCache!.Transform), hit => Assert.True(hit is not null && hit.Transform.IsChildOf(box), $"the box lies under {hit?.Name}"));
    }

    /// <summary>What the pointer hits a little inside each corner of an element.</summary>
    private static IEnumerable<SceneObject?> HitsInside(Transform element)
    {
        var corners = new System.Numerics.Vector3[4];
        ((Engine.Ui.RectTransform)element).GetWorldCorners(corners);
        // Corners 0 and 2 are opposite, so their average is the centre. Each corner then moves a
        // fifth of the way inwards: with the centre at (50, 25), corner (0, 0) is tested at (10,
        // 5), which avoids misses on the very edge.
        var middle = (corners[0] + corners[2]) / 2;
        return corners.Select(c => Engine.Events.EventSystem.Current!.UiObjectAt(Engine.Ui.RectTransformUtility.WorldToScreenPoint(Util.GetUICamera(), c + (middle - c) * 0.2f))).ToList();
    }

    private const Engine.Ui.Controls.InputField.ContentType InputFieldPassword = Engine.Ui.Controls.InputField.ContentType.Password;

    /// <summary>
    /// A version with only three parts has no build number and gives "0".
    /// </summary>
    [Theory]
    [InlineData("1.2.3", "0")]
    [InlineData("1.2.3.45", "45")]
    public void BuildNumber_IsTheFourthPart(string version, string build) => Assert.Equal(build, UI_Login_Panel_Update.BuildNumber(version));
}
