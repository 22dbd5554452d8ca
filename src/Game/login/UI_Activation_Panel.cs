/*
 * Forwards button clicks to the handlers the controller sets, with the typed text on confirm.
 * Awake wires the buttons to fixed methods that look up the current handler at click time, so
 * handlers can be set or replaced before or after wiring.
 */
using Engine.Objects;
using Engine.Ui;
using Engine.Ui.Controls;

/// <summary>The activation screen: a code field, confirm and cancel (also the background). Hidden, not closed, after use.</summary>
public sealed class UI_Activation_Panel : Behaviour
{
    public Text? text_title;
    public Text? text_tips;
    public Button? btn_confirm;
    public Button? btn_cancel;
    public Button? btn_cancel_bg;
    public InputField? input;

    private Action<string>? onConfirm;
    private Action? onCancel;

    public void OpenUI(bool open) => SceneObject.SetActive(open);

    public void SetTitleTips(string title, string tips)
    {
        text_title?.Content = title;
        text_tips?.Content = tips;
    }

    public void SetClickConfirm(Action<string>? action) => onConfirm = action;

    public void SetClickCancel(Action? action) => onCancel = action;

    /// <summary>
    /// Leaves the screen open, so the handler decides whether to hide it; a missing field passes an
    /// empty text.
    /// </summary>
    public void OnClickConfirm() => onConfirm?.Invoke(input?.Text ?? string.Empty);

    public void OnClickCancel()
    {
        // The handler runs while the screen is still active; hiding follows even when no handler
        // is set.
        onCancel?.Invoke();
        OpenUI(false);
    }

    public void OnInputChanged(string text)
    {
    }

    protected override void Awake() => BindButtons();

    private void BindButtons()
    {
        btn_confirm?.OnClick.AddListener(OnClickConfirm);
        btn_cancel?.OnClick.AddListener(OnClickCancel);
        btn_cancel_bg?.OnClick.AddListener(OnClickCancel);
        input?.OnValueChanged.AddListener(OnInputChanged);
    }
}
