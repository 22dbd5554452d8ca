/*
 * Opens the login screen and takes the logged-in state down again. The panel callback sets
 * loginPanelShown, which then gates both IsInGame and the Escape key until a return to the
 * launcher clears it. Logout and JumpToCheckUpdate both end in ReturnToLauncher, which drops the
 * connection and the player's data before a coroutine resets the game manager and loads the
 * launcher scene. UnLogin stops short of that and leaves the scene alone.
 */
using System.Collections;
using Engine.Backend;
using Engine.Input;
using Engine.Objects;
using Engine.Scenes;
using Packet;
using ScriptFramework;

public sealed partial class LoginManager
{
    public const string LoginPanelPath = "ui_login_panel";
    public const string ReviewLoginPanelPrefix = "ui_review_login_panel_";
    public const string LauncherScene = "Scenes_Launcher";
    public const string LoadingScene = "Loading";

    /// <summary>
    /// Stays true after CloseLogin, because IsInGame relies on it once the panel is gone;
    /// ReturnToLauncher clears it.
    /// </summary>
    private bool loginPanelShown;
    /// <summary>
    /// True from the start of a return until the launcher scene load has been requested, so
    /// overlapping calls run one teardown.
    /// </summary>
    private bool returningToLauncher;
    private SceneObject? loginPanel;

    /// <summary>Logged in, and the login scene is not loaded.</summary>
    public bool IsInGame => loginPanelShown && SceneManager.GetSceneByName(ResourceUpdateModule.LoginSceneName) is not { IsLoaded: true };

    /// <summary>On the login scene: finishes the game manager's start-up and opens the login screen.</summary>
    public void ShowLoginPanel()
    {
        if (SceneManager.GetSceneByName(ResourceUpdateModule.LoginSceneName) is { IsLoaded: true })
        {
            AppFacade.Instance.GetManager<IGameManager>(IGameManager.ManagerName)?.Init();
            // With a battle demo requested no panel is created, so the callback that sets
            // loginPanelShown does not run.
            if (!BattleDemo.IsRequested)
            {
                // In review mode the configured suffix picks the panel: a ReviewUI of 2 gives
                // "ui_review_login_panel_2".
                var path = LuaHelper.IsReviewMode() ? ReviewLoginPanelPrefix + Client.Client_Config.ReviewUI : LoginPanelPath;
                PanelManager.CreatePanel(path, OnLoginPanelCreated, local: false);
            }
        }

        UI_Waiting_Panel_Manager.GetInstance();
    }

    public void CloseLogin()
    {
        if (loginPanel.IsAlive())
        {
            PanelManager.ClosePanelUI(loginPanel);
        }

        loginPanel = null;
    }

    /// <summary>Logs out and returns to the launcher for a new content check.</summary>
    public void Logout()
    {
        CloseLogin();
        LoginNoticeController.Instance.CloseNoticeUI();
        // Must precede Disconnect, since the request needs the open link.
        SendLogoutReq();
        CloseAutoReloginWait();
        CloseGameEnter();
        Net.Instance.Disconnect();
        ReturnToLauncher();
    }

    /// <summary>Logs out and drops the connection, staying on the current scene.</summary>
    public void UnLogin()
    {
        SendLogoutReq();
        AwaitedReplies.Current.Clear();
        CloseAutoReloginWait();
        // Cancels the entry process, so its wait or queue loop ends at its next check.
        CloseGameEnter();
        Net.Instance.Disconnect();
    }

    /// <summary>The server logged the player out: the re-login wait goes before the disconnect, so no re-login follows.</summary>
    public void OnLogout(LogoutNtf.Types.Reason reason)
    {
        CloseAutoReloginWait();
        Net.Instance.Disconnect();
        CloseGameEnter();
        var hint = reason switch
        {
            LogoutNtf.Types.Reason.LogoutKickout => Hint.Kickout,
            LogoutNtf.Types.Reason.LogoutReplace => Hint.Replaced,
            LogoutNtf.Types.Reason.LogoutClose => Hint.ServerClosed,
            _ => 0,
        };
        // A reason without a hint, such as one added later, returns at once; the others pass the
        // return to ShowHintOK as its callback.
        if (hint == 0)
        {
            JumpToCheckUpdate();
        }
        else
        {
            ShowHintOK(hint, JumpToCheckUpdate);
        }
    }

    /// <summary>Logs out of the platform without waiting for its reply and returns to the launcher.</summary>
    public void JumpToCheckUpdate()
    {
        SDKManager.Instance.LogoutDoNotNeedRep();
        ReturnToLauncher();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape) && SceneManager.GetSceneByName(LoadingScene) is not { IsLoaded: true } && loginPanelShown)
        {
            SDKManager.Instance.ExitGame();
        }
    }

    private void OnLoginPanelCreated(SceneObject panel)
    {
        loginPanel = panel;
        loginPanelShown = true;
    }

    private void ReturnToLauncher()
    {
        if (returningToLauncher)
        {
            return;
        }

        loginPanelShown = false;
        returningToLauncher = true;
        UI_Waiting_Panel_Manager.GetInstance().ClosedUI();
        // Repeats steps Logout has already done, because JumpToCheckUpdate arrives without them;
        // each clears its field, so a second call does nothing.
        CloseLogin();
        CloseAutoReloginWait();
        CloseGameEnter();
        Net.Instance.Close();
        AwaitedReplies.Current.Clear();
        Player.Self.OnLogout();
        Player.Self.Release();
        var resources = ResourceManager.GetInst();
        resources.ResourceLoadOk = false;
        resources.ResourceLoading = false;
        StartCoroutine(ReturnToLauncherRoutine());
        UI_MessageBox_Manager.GetInst().ClearAll();
    }

    private IEnumerator ReturnToLauncherRoutine()
    {
        if (AppFacade.Instance.GetManager<IGameManager>(IGameManager.ManagerName) is { } game)
        {
            // The reset finishes before the scene load is requested.
            yield return game.Reset();
        }

        SceneManager.LoadScene(LauncherScene);
        returningToLauncher = false;
    }
}
