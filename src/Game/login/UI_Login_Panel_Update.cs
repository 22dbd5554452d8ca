/*
 * Runs the login screen as a small state machine. Awake binds the buttons, OnEnable attaches the
 * privacy listeners, and Start launches StartUp, which may begin a platform login, waits for the
 * end of the frame and then has InitScreen build the server choice. Button handlers and login
 * callbacks set m_LoginState and mostly call RefreshView, which hides all nodes and shows those of
 * the state. Resume restarts a platform login that is still pending after the application returns.
 */
using System.Collections;
using System.Text.Json;
using Engine.Content;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui;
using Engine.Ui.Controls;
using Engine.Ui.Layout;
using PackageCustomSystem;
using ScriptFramework;

/// <summary>
/// The login screen: logo, background and version line, the platform login, the server choice, the account form,
/// the privacy consent, the login notice and the cache reset. The login manager opens it and closes it through
/// <see cref="CloseUI"/>. Main thread only.
/// </summary>
public sealed partial class UI_Login_Panel_Update : Behaviour
{
    public const string LuaModule = "UICtrlManager";
    public const int CacheResetTextId = 521;
    public const int LoginMusic = 6;

    public Text? Text_VersionNumber;
    public SceneObject? Obj_LogoBGImg;
    public SceneObject? Obj_LogoImg;
    public SceneObject? Obj_LogoRoot;
    /// <summary>
    /// Names both the prefab ShowLogo loads and the resource CloseUI releases, so it must not
    /// change while the screen is open.
    /// </summary>
    public string Obj_LogoName = "UI_P_Logo_01";
    public SceneObject? Node_SwitchServer;
    public SceneObject? Node_SelectServer;
    public SceneObject? Node_Login;
    public InputField? InputField_Account;
    public InputField? InputField_Password;
    public Toggle? Toggle_RemPassword;
    public Button? Button_SelectServer;
    public Button? Button_GameEnter;
    public Button? Button_ChangeServer;
    public Text? Text_SelectServerName;
    public Image? Image_SelectServerState;
    public Toggle? Toggle_ServerOption;
    public SceneObject? ToggleGroup_ServerOptionParent;
    public RectTransform? Content_OptionScrollView;
    public ScrollRect? ScrollView_Option;
    public Toggle? Toggle_MyServerOption;
    public GridLayoutGroup? Grid_ServerContainer;
    public GridLayoutGroup? Grid_RoleServerContainer;
    public Button? Button_FixServerItem;
    public Text? Text_FixServerItemName;
    public Image? Image_FixServerItemState;
    public Image? Image_ServerItemHighlight;
    public Button? Button_ServerItem;
    public Text? Text_TitleRecommedServerName;
    public Text? Text_TitleRoleServerName;
    /// <summary>
    /// Sets the number of page buttons, the servers per page and the id ranges on the page labels,
    /// so it has to be settled before InitScreen runs.
    /// </summary>
    public int m_ServerOptionMax = 8;
    public Image? Image_LoginBG;
    public string m_sBgPath = "UIPrefab/Loa_BackPage_01";
    public SceneObject? Node_Sdk_Login_UI;
    public SceneObject? Button_Sdk_Login;
    public SceneObject? Node_OpenNotice;
    public SceneObject? Node_ResetCache;
    public SceneObject? Obj_PrivacyText;
    public TextPic? Text_PrivacyText;
    public Toggle? Toggle_Privacy;

    // The template's events are bound here: the list's back button, the account form's login button and the
    // button that opens the form (a desktop has no platform account service to fall back on).
    public Button? Button_Back;
    public Button? Button_Login;
    public Button? Button_AccountForm;

    private readonly int m_NoticeButtonTextId = 1024;
    private readonly int m_VersionHintTextId = 41;

    /// <summary>
    /// Setting it changes nothing on screen until RefreshView runs.
    /// </summary>
    private LoginState m_LoginState = LoginState.INITIAL;
    private bool m_LogoImageShown;
    private bool m_LogoHidden;

    /// <summary>The current view state.</summary>
    public LoginState State => m_LoginState;

    /// <summary>Closes the screen, releasing its background picture and a logo that came from a template.</summary>
    public void CloseUI()
    {
        if (Image_LoginBG is { Sprite: not null })
        {
            Image_LoginBG.Sprite = null;
        }

        PanelManager.ClosePanelUI(SceneObject);
        // The two flags rule out an image logo and a hidden logo, neither of which loads the
        // prefab, so nothing is released for them.
        if (!m_LogoImageShown && !m_LogoHidden)
        {
            ResourceManager.ReleaseResource(Obj_LogoName);
        }
    }

