public sealed partial class TarnelSDKMgr
{
    /// <summary>The kind of a host result message, named by the message it came as.</summary>
    public enum TarnelEventType
    {
        Init = 0,
        Login = 1,
        Logout = 2,
        Relogin = 3,
        VipInfo = 4,
        ExitGame = 5,
        Pay = 6,
        CheckReview = 7,
        CustomEvent = 100,
    }

    /// <summary>The "result_code" values of the host's results; only <see cref="SUCCESS"/> is a success.</summary>
    public static class ResultCode
    {
        public const int FAILURE = -100;
        public const int SUCCESS = 100;
        public const int INIT_FAILURE = 101;
        public const int LOGIN_CANCEL = 201;
        public const int LOGIN_FAILURE = 202;
        public const int LOGIN_OTHER = 203;
        public const int SWITCH_FAILURE = 301;
        public const int EXIT_COMFIRM = 401;
        public const int EXIT_CANCEL = 402;
        public const int PAY_FAILURE = 501;
        public const int PAY_CANCEL = 502;
        public const int PAY_PAYING = 503;
        public const int PAY_NOCALLBACK = 504;
        public const int PAY_OTHER = 505;
        public const int VIP_FAILURE = 601;
    }
}
