using System.Collections;

/// <summary>
/// The launch shell's steps that the update screen's connect routine drives, in its order: locate the server group,
/// give way to the logo, ask for consent and permissions, decide and download, start the game manager, and wait for
/// the scripts' privacy decision before the login. The shell provides it when the client starts
/// (<c>ClientStartup.Run</c>); without one the screen shows its state and waits.
/// </summary>
public interface ILaunchSequence
{
    /// <summary>True once <see cref="Connect"/> located the server group and loaded its files.</summary>
    bool IsGetGroupOk { get; }

    /// <summary>True when the last <see cref="Download"/> stopped at the close-server notice.</summary>
    bool IsShowCloseServerNotice { get; }

    /// <summary>True once the player agreed to the privacy terms on this host.</summary>
    bool HasShowPrivacy { get; }

    /// <summary>True once the scripts settled the privacy question; the login waits for it.</summary>
    bool IsPrivacyOk { get; }

    IEnumerator Connect();

    IEnumerator Download();

    /// <summary>Opens the consent panel when it must be asked; true when the caller must wait for <see cref="HasShowPrivacy"/>.</summary>
    bool CheckShowPrivacy();

    IEnumerator RequestPermissions();

    /// <summary>Closes the logo panel when it is shown.</summary>
    void CloseLogo();

    /// <summary>Leaves only the logo panel's black background when it is shown.</summary>
    void ShowLogoBlackBG();

    /// <summary>Starts the application facade and the game manager.</summary>
    void CreateGameManager();
}
