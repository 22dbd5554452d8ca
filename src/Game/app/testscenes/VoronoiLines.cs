using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.Render;
using Voronoi;

/// <summary>
/// Draws the edges of a Voronoi diagram as thin cyan strips at z = 0, one mesh under the owner rebuilt on every call.
/// Each edge is drawn once, though both its cells walk it.
/// </summary>
public sealed class VoronoiLines
{
    /// <summary>Four vertices per edge in a 16-bit index buffer.</summary>
    private const int MaxEdges = ushort.MaxValue / 4;

    public static readonly Color Cyan = new(0, 1, 1);

    private readonly Mesh _mesh = new("VoronoiLines");
    private readonly HashSet<HalfEdge> _drawn = new(ReferenceEqualityComparer.Instance);
    private readonly List<Vector3> _vertices = [];
    private readonly List<ushort> _triangles = [];

    public VoronoiLines(Transform owner, float width)
    {
        Width = width;
        var lines = new SceneObject("VoronoiLines", owner);
        lines.AddComponent<MeshFilter>().SharedMesh = _mesh;
        lines.AddComponent<MeshRenderer>().SharedMaterial = new Material("VoronoiLines", "Standard/Unlit") { Color = Cyan };
    }

    public float Width { get; set; }

    /// <summary>The edges in the mesh now.</summary>
    public int EdgeCount => _vertices.Count / 4;

    public void Draw(VoronoiGenerator generator)
    {
        _drawn.Clear();
        _vertices.Clear();
        _triangles.Clear();
        foreach (var node in generator.GetNodes())
        {
            // A cell on the hull is an open chain; a closed one ends back at its first edge.
            for (var edge = node.halfEdge; edge is not null && EdgeCount < MaxEdges; edge = edge.Next)
            {
                if (edge.Twin is { } twin && twin.GetTarget() is { } start && edge.GetTarget() is { } end && !_drawn.Contains(twin) && _drawn.Add(edge))
                {
                    AddStrip(new Vector2(start.X, start.Y), new Vector2(end.X, end.Y));
                }

                if (edge.Next == node.halfEdge)
                {
                    break;
                }
            }
        }

        _mesh.SetTriangles([], 0);
        _mesh.Vertices = [.. _vertices];
        _mesh.SetTriangles(_triangles.ToArray(), 0);
    }

    private void AddStrip(Vector2 from, Vector2 to)
    {
        var along = to - from;
        var length = along.Length();
        var side = length > 0 ? new Vector2(-along.Y, along.X) * (Width / 2 / length) : new Vector2(Width / 2, 0);
        var first = (ushort)_vertices.Count;
        _vertices.Add(new Vector3(from - side, 0));
        _vertices.Add(new Vector3(from + side, 0));
        _vertices.Add(new Vector3(to + side, 0));
        _vertices.Add(new Vector3(to - side, 0));
        // Both windings, so the strip shows from either side of the plane.
        foreach (var i in (ReadOnlySpan<int>)[0, 1, 2, 0, 2, 3, 0, 2, 1, 0, 3, 2])
        {
            _triangles.Add((ushort)(first + i));
        }
    }
}
