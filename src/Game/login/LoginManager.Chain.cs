/*
 * Runs the login flows as coroutines, one chain of steps at a time. Login and its retry first pass
 * through RecheckRoutine, which calls the next step only when the content is current;
 * AccountLogin, Activate and Relogin go straight to StartChain. Each chain yields its process
 * objects in turn, reads their error codes, and either shows a box or starts the heartbeat and the
 * follow-up waits. The account login and the activation share LoginRoutine, while a re-login
 * verifies again and then retransmits data.
 */
using System.Collections;
using Engine.Diagnostics;
using ScriptFramework;

public sealed partial class LoginManager
{
    /// <summary>
    /// Set only while the content re-check is under way. That phase lies outside the chain, so
    /// chainRunning does not cover it; a second request made meanwhile ends silently.
    /// </summary>
    private bool recheckRunning;

    // Only one chain of login steps at a time: two would answer one another's replies.
    private bool chainRunning;

    /// <summary>Starts a login: the content re-check (not in review mode), then the login routine.</summary>
    public void Login()
    {
        if (LuaHelper.IsReviewMode())
        {
            StartChain(AccountLoginRoutine());
        }
        else
        {
            StartCoroutine(RecheckRoutine(AccountLogin));
        }
    }

    /// <summary>Starts the login routine without the content re-check.</summary>
    public void AccountLogin() => StartChain(AccountLoginRoutine());

    /// <summary>Starts the activation routine, which logs in once the account is activated.</summary>
    public void Activate() => StartChain(ActivateRoutine());

    /// <summary>Starts the re-login routine on the last game server.</summary>
    public void Relogin() => StartChain(ReloginRoutine());

    /// <summary>True while a login, activation or re-login routine runs.</summary>
    internal bool IsChainRunning => chainRunning;

    /// <summary>
    /// Passes Login, not AccountLogin, so outside review mode a registered re-check runs twice:
    /// once here and once more inside Login.
    /// </summary>
    private void RetryLogin() => StartCoroutine(RecheckRoutine(Login));

    private void StartChain(IEnumerator routine)
    {
        // A refused routine has no effect: an iterator's body, such as the Player.Self.Init call
        // in AccountLoginRoutine, does not run until the coroutine is advanced.
        if (chainRunning)
        {
            EngineLog.Warning("A login is running already; the new one is not started.");
            return;
        }

        chainRunning = true;
        StartCoroutine(Guarded(routine));
    }

    private IEnumerator Guarded(IEnumerator routine)
    {
        try
        {
            yield return routine;
        }
        finally
        {
            chainRunning = false;
        }
    }

    private IEnumerator RecheckRoutine(Action then)
    {
        if (recheckRunning)
        {
            yield break;
        }

        if (IContentRecheck.Current is not { } recheck)
        {
            then();
            yield break;
        }

        recheckRunning = true;
        yield return recheck.ReCheckResUpdate();
        // Must be cleared before the callback: on a retry that is Login, whose own RecheckRoutine
        // would stop at a flag still set.
        recheckRunning = false;
        if (recheck.IsRecheckOk)
        {
            then();
        }
        else
        {
            ResourceUpdateModule.GetInst()?.ReleaseModule();
            Logout();
        }
    }

    private IEnumerator AccountLoginRoutine()
    {
        // Only the account login does this; the login that follows an activation enters
        // LoginRoutine directly.
        Player.Self.Init();
        yield return LoginRoutine();
    }

    private IEnumerator LoginRoutine()
    {
        EngineLog.Info("登录开始");
        UI_Waiting_Panel_Manager.GetInstance().ShowUI(FloatType.NETCONNECTING);
        var success = false;
        var verify = new ProcessLoginVerify(this);
        yield return verify.Start();
        if (verify.errorcode != ProcessLoginVerify.ErrorCode.ERROR_NONE)
        {
            Report(verify.errorcode == ProcessLoginVerify.ErrorCode.ERROR_VERIFY, "登录验证失败");
        }
        else
        {
            // The login verification's connection is closed before the game verification starts.
            Net.Instance.Close();
            var game = new ProcessGameVerify(this);
            yield return game.Start();
            if (game.errorcode != ProcessGameVerify.ErrorCode.ERROR_NONE)
            {
                Report(game.errorcode == ProcessGameVerify.ErrorCode.ERROR_VERIFY, "游戏验证失败");
            }
            else
            {
                success = true;
            }
        }

        EngineLog.Info("登录结束");
        // Reached on failure too, but success is true only when both verifications returned
        // ERROR_NONE.
        if (success)
        {
            Net.Instance.StartHeartBeat();
            LoginSuccessHandler?.Invoke();
            StartAutoReloginWait();
            StartGameEnterWait();
        }

        UI_Waiting_Panel_Manager.GetInstance().HideUI(FloatType.NETCONNECTING);
    }

