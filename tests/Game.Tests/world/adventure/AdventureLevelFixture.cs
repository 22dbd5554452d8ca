using System.Numerics;
using Engine.Objects;
using Game.Tests.ui.widgets;

namespace Game.Tests.world.adventure;

/// <summary>
/// An adventure level on a baked 20 × 20 floor centred at the origin, with the model "Model_Fox" (a battle actor
/// with a trigger box child), a main camera looking along +z, and a script host whose "EventManager" notes its events
/// in the table "Events".
/// </summary>
public sealed class AdventureLevelFixture : IDisposable
{
    public const string ModelName = "Model_Fox";

    private const string Model = """
        { "format": "objects", "version": 1, "kind": "template", "roots": [ { "name": "Model_Fox",
          "components": [ { "type": "KestoActorCtrl" } ],
          "children": [ { "name": "Area", "components": [ { "type": "BoxCollider", "fields": { "_isTrigger": true } } ] } ] } ] }
        """;

    private readonly BubbleFixture _f;
    private readonly TestLuaManager _lua;

    public AdventureLevelFixture()
    {
        _f = new BubbleFixture(b => b.Template("models_fox.kesto3d", ModelName, Model));
        _lua = new TestLuaManager(start: true);
        _lua.State.DoString("Events = {} EventManager = {} function EventManager.OnGlobalEvent(name, id, at) Events[#Events + 1] = name .. ':' .. tostring(id) end");
        NavFloor.Bake();
        StandInGameManager.WithPools();

        var root = new SceneObject("Level");
        Level = root.AddComponent<AdventureLevelCtrl>();
        Level.SceneObj = root;
        Level.PlayerRoot = new SceneObject("PlayerRoot", root.Transform);
        Level.EventRoot = new SceneObject("EventRoot", root.Transform);
    }

    public TestHost T => _f.T;

    public LogCapture Log => _f.Log;

    public Engine.Render.Camera Camera => _f.Camera;

    public AdventureLevelCtrl Level { get; }

    public string[] Events => ((string)_lua.State.Evaluate("return table.concat(Events, '|')")[0]!).Split('|', StringSplitOptions.RemoveEmptyEntries);

    public void Run(Func<bool> condition) => _f.Run(condition);

    /// <summary>A script function of the chunk's body, taking the arguments it is called with as "...".</summary>
    public ScriptBinding.LuaFunction Script(string body) => (ScriptBinding.LuaFunction)_lua.State.Evaluate($"return function(...) {body} end")[0]!;

    public object? Global(string name) => _lua.State.Evaluate("return " + name)[0];

    /// <summary>The own character at the position, run until its model is there.</summary>
    public PlayerMoveController OwnPlayer(Vector3 position)
    {
        Level.CreateOwnPlayer(ModelName, 100, 7, null, position, 0f, false, false);
        Run(() => Level.PlayerModelObj is not null);
        return Level.OwnPlayerCtrl!;
    }

    /// <summary>A node at an anchor at the position, run until its model is there.</summary>
    public PlayerMoveController Node(int nodePos, Vector3 position, bool withNavAgent = true)
    {
        var anchor = new SceneObject("Anchor" + nodePos).Transform;
        anchor.Position = position;
        SceneObject? model = null;
        Level.LoadNode(ModelName, 100, anchor, nodePos, false, withNavAgent, (_, m, _) => model = m);
        Run(() => model is not null);
        return Level.Nodes[nodePos];
    }

    public void Dispose()
    {
        _lua.Dispose();
        _f.Dispose();
    }
}

/// <summary>A random source that answers every draw with the same place in its range.</summary>
public sealed class FixedDice(double at) : Random
{
    public override int Next(int minValue, int maxValue) => Math.Min(maxValue - 1, minValue + (int)((maxValue - minValue) * at));

    public override float NextSingle() => (float)at;

    public override double NextDouble() => at;
}
