using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Loop;

namespace Engine.Render;

/// <summary>The quad blits draw: corners at clip space -1..1 with texture coordinates 0..1, one per host.</summary>
internal static class FullScreenQuad
{
    private static readonly ConditionalWeakTable<EngineHost, Mesh> s_quads = new();

    public static Mesh Get(EngineHost host) => s_quads.GetValue(host, static _ =>
    {
        var mesh = new Mesh("FullScreenQuad")
        {
            Vertices = [new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0)],
            Uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
        };
        mesh.SetTriangles([0, 2, 1, 0, 3, 2], 0);
        return mesh;
    });
}
