using System.Numerics;
using Engine.Navigation;
using Engine.Objects;
using Engine.Physics;
using Game.Tests.ui.widgets;
using ScriptBinding;

namespace Game.Tests.world;

/// <summary>
/// A headless host for the scene controls: the bubble templates, a model with a battle actor, a baked 40 × 40 floor,
/// a script host recording the scripts' callbacks, and the main camera at (0, 10, -10) looking down at the origin.
/// </summary>
public sealed class SceneControlFixture : IDisposable
{
    public const string Model = "Model_Fox";
    public const int TouchId = 3;
    private const string ModelJson = """{ "format": "objects", "version": 1, "kind": "template", "roots": [ { "name": "Model_Fox", "components": [ { "type": "KestoActorCtrl" } ] } ] }""";

    public SceneControlFixture()
    {
        F = new BubbleFixture(b => b.Template("models_test.kesto3d", Model, ModelJson));
        Lua = new TestLuaManager(start: true);
        Lua.Record("Town.Click", "Town.ClickEnd", "Town.Arrive", "Town.Sync", "Town.Delay");
        Ground = new SceneObject("Ground");
        Ground.Transform.Position = new Vector3(0, -0.5f, 0);
        Ground.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        var surface = new SceneObject("Navigation").AddComponent<NavMeshSurface>();
        surface.Settings = new NavMeshBuildSettings { CellSize = 0.25f };
        surface.Bake();
        F.Camera.Transform.Position = new Vector3(0, 10, -10);
        F.Camera.Transform.LookAt(Vector3.Zero);
    }

    public BubbleFixture F { get; }

    public TestHost T => F.T;

    public TestLuaManager Lua { get; }

    public SceneObject Ground { get; }

    public LuaFunction Function(string name) => (LuaFunction)Lua.Global(name)!;

    /// <summary>The recorded calls of one script function, each without the table passed first.</summary>
    public List<object?[]> CallsOf(string name) => [.. Lua.Calls.Where(c => c.Name == name).Select(c => c.Args[1..])];

    /// <summary>A controller of the type on a new object, its fields set while the object is inactive, then enabled.</summary>
    public static T Control<T>(string name, Action<SceneObject, T>? setUp = null)
        where T : Behaviour, new()
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        var control = obj.AddComponent<T>();
        setUp?.Invoke(obj, control);
        obj.SetActive(true);
        return control;
    }

    /// <summary>A table with a wall behind it, seen from the camera through the origin.</summary>
    public static (SceneObject Table, SceneObject Wall) Furniture(Transform? parent = null)
    {
        SceneObject Box(string name, Vector3 at)
        {
            var box = new SceneObject(name, parent);
            box.Transform.Position = at;
            box.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
            return box;
        }

        return (Box("Table", new Vector3(0, 1, 0)), Box("Wall", new Vector3(0, 1, 6)));
    }

    /// <summary>A child at the path below the root (made on the way), placed at the world position.</summary>
    public static Transform Place(Transform root, string path, Vector3 position)
    {
        var at = root;
        foreach (var part in path.Split('/'))
        {
            at = at.Find(part) ?? new SceneObject(part, at).Transform;
        }

        at.Position = position;
        return at;
    }

    /// <summary>Frames until every doll of the scene has its model.</summary>
    public void Loaded(SceneDollBase scene) => F.Run(() => scene.Dolls.Values.All(d => !d.IsLoading));

    /// <summary>A tap at the screen point, one frame down and one up.</summary>
    public void Tap(Vector2 at)
    {
        // The shared click cool-down must be over, so each tap of a test counts.
        T.Step(0.25);
        T.Backend.Input.Touch(TouchId, at);
        T.Step();
        T.Backend.Input.ReleaseTouch(TouchId);
        T.Step();
    }

    /// <summary>A tap where the world point is seen.</summary>
    public void TapAt(Vector3 world)
    {
        var screen = F.Camera.WorldToScreenPoint(world);
        Tap(new Vector2(screen.X, screen.Y));
    }

    /// <summary>A one-finger drag from the point by the offset, in ten moves.</summary>
    public void Drag(Vector2 from, Vector2 by)
    {
        T.Step(0.25);
        for (var i = 0; i <= 10; i++)
        {
            T.Backend.Input.Touch(TouchId, from + by * i / 10);
            T.Step();
        }

        T.Backend.Input.ReleaseTouch(TouchId);
        T.Step();
    }

    /// <summary>Timers the scene's timer manager holds.</summary>
    public static int TimerCount(SceneDollBase scene)
    {
        var count = 0;
        scene.TimerManager.Foreach(_ => count++);
        return count;
    }

    public void Dispose()
    {
        Lua.Dispose();
        F.Dispose();
    }
}
