using Engine.Content;
using Engine.Objects;
using Game.Tests.ui;
using ScriptBinding;

namespace Game.Tests.world.scenes;

/// <summary>
/// A headless host with the sample screens, scene bundles "Scene_A" … "Scene_C" (each a root "Square" with a child
/// "Fountain", and the roots "UICanvas" and "GameManager" that a loaded scene must lose), a scene scheduler and a Lua
/// host whose functions note their calls in the script table "Calls".
/// </summary>
public sealed class SceneFixture : IDisposable
{
    public static readonly string[] SceneNames = ["Scene_A", "Scene_B", "Scene_C"];

    private readonly TestLuaManager _lua;

    public SceneFixture()
    {
        Bundles = UiContent.Install(T, bundles =>
        {
            foreach (var name in SceneNames)
            {
                bundles.Add(name.ToLowerInvariant() + ".kesto3d", name, AssetKind.Scene, System.Text.Encoding.UTF8.GetBytes(SceneJson(name)));
            }
        });
        _lua = new TestLuaManager(start: true);
        _lua.State.DoString("Calls = {} Checks = 0");
        Scheduler = SceneSchedulers.Add();
    }

    public TestHost T { get; } = new();

    public TestBundles Bundles { get; }

    public SceneSchedulerNative Scheduler { get; }

    public SceneSchedulerCore Core => Scheduler.Core;

    public LogCapture Log { get; } = new();

    public string[] Calls => ((string)_lua.State.Evaluate("return table.concat(Calls, '|')")[0]!).Split('|', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>A function that notes <paramref name="name"/> with the scheduler's busy state when called.</summary>
    public LuaFunction Note(string name) => Function($"Calls[#Calls + 1] = '{name}' .. (SceneSchedulerNative.IsBusy() and '+busy' or '')");

    /// <summary>A check function that fails <paramref name="failures"/> times, then passes; "Checks" counts its calls.</summary>
    public LuaFunction CheckAfter(int failures) => Function($"Checks = Checks + 1 return Checks > {failures}");

    public LuaFunction Function(string body) => (LuaFunction)_lua.State.Evaluate($"return function() {body} end")[0]!;

    public void Lua(string chunk) => _lua.State.DoString(chunk);

    /// <summary>The script global of that name.</summary>
    public object? Global(string name) => _lua.State.Evaluate("return " + name)[0];

    /// <summary>Hands <paramref name="value"/> to the scripts as the global of that name.</summary>
    public void SetGlobal(string name, object value) => ((LuaFunction)_lua.State.Evaluate($"return function(v) {name} = v end")[0]!).Call(value);

    /// <summary>Alias 1 is {A, B} with main A, 2 is {B, C} with main C, 3 is {A}.</summary>
    public void AddPlaces()
    {
        SceneSchedulerNative.AddScene(1, "Scene_A");
        SceneSchedulerNative.AddScene(1, "Scene_B");
        SceneSchedulerNative.SetMainScene(1, "Scene_A");
        SceneSchedulerNative.AddScene(2, "Scene_B");
        SceneSchedulerNative.AddScene(2, "Scene_C");
        SceneSchedulerNative.SetMainScene(2, "Scene_C");
        SceneSchedulerNative.AddScene(3, "Scene_A");
    }

    /// <summary>Goes to the place and runs frames until the scheduler is idle again.</summary>
    public void GotoAndWait(int alias, LuaFunction? loaded = null, LuaFunction? finish = null, LuaFunction? check = null, float weight = 0f)
    {
        SceneSchedulerNative.Goto(alias, loaded, finish, check, weight);
        WaitIdle();
    }

    public void WaitIdle() => T.StepUntil(() => !SceneSchedulerNative.IsBusy() && !AssetBundleModule.GetInst()!.IsLoadingAB);

    public static SceneObject? Root(string scene, string name)
        => Engine.Scenes.SceneManager.GetSceneByName(scene)?.RootObjects.FirstOrDefault(r => r.Name == name && r.IsAlive());

    public void Dispose()
    {
        Log.Dispose();
        _lua.Dispose();
        T.Dispose();
    }

    private static string SceneJson(string name) => $$"""
        { "format": "objects", "version": 1, "kind": "scene", "roots": [
          { "name": "Square", "children": [ { "name": "Fountain", "children": [ { "name": "Spout_{{name}}" } ] } ] },
          { "name": "Lamp_{{name}}" },
          { "name": "UICanvas" },
          { "name": "GameManager" } ] }
        """;
}
