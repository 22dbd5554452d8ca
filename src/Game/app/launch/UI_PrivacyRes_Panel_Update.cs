using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.Platform;
using Engine.Ui;
using Engine.Ui.Controls;
using ScriptFramework;

/// <summary>
/// The consent panel: a short opening dialog, or the paged terms with accept, refuse and page buttons. Accepting
/// records consent and closes the panel; a confirmed refusal quits the application. The controls are set in the
/// panel's template. Main thread only.
/// </summary>
public sealed class UI_PrivacyRes_Panel_Update : Behaviour
{
    private static readonly Action _closeBox = () => UI_MessageBox_Manager.GetInst().CloseUI();

    public Image? m_Image_BlackBG;
    public SceneObject? m_Node_Privacy;
    public Text? m_Privacy_Title;
    public Text? m_Privacy_Content;
    public RectTransform? m_Privacy_Content_rt;
    public SceneObject? m_Privacy_Btn_1;
    public SceneObject? m_Privacy_Btn_2;
    public SceneObject? m_Privacy_Btn_3;
    public SceneObject? m_Node_Dialog;
    public SceneObject? m_Dialog_Title_Root;
    public Text? m_Dialog_Title;
    public Text? m_Dialog_Content;
    public SceneObject? m_Dialog_Btn_1;
    public SceneObject? m_Dialog_Btn_2;

    private int m_PageCount;
    private int m_CurPage;
    private string[] m_Pages = [];
    private PrivacyCfg? m_Cfg;

    /// <summary>The number of pages; 0 until pages are set.</summary>
    public int PageCount => m_PageCount;

    /// <summary>The index of the page shown, from 0.</summary>
    public int CurPage => m_CurPage;

    /// <summary>Fills the panel from the configuration, chooses the mode, shows the first page and connects the five buttons.</summary>
    public void SetWin(PrivacyCfg? cfg)
    {
        if (cfg is null)
        {
            DebugLog.LogErrorFormat("SetWin cfg is null");
            return;
        }

        m_Cfg = cfg;
        if (cfg.blackBGAlpha >= 0 && m_Image_BlackBG is not null)
        {
            m_Image_BlackBG.Color = new Color(0, 0, 0, cfg.blackBGAlpha >= 255 ? 1f : cfg.blackBGAlpha / 255f);
        }

        if (cfg.dialogTitle.Length > 0)
        {
            m_Dialog_Title_Root?.SetActive(true);
            SetText(m_Dialog_Title, cfg.dialogTitle);
        }

        var dialogMode = cfg.dialogContent.Length > 0;
        if (dialogMode)
        {
            SetText(m_Dialog_Content, cfg.dialogContent);
        }

        m_Node_Dialog?.SetActive(dialogMode);
        m_Node_Privacy?.SetActive(!dialogMode);

        SetLabel(m_Dialog_Btn_1, cfg.dialogBtn1Str);
        SetLabel(m_Dialog_Btn_2, cfg.strOk);
        if (cfg.privacyTitle.Length > 0)
        {
            SetText(m_Privacy_Title, cfg.privacyTitle);
        }

        SetLabel(m_Privacy_Btn_1, cfg.strOk);
        SetLabel(m_Privacy_Btn_2, cfg.strRefuse);
        SetLabel(m_Privacy_Btn_3, cfg.strNext);

        if (cfg.privacyContent is { Length: > 0 } pages && !string.IsNullOrEmpty(pages[0]))
        {
            m_PageCount = pages.Length;
            m_Pages = pages;
            ShowPage(0);
        }

        foreach (var button in new[] { m_Dialog_Btn_1, m_Dialog_Btn_2, m_Privacy_Btn_1, m_Privacy_Btn_2, m_Privacy_Btn_3 })
        {
            ClickBinding.AddClick(button, ButtonFunc);
        }
    }

    /// <summary>Closes the panel; its template stays loaded.</summary>
    public void CloseUI() => PanelManager.ClosePanelUI(SceneObject, true);

    /// <summary>Shows page <paramref name="index"/>; past the last page the walk starts again at the first.</summary>
    public void ShowPage(int index)
    {
        // Without pages there is nothing to show, and the page button does nothing.
        if (m_PageCount == 0)
        {
            return;
        }

        if (m_PageCount == 1)
        {
            m_Privacy_Btn_3?.SetActive(false);
        }

        if (index < 1 || index > m_PageCount - 1)
        {
            index = 0;
            SetBtnText(m_Privacy_Btn_3, m_Cfg?.strNext ?? string.Empty);
        }
        else if (index == m_PageCount - 1)
        {
            SetBtnText(m_Privacy_Btn_3, m_Cfg?.strFirst ?? string.Empty);
        }

        m_CurPage = index;
        SetText(m_Privacy_Content, m_Pages[index]);
        if (m_Privacy_Content_rt is not null)
        {
            m_Privacy_Content_rt.AnchoredPosition = Vector2.Zero;
        }
    }

    /// <summary>The one click handler of the five buttons.</summary>
    public void ButtonFunc(SceneObject clicked)
    {
        DebugLog.LogFormat("ButtonFunc:{0}", clicked.Name);
        if (clicked == m_Dialog_Btn_1)
        {
            m_Node_Dialog?.SetActive(false);
            m_Node_Privacy?.SetActive(true);
        }
        else if (clicked == m_Dialog_Btn_2 || clicked == m_Privacy_Btn_1)
        {
            PrivacyResMgr.PrivacyOk();
            CloseUI();
        }
        else if (clicked == m_Privacy_Btn_3)
        {
            ShowPage(m_CurPage + 1);
        }
        else if (clicked == m_Privacy_Btn_2)
        {
            // Unique by its text, so a second refusal while the box is open opens no second box.
            UI_MessageBox_Manager.GetInst().ShowMessageBox_OKCancel(
                string.Empty, m_Cfg?.strRefuseMsg ?? string.Empty, ConfirmRefuse, _closeBox, null, null,
                true, string.Empty, string.Empty, true, true, true);
        }
    }

    /// <summary>The OK action of the refusal box: nothing is recorded, and the application ends.</summary>
    public void ConfirmRefuse()
    {
        UI_MessageBox_Manager.GetInst().CloseUI();
        CloseUI();
        Application.Quit();
    }

    /// <summary>Sets the label of a button: the first text on the button object or, depth first, among its active children.</summary>
    public static void SetBtnText(SceneObject? button, string text) => SetText(FindLabel(button), text);

    private static Text? FindLabel(SceneObject? obj)
    {
        if (obj is null)
        {
            return null;
        }

        if (obj.GetComponent<Text>() is { } own)
        {
            return own;
        }

        foreach (var child in obj.Transform.Children)
        {
            if (child.SceneObject.ActiveSelf && FindLabel(child.SceneObject) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static void SetLabel(SceneObject? button, string text)
    {
        // An empty configured text leaves the template's label.
        if (text.Length > 0)
        {
            SetBtnText(button, text);
        }
    }

    private static void SetText(Text? target, string text)
    {
        if (target is not null)
        {
            target.Content = text;
        }
    }
}
