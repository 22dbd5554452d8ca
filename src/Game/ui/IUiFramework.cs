/// <summary>
/// The panels of the UI framework that the game manager starts and tears down: the waiting panel, the screen
/// switch, the fade screen and the panel manager. The UI framework sets <see cref="Instance"/>; while it is unset
/// there are no panels to create or close.
/// </summary>
public interface IUiFramework
{
    static IUiFramework? Instance { get; set; }

    /// <summary>Creates the waiting-panel manager when there is none.</summary>
    void CreateWaitingPanelManager();

    void SetWaitingPanelForceSilentMode(bool silent);

    /// <summary>Releases the screen-switch panel and its resources.</summary>
    void ReleaseSwitchScreens();

    /// <summary>Closes the fade screen when it exists.</summary>
    void CloseFadeScreen();

    /// <summary>Closes and releases all panels.</summary>
    void ClearPanels();
}
