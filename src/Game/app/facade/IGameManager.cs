/// <summary>The game manager as the script helpers and the content update reach it through the facade: its modules, the logic frames of its script timers, its reset.</summary>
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

    /// <summary>The game's base time scale, 1 unless set.</summary>
    float GetTimeScale() => 1f;

    /// <summary>Tears the game state down over a few frames, so that the next resource load starts the game again.</summary>
    System.Collections.IEnumerator Reset();
}
