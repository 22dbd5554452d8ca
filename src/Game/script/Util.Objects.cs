using System.Globalization;
using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Render;

/// <summary>Scene objects for scripts: finding, creating along a path, components, layers, node paths, picking, and script number conversions.</summary>
public static partial class Util
{
    /// <summary>The object below <paramref name="parent"/> at a child name or a slash-separated path; none when there is none.</summary>
    public static SceneObject? Child(SceneObject parent, string name) => parent.Transform.Find(name)?.SceneObject;

    public static SceneObject? Child(Transform parent, string name) => Child(parent.SceneObject, name);

    /// <summary>The same search from the object's parent; a root object has none, which is an error.</summary>
    public static SceneObject? Peer(SceneObject obj, string name)
        => (obj.Transform.Parent ?? throw new InvalidOperationException($"'{obj.Name}' is a root object and has no peers.")).Find(name)?.SceneObject;

    public static SceneObject? Peer(Transform obj, string name) => Peer(obj.SceneObject, name);

    /// <summary>The first descendant of that name in pre-order (a child before its own children); none when nothing matches.</summary>
    public static Transform? FindInChildren(Transform? node, string name) => UtilityHelp.FindInChildren(node, name);

    public static SceneObject? FindObjectInChildren(Transform? node, string name) => FindInChildren(node, name)?.SceneObject;

    /// <summary>The object at the end of the slash-separated path, each level found or made; empty parts are names too.</summary>
    public static SceneObject GetOrCreateObjByPath(string path)
    {
        SceneObject? current = null;
        foreach (var part in path.Split('/'))
        {
            current = current is null
                ? SceneObject.Find(part) ?? new SceneObject(part)
                : current.Transform.Children.FirstOrDefault(c => c.SceneObject.Name == part)?.SceneObject ?? NewChild(current, part);
        }

        return current!;
    }

    public static Component? GetOrAddComponent(SceneObject? obj, Type type)
        => obj is null ? null : obj.GetComponent(type) ?? obj.AddComponent(type);

    public static Component? GetOrAddComponent(string path, Type type) => GetOrAddComponent(GetOrCreateObjByPath(path), type);

    /// <summary>Destroys the node's children at the end of the frame, last first.</summary>
    public static void ClearChild(Transform? node)
    {
        if (node is null)
        {
            return;
        }

        for (var i = node.ChildCount - 1; i >= 0; i--)
        {
            EngineObject.Destroy(node.GetChild(i).SceneObject);
        }
    }

    public static void SetLayer(SceneObject? obj, int layer)
    {
        if (obj is null)
        {
            return;
        }

        obj.Layer = layer;
        foreach (var child in obj.Transform.Children)
        {
            SetLayer(child.SceneObject, layer);
        }
    }

    /// <summary>Switches every behaviour of that type on the object and its active descendants.</summary>
    public static void SetAllSubNodeComponentsState(SceneObject? obj, bool enabled, Type type)
    {
        if (!obj.IsAlive())
        {
            return;
        }

        foreach (var behaviour in obj.GetComponentsInChildren<Behaviour>().Where(type.IsInstanceOfType))
        {
            behaviour.Enabled = enabled;
        }
    }

    /// <summary>The names from the root down to the object, joined with "/"; "" for none.</summary>
    public static string GetGameObjectNodePath(SceneObject? obj)
    {
        var names = new List<string>();
        for (var node = obj?.Transform; node is not null; node = node.Parent)
        {
            names.Add(node.SceneObject.Name);
        }

        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>True when a ray from the main camera through the screen point hits a collider of an object of exactly that name.</summary>
    public static bool TouchObjectbyName(float x, float y, string name)
    {
        if (Camera.Main is not { } camera)
        {
            return false;
        }

        return Physics.RaycastAll(camera.ScreenPointToRay(new Vector2(x, y))).Any(hit => hit.Collider?.SceneObject.Name == name);
    }

    /// <summary>A script number, numeric text, boolean or nil as a 32-bit integer; numbers round half to even.</summary>
    public static int Int(object? value) => checked((int)Long(value));

    public static long Long(object? value) => value switch
    {
        null => 0,
        bool flag => flag ? 1 : 0,
        string text => long.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture),
        double number => checked((long)Math.Round(number, MidpointRounding.ToEven)),
        _ => Convert.ToInt64(value, CultureInfo.InvariantCulture),
    };

    /// <summary>A script value as a 32-bit float rounded to two decimals, halves to even.</summary>
    public static float Float(object? value)
    {
        var single = value switch
        {
            null => 0f,
            bool flag => flag ? 1f : 0f,
            string text => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture),
            _ => Convert.ToSingle(value, CultureInfo.InvariantCulture),
        };
        return (float)Math.Round((double)single, 2, MidpointRounding.ToEven);
    }

    /// <summary>A uniform float, both ends included.</summary>
    public static float Random(float min, float max) => min + ((max - min) * (float)(System.Random.Shared.Next(0, int.MaxValue) / (double)(int.MaxValue - 1)));

    /// <summary>A uniform integer, the minimum included and the maximum excluded.</summary>
    public static int Random(int min, int max) => min >= max ? min : System.Random.Shared.Next(min, max);

    private static SceneObject NewChild(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, true);
        return child;
    }
}
