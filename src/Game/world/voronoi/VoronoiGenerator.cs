namespace Voronoi;

/// <summary>
/// Builds the Voronoi diagram of a list of sites with a sweep line moving down (Fortune's method) and records it as
/// half-edges: each site's <see cref="VectorNode.halfEdge"/> starts the chain of its cell's edges (follow
/// <see cref="HalfEdge.Next"/>); an edge runs from its twin's target to its target. Edges that go on for ever end at
/// vertices placed where their breakpoints stand with the sweep line the open-edge length below the last event.
/// </summary>
public sealed class VoronoiGenerator
{
    private readonly List<VectorNode> _sites;
    private readonly List<CircleEvent> _circleEvents = [];
    private EventQueue _queue = new();
    private EventTree _beachLine = new();
    private float _openEdgeLength = 1000f;
    private double _sweepY;

    /// <summary>Keeps <paramref name="sites"/> and works on it in place: repeated and non-finite sites are taken out.</summary>
    public VoronoiGenerator(List<VectorNode> sites)
    {
        ArgumentNullException.ThrowIfNull(sites);
        _sites = sites;
        QueueSites();
    }

    internal EventTree BeachLine => _beachLine;

    public List<VectorNode> GetNodes() => _sites;

    /// <summary>The vertices: every circle event that fired, the top ends of top-row edges and the ends of open edges.</summary>
    public List<CircleEvent> GetAllCircleEvents() => _circleEvents;

    public void SetOpenEdgeLength(float length) => _openEdgeLength = Math.Abs(length);

    public void CreateDiagram()
    {
        while (_queue.TryPop(out var next, out var sweepY))
        {
            _sweepY = sweepY;
            if (_beachLine.GetRoot() is null)
            {
                var first = (SiteEvent)next;
                _beachLine.SetRoot(new EventTree.LeafNode(new TreeItem(first.V)));
                _beachLine.setMaxY(first.Y);
            }
            else if (next is CircleEvent circle)
            {
                HandleCircle(circle);
                _circleEvents.Add(circle);
            }
            else
            {
                HandleSite((SiteEvent)next);
            }
        }

        FinishOpenEdges();
    }

    /// <summary>Builds the diagram again from the sites as they are now.</summary>
    public void Rebuild()
    {
        _queue = new EventQueue();
        _beachLine = new EventTree();
        _circleEvents.Clear();
        foreach (var site in _sites)
        {
            site.halfEdge = null;
        }

        QueueSites();
        CreateDiagram();
    }

    private void QueueSites()
    {
        var seen = new HashSet<(float, float)>(_sites.Count);
        _sites.RemoveAll(site => !float.IsFinite(site.x) || !float.IsFinite(site.y) || !seen.Add((site.x, site.y)));
        _queue.SetSites(_sites);
    }

    private void HandleSite(SiteEvent site)
    {
        if (_beachLine.GetClosest(this, _beachLine.GetRoot()!, site) is not EventTree.LeafNode arc)
        {
            return;
        }

        TakeOut(arc);
        foreach (var circle in _beachLine.InsertNewSiteEvent(arc, new TreeItem(site.V)))
        {
            _queue.Push(circle);
        }
    }

    private void HandleCircle(CircleEvent circle)
    {
        var center = circle.GetCenterLeafNode()!;
        var previous = (EventTree.LeafNode)_beachLine.GetPreviousLeaf(center)!;
        var next = (EventTree.LeafNode)_beachLine.GetNextLeaf(center)!;

        // The edges on both sides of the vanishing arc end here.
        var left = previous.GetListItem().GetHalfEdge()!.Of(center.Site);
        var right = center.GetListItem().GetHalfEdge()!.Of(center.Site);
        right.Twin!.SetTarget(circle);
        left.SetTarget(circle);
        circle.halfEdge = right;

        TakeOut(previous);
        TakeOut(next);
        foreach (var added in _beachLine.RemoveNode(circle, previous, center, next))
        {
            _queue.Push(added);
        }

        circle.ReleaseLeaves();
    }

    private static void TakeOut(EventTree.LeafNode leaf)
    {
        if (leaf.GetDisappearEvent() is { } pending)
        {
            EventQueue.Remove(pending);
            leaf.SetDisappearEvent(null);
        }
    }

    /// <summary>
    /// Ends every edge still traced by a breakpoint where that breakpoint stands with the sweep line the open-edge
    /// length below the last event, on the side of the right arc's half-edge (the end the breakpoint moves to).
    /// </summary>
    private void FinishOpenEdges()
    {
        var root = _beachLine.GetRoot();
        if (root is null)
        {
            return;
        }

        var bound = (float)(_sweepY - _openEdgeLength);
        var node = root;
        while (node.LChild() is { } left)
        {
            node = left;
        }

        for (var leaf = node as EventTree.LeafNode; leaf is not null; leaf = _beachLine.GetNextLeaf(leaf) as EventTree.LeafNode)
        {
            if (leaf.GetBreakpointNode() is not { } inner)
            {
                continue;
            }

            var breakpoint = inner.GetBreakpoint();
            breakpoint.CalculateBreakpoint(bound);
            var edge = leaf.GetListItem().GetHalfEdge()!.Of(breakpoint.getRightListEvent().GetNode());
            var end = edge.GetTarget() is null ? edge : edge.Twin!.GetTarget() is null ? edge.Twin : null;
            if (end is null)
            {
                continue;
            }

            var vertex = new CircleEvent(breakpoint.getX(), breakpoint.getY()) { halfEdge = end };
            end.SetTarget(vertex);
            _circleEvents.Add(vertex);
        }
    }
}
