/// <summary>The kinds of server notice.</summary>
public enum NoticeInfoType
{
    None = 0,
    CloseServerNotice = 1,
    UpdateNotice = 2,
    LoginNotice = 3,
    ForceUpdateNotice = 4,
    Num = 5,
}
