/// <summary>The application's facade; "StartUp" is bound to the start-up command until it has run.</summary>
public sealed class AppFacade : Facade
{
    public const string StartUpMessage = "StartUp";

    private static AppFacade? s_instance;

    private AppFacade()
    {
    }

    public static AppFacade Instance => s_instance ??= new AppFacade();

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

    /// <summary>Forgets the facade, its managers and the controller; for tests.</summary>
    internal static new void ResetForTests()
    {
        s_instance = null;
        Facade.ResetForTests();
        Controller.ResetForTests();
    }
}
