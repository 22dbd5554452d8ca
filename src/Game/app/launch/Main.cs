using Engine.Objects;

/// <summary>The entry object: switches logging on when it is first used on a host and starts the facade (with its start-up command) at its first frame.</summary>
public sealed class Main : Behaviour
{
    /// <summary>Starts the facade on the manager host, creating the host with a <see cref="Main"/> when the scene has none.</summary>
    public static void CreateGameManagerObj()
    {
        SwitchLoggingOn();
        if (SceneObject.Find(Facade.ManagerHostName) is not null)
        {
            StartFacade();
            return;
        }

        var host = new SceneObject(Facade.ManagerHostName);
        // The managers live for the whole run, across scene changes.
        SceneObject.DontDestroyOnLoad(host);
        host.AddComponent<Main>();
    }

    internal static void SwitchLoggingOn()
    {
        DebugLog.SetEnableState(true, false);
        FileLogDebug.SetIsEditorState(false, true);
    }

    protected override void Awake() => SwitchLoggingOn();

    protected override void Start() => StartFacade();

    private static void StartFacade()
    {
        var facade = AppFacade.Instance;
        StartUpCommand.Bind(facade);
        facade.StartUp();
    }
}
