using System.Collections;
using Engine.Hosting;
using Engine.Loop;
using Engine.Objects;
using Engine.Tweening;
using GameBase;
using ScriptFramework;

/// <summary>
/// Owns the game modules and drives them every frame: the fixed steps of 1/60 s owed on the real-time clock, then
/// those of the game-time clock, then the per-frame hook, each in the order the modules were added. It starts the
/// Lua game once content is ready, reacts to pause, resume and quit, and tears the game state down before a new
/// login or content update.
/// </summary>
public sealed class GameManager : Manager, IGameManager
{
    public const string ManagerName = IGameManager.ManagerName;
    public const string LauncherScene = "Scenes_Launcher";

    /// <summary>
    /// A frame runs at most this many steps on each clock. After a long stall (a minimised window, a debugger
    /// pause) the steps owed beyond this are dropped instead of run in one frame: the game loses that time.
    /// </summary>
    public const int MaxStepsPerFrame = 20;

    /// <summary>A pause at least this long sends the player back to the update check on resume.</summary>
    public const double ResumeRecheckSeconds = 600;

    // The module table of the game, in hook order. A module whose subsystem is not built yet has no factory here;
    // its row keeps the name and the place and gets the factory when that subsystem arrives.
    private static readonly (string Name, Func<GameModule>? Create)[] _moduleTable =
    [
        (PoolModule.ModuleName, static () => new PoolModule()),
        (MessageManager.ModuleName, static () => MessageManager.Instance),
        (RoleController.ModuleName, static () => RoleController.Instance),
        (CameraModule.ModuleName, static () => new CameraModule()),
        (TimelineModule.ModuleName, static () => new TimelineModule()),
        (ScalableScriptTimer.ModuleName, static () => new ScalableScriptTimer()),
        (NormalScriptTimer.ModuleName, static () => new NormalScriptTimer()),
    ];

    private readonly Dictionary<string, GameModule> modules = [];
    private readonly FixedStepClock _unscaled = new();
    private readonly FixedStepClock _scaled = new();

    // Real seconds since start-up when the last pause began; a monotonic reading, so clock changes do not count.
    private double pauseTime = Now;

    public static float LoicFrameTime
    {
        get => IGameManager.LoicFrameTime;
        set => IGameManager.LoicFrameTime = value;
    }

    public static float ExecuteFrameTime
    {
        get => IGameManager.ExecuteFrameTime;
        set => IGameManager.ExecuteFrameTime = value;
    }

    public static bool IsPrivacyOk
    {
        get => IGameManager.IsPrivacyOk;
        set => IGameManager.IsPrivacyOk = value;
    }

    internal static bool IsInitialized => Shared.Initialized;

    public bool initialize => Shared.Initialized;

    internal ulong UnscaledFrame => _unscaled.Frame;

    internal ulong ScaledFrame => _scaled.Frame;

    private static double Now => EngineHost.Current.Time.RealtimeSinceStartup;

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    /// <summary>Finishes the start-up once the login scene is loaded: loads the resources, then starts the Lua game.</summary>
    public void Init()
    {
        SceneObject.DontDestroyOnLoad(SceneObject);
        var tweens = TweenManager.Instance;
        tweens.KillWhenTargetDestroyed = true;
        tweens.DefaultEase = Ease.Linear;
        ResourceManager.GetInst().LoadResource(OnResourceLoaded);
    }

    /// <summary>The module registered under that name; none for a name never registered.</summary>
    public GameModule? GetGameModule(string name) => modules.GetValueOrDefault(name);

    public int GetLogicFrame() => (GetGameModule(NormalScriptTimer.ModuleName) as NormalScriptTimer)?.GetLogicFrame() ?? 0;

    public int GetBattleLogicFrame() => (GetGameModule(ScalableScriptTimer.ModuleName) as ScalableScriptTimer)?.GetBattleLogicFrame() ?? 0;

    /// <summary>Sets the engine's time scale and remembers it; a scale the engine refuses is not remembered.</summary>
    public void SetTimeScale(float scale)
    {
        Time.TimeScale = scale;
        Shared.TimeScale = scale;
    }

    public float GetTimeScale() => Shared.TimeScale;

    /// <summary>Runs the online check and then calls <paramref name="onFinish"/>; without a function no check runs.</summary>
    public void CheckIAPConn(Action? onFinish)
    {
        if (onFinish is not null && ILaunchManager.Instance is { } launch)
        {
            StartCoroutine(ThenCall(launch.CheckAppState(null), onFinish));
        }
    }

    /// <summary>Runs the function-state check, which gives its answer to <paramref name="onResult"/>; without a function no check runs.</summary>
    public void CheckFunctionState(string functionName, Action<bool>? onResult)
    {
        if (onResult is not null && ILaunchManager.Instance is { } launch)
        {
            StartCoroutine(launch.CheckFunctionState(functionName, onResult));
        }
    }

