/// <summary>One message-box request.</summary>
public sealed class UI_MessageBox_Info
{
    public string? TitleText;
    public string? ContentText;
    public Action? OkFunc;
    public Action? CancelFunc;
    public bool CancelBtnShow = true;
    public string OkBtnText = string.Empty;
    public string CancelBtnText = string.Empty;
    public bool IsShowOkBtnIcon = true;
    public bool NeedUnique;
}
