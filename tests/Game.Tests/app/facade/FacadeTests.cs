/*
 * Tests the facade that ties the shell together: messages sent by name to commands or views, the
 * start-up command, and the managers registered by name. A message with a bound command goes to a
 * new command object; otherwise it goes to the views subscribed to its name through Controller.
 * Managers that the facade creates itself go under a scene object named Facade.ManagerHostName, so
 * tests that need them make that object first. CountingCommand and RecordingView note what reached
 * them.
 */
using Engine.Objects;

namespace Game.Tests.app.facade;

public sealed class FacadeTests : IDisposable
{
    private readonly TestHost _host = new();

    public FacadeTests()
    {
        // The test framework makes a new FacadeTests for each test, but the command list is static
        // and would carry over.
        CountingCommand.Reset();
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    [Fact]
    public void SendMessageCommand_BoundName_RunsANewCommandAndSkipsViews()
    {
        var facade = AppFacade.Instance;
        var view = new RecordingView();
        facade.RegisterCommand("Go", typeof(CountingCommand));
        // The view listens for the very name the command is bound to, so its empty list shows that
        // the command takes precedence.
        Controller.Instance.RegisterViewCommand(view, ["Go"]);

        facade.SendMessageCommand("Go", "payload");
        facade.SendMessageCommand("Go");

        Assert.Equal(2, CountingCommand.Instances.Count);
        Assert.NotSame(CountingCommand.Instances[0], CountingCommand.Instances[1]);
        Assert.Equal("payload", CountingCommand.Instances[0].Received!.Body);
        Assert.Empty(view.Received);
    }

    [Fact]
    public void SendMessageCommand_UnboundName_ReachesOnlySubscribedViews()
    {
        var facade = AppFacade.Instance;
        var subscribed = new RecordingView();
        var other = new RecordingView();
        Controller.Instance.RegisterViewCommand(subscribed, ["Ping"]);
        Controller.Instance.RegisterViewCommand(other, ["Pong"]);

        facade.SendMessageCommand("Ping", 3);
        facade.SendMessageCommand("Nobody");

        Assert.Equal(["Ping"], subscribed.Received.Select(m => m.Name));
        Assert.Equal(3, subscribed.Received[0].Body);
        Assert.Empty(other.Received);
        Assert.Empty(CountingCommand.Instances);
    }

    [Fact]
    public void RegisterCommand_ExistingName_ReplacesTheClass()
    {
        var facade = AppFacade.Instance;
        facade.RegisterCommand("Go", typeof(ControllerCommand));
        facade.RegisterCommand("Go", typeof(CountingCommand));

        facade.SendMessageCommand("Go");

        Assert.Single(CountingCommand.Instances);
    }

    [Fact]
    public void ViewNames_DuplicatesKeptOnFirstRegistration_OnlyNewNamesAppendedLater()
    {
        var view = new RecordingView();
        var controller = Controller.Instance;
        // The first call stores A, A; the second adds only B, giving A, A, B. Removing A once
        // leaves A, B, so the next two messages arrive once each.
        controller.RegisterViewCommand(view, ["A", "A"]);
        controller.RegisterViewCommand(view, ["A", "B"]);
        controller.RemoveViewCommand(view, ["A"]);

        AppFacade.Instance.SendMessageCommand("A");
        AppFacade.Instance.SendMessageCommand("B");
        controller.RemoveViewCommand(view, ["A", "B"]);
        AppFacade.Instance.SendMessageCommand("A");
        AppFacade.Instance.SendMessageCommand("B");

        // One "A" survived the first removal; after removing everything the view hears nothing.
        Assert.Equal(["A", "B"], view.Received.Select(m => m.Name));
    }

    [Fact]
    public void View_RegisteringDuringANotification_CountsFromTheNextMessage()
    {
        var late = new RecordingView();
        // The early view subscribes the late one while Tick is being delivered, and again on the
        // second Tick, where the repeat adds nothing.
        var early = new RecordingView { OnReceive = () => Controller.Instance.RegisterViewCommand(late, ["Tick"]) };
        Controller.Instance.RegisterViewCommand(early, ["Tick"]);

        AppFacade.Instance.SendMessageCommand("Tick");
        Assert.Empty(late.Received);
        AppFacade.Instance.SendMessageCommand("Tick");

        Assert.Single(late.Received);
    }

    [Fact]
    public void StartUp_RunsTheCommandOnceAndUnbindsIt()
    {
        var host = new SceneObject(Facade.ManagerHostName);
        var facade = AppFacade.Instance;
        StartUpCommand.Bind(facade);
        Assert.True(facade.HasCommand(AppFacade.StartUpMessage));

        facade.StartUp();
        Assert.False(facade.HasCommand(AppFacade.StartUpMessage));
        // Removing a manager that the first start-up made gives the second call something to
        // rebuild; it stays missing because the command is no longer bound.
        facade.RemoveManager("TimeManager");
        // A frame must pass before the removed component is gone from its scene object.
        _host.Step();
        facade.StartUp();

        Assert.Null(facade.GetManager<TimerManager>("TimeManager"));
        Assert.Null(host.GetComponent<TimerManager>());
        Assert.NotNull(facade.GetManager<ThreadManager>("ThreadManager"));
    }

    [Fact]
    public void AddManager_TakenName_ReturnsTheRegisteredOneWithoutCreating()
    {
        var host = new SceneObject(Facade.ManagerHostName);
        var facade = AppFacade.Instance;
        var first = facade.AddManager<TimerManager>("T");

        var again = facade.AddManager<TimerManager>("T");

        Assert.Same(first, again);
        Assert.Single(host.GetComponents<TimerManager>());
        // Asking for a taken name with another type fails with a cast error instead of replacing
        // the manager.
        Assert.Throws<InvalidCastException>(() => facade.AddManager<ThreadManager>("T"));
    }

    [Fact]
    public void AddManager_LiveInstanceElsewhere_IsMovedUnderTheHost()
    {
        var host = new SceneObject(Facade.ManagerHostName);
        var elsewhere = new SceneObject("Elsewhere");
        var existing = elsewhere.AddComponent<TimerManager>();

        var manager = AppFacade.Instance.AddManager<TimerManager>("TimeManager");

        Assert.Same(existing, manager);
        // The component stays on its own scene object, and that object is moved beneath the host.
        Assert.Same(host.Transform, elsewhere.Transform.Parent);
        Assert.Null(host.GetComponent<TimerManager>());
    }

    [Fact]
    public void AddManager_WithoutHost_Fails()
    {
        Assert.Throws<InvalidOperationException>(() => AppFacade.Instance.AddManager<TimerManager>("TimeManager"));
    }

    [Fact]
    public void RemoveManager_DestroysBehavioursAndForgetsPlainObjects()
    {
        _ = new SceneObject(Facade.ManagerHostName);
        var facade = AppFacade.Instance;
        var behaviour = facade.AddManager<TimerManager>("TimeManager");
        var plain = new object();
        facade.AddManager("Plain", plain);
        // The name is taken, so this second object is ignored and the first stays registered.
        facade.AddManager("Plain", new object());
        Assert.Same(plain, facade.GetManager<object>("Plain"));

        facade.RemoveManager("TimeManager");
        facade.RemoveManager("Plain");
        _host.Step();

        Assert.False(behaviour.IsAlive());
        Assert.Null(facade.GetManager<TimerManager>("TimeManager"));
        Assert.Null(facade.GetManager<object>("Plain"));
    }

    [Fact]
    public void CachedLuaManager_AfterTheManagerWasDestroyed_LooksItUpAgain()
    {
        _ = new SceneObject(Facade.ManagerHostName);
        var facade = AppFacade.Instance;
        var probe = new SceneObject("Probe").AddComponent<LuaProbe>();
        var first = facade.AddManager<ScriptFramework.LuaManager>(Base.LuaManagerName);
        Assert.Same(first, probe.Lua);

        facade.RemoveManager(Base.LuaManagerName);
        _host.Step();
        // The cache must not hand back a destroyed manager; with none registered, it reads as
        // null.
        Assert.Null(probe.Lua);
        var second = facade.AddManager<ScriptFramework.LuaManager>(Base.LuaManagerName);

        Assert.NotSame(first, second);
        Assert.Same(second, probe.Lua);
    }

    [Fact]
    public void AppView_KeepsTheTextOfUpdateMessages()
    {
        var view = new SceneObject("Status").AddComponent<AppView>();

        // The number is kept as its text, and a message name the view doesn't follow leaves that
        // text alone.
        AppFacade.Instance.SendMessageCommand("UpdateProgress", 42);
        Assert.Equal("42", view.StatusText);
        AppFacade.Instance.SendMessageCommand("SomethingElse", "ignored");

        Assert.Equal("42", view.StatusText);
    }

    [Fact]
    public void Message_ToString_WritesNullForMissingParts()
    {
        Assert.Equal("Notification Name: X\nBody:null\nType:null", new Message("X").ToString());
        Assert.Equal("Notification Name: X\nBody:5\nType:t", new Message("X", 5, "t").ToString());
    }

    /// <summary>
    /// Adds itself to a static list when executed, since the facade creates commands from a Type
    /// and hands no instance back to the test.
    /// </summary>
    public sealed class CountingCommand : ControllerCommand
    {
        public static List<CountingCommand> Instances { get; } = [];

        public IMessage? Received { get; private set; }

        public static void Reset() => Instances.Clear();

        public override void Execute(IMessage message)
        {
            Received = message;
            Instances.Add(this);
        }
    }

    private sealed class RecordingView : IView
    {
        public List<IMessage> Received { get; } = [];

        /// <summary>
        /// Runs after the message is recorded but still inside the delivery, so a test can change
        /// subscriptions midway.
        /// </summary>
        public Action? OnReceive { get; init; }

        public void OnMessage(IMessage message)
        {
            Received.Add(message);
            OnReceive?.Invoke();
        }
    }

    public sealed class LuaProbe : View
    {
        /// <summary>
        /// Exposes the base class's cached lookup to the test.
        /// </summary>
        public Manager? Lua => CachedLuaManager;
    }
}
