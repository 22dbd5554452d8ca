using System.Globalization;
using Engine.Objects;
using Engine.Platform;
using Engine.Ui;
using ScriptFramework;

/// <summary>
/// The notice screen: a title, a content text with links (or, when the template has a list, a scrolling list of its
/// lines) and one button, whose caption, handler and address the caller gives. It closes itself when its button says
/// so. The browser takes only http and https addresses.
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
    public UIDiffSizeWarpContent? m_ContentWarp;

    private static readonly string[] lineSeparators = ["\n|"];

    private readonly Action<string> onHref;
    private string[] contentLines = [];
    private string gotoUrl = string.Empty;
    private bool closeOnGoto;

    public UI_LoginNotice_Panel_Update() => onHref = OnClickHref;

    public NoticeInfoType noticeType { get; private set; }

    /// <summary>The address the button opens when the caller gives no handler.</summary>
    public string GotoUrl => gotoUrl;

    /// <summary>The lines the list shows, in list mode.</summary>
    public IReadOnlyList<string> ContentLines => contentLines;

    public void ShowByCustom(string title, string content, string btnStr, string url, Action<SceneObject?>? _kFunc, bool _bSkip)
    {
        if (m_ContentWarp is not null)
        {
            ShowLines(content, m_ContentWarp);
        }
        else if (m_TextContent is not null)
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

    /// <summary>Fills a row of the list with its line.</summary>
    public void OnInitLineItem(SceneObject row, int index)
    {
        if (row.GetComponentInChildren<Text>(true) is { } label && (uint)index < (uint)contentLines.Length)
        {
            label.Content = contentLines[index];
        }
    }

    protected override void Awake()
    {
        if (m_ContentWarp is not null)
        {
            m_ContentWarp.onInitializeItem = OnInitLineItem;
        }
    }

    protected override void OnEnable() => m_TextContent?.onHrefClick.AddListener(onHref);

    protected override void OnDisable() => m_TextContent?.onHrefClick.RemoveListener(onHref);

    // Each line a row as high as the content text needs for it at its width; the text itself only measures.
    private void ShowLines(string content, UIDiffSizeWarpContent list)
    {
        contentLines = content.Split(lineSeparators, StringSplitOptions.RemoveEmptyEntries);
        if (list.lstData.Count > 0)
        {
            list.ClearItems();
        }

        if (m_TextContent is not { } measure)
        {
            return;
        }

        measure.SceneObject.SetActive(false);
        var width = measure.RectTransform.Rect.Width;
        for (var i = 0; i < contentLines.Length; i++)
        {
            measure.Content = contentLines[i];
            list.AddItem(i, new System.Numerics.Vector2(width, measure.preferredHeight));
        }
    }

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
