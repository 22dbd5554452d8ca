namespace Voronoi;

/// <summary>The list item of one arc of the beach line: its site and the half-edge traced by the breakpoint on its right.</summary>
public sealed class TreeItem
{
    private readonly VectorNode _node;
    private HalfEdge? _halfEdge;

    public TreeItem(VectorNode node) => _node = node;

    public VectorNode GetNode() => _node;

    public HalfEdge? GetHalfEdge() => _halfEdge;

    public void SetHalfEdge(HalfEdge? halfEdge) => _halfEdge = halfEdge;

    public TreeItem Copy() => new(_node) { _halfEdge = _halfEdge };
}