    public void OnSwitchServerButtonClick()
    {
        m_LoginState = LoginState.SERVER_LIST;
        // The list is filled before RefreshView makes its node visible.
        DisplayServerList();
        RefreshView();
    }

    public void OnBackButtonClick()
    {
        m_LoginState = LoginState.SERVER_LOGIN;
        RefreshView();
    }

    /// <summary>Shows the account form beside the selected server.</summary>
    public void OnAccountFormButtonClick()
    {
        m_LoginState = LoginState.LOGIN;
        RefreshView();
    }

    public void OnOpenNotice()
    {
        var notices = LoginNoticeController.Instance;
        // A press with no notice gets a hint from the scripts, whereas ShowLoginNoticeIfAny stays
        // silent after a login.
        if (!notices.CheckNoticeExist(NoticeInfoType.LoginNotice))
        {
            Util.CallMethod(LuaModule, "ShowNoLoginNoticeHint");
            return;
        }

        notices.ShowNoticeUI(NoticeInfoType.LoginNotice, null, Interface(m_NoticeButtonTextId), string.Empty, true);
    }

    public void OnResetCache()
    {
        static void Close() => UI_MessageBox_Manager.GetInst().CloseUI();
        UI_MessageBox_Manager.GetInst().ShowMessageBox_OKCancel(string.Empty, Interface(CacheResetTextId), () =>
        {
            // The cache is deleted before the jump, so the update check starts without it. Cancel
            // only closes the box.
            ResourceUpdateModule.DeleteLocalCache();
            Close();
            ILoginManager.Current?.JumpToCheckUpdate();
            GC.Collect();
            GC.Collect(1);
        }, Close, null, null, true, string.Empty, string.Empty, true, true, true);
    }

    /// <summary>Hands the package's custom configuration to the scripts.</summary>
    public void InitExt()
    {
        // System.Text.Json leaves out public fields unless IncludeFields is set, so the scripts
        // would miss any the configuration has.
        var json = JsonSerializer.Serialize(PackageCustomCfgMgr.GetInst().GetPkgCustomCfg(), new JsonSerializerOptions { IncludeFields = true });
        Util.CallMethod(LuaModule, "ParsePkgCfg", SceneObject, json);
    }

    /// <summary>
    /// Draws the screen from m_LoginState alone: everything is hidden first, so no node of the
    /// previous state can stay visible. Set the state before calling.
    /// </summary>
    internal void RefreshView()
    {
        ShowDefaultBackground();
        HideAllNodes();
        switch (m_LoginState)
        {
            case LoginState.INITIAL or LoginState.SERVER_LOGIN:
                // Coming back from the server list, the blurred still has to go, or it would stay
                // behind the login view.
                if (m_LoginState == LoginState.SERVER_LOGIN)
                {
                    BlurShotManager.Instance.Remove(false);
                }

                Node_SwitchServer?.SetActive(true);
                break;
            case LoginState.SERVER_LIST:
                // The list over a blurred still of the screen without the other nodes.
                BlurShotManager.Instance.Snapshot();
                BlurShotManager.Instance.Mount(Node_SelectServer, 0f);
                Node_SelectServer?.SetActive(true);
                break;
            case LoginState.LOGIN:
                Node_SwitchServer?.SetActive(true);
                Node_Login?.SetActive(true);
                break;
            case LoginState.SDKLOGIN:
                Node_Sdk_Login_UI?.SetActive(true);
                break;
        }

        // HideAllNodes switched both off, so they are restored here for the states other than the
        // platform login.
        Node_OpenNotice?.SetActive(m_LoginState != LoginState.SDKLOGIN);
        Node_ResetCache?.SetActive(m_LoginState != LoginState.SDKLOGIN);
    }

    /// <summary>The built-in background picture, unless the background shows one already.</summary>
    private void ShowDefaultBackground()
    {
        if (Image_LoginBG is { Sprite: null } && BuiltInResources.Load<Sprite>(m_sBgPath) is { } background)
        {
            Image_LoginBG.Sprite = background;
        }
    }

