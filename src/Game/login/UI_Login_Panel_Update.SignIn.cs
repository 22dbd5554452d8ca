/*
 * Signs the player in, by the platform login or by a typed account. The enter button stores the
 * chosen server through UseServer and runs SdkLoginGame, which logs in with the platform's result
 * or, lacking one, starts StartSdkLogin and comes back through RetrySdkLoginGame. The account form
 * goes straight to LoginManager after its checks. StartSdkLogin is also used by start-up, resume
 * and the retry button, and its callbacks move m_LoginState and redraw the screen.
 */
using Engine.Objects;
using Engine.Hosting;

/// <summary>The platform login with its retries, the enter button and the account form.</summary>
public sealed partial class UI_Login_Panel_Update
{
    public const string AccountKey = "Account";
    public const string RememberKey = "IsRemberPassword";
    public const string PlatformAccount = "undefined";
    public const int MaxSdkLoginRetries = 5;

    private const int EmptyAccountTextId = 1021;
    private const int MaintainHintTextId = 32;

    /// <summary>
    /// Counts the platform logins started since the last press of the enter button; a login that
    /// finds a result resets it.
    /// </summary>
    private int m_SdkLoginRetryCount;

    /// <summary>The last platform login failed; no resume restarts it until the next start.</summary>
    public static bool s_SdkLoginFailed
    {
        // Kept in the game services and not in the panel, so the flag outlives one instance of the
        // screen.
        get => GameServices.Current.Get<ClassState>().SdkLoginFailed;
        set => GameServices.Current.Get<ClassState>().SdkLoginFailed = value;
    }

    /// <summary>Enters the game on the selected server.</summary>
    public void OnServerLoginButtonClick()
    {
        m_LoginState = LoginState.LOGIN;
        if (FindVisibleServer(m_SelectedServerId) is not { } server)
        {
            return;
        }

        // The zone and addresses must be in Client before the login below starts.
        UseServer(server);
        if (mIsNeedPrivacy)
        {
            SaveConsent();
        }

        m_SdkLoginRetryCount = 0;
        SdkLoginGame();
    }

    /// <summary>Signs in with the typed account and password.</summary>
    public void OnLoginButtonClick()
    {
        var account = InputField_Account?.Text ?? string.Empty;
        var password = InputField_Password?.Text ?? string.Empty;
        if (account.Length == 0 || password.Length == 0)
        {
            ShowBox(Interface(EmptyAccountTextId));
            return;
        }

        // Checked before anything is stored, so a login refused for maintenance leaves the saved
        // account and password as they were.
        if (ServerListConfig.Instance.GetServerState(m_SelectedServerId) == (int)ServerListConfig.ServerState.MAINTAIN)
        {
            ShowBox(Hint(MaintainHintTextId));
            return;
        }

        var prefs = EngineHost.Current.Prefs;
        prefs.SetString(AccountKey, account);
        if (Toggle_RemPassword is { IsOn: true })
        {
            prefs.SetInt(RememberKey, 1);
            RememberedPassword.Save(password);
        }
        else
        {
            prefs.SetInt(RememberKey, 0);
            RememberedPassword.Delete();
        }

        // The login goes to the server on screen: its zone and addresses, remembered as the last server.
        if (FindVisibleServer(m_SelectedServerId) is { } server)
        {
            UseServer(server);
        }

        if (LoginManager.Instance is { } login)
        {
            login.Account = account;
            login.Password = password;
            login.Login();
        }
    }

    public void OnClickLoginRetry() => StartSdkLogin(null);

    /// <summary>
    /// Both address lists must be present, as spreading null throws. The id written last is what
    /// ShowLastServer restores on the next opening.
    /// </summary>
    private static void UseServer(ServerListConfig.ServerList.Server server)
    {
        Client.Zone = server.id;
        Client.ZoneName = server.name;
        Client.LoginUrls = [.. server.urls_login];
        Client.GameUrls = [.. server.urls_game];
        EngineHost.Current.Prefs.SetInt(LoginManager.LastServerKey, server.id);
    }

    private static void ShowBox(string text)
        => UI_MessageBox_Manager.GetInst().ShowMessageBox_OK(string.Empty, text, () => UI_MessageBox_Manager.GetInst().CloseUI(), string.Empty, string.Empty, true, true, true);

