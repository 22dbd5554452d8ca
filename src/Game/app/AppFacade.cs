/// <summary>The application's facade; "StartUp" is bound to the start-up command until it has run.</summary>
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

    protected override void InitializeFacade()
    {
        base.InitializeFacade();
        RegisterCommand(StartUpMessage, typeof(StartUpCommand));
    }

    static AppFacade IGameService<AppFacade>.Create(GameServices services) => new();
}