    protected override void Awake()
    {
        // Before the first frame: without its picture the background is a white rectangle over the whole window.
        ShowDefaultBackground();
        // Masks the typed characters, whatever content type the template gave the field.
        InputField_Password?.Content = InputField.ContentType.Password;
        Bind(Button_SelectServer, OnSwitchServerButtonClick);
        Bind(Button_ChangeServer, OnSwitchServerButtonClick);
        Bind(Button_GameEnter, OnServerLoginButtonClick);
        Bind(Button_Back, OnBackButtonClick);
        Bind(Button_Login, OnLoginButtonClick);
        Bind(Button_AccountForm, OnAccountFormButtonClick);
        Bind(Button_Sdk_Login?.GetComponent<Button>(), OnClickLoginRetry);
        Bind(Node_OpenNotice?.GetComponent<Button>(), OnOpenNotice);
        Bind(Node_ResetCache?.GetComponent<Button>(), OnResetCache);
        // Unlike the other bindings this one hands on the button's object, so the fixed server
        // takes the same path as the listed ones. Its name holds the id of the server shown. The
        // lambda can only run if Bind found the button, hence the null-forgiving mark.
        Bind(Button_FixServerItem, () => ChooseServer(Button_FixServerItem!.SceneObject));
    }

    protected override void Start()
    {
        StartCoroutine(StartUp());
        // In review mode mIsNeedPrivacy stays false, so the toggle does not govern the entry
        // buttons and entering stores no consent.
        if (!LuaHelper.IsReviewMode())
        {
            InitPrivacy();
        }
    }

    protected override void OnEnable() => AttachPrivacyHandlers(true);

    protected override void OnDisable() => AttachPrivacyHandlers(false);

    protected override void OnApplicationPause(bool paused) => StartCoroutine(Resume(paused));

    /// <summary>
    /// Buttons the template lacks are skipped; the clicked object is dropped, as these actions do
    /// not need it.
    /// </summary>
    private static void Bind(Button? button, Action action)
    {
        if (button is not null)
        {
            ClickBinding.AddClick(button.SceneObject, _ => action());
        }
    }

    private static string Interface(int id) => LanguageService.Instance.GetFromFile(TextType.INTERFACE, id) ?? string.Empty;

    private static string Hint(int id) => LanguageService.Instance.GetFromFile(TextType.HINT, id) ?? string.Empty;

    private IEnumerator StartUp()
    {
        ResourceUpdateModule.GetInst()?.CloseUpdateUI();
        ShowVersion();
        ShowLoginBackground();
        DebugLog.Log("SDKManager.hasReceiveRelogin:{0}SDKManager.isShouldRelogin:{1}", SDKManager.hasReceiveRelogin, SDKManager.isShouldRelogin);
        if (SDKManager.hasReceiveRelogin || SDKManager.isShouldRelogin)
        {
            // Without a result only the state is set: InitScreen's RefreshView then shows the
            // platform login node, and no login starts from here. With a result a new platform
            // login starts at once.
            if (SDKManager.loginSDKCBInfo is null)
            {
                m_LoginState = LoginState.SDKLOGIN;
            }
            else
            {
                DebugLog.Log("SDKLogin----");
                HideAllNodes();
                StartSdkLogin(null);
            }
        }
        else if (SDKManager.loginSDKCBInfo is null && !SDKManager.hasCallSDKLogin)
        {
            // No platform login ran before this screen (the phone's launch starts one): start it here.
            DebugLog.Log("SDKLogin----");
            HideAllNodes();
            StartSdkLogin(null);
        }

        yield return new WaitForEndOfFrame();
        // Runs after the wait, so a login callback may already have changed m_LoginState; the
        // RefreshView inside draws whichever state holds by then.
        InitScreen();
    }

    /// <summary>
    /// Meant to run once per screen: only m_VisibleServers is cleared, while the buttons and
    /// options are added to their lists.
    /// </summary>
    private void InitScreen()
    {
        ShowLogo();
        HideAllNodes();
        FillAccountForm();
        m_VisibleServers.Clear();
        m_VisibleServers.AddRange(ServerListConfig.Instance.GetServerList().Where(s => s.state != (int)ServerListConfig.ServerState.HIDE));
        // With no visible server the screen stays with its nodes hidden, and the steps below,
        // which need at least one, are skipped.
        if (m_VisibleServers.Count == 0)
        {
            return;
        }

        // The order matters: ShowLastServer falls back on the default server, and
        // BuildServerOptions needs the page buttons, the default server and the last-server key
        // that ShowLastServer may have reset to 0.
        CreatePageButtons();
        ChooseDefaultServer();
        ShowLastServer();
        BuildServerOptions();
        BuildRoleServerItems();
        RefreshView();
        InitExt();
        AppFacade.Instance.GetManager<AudioManager>(AudioManager.ManagerName)?.Play(SoundType.BGM, LoginMusic);
    }

