/// <summary>A request of the desktop stand-in that fails.</summary>
public sealed class DesktopSdkFailure
{
    /// <summary>The host's method name: "InitSDK", "Login", "Logout", "SwitchAccount" or "PayItem".</summary>
    public string Request { get; set; } = string.Empty;

    /// <summary>The result code of the answer (201 a cancelled login, 502 a cancelled payment ...).</summary>
    public int Code { get; set; } = TarnelSDKMgr.ResultCode.FAILURE;

    /// <summary>No answer at all, as a host that never calls back.</summary>
    public bool Silent { get; set; }

    /// <summary>How many calls fail, counted from the first; 0 makes every call fail.</summary>
    public int Times { get; set; }
}
