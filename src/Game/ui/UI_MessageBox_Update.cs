using Engine.Objects;
using Engine.Ui;
using ScriptFramework;

/// <summary>
/// The view of one message box, on the root of its template: the widgets the template supplies and the callbacks of
/// its four buttons. A click calls its button's callback and nothing else; closing is the callback's business.
/// </summary>
public sealed class UI_MessageBox_Update : Behaviour
{
    public SceneObject? node_dialog;
    public SceneObject? btn_bg;
    public SceneObject? btn_close;
    public SceneObject? btn_ok;
    public Text? text_btn_ok;
    public SceneObject? image_btn_icon_obj;
    public Image? image_btn_icon;
    public SceneObject? btn_cancel;
    public Text? text_btn_cancel;
    public SceneObject? text_title_obj;
    public Text? text_title;
    public Text? text_content;

    private Action? okFunc;
    private Action? cancelFunc;
    private Action? closeFunc;
    private Action? bgFunc;

    public void SetTitleText(string text) => text_title!.Content = text;

    public void SetContentText(string text) => text_content!.Content = text;

    public void SetButtonOkFunc(Action? func) => okFunc = func;

    public void SetButtonCancelFunc(Action? func) => cancelFunc = func;

    public void SetButtonCloseFunc(Action? func) => closeFunc = func;

    public void SetButtonBGFunc(Action? func) => bgFunc = func;

    public void SetBtnShowState(bool ok, bool cancel, bool bg)
    {
        btn_ok!.SetActive(ok);
        btn_cancel!.SetActive(cancel);
        btn_bg!.SetActive(bg);
    }

    public void SetOkButtonText(string text) => text_btn_ok!.Content = text;

    public void SetCancelButtonText(string text) => text_btn_cancel!.Content = text;

    public void SetOkBtnIconShowState(bool shown)
    {
        if (image_btn_icon_obj is { } icon && icon.ActiveSelf != shown)
        {
            icon.SetActive(shown);
        }
    }

    /// <summary>Closes the box's panel; its template stays loaded.</summary>
    public void CloseUI() => PanelManager.ClosePanelUI(SceneObject, true);

    /// <summary>The click handler of the four buttons: the first button the object is selects the callback.</summary>
    public void OnButtonClick(SceneObject clicked)
    {
        var func = clicked == btn_ok ? okFunc
            : clicked == btn_cancel ? cancelFunc
            : clicked == btn_close ? closeFunc
            : clicked == btn_bg ? bgFunc
            : null;
        func?.Invoke();
    }

    protected override void Awake()
    {
        // No code shows the close button or the title row again.
        btn_close?.SetActive(false);
        text_title_obj?.SetActive(false);
        foreach (var button in new[] { btn_ok, btn_cancel, btn_close, btn_bg })
        {
            ClickBinding.AddClick(button, OnButtonClick);
        }
    }
}
