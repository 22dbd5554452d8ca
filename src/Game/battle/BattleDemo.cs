using Engine.Diagnostics;
using Engine.Objects;
using Engine.Scenes;
using ScriptFramework;

/// <summary>
/// The development entry of the battle demo: in place of the login screen, once the game's scripts are up, it
/// opens the battle scene from its bundle and hands the battle to the demo script, which sets it up and loops it.
/// </summary>
public sealed class BattleDemo : Behaviour
{
    public const string SceneName = "Scene_Battle";
    public const string Script = "Battle/BattleDemo";
    public const string StartFunction = "BattleDemo.Start";

    private bool _opening;

    /// <summary>The demo was asked for on this host: the login screen stays closed.</summary>
    public static bool IsRequested => Shared.Requested;

    /// <summary>True once the script has the battle.</summary>
    public bool Started { get; private set; }

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    /// <summary>Asks for the demo: an object kept across scene loads waits for the game's start-up and starts it.</summary>
    public static BattleDemo Request()
    {
        Shared.Requested = true;
        var host = new SceneObject(nameof(BattleDemo));
        SceneObject.DontDestroyOnLoad(host);
        return host.AddComponent<BattleDemo>();
    }

    protected override void Update()
    {
        if (_opening || LuaHelper.GetGameManager()?.initialize != true)
        {
            return;
        }

        _opening = true;
        if (AssetBundleModule.GetInst() is not { } bundles)
        {
            EngineLog.Error("[BattleDemo] the bundle module is not up");
            return;
        }

        bundles.LoadSceneAsync(SceneName, OnSceneOpen);
    }

    private void OnSceneOpen()
    {
        if (SceneManager.LoadScene(SceneName) is null)
        {
            EngineLog.Error($"[BattleDemo] the bundle of {SceneName} has no scene of that name");
            return;
        }

        // As the login screen does when it opens: the battle takes the update screen's place.
        ResourceUpdateModule.GetInst()?.CloseUpdateUI();
        if (LuaHelper.GetLuaManager() is not { } lua)
        {
            EngineLog.Error("[BattleDemo] the script host is not up");
            return;
        }

        lua.DoFile(Script);
        lua.CallFunction(StartFunction);
        Started = true;
    }

    private sealed class ClassState : IGameService<ClassState>
    {
        public bool Requested { get; set; }

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
