/// <summary>The game manager as the script helpers reach it through the facade: its modules and the logic frames of its script timers.</summary>
public interface IGameManager
{
    const string ManagerName = "GameManager";

    /// <summary>The module registered under that name; none for a name never registered.</summary>
    GameModule? GetGameModule(string name);

    int GetLogicFrame();

    int GetBattleLogicFrame();
}