    /// <summary>
    /// Takes the first case that fits: hidden for IsIOSSPMode or logo id -1, then the package's own
    /// picture, then a picture by id, then the prefab. Logo id 5 shows image 5, while 0 loads
    /// Obj_LogoName.
    /// </summary>
    private void ShowLogo()
    {
        if (ResourceUpdateModule.IsIOSSPMode || Client.LogoID == -1)
        {
            HideLogo();
            return;
        }

        if (Obj_LogoImg?.GetComponent<Image>() is { } packageLogo && PackageCustomCfgMgr.GetInst().SetLoginLogoImage(packageLogo))
        {
            m_LogoImageShown = true;
            Obj_LogoImg.SetActive(true);
            Obj_LogoRoot?.SetActive(false);
            return;
        }

        var logoId = Client.LogoID;
        m_LogoHidden = false;
        m_LogoImageShown = logoId > 0;
        Obj_LogoImg?.SetActive(logoId > 0);
        Obj_LogoRoot?.SetActive(logoId <= 0);
        if (logoId > 0)
        {
            SetStateImage(Obj_LogoImg?.GetComponent<Image>(), logoId);
            return;
        }

        ResourceManager.LoadPrefabAsync(Obj_LogoName, loaded =>
        {
            // The prefab arrives later, when the screen or the logo's parent may be gone.
            if (this.IsAlive() && Obj_LogoRoot.IsAlive())
            {
                BundleLoadManager.InstantiateObject(loaded as ObjectTemplate, "Logo", Obj_LogoRoot);
            }
        });
    }

    private void HideLogo()
    {
        m_LogoImageShown = false;
        m_LogoHidden = true;
        Obj_LogoImg?.SetActive(false);
        Obj_LogoRoot?.SetActive(false);
    }

    private void ShowVersion()
    {
        if (Text_VersionNumber is null)
        {
            return;
        }

        if (PackageCustomCfgMgr.GetInst().notShowVersion != 0)
        {
            Text_VersionNumber.Content = string.Empty;
            return;
        }

        Text_VersionNumber.Content = "v" + Client.Version + " build " + BuildNumber(Client.Client_Config.Version) + " " + Hint(m_VersionHintTextId);
    }

    /// <summary>The fourth part of the configured version, or "0" when it has fewer parts.</summary>
    internal static string BuildNumber(string? version)
        => version?.Split('.') is { Length: >= 4 } parts ? parts[3] : "0";

    private void ShowLoginBackground()
    {
        if (Obj_LogoBGImg is null)
        {
            return;
        }

        var image = Obj_LogoBGImg.GetComponent<Image>();
        // The object is shown only if the package supplied a picture; without an image component
        // it is hidden too.
        var shown = image is not null && PackageCustomCfgMgr.GetInst().SetLoginBGImage(image);
        Obj_LogoBGImg.SetActive(shown);
        image?.Enabled = shown;
    }

    private void HideAllNodes()
    {
        Node_SwitchServer?.SetActive(false);
        Node_SelectServer?.SetActive(false);
        Node_Login?.SetActive(false);
        Node_Sdk_Login_UI?.SetActive(false);
        Node_OpenNotice?.SetActive(false);
        Node_ResetCache?.SetActive(false);
    }

    /// <summary>
    /// Review mode looks the same id up under another config type. Server states and the logo
    /// picture both come through here.
    /// </summary>
    private static void SetStateImage(Image? image, int id)
        => UITools.SetImageSprite(image, LuaHelper.IsReviewMode() ? UIConfigTypeEnum.Review : UIConfigTypeEnum.UIOther, id);

    /// <summary>
    /// The state is checked after the half-second wait, not before, so a login that finishes or
    /// fails in that time is not started again. A pause, as opposed to a return, only waits out the
    /// frame.
    /// </summary>
    private IEnumerator Resume(bool paused)
    {
        if (!paused)
        {
            yield return new WaitForSeconds(0.5f);
            if (m_LoginState == LoginState.SDKLOGIN && SDKManager.loginSDKCBInfo is null && !s_SdkLoginFailed)
            {
                StartSdkLogin(null);
            }
        }

        yield return new WaitForEndOfFrame();
    }
}
