using System.Collections;
using System.Globalization;
using Engine.Loop;
using Engine.Objects;

/// <summary>
/// The game's side of the platform SDK: the account and role records every report needs, the flags that tell the
/// login screens, the game manager and the launch where an SDK login, logout, account switch or review check stands,
/// and the script callback of a payment in flight. Requests go through <see cref="TarnelSDKMgr"/>; the host's
/// answers reach the flags through <see cref="SDKEventController"/>. The state is the current engine host's.
/// </summary>
public sealed partial class SDKManager
{
    /// <summary>The longest the launch waits for the review answer before it counts the run as not a review run.</summary>
    public const float ReviewAnswerTimeoutSeconds = 10f;

    private SDKManager()
    {
    }

    /// <summary>
    /// The host's manager; the first use puts the receiver of the host's messages on the persistent object
    /// "sdk_receiver" and asks the host for the channel.
    /// </summary>
    public static SDKManager Instance
    {
        get
        {
            PersistentSingleton<SDKEventController>.Get(TarnelSDKMgr.SDK_RECEIVER);
            var state = State;
            if (state.Manager is null)
            {
                state.Manager = new SDKManager();
                state.ChannelId = int.TryParse(TarnelSDKMgr.Inst.GetChannel(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var channel) ? channel : -1;
            }

            return state.Manager;
        }
    }

    /// <summary>The host's Init result: "app_id", "channel_id" and "extra_params".</summary>
    public static TarnelSDKMgr.TarnelBaseData platformConfig => State.PlatformConfig;

    /// <summary>The login screen started an SDK login.</summary>
    public static bool hasCallSDKLogin { get => State.HasCallSDKLogin; set => State.HasCallSDKLogin = value; }

    /// <summary>The login text of the host's last Login success, which the login screen sends as the account password.</summary>
    public static string? loginSDKCBInfo { get => State.LoginSDKCBInfo; set => State.LoginSDKCBInfo = value; }

    /// <summary>A login found the SDK not initialised and asked for initialisation again.</summary>
    public static bool isInitRetry { get => State.IsInitRetry; internal set => State.IsInitRetry = value; }

    public static bool isInitSucc { get => State.IsInitSucc; internal set => State.IsInitSucc = value; }

    /// <summary>The last Logout result was a success; the game manager acts on it.</summary>
    public static bool isLogoutSucc { get => State.IsLogoutSucc; internal set => State.IsLogoutSucc = value; }

    /// <summary>The host switched the account; the game manager clears it when it acts on it.</summary>
    public static bool isSwitchAcc { get => State.IsSwitchAcc; set => State.IsSwitchAcc = value; }

    public static bool isShouldRelogin { get => State.IsShouldRelogin; set => State.IsShouldRelogin = value; }

    /// <summary>A Relogin result arrived, successful or not.</summary>
    public static bool hasReceiveRelogin { get => State.HasReceiveRelogin; set => State.HasReceiveRelogin = value; }

    /// <summary>The pending logout needs no handling beyond <see cref="Initialize"/>.</summary>
    public static bool logoutDoNotNeedRep { get => State.LogoutDoNotNeedRep; internal set => State.LogoutDoNotNeedRep = value; }

    /// <summary>The script callback of the payment in flight; the first Pay result calls it and clears it.</summary>
    public static ScriptFunction? payCallback { get => State.PayCallback; internal set => State.PayCallback = value; }

    /// <summary><see cref="Initialize"/> ran since the login screen last looked.</summary>
    public static bool hasCallInitialize { get => State.HasCallInitialize; set => State.HasCallInitialize = value; }

    public static UserAttribute? userAttribute => State.UserAttribute;

    public static RoleAttribute? roleAttribute => State.RoleAttribute;

    public static bool SupportThirdPay { get => State.SupportThirdPay; set => State.SupportThirdPay = value; }

    public static bool SupportWebActivity { get => State.SupportWebActivity; set => State.SupportWebActivity = value; }

    /// <summary>The host's channel number; 0 while the host has named none.</summary>
    public static int ChannelId => State.ChannelId == -1 ? 0 : State.ChannelId;

    private static SDKState State => SDKState.Current;

    /// <summary>The channel number by which the server groups are located.</summary>
    public int GetGroupChannel() => ChannelId + 50000;

    public void Init() => InitSDK();

    public void InitSDK() => TarnelSDKMgr.Inst.Init();

    /// <summary>Forgets the login state of the SDK and marks that it did.</summary>
    public void Initialize()
    {
        var state = State;
        state.HasCallSDKLogin = false;
        state.LoginSDKCBInfo = null;
        state.IsLogoutSucc = false;
        state.IsSwitchAcc = false;
        state.IsShouldRelogin = false;
        state.HasReceiveRelogin = false;
        state.LoginCallback = null;
        state.LogoutDoNotNeedRep = false;
        state.HasCallInitialize = true;
    }

    /// <summary>
    /// Starts the host's login; <paramref name="callback"/> (kept when null) runs once it succeeded. An SDK that is not
    /// initialised is initialised first, and the login follows when that succeeds.
    /// </summary>
    public void Login(Action? callback)
    {
        DebugLog.Log("Login--->");
        var state = State;
        state.HasReceiveRelogin = false;
        state.IsShouldRelogin = false;
        if (callback is not null)
        {
            state.LoginCallback = callback;
        }

        if (state.IsInitSucc)
        {
            state.IsInitRetry = false;
            TarnelSDKMgr.Inst.Login();
        }
        else
        {
            state.IsInitRetry = true;
            InitSDK();
        }
    }

    /// <summary>Keeps the one-shot listener of a failed SDK init or login.</summary>
    public void SetLoginFailedListener(Action? listener) => State.LoginFailedListener = listener;

    public void InvokeLoginFailCallback()
    {
        var state = State;
        var listener = state.LoginFailedListener;
        state.LoginFailedListener = null;
        listener?.Invoke();
    }

    public void Logout()
    {
        State.IsLogoutSucc = false;
        State.LogoutDoNotNeedRep = false;
        TarnelSDKMgr.Inst.Logout();
    }

    /// <summary>Logs out of the host with no report beyond <see cref="Initialize"/>; before the login returns to the update check.</summary>
    public void LogoutDoNotNeedRep()
    {
        State.LogoutDoNotNeedRep = true;
        TarnelSDKMgr.Inst.Logout();
    }

    public void ExitGame()
    {
        DebugLog.Log("ExitGame--->");
        ILoginManager.Current?.ExitGame();
    }

    /// <summary>The game server accepted the SDK account: keeps it and ends the SDK login. The token is never logged.</summary>
    public void OnSDKLoginGame(string? userId, string? userName, string? userToken)
    {
        DebugLog.Log("OnSDKLoginGame:user_id:{0},user_name:{1}", userId, userName);
        var state = State;
        state.UserAttribute = new UserAttribute { userId = userId, userName = userName, userToken = userToken };
        state.HasCallSDKLogin = false;
        state.HasReceiveRelogin = false;
        state.IsShouldRelogin = false;
        state.LoginSDKCBInfo = null;
        if (DebugConfig.Instance.IsThirdPayOpen())
        {
            ILoginManager.Current?.CheckIsSupportThirdPay(userId ?? string.Empty);
        }
        else
        {
            state.SupportThirdPay = false;
        }

        state.SupportWebActivity = DebugConfig.Instance.IsWebActivityOpen();
    }

    /// <summary>The review answer of the host: whether this run is a store-review run.</summary>
    public static class SDKSetReviewMode
    {
        public const bool needCheckReview = true;

        public static bool receivedCheckReview => State.ReceivedCheckReview;

        public static bool isReview => State.IsReview;

        internal static void Receive(bool review)
        {
            State.IsReview = review;
            State.ReceivedCheckReview = true;
            DebugLog.Log("[SDK] review answer: {0}", review ? "a review run" : "not a review run");
        }
    }

    /// <summary>
    /// Waits until the review answer has arrived; a host that stays silent for <see cref="ReviewAnswerTimeoutSeconds"/>
    /// of real time is taken as "not a review run", so the launch never waits forever.
    /// </summary>
    public IEnumerator WaitForReviewAnswer()
    {
        var deadline = Time.RealtimeSinceStartup + ReviewAnswerTimeoutSeconds;
        while (!SDKSetReviewMode.receivedCheckReview)
        {
            if (Time.RealtimeSinceStartup >= deadline)
            {
                DebugLog.LogW("[SDK] no review answer after {0} s; going on as not a review run.", ReviewAnswerTimeoutSeconds);
                SDKSetReviewMode.Receive(false);
                yield break;
            }

            yield return null;
        }
    }
}