    private IEnumerator ActivateRoutine()
    {
        EngineLog.Info("登录激活开始");
        UI_Waiting_Panel_Manager.GetInstance().ShowUI(FloatType.NETCONNECTING);
        var activate = new ProcessLoginActivate(this);
        yield return activate.Start();
        switch (activate.errorcode)
        {
            case ProcessLoginActivate.ErrorCode.ERROR_ACTIVATE:
                ShowActivateError(errorcode_activate);
                EngineLog.Info("登录激活失败");
                break;
            case ProcessLoginActivate.ErrorCode.ERROR_NETWORK:
                ShowLoginNetworkError();
                EngineLog.Info("登录激活失败");
                break;
            default:
                Net.Instance.Close();
                break;
        }

        EngineLog.Info("登录激活结束");
        if (activate.errorcode == ProcessLoginActivate.ErrorCode.ERROR_NONE)
        {
            // Yielded within the running chain; going through StartChain would be refused, as
            // chainRunning is still true here.
            yield return LoginRoutine();
        }

        UI_Waiting_Panel_Manager.GetInstance().HideUI(FloatType.NETCONNECTING);
    }

    private IEnumerator ReloginRoutine()
    {
        EngineLog.Info("重登开始");
        UI_Waiting_Panel_Manager.GetInstance().ShowUI(FloatType.NETCONNECTING);
        var success = false;
        var reverify = new ProcessGameReverify(this);
        yield return reverify.Start();
        if (reverify.errorcode == ProcessGameReverify.ErrorCode.ERROR_NONE)
        {
            var retrans = new ProcessDataRetrans();
            yield return retrans.Start();
            // A failed retransmission is only logged, with no box, and leaves the heartbeat and
            // the auto re-login wait unstarted.
            success = retrans.Success;
            if (!success)
            {
                EngineLog.Info("游戏重传失败");
            }
        }
        else
        {
            if (reverify.errorcode == ProcessGameReverify.ErrorCode.ERROR_VERIFY)
            {
                ShowVerifyError(errorcode_verify);
            }
            else
            {
                ShowReloginNetworkError(errorcode_connect);
            }

            EngineLog.Info("游戏重新验证失败");
        }

        UI_Waiting_Panel_Manager.GetInstance().HideUI(FloatType.NETCONNECTING);
        EngineLog.Info("重登结束");
        // Unlike a full login, this neither invokes LoginSuccessHandler nor starts the game entry
        // wait.
        if (success)
        {
            Net.Instance.StartHeartBeat();
            StartAutoReloginWait();
        }
    }

    /// <summary>
    /// Picks the box by cause: ERROR_VERIFY gives refused = true and a box chosen by
    /// errorcode_verify; ERROR_NETWORK gives false and the network box, whose OK runs RetryLogin.
    /// </summary>
    private void Report(bool refused, string line)
    {
        if (refused)
        {
            ShowVerifyError(errorcode_verify);
        }
        else
        {
            ShowLoginNetworkError();
        }

        EngineLog.Info(line);
    }

    private void StartAutoReloginWait()
    {
        // The previous wait is closed before it is replaced, so that repeated logins and re-logins
        // do not leave an old one open.
        autoReloginWait?.Close();
        autoReloginWait = new ProcessAutoReloginWait(this);
        StartCoroutine(autoReloginWait.Start());
    }

    private void StartGameEnterWait()
    {
        // One object serves all logins, unlike the auto re-login wait, so Wait is called on it
        // anew before each Start.
        gameEnter ??= new ProcessGameEnter(this);
        gameEnter.Wait();
        StartCoroutine(gameEnter.Start());
    }
}
