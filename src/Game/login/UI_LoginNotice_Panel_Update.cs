using System.Globalization;
using Engine.Objects;
using Engine.Platform;
using Engine.Ui;
using ScriptFramework;

/// <summary>
/// The notice screen: a title, a content text with links and one button, whose caption, handler and address the
/// caller gives. It closes itself when its button says so. The browser takes only http and https addresses.
/// </summary>
public sealed class UI_LoginNotice_Panel_Update : Behaviour
{
    public const int ForceUpdateTitle = 302;
    public const int ForceUpdateContent = 303;
    public const int ForceUpdateButton = 304;

    public Text? m_TextTitle;
    public TextPic? m_TextContent;
    public Text? m_TextBtn;
    public SceneObject? m_ButtonGoto;

    private readonly Action<string> onHref;
    private string gotoUrl = string.Empty;
    private bool closeOnGoto;

    public UI_LoginNotice_Panel_Update() => onHref = OnClickHref;

    public NoticeInfoType noticeType { get; private set; }

    /// <summary>The address the button opens when the caller gives no handler.</summary>
    public string GotoUrl => gotoUrl;

    public void ShowByCustom(string title, string content, string btnStr, string url, Action<SceneObject?>? _kFunc, bool _bSkip)
    {
        if (m_TextContent is not null)
        {
            m_TextContent.SceneObject.SetActive(true);
            m_TextContent.Content = content;
        }

        closeOnGoto = _bSkip;
        m_TextTitle?.Content = title;
        m_TextBtn?.Content = btnStr;
        m_ButtonGoto?.SetActive(btnStr.Length > 0);
        gotoUrl = url;
        ClickBinding.AddClick(m_ButtonGoto, _kFunc is null ? _ => OnClickGoto() : clicked =>
        {
            _kFunc(clicked);
            if (_bSkip)
            {
                CloseUI();
            }
        });
    }

    /// <summary>Shows a record; a forced-update record with "stringconst" 0 takes the built-in texts.</summary>
    public void ShowByNoticeInfo(NoticeInfo info, Action<SceneObject?>? _kFunc, string btnStr, string url)
    {
        noticeType = (NoticeInfoType)info.GetInt(NoticeInfoValueEnum.type);
        var title = info.GetString(NoticeInfoValueEnum.title);
        var content = info.GetString(NoticeInfoValueEnum.content);
        if (btnStr.Length == 0)
        {
            btnStr = info.GetString(NoticeInfoValueEnum.btntext);
        }

        if (url.Length == 0)
        {
            url = info.GetString(NoticeInfoValueEnum.url);
        }

        var skip = info.GetInt(NoticeInfoValueEnum.skip);
        if (info.GetInt(NoticeInfoValueEnum.stringconst) == 0 && noticeType == NoticeInfoType.ForceUpdateNotice)
        {
            var servers = ServerListConfig.Instance;
            title = StringConst.GetText(ForceUpdateTitle) ?? string.Empty;
            content = FormatConstant(StringConst.GetText(ForceUpdateContent) ?? string.Empty, Client.Version, servers.GetServerMinVersoin(), servers.GetServerMaxVersoin());
            btnStr = StringConst.GetText(ForceUpdateButton) ?? string.Empty;
        }

        ShowByCustom(title, content, btnStr, url, _kFunc, skip != 0);
    }

    public void CloseUI() => PanelManager.ClosePanelUI(SceneObject, keepResource: true);

    public void OnClickGoto()
    {
        if (closeOnGoto)
        {
            CloseUI();
        }

        if (gotoUrl.Length > 0)
        {
            Application.OpenUrl(gotoUrl);
        }
    }

    public void OnClickHref(string link) => Application.OpenUrl(link);

    protected override void OnEnable() => m_TextContent?.onHrefClick.AddListener(onHref);

    protected override void OnDisable() => m_TextContent?.onHrefClick.RemoveListener(onHref);

    private static string FormatConstant(string format, params object?[] values)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, values);
        }
        catch (FormatException e)
        {
            DebugLog.LogE("The forced update text is not a format of three values: {0}", e.Message);
            return format;
        }
    }
}
