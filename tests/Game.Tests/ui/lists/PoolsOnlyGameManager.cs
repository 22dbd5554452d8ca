/*
 * Lets lists and scripts find a game manager whose lookup returns the pool module for its own name
 * and null for other names, while the remaining members do nothing or return fixed values.
 * Register hands the caller the same pool module that the manager serves.
 */
using GameBase;

namespace Game.Tests.ui.lists;

/// <summary>A game manager stand-in with only the pool module, registered as scripts and lists find the game manager.</summary>
public sealed class PoolsOnlyGameManager(PoolModule pools) : IGameManager
{
    public static PoolModule Register()
    {
        var pools = new PoolModule();
        AppFacade.Instance.AddManager(IGameManager.ManagerName, new PoolsOnlyGameManager(pools));
        return pools;
    }

    public GameModule? GetGameModule(string name) => name == PoolModule.ModuleName ? pools : null;

    public bool initialize => true;

    public void Init()
    {
    }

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
        // An iterator needs a yield; this one ends on its first MoveNext.
        yield break;
    }
}
