using Engine.Objects;
using Engine.Ui;
using ScriptFramework;

/// <summary>The entry queue screen: one text and one button, whose handler the controller sets.</summary>
public sealed class UI_LoginQueue_Panel_Update : Behaviour
{
    public Text? m_TextContent;
    public Text? m_TextBtn;
    public SceneObject? m_Btn;

    /// <summary>Sets the text and replaces the button's handler; without one the button closes the screen.</summary>
    public void ShowContent(string text, Action<SceneObject?>? _kFunc)
    {
        UpdateContent(text);
        ClickBinding.AddClick(m_Btn, _kFunc is null ? OnClickClose : clicked => _kFunc(clicked));
    }

    public void UpdateContent(string text)
    {
        if (m_TextContent is not null)
        {
            m_TextContent.Content = text;
        }
    }

    public void CloseUI() => PanelManager.ClosePanelUI(SceneObject, keepResource: true);

    public void OnClickClose(SceneObject? clicked) => CloseUI();

    public void ButtonClick()
    {
    }
}
