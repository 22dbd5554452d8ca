using System.Numerics;

namespace Engine.Render;

/// <summary>Simple meshes made in code, faces wound clockwise seen from outside, with normals and texture coordinates.</summary>
public static class Primitives
{
    /// <summary>A unit cube around the origin, four vertices per face.</summary>
    public static Mesh Cube()
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<ushort>();
        foreach (var normal in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // Seen from outside, u runs left and v up, so corners 0 1 2 turn clockwise.
            var u = MathF.Abs(normal.Y) > 0 ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, normal);
            var v = Vector3.Cross(normal, u);
            var start = (ushort)vertices.Count;
            foreach (var (a, b) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                vertices.Add((normal + u * a + v * b) * 0.5f);
                normals.Add(normal);
                uvs.Add(new Vector2((1 - a) / 2, (b + 1) / 2));
            }

            triangles.AddRange([start, (ushort)(start + 1), (ushort)(start + 2), start, (ushort)(start + 2), (ushort)(start + 3)]);
        }

        var mesh = new Mesh("Cube") { Vertices = [.. vertices], Normals = [.. normals], Uv = [.. uvs] };
        mesh.SetTriangles([.. triangles], 0);
        return mesh;
    }
}
