/// <summary>The log files; the member name is the file name.</summary>
public enum FLTEnum
{
    NetLog = 0,
    SysLog = 1,

    /// <summary>What the desktop's stand-ins of the SDK, push and analytics services would have sent.</summary>
    SdkLog = 2,
    Num = 3,
}
