/*
 * Tests the start-up command that creates the game's managers, the entry object that triggers it,
 * and the delayed activation of scene objects. A test usually makes a host object with the manager
 * host name, then binds the command to the facade and starts it, which registers the managers by
 * name. Other tests let Main do this, at once when the host exists or in the first frame of a host
 * it creates. The facade is a shared instance, while the headless host is built anew for each
 * test.
 */
using Engine.Objects;

namespace Game.Tests.app.launch;

public sealed class StartUpTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>
    /// The names are the keys passed to GetManager, and the order is the order in which the
    /// components are added, so renaming or moving an entry breaks this list.
    /// </summary>
    [Fact]
    public void Managers_KeepTheFixedOrderAndNames()
    {
        string[] expected =
        [
            "LoginManager", "LuaManager", "SceneScheduler", "BundleManager", "PanelManager", "TimeManager",
            "ResourceManager", "ThreadManager", "GameManager", "UserInput", "AudioMgr", "PushMgr", "DownloadManager",
        ];

        Assert.Equal(expected, StartUpCommand.Managers.Select(m => m.Name));
    }

    [Fact]
    public void StartUp_WithoutStatusViewHost_AddsEveryManagerInOrderAndNoView()
    {
        var host = new SceneObject(Facade.ManagerHostName);

        StartUp();

        var facade = AppFacade.Instance;
        // A manager that was not registered comes back as null and yields a null type, so it shows
        // up as a mismatch in the comparison below instead of an exception.
        var registered = StartUpCommand.Managers.Select(m => facade.GetManager<Behaviour>(m.Name)).ToList();
        Assert.Equal(StartUpCommand.Managers.Select(m => m.Type), registered.Select(m => m?.GetType()));
        // Filters the host's components down to the registered managers while keeping component
        // order, which proves that they sit on this host in the listed order.
        Assert.Equal(registered, host.Components.OfType<Behaviour>().Where(registered.Contains));
        Assert.Null(SceneObjectWith<AppView>());
    }

    [Fact]
    public void StartUp_SceneScheduler_IsTheOneThroughWhichTheShadowProjectorFindsItself()
    {
        _ = new SceneObject(Facade.ManagerHostName);
        // The projector exists before the start-up, and its lookup must return this very component
        // once the scheduler is registered.
        var shadow = new SceneObject(ShadowProjector.ObjectName).AddComponent<ShadowProjector>();

        StartUp();

        Assert.Same(AppFacade.Instance.GetManager<SceneSchedulerNative>(SceneSchedulerNative.ManagerName), SceneSchedulerNative.Instance);
        Assert.Same(shadow, ShadowProjector.GetInstance(true));
    }

    [Fact]
    public void StartUp_WithStatusViewHost_AttachesTheStatusView()
    {
        _ = new SceneObject(Facade.ManagerHostName);
        var generator = new SceneObject(StartUpCommand.StatusViewHostName);

        StartUp();
        // The message passes through the facade to the view, so the text arrives only if the view
        // was attached and listens for UpdateMessage.
        AppFacade.Instance.SendMessageCommand("UpdateMessage", "checking");

        Assert.Equal("checking", generator.GetComponent<AppView>()!.StatusText);
    }

    [Fact]
    public void StartUp_ManagerAlreadyInTheScene_IsRegisteredInsteadOfASecondOne()
    {
        var host = new SceneObject(Facade.ManagerHostName);
        // The existing timer sits on its own object. The start-up registers it, adds no second one
        // to the host, and moves its object under the host.
        var existing = new SceneObject("Timers").AddComponent<TimerManager>();

        StartUp();

        Assert.Same(existing, AppFacade.Instance.GetManager<TimerManager>("TimeManager"));
        Assert.Null(host.GetComponent<TimerManager>());
        Assert.Same(host.Transform, existing.Transform.Parent);
    }

    [Fact]
    public void CreateGameManagerObj_HostExists_StartsAtOnceWithoutASecondHost()
    {
        _ = new SceneObject(Facade.ManagerHostName);

        Main.CreateGameManagerObj();

        // No frame is stepped before this check, so the managers were registered inside the call
        // itself.
        Assert.NotNull(AppFacade.Instance.GetManager<TimerManager>("TimeManager"));
        Assert.Single(AllObjects(), o => o.Name == Facade.ManagerHostName);
    }

    [Fact]
    public void CreateGameManagerObj_NoHost_CreatesOneThatStartsAtItsFirstFrameAndLogsToTheFile()
    {
        // Logging is switched on before the host is created, so that the lines written while the
        // managers are added reach the file.
        Main.SwitchLoggingOn();

        Main.CreateGameManagerObj();
        Assert.Null(AppFacade.Instance.GetManager<TimerManager>("TimeManager"));
        _host.Step();

        var host = Assert.Single(AllObjects(), o => o.Name == Facade.ManagerHostName);
        Assert.NotNull(host.GetComponent<Main>());
        Assert.Same(host.GetComponent<TimerManager>(), AppFacade.Instance.GetManager<TimerManager>("TimeManager"));
        // The flush must succeed within five seconds before the file is read, otherwise the last
        // lines could still be missing.
        Assert.True(FileLogDebug.Flush(TimeSpan.FromSeconds(5)));
        var log = File.ReadAllText(Path.Combine(_host.Paths.PersistentDataFolder, "log", "SysLog.log"));
        Assert.Contains("]===> StartUpCommand: added TimeManager", log);
    }

    [Fact]
    public void Bind_TheFirstTimeOnAHostOnly_SoAStartUpThatRanStaysUnbound()
    {
        _ = new SceneObject(Facade.ManagerHostName);
        var facade = AppFacade.Instance;
        Assert.False(facade.HasCommand(AppFacade.StartUpMessage));

        StartUpCommand.Bind(facade);
        Assert.True(facade.HasCommand(AppFacade.StartUpMessage));
        facade.StartUp();
        // The second Bind on the same host must not put the command back, so a later StartUp finds
        // nothing to run.
        StartUpCommand.Bind(facade);

        Assert.False(facade.HasCommand(AppFacade.StartUpMessage));
    }

    [Fact]
    public void LazyMain_AfterTwoSecondsOfGameTime_ActivatesBothObjects()
    {
        var skill = new SceneObject("Skill");
        var manager = new SceneObject("Manager");
        skill.SetActive(false);
        manager.SetActive(false);
        var lazy = new SceneObject("Lazy").AddComponent<LazyMain>();
        lazy.skillObj = skill;
        lazy.gameManager = manager;

        // Six frames of 0.3 s reach 1.8 s, short of the two seconds; two more reach 2.4 s.
        _host.Steps(6, 0.3);
        Assert.False(skill.ActiveSelf);
        _host.Steps(2, 0.3);

        Assert.True(skill.ActiveSelf);
        Assert.True(manager.ActiveSelf);
    }

    [Fact]
    public void AppPrefix_IsTheAppNameAndAnUnderscore()
    {
        Assert.Equal(AppConst.AppName + "_", AppConst.AppPrefix);
    }

    /// <summary>
    /// Covers the loaded scenes and the persistent scene, and walks down from their root objects,
    /// so nested objects such as a reparented manager are found too.
    /// </summary>
    private IEnumerable<SceneObject> AllObjects()
    {
        var world = _host.Host.World;
        return world.Scenes.Append(world.PersistentScene).SelectMany(s => s.RootObjects).SelectMany(Walk);
    }

    /// <summary>
    /// Recursive walk that yields an object before its children.
    /// </summary>
    private static IEnumerable<SceneObject> Walk(SceneObject o) => o.Transform.Children.SelectMany(c => Walk(c.SceneObject)).Prepend(o);

    private SceneObject? SceneObjectWith<T>() where T : class => AllObjects().FirstOrDefault(o => o.GetComponent<T>() is not null);

    // As the entry object starts the facade.
    private static void StartUp()
    {
        StartUpCommand.Bind(AppFacade.Instance);
        AppFacade.Instance.StartUp();
    }
}
