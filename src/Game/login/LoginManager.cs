using ScriptBinding;
using Engine.Objects;
using Packet;

/// <summary>
/// Owns the logged-in state: what the player typed, the login token, the error codes of the last attempt, and the
/// two processes that outlive one step of the chain (the automatic re-login wait and the game entry). It sends the
/// login requests, turns the replies of the packet handlers into events for the waiting process, and tears the
/// logged-in state down. Registered with the facade as "LoginManager". Main thread only.
/// </summary>
[LuaBind]
public sealed partial class LoginManager : Manager, ILoginManager
{
    public enum ErrorCodeConnect
    {
        CONNECT_ERROR_NONE = 0,
        CONNECT_ERROR_UNUSUAL = 1,
        CONNECT_ERROR_TIMEOUT = 2,
    }

    public enum ErrorCodeVerify
    {
        VERIFY_ERROR_NONE = 0,
        VERIFY_ERROR_LOGIN_PARAM = 1,
        VERIFY_ERROR_LOGIN_PASSWORD = 2,
        VERIFY_ERROR_LOGIN_ACTIVATE = 3,
        VERIFY_ERROR_LOGIN_FIRSTCREATE = 4,
        VERIFY_ERROR_GAME_VERIFY = 5,
        VERIFY_ERROR_GAME_OVERLOAD = 6,
    }

    public enum ErrorCodeActivate
    {
        ACTIVATE_ERROR_NONE = 0,
        ACTIVATE_ERROR_PARAM = 1,
        ACTIVATE_ERROR_NOCODE = 2,
        ACTIVATE_ERROR_REUSE = 3,
        ACTIVATE_ERROR_UNKNOWN = 4,
    }

    /// <summary>Run after a login routine succeeded; set by scripts.</summary>
    public Action? LoginSuccessHandler;

    /// <summary>A slot for scripts; the manager never runs it.</summary>
    public Action? GameReadyHandler;

    /// <summary>Raised by <see cref="OnLoginVerifyRep"/> with the verdict.</summary>
    public Action<bool>? LoginVerifiedHandler;

    /// <summary>Raised by <see cref="OnLoginActivateRep"/> with the verdict.</summary>
    public Action<bool>? LoginActivatedHandler;

    /// <summary>Raised by <see cref="OnGameVerifyRep"/> with the verdict.</summary>
    public Action<bool>? GameVerifiedHandler;

    private Token? loginToken;
    private ProcessAutoReloginWait? autoReloginWait;
    private ProcessGameEnter? gameEnter;

    /// <summary>The manager whose behaviour has woken on this host; none before.</summary>
    public static LoginManager? Instance => GameServices.Current.FindLive<LoginManager>();

    public string Account { get; set; } = string.Empty;

    /// <summary>Kept in memory for the login request only: never stored nor logged; scripts may set it but not read it.</summary>
    public string Password { [LuaHide] get; set; } = string.Empty;

    public string ActiveCode { get; set; } = string.Empty;

    /// <summary>The account identifier of the token of the last successful account verification; 0 without one.</summary>
    public ulong Accid => loginToken?.Accid ?? 0;

    public ErrorCodeConnect errorcode_connect { get; set; }

    public ErrorCodeVerify errorcode_verify { get; set; }

    public ErrorCodeActivate errorcode_activate { get; set; }

    /// <summary>The game entry process, if one was made since the last teardown.</summary>
    internal ProcessGameEnter? GameEnter => gameEnter;

    /// <summary>The running automatic re-login wait, if any.</summary>
    internal ProcessAutoReloginWait? AutoReloginWait => autoReloginWait;

    /// <summary>Keeps the token (a refusal passes none, which clears it), then tells the listeners.</summary>
    public void OnLoginVerifyRep(bool success, Token? token)
    {
        loginToken = token;
        LoginVerifiedHandler?.Invoke(success);
    }

    public void OnLoginActivateRep(bool success) => LoginActivatedHandler?.Invoke(success);

    public void OnGameVerifyRep(bool success) => GameVerifiedHandler?.Invoke(success);

    /// <summary>Hands the queue position to the game entry process, made when there is none.</summary>
    public void QueueToEnterGame(int waitnum) => (gameEnter ??= new ProcessGameEnter(this)).Queue(waitnum);

    /// <summary>Tells the game entry process, made when there is none, that the server lets the player in.</summary>
    public void ReadyToEnterGame() => (gameEnter ??= new ProcessGameEnter(this)).Ready();

    protected override void Awake()
    {
        GameServices.Current.Set(this);
        SceneObject.DontDestroyOnLoad(SceneObject);
    }

    protected override void OnDestroy() => GameServices.Current.Remove(this);

    private void CloseAutoReloginWait()
    {
        autoReloginWait?.Close();
        autoReloginWait = null;
    }

    private void CloseGameEnter()
    {
        gameEnter?.Close();
        gameEnter = null;
    }
}
