/// <summary>The log files; the member name is the file name.</summary>
public enum FLTEnum
{
    NetLog = 0,
    SysLog = 1,
    Num = 2,
}
