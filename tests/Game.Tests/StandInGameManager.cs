using GameBase;

namespace Game.Tests;

/// <summary>
/// A game manager stand-in holding only the modules tests give it (the pools, the camera module), registered where
/// scripts, lists and bubbles find the game manager; one per host, shared by the fixtures that need it.
/// </summary>
public sealed class StandInGameManager : IGameManager
{
    private readonly Dictionary<string, GameModule> _modules = [];

    public bool initialize => true;

    /// <summary>The host's stand-in's pool module, made with the stand-in when there is none yet.</summary>
    public static PoolModule WithPools() => Module(PoolModule.ModuleName, static () => new PoolModule());

    /// <summary>The host's stand-in's camera module, made with the stand-in when there is none yet.</summary>
    public static CameraModule WithCamera() => Module(CameraModule.ModuleName, static () => new CameraModule());

    public GameModule? GetGameModule(string name) => _modules.GetValueOrDefault(name);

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
        yield break;
    }

    private static T Module<T>(string name, Func<T> make) where T : GameModule
    {
        var facade = AppFacade.Instance;
        var game = facade.GetManager<object>(IGameManager.ManagerName) switch
        {
            StandInGameManager registered => registered,
            null => new StandInGameManager(),
            var other => throw new InvalidOperationException($"The game manager is a {other.GetType().Name}, not the stand-in."),
        };
        facade.AddManager(IGameManager.ManagerName, game);

        if (!game._modules.TryGetValue(name, out var module))
        {
            game._modules[name] = module = make();
        }

        return (T)module;
    }
}
