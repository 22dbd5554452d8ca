using Engine.Objects;
using Engine.Ui;
using PackageCustomSystem;
using ScriptFramework;

/// <summary>
/// The logo panel: the logo and the install package's health notice in one of four layouts chosen by the client
/// configuration's logo type. The update screen closes it. Main thread only.
/// </summary>
public sealed class UI_Logo_Panel : Behaviour
{
    /// <summary>Layout node of logo type 0.</summary>
    public SceneObject? m_NodeType1;

    /// <summary>Layout node of logo types 2 and 3.</summary>
    public SceneObject? m_NodeType2;

    /// <summary>The logo text line.</summary>
    public Text? m_TextInfoB;

    private Text? m_Type1Info;
    private Text? m_Type1Info1;
    private Text? m_Type2Info;
    private int m_LogoType;
    private string m_LogoText = string.Empty;
    private string m_HealthAnn1 = string.Empty;
    private string m_HealthAnn2 = string.Empty;

    /// <summary>The open logo panel, or none.</summary>
    public static UI_Logo_Panel? GetInst() => GameServices.Current.FindLive<UI_Logo_Panel>();

    /// <summary>Closes the panel; its template stays loaded.</summary>
    public void CloseUI() => PanelManager.ClosePanelUI(SceneObject, true);

    /// <summary>Hides the layouts and the logo line, leaving only the panel's own background.</summary>
    public void ShowBlackBG()
    {
        m_NodeType1?.SetActive(false);
        m_NodeType2?.SetActive(false);
        m_TextInfoB?.SceneObject.SetActive(false);
    }

    protected override void Start()
    {
        DebugLog.SetEnableState(true, false);
        FileLogDebug.SetIsEditorState(false, true);
        InitUI();
        GameServices.Current.Set(this);
        SetLayout();
    }

    protected override void OnDestroy() => GameServices.CurrentOrNull?.Remove(this);

    /// <summary>A configured text is usable when it is neither empty nor "0".</summary>
    private static bool Usable(string? text) => !string.IsNullOrEmpty(text) && text != "0";

    private static void Fill(Text? target, string text)
    {
        if (target is not null && Usable(text))
        {
            target.Content = text;
        }
    }

    private void InitUI()
    {
        m_LogoType = Client.LogoType;
        m_LogoText = Client.LogoText ?? string.Empty;
        DebugLog.LogFormat("UI_Logo_Panel,LogoType:{0},LogoText:{1}", m_LogoType, m_LogoText);
        m_Type1Info = UITools.GetComponentByFindChild(m_NodeType1, "Text_Info", "Text") as Text;
        m_Type1Info1 = UITools.GetComponentByFindChild(m_NodeType1, "Text_Info/Text_Info1", "Text") as Text;
        m_Type2Info = UITools.GetComponentByFindChild(m_NodeType2, "Text_Info", "Text") as Text;
        var package = PackageCustomCfgMgr.GetInst();
        m_HealthAnn1 = package.LogoHealthAnnText1 ?? string.Empty;
        m_HealthAnn2 = package.LogoHealthAnnText2 ?? string.Empty;
    }

    private void SetLayout()
    {
        var (type1, type2, line) = m_LogoType switch
        {
            1 => (false, false, false),
            2 => (false, true, true),
            3 => (false, true, false),
            _ => (true, false, true),
        };
        m_NodeType1?.SetActive(type1);
        m_NodeType2?.SetActive(type2);
        m_TextInfoB?.SceneObject.SetActive(line);
        if (m_LogoType == 1)
        {
            return;
        }

        Fill(m_TextInfoB, m_LogoText);
        switch (m_LogoType)
        {
            case 0:
                Fill(m_Type1Info, m_HealthAnn1);
                Fill(m_Type1Info1, m_HealthAnn2);
                break;
            case 2:
            case 3:
                Fill(m_Type2Info, m_HealthAnn1);
                break;
        }
    }
}
