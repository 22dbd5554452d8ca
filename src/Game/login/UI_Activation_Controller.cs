using Engine.Objects;
using Engine.Diagnostics;
using ScriptFramework;

/// <summary>Shows and hides the activation screen and hands a confirmed code to the login manager.</summary>
public sealed class UI_Activation_Controller : IGameService<UI_Activation_Controller>
{
    public const string PanelPath = "ui_activation_panel";

    private UI_Activation_Panel? panel;

    public static UI_Activation_Controller instance => GameServices.Current.Get<UI_Activation_Controller>();

    /// <summary>The screen, once made; none after it was destroyed.</summary>
    internal UI_Activation_Panel? Panel => panel.IsAlive() ? panel : null;

    /// <summary>Shows or hides the screen, making it first when there is none.</summary>
    public void OpenUI(bool open)
    {
        if (Panel is { } shown)
        {
            shown.OpenUI(open);
            return;
        }

        PanelManager.CreatePanel(PanelPath, created =>
        {
            if (created.GetComponent<UI_Activation_Panel>() is { } made)
            {
                BindPanel(made);
                made.OpenUI(open);
            }
        }, local: false);
    }

    public void BindPanel(UI_Activation_Panel screen)
    {
        panel = screen;
        screen.SetClickCancel(OnCancel);
        screen.SetClickConfirm(OnConfirm);
    }

    /// <summary>
    /// Takes the code without the blanks around it; an empty code is not sent (the screen stays up for another try),
    /// since the server could only refuse it.
    /// </summary>
    public void OnConfirm(string text)
    {
        var code = text.Trim();
        if (code.Length == 0)
        {
            EngineLog.Warning("The activation code is empty; nothing is sent.");
            return;
        }

        OpenUI(false);
        if (LoginManager.Instance is { } login)
        {
            login.ActiveCode = code;
            login.Activate();
        }
    }

    public void OnCancel()
    {
    }

    static UI_Activation_Controller IGameService<UI_Activation_Controller>.Create(GameServices services) => new();
}
