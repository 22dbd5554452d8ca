/*
 * Keeps one mesh as a vertex list and an index list read in threes, one triangle each. Vertices
 * must go in before the triangles that use them, since indices are checked against the vertices
 * present at that moment.
 */
namespace Engine.Ui;

/// <summary>Collects the vertices and triangles of one graphic's mesh; mesh modifiers read and change it after the graphic filled it.</summary>
public sealed class UiMeshBuilder
{
    private readonly List<UiVertex> _vertices = [];
    private readonly List<int> _indices = [];

    public int CurrentVertexCount => _vertices.Count;

    public int CurrentIndexCount => _indices.Count;

    public IReadOnlyList<UiVertex> Vertices => _vertices;

    public IReadOnlyList<int> Indices => _indices;

    public void Clear()
    {
        _vertices.Clear();
        _indices.Clear();
    }

    public void AddVertex(UiVertex vertex) => _vertices.Add(vertex);

    public UiVertex GetVertex(int index) => _vertices[index];

    public void SetVertex(int index, UiVertex vertex) => _vertices[index] = vertex;

    public void AddTriangle(int a, int b, int c)
    {
        // All three are checked before any is added, so a bad index throws and leaves only whole
        // triangles.
        CheckIndex(a);
        CheckIndex(b);
        CheckIndex(c);
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Adds four vertices as two triangles (0, 1, 2) and (2, 3, 0).</summary>
    public void AddQuad(UiVertex v0, UiVertex v1, UiVertex v2, UiVertex v3)
    {
        // Offsets the quad past earlier vertices: with 4 present, the triangles are (4, 5, 6) and
        // (6, 7, 4).
        var start = _vertices.Count;
        _vertices.Add(v0);
        _vertices.Add(v1);
        _vertices.Add(v2);
        _vertices.Add(v3);
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }

    /// <summary>
    /// Entries past the fourth are ignored; a shorter span throws before anything is added.
    /// </summary>
    public void AddQuad(ReadOnlySpan<UiVertex> quad) => AddQuad(quad[0], quad[1], quad[2], quad[3]);

    public void GetVertices(List<UiVertex> into)
    {
        into.Clear();
        into.AddRange(_vertices);
    }

    private void CheckIndex(int index)
    {
        // As uint, -1 becomes 4294967295, so one comparison rejects negative and too large
        // indices.
        if ((uint)index >= (uint)_vertices.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"Vertex {index} does not exist; the mesh has {_vertices.Count}.");
        }
    }
}
