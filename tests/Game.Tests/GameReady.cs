namespace Game.Tests;

/// <summary>A game manager that is only "up" or not, for development scenes that wait for the game.</summary>
public sealed class GameReady : Manager, IGameManager
{
    public bool initialize { get; set; }

    public void Init()
    {
    }

    public GameModule? GetGameModule(string name) => null;

    public int GetLogicFrame() => 0;

    public int GetBattleLogicFrame() => 0;

    public void SetTimeScale(float scale)
    {
    }

    public void CheckIAPConn(Action? onFinish)
    {
    }

    public void CheckFunctionState(string functionName, Action<bool>? onResult)
    {
    }

    public System.Collections.IEnumerator Reset()
    {
        yield break;
    }
}
