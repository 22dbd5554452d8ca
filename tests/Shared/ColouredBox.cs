using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.Render;

/// <summary>A box of one colour, for window tests and benchmarks that draw a scene.</summary>
public static class ColouredBox
{
    public static MeshRenderer Make(string name, Vector3 position, Vector3 size, Color color, string shader = "Standard/Unlit")
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = size;
        obj.AddComponent<MeshFilter>().SharedMesh = Primitives.Cube();
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(name, shader) { Color = color };
        return renderer;
    }
}
