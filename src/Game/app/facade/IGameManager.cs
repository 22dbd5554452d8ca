/// <summary>
/// The game manager as the script helpers, the scripts and the content update reach it through the facade: its
/// modules, the logic frames of its script timers, the time scale, the online checks, its reset, and the class-wide
/// values scripts read and set. Scripts know it as "GameManager".
/// </summary>
public interface IGameManager
{
    const string ManagerName = "GameManager";

    /// <summary>The module registered under that name; none for a name never registered.</summary>
    GameModule? GetGameModule(string name);

    /// <summary>The game manager registered with the application facade; none before start-up.</summary>
    static IGameManager? Current => AppFacade.Instance.GetManager<IGameManager>(ManagerName);

    /// <summary>The module of that name and type of the current game manager; none without a manager or such a module.</summary>
    static T? Module<T>(string name)
        where T : GameModule
        => Current?.GetGameModule(name) as T;

    /// <summary>Finishes the start-up once the login scene is loaded: loads the resources, then starts the Lua game.</summary>
    void Init();

    /// <summary>True once the game's start-up (the script host and its first scripts) is done.</summary>
    bool initialize { get; }

    int GetLogicFrame();

    int GetBattleLogicFrame();

    /// <summary>A constant offered to scripts; the client does not read it.</summary>
    static float LoicFrameTime
    {
        get => Shared.LoicFrameTime;
        set => Shared.LoicFrameTime = value;
    }

    /// <summary>The length of one fixed step of both game clocks, in seconds.</summary>
    static float ExecuteFrameTime
    {
        get => Shared.ExecuteFrameTime;
        set => Shared.ExecuteFrameTime = value;
    }

    /// <summary>Set by the scripts once the privacy question is settled; the update screen waits for it before the login.</summary>
    static bool IsPrivacyOk
    {
        get => Shared.IsPrivacyOk;
        set => Shared.IsPrivacyOk = value;
    }

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    /// <summary>The game's base time scale, 1 unless set.</summary>
    float GetTimeScale() => 1f;

    /// <summary>Sets the engine's time scale and remembers it.</summary>
    void SetTimeScale(float scale);

    /// <summary>Runs the online check and then calls <paramref name="onFinish"/>; without a function no check runs.</summary>
    void CheckIAPConn(Action? onFinish);

    /// <summary>Runs the function-state check, which gives its answer to <paramref name="onResult"/>; without a function no check runs.</summary>
    void CheckFunctionState(string functionName, Action<bool>? onResult);

    /// <summary>Tears the game state down over a few frames, so that the next resource load starts the game again.</summary>
    System.Collections.IEnumerator Reset();

    private sealed class ClassState : IGameService<ClassState>
    {
        public float LoicFrameTime { get; set; } = 0.05f;

        public float ExecuteFrameTime { get; set; } = 1f / 60f;

        public bool IsPrivacyOk { get; set; }

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
