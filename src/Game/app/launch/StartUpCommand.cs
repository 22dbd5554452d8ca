/// <summary>Bound to "StartUp": attaches the status view and creates the client's managers on the manager host, in a fixed order.</summary>
public sealed class StartUpCommand : ControllerCommand
{
    public const string StatusViewHostName = "GlobalGenerator";

    /// <summary>The managers in creation order under their facade names.</summary>
    internal static readonly (string Name, Type Type)[] Managers =
    [
        (ILoginManager.ManagerName, typeof(LoginManager)),
        ("LuaManager", typeof(ScriptFramework.LuaManager)),
        (SceneSchedulerNative.ManagerName, typeof(SceneSchedulerNative)),
        ("BundleManager", typeof(BundleLoadManager)),
        ("PanelManager", typeof(ScriptFramework.PanelManager)),
        ("TimeManager", typeof(TimerManager)),
        ("ResourceManager", typeof(ScriptFramework.ResourceManager)),
        ("ThreadManager", typeof(ThreadManager)),
        ("GameManager", typeof(GameManager)),
        ("UserInput", typeof(ScriptFramework.InputManager)),
        ("AudioMgr", typeof(AudioManager)),
        (SDKPush.ManagerName, typeof(SDKPush)),
        ("DownloadManager", typeof(ScriptFramework.DownloadManager)),
    ];

    /// <summary>Binds "StartUp" of the host's facade to this command, the first time on a host only: once it has run, it stays unbound.</summary>
    public static void Bind(AppFacade facade)
    {
        var binding = GameServices.Current.Get<Binding>();
        if (!binding.Done)
        {
            binding.Done = true;
            facade.RegisterCommand(AppFacade.StartUpMessage, typeof(StartUpCommand));
        }
    }

    public override void Execute(IMessage message)
    {
        Engine.Objects.SceneObject.Find(StatusViewHostName)?.AddComponent<AppView>();
        var facade = AppFacade.Instance;
        foreach (var (name, type) in Managers)
        {
            facade.AddManager(type, name);
            DebugLog.Log("===> StartUpCommand: added {0}", name);
        }
    }

    private sealed class Binding : IGameService<Binding>
    {
        public bool Done { get; set; }

        static Binding IGameService<Binding>.Create(GameServices services) => new();
    }
}
