/*
 * Aliases the values of TarnelSDKMgr.ResultCode, so the two sets of codes agree by construction;
 * EXIT_GAME_OWN alone carries a number written here. TarnelSDKListener compares a parsed
 * result_code with SUCCESS and switches on the three exit codes.
 */
namespace tarnelsdk;

/// <summary>The result codes of the maker's SDK; only <see cref="SUCCESS"/> is a success.</summary>
public static class ErrorCode
{
    public const int FAILURE = TarnelSDKMgr.ResultCode.FAILURE;
    public const int SUCCESS = TarnelSDKMgr.ResultCode.SUCCESS;
    public const int INIT_FAILURE = TarnelSDKMgr.ResultCode.INIT_FAILURE;
    public const int LOGIN_CANCEL = TarnelSDKMgr.ResultCode.LOGIN_CANCEL;
    public const int LOGIN_FAILURE = TarnelSDKMgr.ResultCode.LOGIN_FAILURE;
    public const int LOGIN_OTHER = TarnelSDKMgr.ResultCode.LOGIN_OTHER;
    public const int SWITCH_FAILURE = TarnelSDKMgr.ResultCode.SWITCH_FAILURE;
    /// <summary>
    /// The exit codes serve as case labels in TarnelSDKListener.ExitHandler, so they must stay
    /// compile-time constants with values distinct from each other.
    /// </summary>
    public const int EXIT_COMFIRM = TarnelSDKMgr.ResultCode.EXIT_COMFIRM;
    public const int EXIT_CANCEL = TarnelSDKMgr.ResultCode.EXIT_CANCEL;

    /// <summary>The game quits by itself, without the host's dialog.</summary>
    public const int EXIT_GAME_OWN = 403;
    public const int PAY_FAILURE = TarnelSDKMgr.ResultCode.PAY_FAILURE;
    public const int PAY_CANCEL = TarnelSDKMgr.ResultCode.PAY_CANCEL;
    public const int PAY_PAYING = TarnelSDKMgr.ResultCode.PAY_PAYING;
    public const int PAY_NOCALLBACK = TarnelSDKMgr.ResultCode.PAY_NOCALLBACK;
    public const int PAY_OTHER = TarnelSDKMgr.ResultCode.PAY_OTHER;
}
