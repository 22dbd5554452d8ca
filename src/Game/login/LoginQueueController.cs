using Engine.Objects;
using ScriptFramework;

/// <summary>Opens, refreshes and closes the entry queue screen; it shows what the game entry process gives it.</summary>
public sealed class LoginQueueController : IGameService<LoginQueueController>
{
    public const string PanelPath = "UI_LoginQueue_Panel";

    private UI_LoginQueue_Panel_Update? queuePanel;

    public static LoginQueueController Instance => GameServices.Current.Get<LoginQueueController>();

    /// <summary>The open screen; none once it was closed.</summary>
    internal UI_LoginQueue_Panel_Update? Panel => queuePanel.IsAlive() ? queuePanel : null;

    /// <summary>Shows the text and sets the button handler, opening the screen first when it is not open.</summary>
    public void ShowLoginQueueUI(string _sContentStr, Action<SceneObject?>? _kFunc)
    {
        if (Panel is { } panel)
        {
            panel.ShowContent(_sContentStr, _kFunc);
            return;
        }

        PanelManager.CreatePanel(PanelPath, created =>
        {
            queuePanel = created.GetComponent<UI_LoginQueue_Panel_Update>();
            queuePanel?.ShowContent(_sContentStr, _kFunc);
        }, local: false);
    }

    public void UpdateContent(string text) => Panel?.UpdateContent(text);

    public void CloseNoticeUI() => Panel?.CloseUI();

    static LoginQueueController IGameService<LoginQueueController>.Create(GameServices services) => new();
}
