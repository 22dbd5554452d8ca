/*
 * Tests GameManager's frame loop, its start and reset of the Lua game, and its handling of pause,
 * SDK reports and quit. Each test makes a manager as a component and then steps the host; the
 * first step runs Start, which also starts the Lua game if the resources are loaded. In a frame
 * the manager runs the fixed steps owed on the real-time clock, then those on the game-time clock,
 * then the per-frame hooks of its modules. RecordingModule logs those hooks, while
 * TestLoginManager and TestLaunch record what the manager asks of the login and launch services.
 */
using System.Collections;
using System.Globalization;
using Engine.Content;
using Engine.Objects;
using GameBase;
using ScriptFramework;

namespace Game.Tests.app.game;

public sealed class GameManagerTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly TestLuaManager _lua = new();
    private readonly TestContent _content;

    public GameManagerTests()
    {
        _content = new TestContent(_host);
    }

    public void Dispose()
    {
        // Reverse order of creation: the Lua host closes while the test host is still up.
        _content.Dispose();
        _lua.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// A step is 1/60 s, so thirty frames of 0.004 s make 0.12 s, or 7.2 steps, and 7 are run. One
    /// frame of 10 s under a cap of 1/3 s counts as 1/3 s, just under 20 real-time steps; at scale
    /// 4 it owes about 80 game-time steps, of which 20 run, the most one frame allows. What goes
    /// beyond that limit is dropped, so in the last row two normal frames add only one step each:
    /// 20 + 2 = 22.
    /// </summary>
    public static TheoryData<string, string, float, float, ulong, ulong> FrameSequences => new()
    {
        // case, frames as seconds*count, time scale, engine delta cap, real-time steps, game-time steps.
        // The time owed is carried in 32-bit floats, so twenty frames of 0.05 s come to just under 60 steps.
        { "one step a frame", "0.016666666666666666*60", 1f, 1f / 3f, 60, 60 },
        { "three steps a frame on average", "0.05*20", 1f, 1f / 3f, 59, 59 },
        { "short frames", "0.004*30", 1f, 1f / 3f, 7, 7 },
        { "time scale 0 stops game time", "0.05*20", 0f, 1f / 3f, 59, 0 },
        { "time scale 2 doubles game time", "0.05*20", 2f, 1f / 3f, 59, 120 },
        { "stall within the engine's cap, fast game time", "10*1", 4f, 1f / 3f, 19, 20 },
        { "stall past the engine's cap", "10*1", 1f, 100f, 20, 20 },
        { "stall, then the excess is gone", "10*1,0.016666666666666666*2", 1f, 100f, 22, 22 },
    };

    [Theory]
    [MemberData(nameof(FrameSequences))]
    public void Update_FrameSequence_RunsTheFixedStepsOwedOnEachClock(string name, string frames, float scale, float cap, ulong unscaled, ulong scaledSteps)
    {
        _host.Host.Time.MaximumDeltaTime = cap;
        var manager = CreateManager();
        manager.SetTimeScale(scale);
        var counter = new RecordingModule("m", null);
        manager.AddGameModule("Counter", counter);

        foreach (var run in frames.Split(','))
        {
            var parts = run.Split('*');
            _host.Steps(int.Parse(parts[1], CultureInfo.InvariantCulture), double.Parse(parts[0], CultureInfo.InvariantCulture));
        }

        // The case name sits on both sides, so a mismatch prints which case failed.
        Assert.Equal((name, unscaled, scaledSteps), (name, manager.UnscaledFrame, manager.ScaledFrame));
        Assert.Equal(unscaled, counter.LastUnscaled);
        Assert.InRange(counter.MostUnscaledInOneFrame, 0UL, (ulong)GameManager.MaxStepsPerFrame);
    }

    [Fact]
    public void Update_SteadyFiftyMilliseconds_RunsTwoOrThreeStepsEachFrame()
    {
        var manager = CreateManager();
        var counts = new List<ulong>();
        var last = 0UL;
        for (var i = 0; i < 200; i++)
        {
            _host.Step(0.05);
            counts.Add(manager.UnscaledFrame - last);
            last = manager.UnscaledFrame;
        }

        // Each frame owes 0.05 * 60 = 3 steps; rounding can leave the third just short, and then
        // it runs in a later frame. Over 200 frames, or 10 s, that makes 600 steps, or 599 when
        // the last is still owed.
        Assert.All(counts, c => Assert.InRange(c, 2UL, 3UL));
        Assert.InRange(manager.UnscaledFrame, 599UL, 600UL);
    }

    [Fact]
    public void Frame_TwoModules_HooksRunPerStepThenPerFrameInRegistrationOrder()
    {
        var log = new List<string>();
        var manager = CreateManager();
        manager.AddGameModule("A", new RecordingModule("A", log));
        manager.AddGameModule("B", new RecordingModule("B", log));

        // Two and a half steps' worth of time: two run on each clock and the half is left over.
        // Each step visits both modules before the next step begins.
        _host.Step(2.5 / 60);

        Assert.Equal(
            [
                "A:start", "B:start",
                "A:unscaled 1", "B:unscaled 1", "A:unscaled 2", "B:unscaled 2",
                "A:scaled 1", "B:scaled 1", "A:scaled 2", "B:scaled 2",
                "A:update", "B:update", "A:late", "B:late",
            ],
            log);
    }

    [Fact]
    public void AddGameModule_SameName_ReplacesInPlace()
    {
        var log = new List<string>();
        var manager = CreateManager();
        manager.AddGameModule("A", new RecordingModule("A", log));
        manager.AddGameModule("B", new RecordingModule("B", log));
        var replacement = new RecordingModule("A2", log);

        manager.AddGameModule("A", replacement);
        // Shorter than 1/60 s, so no fixed step runs and the log holds only start and per-frame
        // hooks. The replacement takes A's place ahead of B, and the replaced module is not
        // started.
        _host.Step(0.001);

        Assert.Same(replacement, manager.GetGameModule("A"));
        Assert.Equal(["A2:start", "B:start", "A2:update", "B:update", "A2:late", "B:late"], log);
    }

    [Fact]
    public void Awake_RegistersTheBuiltModulesAndNoPlaceholders()
    {
        // No step is run here: the modules are registered as soon as the component is added.
        var manager = CreateManager();

        Assert.IsType<PoolModule>(manager.GetGameModule("PoolModule"));
        Assert.IsType<ScalableScriptTimer>(manager.GetGameModule("ScalableScriptTimer"));
        Assert.IsType<NormalScriptTimer>(manager.GetGameModule("NormalScriptTimer"));
        Assert.IsType<CameraModule>(manager.GetGameModule("CameraModule"));
        Assert.Null(manager.GetGameModule("NoSuchModule"));
    }

    [Fact]
    public void LogicFrames_FollowTheirClocks()
    {
        var manager = CreateManager();
        manager.SetTimeScale(0f);

        _host.Steps(9);

        // Nine host steps make three logic frames on the real-time clock; the battle count follows
        // the game-time clock, which a scale of 0 holds still.
        Assert.Equal(3, manager.GetLogicFrame());
        Assert.Equal(0, manager.GetBattleLogicFrame());
        Assert.Equal(0f, manager.GetTimeScale());
        Assert.Equal(0f, Engine.Loop.Time.TimeScale);
    }

    [Fact]
    public void Start_ResourcesLoaded_StartsTheLuaGameBeforeTheModules()
    {
        ResourceManager.GetInst().ResourceLoadOk = true;
        _content.Add(BadWordFilter.WordsPath, """{"id":[1],"string":["ab"]}""");
        var manager = CreateManager();
        using var log = new LogCapture();
        var seenAtModuleStart = new List<object?>();
        // The globals are read inside the module's OnStart, since looking at them after the step
        // could not tell which started first.
        manager.AddGameModule("A", new StartProbe(() => seenAtModuleStart.AddRange(
            [_lua.Global("Main"), _lua.Global("class"), _lua.Global("Game.started"), _lua.Global("EventManager.OnGlobalEvent")])));

        _host.Step();

        Assert.All(seenAtModuleStart, Assert.NotNull);
        // Reading an element also guards the check above, which would pass on an empty list.
        Assert.Equal(true, seenAtModuleStart[2]);
        // The waiting panel's template is asked for before the Lua host starts: this content has none, and the
        // script stack its miss would log has no state to come from yet.
        Assert.Contains("[LoadPrefabAsync]no this prefab:" + UI_Waiting_Panel_Manager.PanelPath.ToLowerInvariant(), log.Errors);
        Assert.DoesNotContain(log.Warnings, w => w.Contains("stack traceback", StringComparison.Ordinal));
        Assert.True(GameManager.IsInitialized);
        Assert.True(BadWordFilter.Instance.HasFilterWord("xab"));
    }

    [Fact]
    public void Init_ResourcesLoadLater_StartsTheGameOnceAFrameAfterTheLoad()
    {
        _content.Add(BadWordFilter.WordsPath, """{"id":[1],"string":["ab"]}""");
        var manager = CreateManager();
        _host.Step();
        Assert.Null(_lua.Manager.State);

        manager.Init();
        new TestBundles(_host).RunUntil(() => ResourceManager.GetInst().ResourceLoadOk);
        // The end of the load does not start the game by itself; that happens in the frames after
        // it.
        Assert.Null(_lua.Manager.State);
        _host.Steps(2);
        var started = _lua.Manager.State;
        // A second Init must leave the running game alone: the state is compared by reference
        // below.
        manager.Init();
        _host.Steps(2);

        Assert.NotNull(started);
        Assert.Same(started, _lua.Manager.State);
        Assert.Same(_host.Host.World.PersistentScene, manager.SceneObject.Scene);
    }

    [Fact]
    public void Reset_WhileABundleLoads_WaitsBeforeClearingTheScripts()
    {
        ResourceManager.GetInst().ResourceLoadOk = true;
        // Two bundles that depend on each other stay loading until their wait times out.
        var bundles = new TestBundles(_host).Bundle("open.kesto3d").DependsOn("a.kesto3d", "b.kesto3d").DependsOn("b.kesto3d", "a.kesto3d");
        var module = bundles.Start();
        bundles.Open("open.kesto3d");
        module.LoadAssetAsync("a.kesto3d", string.Empty, LoadedABType.NONE, null, string.Empty, null, true);
        ResourceManager.LoadPrefabAsync("Noted", null);
        var manager = CreateManager();
        _host.Step();
        var timer = (NormalScriptTimer)manager.GetGameModule("NormalScriptTimer")!;
        var reports = new List<double>();
        ScriptTimer.RegisterOnTimeCallback((frame, _) => reports.Add(frame));
        timer.Register(100);
        var language = LanguageService.Instance;
        using var log = new LogCapture();

        // Set to false so that finding it true afterwards shows the reset at work.
        GameHomeSceneControl.isFirstEnterHome = false;
        var routine = manager.StartCoroutine(manager.Reset());
        // Reset is waiting on the bundle load: the game still runs and stays initialized through
        // these five frames.
        _host.Steps(5);
        Assert.Equal(true, _lua.Global("Game.started"));
        Assert.True(GameManager.IsInitialized);
        Assert.True(module.IsLoadingAB);
        // The dependency wait starts once both bundles are open on their workers, however long a busy machine takes.
        bundles.RunUntil(() => AssetBundle.GetAllLoadedAssetBundles().Count(b => b.Name is "a.kesto3d" or "b.kesto3d") == 2);
        // A frame of no length lets the dependency wait begin before the next one jumps over its
        // whole timeout.
        _host.Step(0);
        _host.Step(AssetBundleModule.DependencyTimeoutSeconds);
        Assert.False(module.IsLoadingAB);
        _host.Steps(6);

        Assert.True(routine.IsDone);
        Assert.Contains(log.Infos, line => line.Contains("[Game] Clear"));
        Assert.Null(_lua.Manager.State);
        Assert.Empty(AssetBundleModule.LoadedABs);
        Assert.Empty(ResourceManager.m_kPreloadDict);
        Assert.False(GameManager.IsInitialized);
        Assert.True(GameHomeSceneControl.isFirstEnterHome);
        Assert.NotSame(language, LanguageService.Instance);
        // The timer registered before the reset must be gone as well, so 400 more frames bring no
        // report.
        _host.Steps(400);
        Assert.Empty(reports);
    }

    [Fact]
    public void Reset_ThenResourceLoad_StartsTheGameAgain()
    {
        ResourceManager.GetInst().ResourceLoadOk = true;
        var manager = CreateManager();
        _host.Step();
        var first = _lua.Manager.State;
        manager.StartCoroutine(manager.Reset());
        _host.Steps(5);

        // The game comes back through Init, and with a new Lua state rather than the one from
        // before the reset.
        manager.Init();
        _host.Steps(2);

        Assert.NotNull(_lua.Manager.State);
        Assert.NotSame(first, _lua.Manager.State);
        Assert.Equal(true, _lua.Global("Game.started"));
    }

    /// <summary>
    /// The limit of 600 s is inclusive: 599 does nothing, 600 sends the player back, and in the
    /// launcher scene even 600 does nothing.
    /// </summary>
    [Theory]
    [InlineData(599, "Game", false)]
    [InlineData(600, "Game", true)]
    [InlineData(600, GameManager.LauncherScene, false)]
    public void Resume_AfterLongPause_SendsThePlayerBackToTheUpdateCheck(double seconds, string scene, bool expected)
    {
        var world = _host.Host.World;
        world.ActiveScene = world.CreateScene(scene);
        var login = new TestLoginManager();
        AppFacade.Instance.AddManager(ILoginManager.ManagerName, login);
        CreateManager();
        _host.Step();

        _host.Host.SendApplicationPause(true);
        // Only the clock moves while the application is paused; no frame runs.
        _host.Clock.Advance(seconds);
        _host.Host.SendApplicationPause(false);

        Assert.Equal(expected, login.Log.Contains("JumpToCheckUpdate"));
    }

    [Fact]
    public void Resume_AppliesTheDeviceToolsResolutionAgain()
    {
        CreateManager();
        DeviceTool.SetResolution(800, 450);
        _host.Step();

        _host.Host.SendApplicationPause(true);
        // Changes the window without going through DeviceTool, so its 800 by 450 is there again
        // only if resuming sets it.
        _host.Backend.Window.SetSize(1024, 768, false);
        _host.Host.SendApplicationPause(false);

        Assert.Equal((800, 450), (_host.Backend.Window.Width, _host.Backend.Window.Height));
    }

    [Fact]
    public void SdkReports_WhilePaused_WaitForTheFirstFrameAfterResuming()
    {
        var login = new TestLoginManager { IsInGame = true };
        AppFacade.Instance.AddManager(ILoginManager.ManagerName, login);
        CreateManager();
        SDKManager.Instance.Logout();
        TarnelSDKMgr.Inst.AccountChange();

        // Minimizing the window pauses the host, so these steps leave both SDK flags waiting.
        _host.Backend.Window.IsMinimized = true;
        _host.Steps(2);
        Assert.Empty(login.Log);
        Assert.True(SDKManager.isLogoutSucc && SDKManager.isSwitchAcc);
        _host.Backend.Window.IsMinimized = false;
        _host.Step();

        // Resetting the SDK's login state after the logout also clears the switch: the player is logged out once.
        Assert.Equal(["Logout"], login.Log);
        Assert.True(SDKManager.hasCallInitialize);
        Assert.False(SDKManager.isLogoutSucc || SDKManager.isSwitchAcc);
    }

    [Fact]
    public void SdkLogout_NotInGame_OnlyResetsTheSdkLoginState()
    {
        var login = new TestLoginManager();
        AppFacade.Instance.AddManager(ILoginManager.ManagerName, login);
        CreateManager();
        SDKManager.Instance.Logout();

        _host.Steps(2);

        // Nobody is in the game to log out, so the login manager hears nothing, though the logout
        // flag is still consumed.
        Assert.Empty(login.Log);
        Assert.True(SDKManager.hasCallInitialize);
        Assert.False(SDKManager.isLogoutSucc);
    }

    [Fact]
    public void Checks_WithAFunction_RunOnTheManagerAndReport()
    {
        var launch = new TestLaunch();
        ILaunchManager.Instance = launch;
        var manager = CreateManager();
        var finished = 0;
        bool? state = null;

        manager.CheckIAPConn(null);
        manager.CheckFunctionState("shop", null);
        Assert.Equal(0, launch.Started);
        manager.CheckIAPConn(() => finished++);
        manager.CheckFunctionState("shop", on => state = on);
        _host.Steps(3);

        // Four calls but two starts: those with a null callback start no check, even after the
        // steps.
        Assert.Equal(2, launch.Started);
        Assert.Equal(1, finished);
        Assert.True(state);
    }

    [Fact]
    public void Quit_ClosesTheModulesAndTheLuaHost()
    {
        var log = new List<string>();
        var manager = CreateManager();
        manager.AddGameModule("A", new RecordingModule("A", log));
        _host.Step();

        _host.Host.Quit();
        _host.Step();

        Assert.Contains("A:close", log);
        Assert.Null(_lua.Manager.State);
    }

    [Fact]
    public void StartUp_AddsTheGameManagerUnderItsName()
    {
        // The facade creates managers under this object and fails without it.
        new SceneObject(Facade.ManagerHostName);
        StartUpCommand.Bind(AppFacade.Instance);

        AppFacade.Instance.StartUp();

        Assert.NotNull(AppFacade.Instance.GetManager<GameManager>(GameManager.ManagerName));
    }

    private static GameManager CreateManager() => new SceneObject("GameManager").AddComponent<GameManager>();

    private sealed class StartProbe(Action onStart) : GameModule
    {
        public override void OnStart() => onStart();
    }

    /// <summary>
    /// Writes its hooks to the log, if it has one, and checks that real-time steps are numbered
    /// from 1 without gap or repeat.
    /// </summary>
    private sealed class RecordingModule(string name, List<string>? log) : GameModule
    {
        /// <summary>
        /// Real-time steps since the last OnUpdate. Fixed steps run before OnUpdate in a frame, so
        /// clearing it there makes it a count for one frame.
        /// </summary>
        private ulong _stepsThisFrame;

        public ulong LastUnscaled { get; private set; }

        public ulong MostUnscaledInOneFrame { get; private set; }

        public override void OnStart() => log?.Add(name + ":start");

        public override void Close() => log?.Add(name + ":close");

        public override void OnUnscaledFixedUpdate(ulong frame)
        {
            Assert.Equal(LastUnscaled + 1, frame);
            LastUnscaled = frame;
            MostUnscaledInOneFrame = Math.Max(MostUnscaledInOneFrame, ++_stepsThisFrame);
            log?.Add($"{name}:unscaled {frame}");
        }

        public override void OnScaledFixedUpdate(ulong frame) => log?.Add($"{name}:scaled {frame}");

        public override void OnUpdate()
        {
            _stepsThisFrame = 0;
            log?.Add(name + ":update");
        }

        public override void OnLateUpdate() => log?.Add(name + ":late");
    }

    /// <summary>
    /// Logs each call by name, so a test can check both which requests the manager made and that
    /// there were no others.
    /// </summary>
    private sealed class TestLoginManager : ILoginManager
    {
        public List<string> Log { get; } = [];

        /// <summary>
        /// Decides whether an SDK logout is passed on as Logout; false unless a test sets it.
        /// </summary>
        public bool IsInGame { get; init; }

        public void ShowLoginPanel() => Log.Add("ShowLoginPanel");

        public void Logout() => Log.Add("Logout");

        public void JumpToCheckUpdate() => Log.Add("JumpToCheckUpdate");

        public void ExitGame() => Log.Add("ExitGame");

        public void CheckIsSupportThirdPay(string userId) => Log.Add("CheckIsSupportThirdPay:" + userId);
    }

    private sealed class TestLaunch : ILaunchManager
    {
        public int Started { get; private set; }

        /// <summary>
        /// An iterator's body runs only once something steps it, so Started counts checks that
        /// really began, not calls.
        /// </summary>
        public IEnumerator CheckAppState(Action? callback)
        {
            Started++;
            yield return null;
            callback?.Invoke();
        }

        public IEnumerator CheckFunctionState(string functionName, Action<bool>? callback)
        {
            Started++;
            yield return null;
            // Only "shop" is reported as on, which shows that the name was passed through.
            callback?.Invoke(functionName == "shop");
        }
    }
}
