namespace ScriptFramework;

/// <summary>
/// What the script download manager needs of the UI framework, which implements it over its waiting indicator
/// (<c>UI_Waiting_Panel_Manager</c>) and its message boxes (<c>UI_MessageBox_Manager</c>).
/// </summary>
public interface IDownloadManagerUi
{
    /// <summary>Shows the waiting indicator in its normal-wait style and counts one request.</summary>
    void ShowWaiting();

    /// <summary>Counts one normal-wait request down; the indicator hides when none remains.</summary>
    void HideWaiting();

    /// <summary>
    /// Shows the OK/Cancel box: an empty title, the hint text <paramref name="hint"/> of the language service as its
    /// content, the default button labels, no close or background action, and uniqueness and stacking on.
    /// </summary>
    void ShowRetryBox(int hint, Action ok, Action cancel);

    /// <summary>Closes the message box on screen.</summary>
    void CloseMessageBox();
}
