using Engine.Ui;

/// <summary>
/// The UI framework as the runtime services use it: the waiting panel, the screen switch, the fade screen and the
/// panel manager that the game manager starts and tears down, and the configured pictures. The UI framework sets
/// <see cref="Instance"/>; while it is unset there are no panels to create or close and no pictures to set.
/// </summary>
public interface IUiFramework
{
    static IUiFramework? Instance
    {
        get => GameServices.Current.Find<IUiFramework>();
        set => GameServices.Current.Set(value);
    }

    /// <summary>Creates the waiting-panel manager when there is none.</summary>
    void CreateWaitingPanelManager();

    void SetWaitingPanelForceSilentMode(bool silent);

    /// <summary>Releases the screen-switch panel and its resources.</summary>
    void ReleaseSwitchScreens();

    /// <summary>Closes the fade screen when it exists.</summary>
    void CloseFadeScreen();

    /// <summary>Closes and releases all panels.</summary>
    void ClearPanels();

    /// <summary>Sets the image's sprite from the UI picture configuration entry of that type and id.</summary>
    void SetImageSprite(Image image, UIConfigTypeEnum type, int id);
}
