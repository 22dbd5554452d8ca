
/// <summary>
/// The SDK bridge's account, role and login state of one engine host; <see cref="SDKManager"/>'s class-wide members
/// read and write it. Main thread only.
/// </summary>
internal sealed class SDKState : IGameService<SDKState>
{
    public static SDKState Current => GameServices.Current.Get<SDKState>();

    /// <summary>
    /// Filled from the Init result, whether it succeeded or not; a key missing from that result is
    /// stored as the empty string.
    /// </summary>
    public TarnelSDKMgr.TarnelBaseData PlatformConfig { get; } = new();

    public bool HasCallSDKLogin { get; set; }

    /// <summary>
    /// Built by ConvertToLoginData on a successful Login and holds the token, so keep it out of
    /// logs. A Logout result resets it to null.
    /// </summary>
    public string? LoginSDKCBInfo { get; set; }

    /// <summary>
    /// Cleared before it is invoked, so a callback that starts another login can set a new one.
    /// </summary>
    public Action? LoginCallback { get; set; }

    public bool IsInitRetry { get; set; }

    public bool IsInitSucc { get; set; }

    public bool IsLogoutSucc { get; set; }

    public bool IsSwitchAcc { get; set; }

    public bool IsShouldRelogin { get; set; }

    public bool HasReceiveRelogin { get; set; }

    public bool LogoutDoNotNeedRep { get; set; }

    /// <summary>
    /// Non-null means a payment is pending. Called with 0 on success, 2 when the code is PAY_CANCEL
    /// (502), otherwise 1.
    /// </summary>
    public ScriptFunction? PayCallback { get; set; }

    public bool HasCallInitialize { get; set; }

    public int ChannelId { get; set; } = -1;

    public SDKManager.UserAttribute? UserAttribute { get; set; }

    public SDKManager.RoleAttribute? RoleAttribute { get; set; }

    public Action? LoginFailedListener { get; set; }

    public bool SupportThirdPay { get; set; }

    public bool SupportWebActivity { get; set; }

    public bool IsReview { get; set; }

    public bool ReceivedCheckReview { get; set; }

    public SDKManager? Manager { get; set; }

    static SDKState IGameService<SDKState>.Create(GameServices services) => new();
}