    /// <summary>Tears the game state down, so that the next resource load starts the Lua game again.</summary>
    public IEnumerator Reset()
    {
        (GetGameModule(CameraModule.ModuleName) as CameraModule)?.ResetModule();
        IScreenSwitchEffect.Instance?.ReleaseSwitchScreens();
        while (IsLoadingBundles)
        {
            yield return null;
        }

        LuaHelper.GetLuaManager()?.CallFunction("Game.Clear");
        LanguageService.Clear();
        if (UI_FadeInOut_Manager.IsExist())
        {
            UI_FadeInOut_Manager.GetInst().CloseUI();
        }

        while (IsLoadingBundles)
        {
            yield return null;
        }

        ScriptFramework.PanelManager.Clear();
        yield return null;

        AssetBundleModule.GetInst()?.AssetBundleModuleReset();
        (GetGameModule(ScalableScriptTimer.ModuleName) as ScriptTimer)?.Reset();
        (GetGameModule(NormalScriptTimer.ModuleName) as ScriptTimer)?.Reset();
        ResourceManager.Reset();
        yield return null;

        if (LuaHelper.GetLuaManager() is { } lua)
        {
            lua.Close();
        }

        yield return null;

        BadWordFilter.Instance.Release();
        Shared.Initialized = false;
        GameHomeSceneControl.isFirstEnterHome = true;
    }

    /// <summary>Stores the module under the name, replacing an earlier one.</summary>
    internal void AddGameModule(string name, GameModule module) => modules[name] = module;

    protected override void Awake()
    {
        DebugLog.Log("===========> GameManager Awake");
        CreateModules();
    }

    protected override void Start()
    {
        if (ResourceManager.GetInst().ResourceLoadOk)
        {
            InitializeGame();
        }

        foreach (var module in modules.Values)
        {
            module.OnStart();
        }
    }

    protected override void Update()
    {
        RunFixedSteps(_unscaled, Time.UnscaledDeltaTime, static (module, frame) => module.OnUnscaledFixedUpdate(frame));
        RunFixedSteps(_scaled, EngineHost.Current.Time.ScaledDelta, static (module, frame) => module.OnScaledFixedUpdate(frame));
        foreach (var module in modules.Values)
        {
            module.OnUpdate();
        }

        WatchSdkReports();
    }

    protected override void LateUpdate()
    {
        foreach (var module in modules.Values)
        {
            module.OnLateUpdate();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        DebugLog.Log("==========> OnApplicationPause " + (paused ? "True" : "False"));
        Shared.Paused = paused;
        if (paused)
        {
            pauseTime = Now;
            return;
        }

        // The system may have reset the surface size while the application was away.
        DeviceTool.KeepResolution();
        var away = Now - pauseTime;
        var scene = EngineHost.Current.World.ActiveScene.Name;
        if (scene != LauncherScene && away >= ResumeRecheckSeconds)
        {
            ILoginManager.Current?.JumpToCheckUpdate();
            DebugLog.Log("==========> LoginManager.Instance.JumpToCheckUpdate()");
        }

        DebugLog.Log("==========> delta " + away + ", scene.name " + scene);
    }

    protected override void OnApplicationQuit()
    {
        foreach (var module in modules.Values)
        {
            module.Close();
        }
    }

    protected override void OnDestroy()
    {
        LuaHelper.GetLuaManager()?.Close();
        DebugLog.Log("~GameManager was destroyed");
    }

    private static bool IsLoadingBundles => AssetBundleModule.GetInst()?.IsLoadingAB == true;

    private static IEnumerator ThenCall(IEnumerator routine, Action action)
    {
        yield return routine;
        action();
    }

    private static void WatchSdkReports()
    {
        // Reports that arrive while paused wait for the first frame after resuming.
        if (Shared.Paused)
        {
            return;
        }

        if (SDKManager.isLogoutSucc)
        {
            SDKManager.Instance.Initialize();
            LogoutIfInGame();
        }

        if (SDKManager.isSwitchAcc)
        {
            SDKManager.isSwitchAcc = false;
            LogoutIfInGame();
        }
    }

    private static void LogoutIfInGame()
    {
        if (ILoginManager.Current is { IsInGame: true } login)
        {
            login.Logout();
        }
    }

    private void CreateModules()
    {
        foreach (var (name, create) in _moduleTable)
        {
            if (create is null)
            {
                DebugLog.Log("===> GameManager: {0} is not part of this build yet", name);
                continue;
            }

            AddGameModule(name, create());
        }
    }

    private void OnResourceLoaded() => StartCoroutine(InitializeNextFrame());

    private IEnumerator InitializeNextFrame()
    {
        yield return null;
        InitializeGame();
    }

    private void InitializeGame()
    {
        if (Shared.Initialized)
        {
            return;
        }

        var waiting = UI_Waiting_Panel_Manager.GetInstance();
        if (ResourceUpdateModule.IsIOSSPMode)
        {
            waiting.SetForceSilentMode(true);
        }

        var lua = LuaHelper.GetLuaManager();
        lua?.InitStart();
        BadWordFilter.Instance.Initialize();
        lua?.DoFile("PreLoad");
        lua?.DoFile("Base/Game_C");
        lua?.CallFunction("Game.OnInitOK");
        lua?.DoFile("Base/EventManager");
        Shared.Initialized = true;
    }

    private void RunFixedSteps(FixedStepClock clock, float delta, Action<GameModule, ulong> hook)
    {
        clock.Add(delta);
        for (var steps = 0; clock.TryStep(ExecuteFrameTime); steps++)
        {
            foreach (var module in modules.Values)
            {
                hook(module, clock.Frame);
            }

            if (steps + 1 == MaxStepsPerFrame)
            {
                // The cap of MaxStepsPerFrame: what is still owed after a stall is dropped, not caught up.
                clock.DropOwedSteps(ExecuteFrameTime);
                break;
            }
        }
    }

    /// <summary>The class-wide values of the game manager, which outlive any one manager of the host.</summary>
    private sealed class ClassState : IGameService<ClassState>
    {
        public bool Initialized { get; set; }

        public bool Paused { get; set; }

        public float TimeScale { get; set; } = 1f;

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
