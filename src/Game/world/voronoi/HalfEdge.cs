namespace Voronoi;

/// <summary>
/// One side of an edge of the diagram, bordering the cell of its face. Its segment runs from the twin's target to its
/// own target, with the face on the left.
/// </summary>
public sealed class HalfEdge
{
    private VectorNode _face;
    private HalfEdge? _next;
    private HalfEdge? _previous;
    private HalfEdge? _twin;
    private CircleEvent? _target;

    public HalfEdge(VectorNode face) => _face = face;

    public HalfEdge? Next => _next;

    public HalfEdge? Previous => _previous;

    public HalfEdge? Twin => _twin;

    public VectorNode GetFace() => _face;

    public void SetFace(VectorNode face) => _face = face;

    public void SetNext(HalfEdge? next) => _next = next;

    public void SetPrevious(HalfEdge? previous) => _previous = previous;

    public void SetTwin(HalfEdge? twin) => _twin = twin;

    public CircleEvent? GetTarget() => _target;

    public void SetTarget(CircleEvent? target) => _target = target;

    /// <summary>This half-edge of its pair with <paramref name="face"/> as face, else the twin.</summary>
    internal HalfEdge Of(VectorNode face) => _face == face ? this : _twin!;

    /// <summary>Makes a twin pair for the edge between two cells.</summary>
    internal static (HalfEdge First, HalfEdge Second) Pair(VectorNode first, VectorNode second)
    {
        var a = new HalfEdge(first);
        var b = new HalfEdge(second);
        a._twin = b;
        b._twin = a;
        return (a, b);
    }

    /// <summary>Puts <paramref name="edge"/> into this cell's chain right after this one.</summary>
    internal void LinkAfter(HalfEdge edge)
    {
        var following = _next;
        _next = edge;
        edge._previous = this;
        if (following is not null)
        {
            following._previous = edge;
            edge._next = following;
        }
    }
}