    /// <summary>
    /// The account form from the stored settings, the remember toggle on. A login with it off deleted the password,
    /// so the field then starts empty.
    /// </summary>
    private void FillAccountForm()
    {
        InputField_Account?.Text = EngineHost.Current.Prefs.GetString(AccountKey);
        InputField_Password?.Text = RememberedPassword.Load();
        Toggle_RemPassword?.IsOn = true;
    }

    /// <summary>
    /// Runs extra after a successful platform login; a failure does not call it, which ends a retry
    /// chain and brings up the retry button instead. The failure listener is set before Login so
    /// that it is in place for this attempt.
    /// </summary>
    private void StartSdkLogin(Action? extra)
    {
        s_SdkLoginFailed = false;
        m_LoginState = LoginState.SDKLOGIN;
        Button_Sdk_Login?.SetActive(false);
        SDKManager.hasCallSDKLogin = true;
        var sdk = SDKManager.Instance;
        sdk.SetLoginFailedListener(() =>
        {
            // The answer can come after the screen has closed, when its nodes must no longer be
            // touched.
            if (!this.IsAlive())
            {
                return;
            }

            s_SdkLoginFailed = true;
            m_LoginState = LoginState.SDKLOGIN;
            RefreshView();
            Button_Sdk_Login?.SetActive(true);
        });
        sdk.Login(() =>
        {
            if (!this.IsAlive())
            {
                return;
            }

            // The notice is shown only when nothing follows; with extra given, the player is
            // already on the way into the game.
            EnterInitialState(extra is null);
            extra?.Invoke();
        });
    }

    private void EnterInitialState(bool showNotice)
    {
        m_LoginState = LoginState.INITIAL;
        RefreshView();
        if (showNotice)
        {
            ShowLoginNoticeIfAny();
        }
    }

    private void ShowLoginNoticeIfAny()
    {
        var caption = Interface(m_NoticeButtonTextId);
        var notices = LoginNoticeController.Instance;
        if (notices.CheckNoticeExist(NoticeInfoType.LoginNotice))
        {
            notices.ShowNoticeUI(NoticeInfoType.LoginNotice, null, caption, string.Empty, false);
        }
    }

    private void SdkLoginGame()
    {
        DebugLog.Log("SDKLoginGame,hasCallSDKLogin:{0},isShouldRelogin:{1},hasReceiveRelogin:{2},hasCallInitialize:{3}",
            SDKManager.hasCallSDKLogin, SDKManager.isShouldRelogin, SDKManager.hasReceiveRelogin, SDKManager.hasCallInitialize);
        // Goes on if at least one of the four flags is set. StartSdkLogin sets hasCallSDKLogin, so
        // a retry passes even though hasCallInitialize is cleared below.
        if (!SDKManager.hasCallSDKLogin && !SDKManager.isShouldRelogin && !SDKManager.hasReceiveRelogin && !SDKManager.hasCallInitialize)
        {
            return;
        }

        SDKManager.hasCallInitialize = false;
        DebugLog.Log("SDK login game start");
        if (SDKManager.loginSDKCBInfo is { } result)
        {
            m_SdkLoginRetryCount = 0;
            if (LoginManager.Instance is { } login)
            {
                // The platform's result travels in the password field, beside a fixed account
                // name.
                login.Account = PlatformAccount;
                login.Password = result;
                DebugLog.Log("Account:{0}", login.Account);
                login.Login();
            }

            return;
        }

        m_SdkLoginRetryCount++;
        StartSdkLogin(RetrySdkLoginGame);
    }

    /// <summary>
    /// Reached when a platform login succeeded. If it still left no result, SdkLoginGame counts up
    /// and starts another: counts 1 to 5 go on and 6 stops, so one press starts at most six logins.
    /// </summary>
    private void RetrySdkLoginGame()
    {
        if (m_SdkLoginRetryCount <= MaxSdkLoginRetries)
        {
            SdkLoginGame();
        }
    }

    private sealed class ClassState : IGameService<ClassState>
    {
        public bool SdkLoginFailed { get; set; }

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
