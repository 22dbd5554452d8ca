/// <summary>One message-box request: its texts, its four callbacks (each may be empty) and how it shows.</summary>
public sealed class UI_MessageBox_Info
{
    public string? TitleText;
    public string? ContentText;
    public Action? OkFunc;
    public Action? CancelFunc;
    public Action? CloseFunc;
    public Action? BGFunc;
    public bool CancelBtnShow = true;
    public string OkBtnText = string.Empty;
    public string CancelBtnText = string.Empty;
    public bool IsShowOkBtnIcon = true;
    public bool NeedUnique;

    public UI_MessageBox_Info()
    {
    }

    public UI_MessageBox_Info(string? titleText, string? contentText, Action? okFunc, Action? cancelFunc, Action? closeFunc, Action? bgFunc,
        bool cancelBtnShow, string okBtnText, string cancelBtnText, bool isShowOkBtnIcon, bool needUnique)
    {
        TitleText = titleText;
        ContentText = contentText;
        OkFunc = okFunc;
        CancelFunc = cancelFunc;
        CloseFunc = closeFunc;
        BGFunc = bgFunc;
        CancelBtnShow = cancelBtnShow;
        OkBtnText = okBtnText;
        CancelBtnText = cancelBtnText;
        IsShowOkBtnIcon = isShowOkBtnIcon;
        NeedUnique = needUnique;
    }

    /// <summary>A tips box: no button, a tap on the background calls <see cref="BGFunc"/>; it shows so again when it comes back from the stack.</summary>
    internal bool IsTips { get; init; }
}
