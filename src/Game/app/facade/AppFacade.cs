/// <summary>
/// The application's facade. The client's start binds "StartUp" to its start-up command (which knows every
/// manager, so the facade itself knows none); <see cref="StartUp"/> runs it once.
/// </summary>
public sealed class AppFacade : Facade, IGameService<AppFacade>
{
    public const string StartUpMessage = "StartUp";

    private AppFacade()
    {
    }

    public static AppFacade Instance => GameServices.Current.Get<AppFacade>();

    /// <summary>Runs the start-up command once; a later "StartUp" reaches only views subscribed to it.</summary>
    public void StartUp()
    {
        SendMessageCommand(StartUpMessage);
        RemoveMultiCommand(StartUpMessage);
    }

    static AppFacade IGameService<AppFacade>.Create(GameServices services) => new();
}
