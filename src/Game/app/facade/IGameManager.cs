/// <summary>The game manager as the script helpers and the content update reach it through the facade: its modules, the logic frames of its script timers, its reset.</summary>
public interface IGameManager
{
    const string ManagerName = "GameManager";

    /// <summary>The module registered under that name; none for a name never registered.</summary>
    GameModule? GetGameModule(string name);

    /// <summary>True once the game's start-up (the script host and its first scripts) is done.</summary>
    bool initialize { get; }

    int GetLogicFrame();

    int GetBattleLogicFrame();

    /// <summary>Tears the game state down over a few frames, so that the next resource load starts the game again.</summary>
    System.Collections.IEnumerator Reset();
}
