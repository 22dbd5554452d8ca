/// <summary>
/// The login manager as the game manager and the SDK bridge use it. The login subsystem's manager implements it and registers under
/// "LoginManager"; while none is registered the player is never in the game.
/// </summary>
public interface ILoginManager
{
    const string ManagerName = "LoginManager";

    /// <summary>Logged in, and the login scene is not loaded.</summary>
    bool IsInGame { get; }

    /// <summary>Shows the login screen; the update screen hands over to it once the content is current.</summary>
    void ShowLoginPanel();

    /// <summary>Closes the connection, logs the player out and returns to the login flow.</summary>
    void Logout();

    /// <summary>Logs out without an SDK reply and returns the player to the update check.</summary>
    void JumpToCheckUpdate();

    /// <summary>Asks the player whether to quit the game.</summary>
    void ExitGame();

    /// <summary>Asks the pay service whether this account is offered the outside payment channel; sets <see cref="SDKManager.SupportThirdPay"/>.</summary>
    void CheckIsSupportThirdPay(string userId);

    static ILoginManager? Current => AppFacade.Instance.GetManager<ILoginManager>(ManagerName);
}
