namespace Voronoi;

/// <summary>
/// The beach line: arcs as leaves in left-to-right order, the breakpoints between them as inner nodes. It locates the
/// arc above a new site, splits it, removes an arc at its circle event, makes the half-edges of the diagram and
/// proposes new circle events.
/// </summary>
public sealed partial class EventTree
{
    /// <summary>How far above its row a vertical edge between two top-row sites starts.</summary>
    private const float TopRowEdgeHeight = 9e6f;

    private readonly List<HalfEdge> _halfEdges = [];
    private readonly List<CircleEvent> _proposed = new(2);
    // How far below a new site the beach line is evaluated to find its arc (a single-precision constant).
    private const float SweepBelowSite = 0.0001f;

    private double _maxY;
    private TreeNode? _root;
    private LeafNode? _rightmost;

    /// <summary>Every half-edge made so far, twins in pairs, in order of creation.</summary>
    internal IReadOnlyList<HalfEdge> HalfEdges => _halfEdges;

    public TreeNode? GetRoot() => _root;

    public void SetRoot(TreeNode? node)
    {
        _root = node;
        node?.SetParent(null);
        if (node is LeafNode leaf)
        {
            _rightmost = leaf;
        }
    }

    /// <summary>The y of the top row of sites.</summary>
    public void setMaxY(double y) => _maxY = y;

    public TreeNode? GetNext(TreeNode node)
    {
        var right = node.RChild();
        if (right is not null)
        {
            while (right.LChild() is { } left)
            {
                right = left;
            }

            return right;
        }

        var child = node;
        var parent = node.Parent();
        while (parent is not null && parent.LChild() != child)
        {
            child = parent;
            parent = parent.Parent();
        }

        return parent;
    }

    public TreeNode? GetPrevious(TreeNode node)
    {
        var left = node.LChild();
        if (left is not null)
        {
            while (left.RChild() is { } right)
            {
                left = right;
            }

            return left;
        }

        var child = node;
        var parent = node.Parent();
        while (parent is not null && parent.RChild() != child)
        {
            child = parent;
            parent = parent.Parent();
        }

        return parent;
    }

    public TreeNode? GetNextLeaf(TreeNode node)
    {
        var next = GetNext(node);
        while (next is not null and not LeafNode)
        {
            next = GetNext(next);
        }

        return next;
    }

    public TreeNode? GetPreviousLeaf(TreeNode node)
    {
        var previous = GetPrevious(node);
        while (previous is not null and not LeafNode)
        {
            previous = GetPrevious(previous);
        }

        return previous;
    }

    /// <summary>
    /// The arc above the site, searched from <paramref name="node"/>; none when the site lies on the top row, where it
    /// is attached at the right end of the beach line at once.
    /// </summary>
    public TreeNode? GetClosest(VoronoiGenerator generator, TreeNode node, SiteEvent site)
    {
        // The first site's row exactly: a site a fraction lower is not on it, and attaching it at the right end
        // whatever its x would give a wrong diagram.
        if (site.Y == _maxY)
        {
            AttachTopRowSite(generator, site);
            return null;
        }

        // The parabolas for the sweep line just below the site's row. A site exactly under a breakpoint goes to the
        // arc on its right, whose zero-width left part then vanishes at once in a circle event: stopping on the
        // breakpoint instead would leave the site without a cell.
        var current = node;
        while (current is BreakpointNode inner)
        {
            var breakpoint = inner.GetBreakpoint();
            breakpoint.CalculateBreakpoint(site.Y - SweepBelowSite);
            current = site.X < breakpoint.X ? inner.LChild()! : inner.RChild()!;
        }

        return current;
    }

    /// <summary>
    /// Splits <paramref name="arc"/> by the new site's arc; returns the circle events to queue, the left one first (in a
    /// list the tree reuses on its next change).
    /// </summary>
    public List<CircleEvent> InsertNewSiteEvent(LeafNode arc, TreeItem newItem)
    {
        var a = arc.Site;
        var b = newItem.GetNode();
        var (c, d) = NewPair(a, b);
        a.halfEdge ??= c;
        b.halfEdge = d;

        var item = arc.GetListItem();
        var oldEdge = item.GetHalfEdge();
        item.SetHalfEdge(c);
        newItem.SetHalfEdge(c);
        var previous = GetPreviousLeaf(arc) as LeafNode;
        var next = GetNextLeaf(arc) as LeafNode;

        var newLeaf = new LeafNode(newItem);
        var copy = new LeafNode(item.Copy());
        var leftNode = new BreakpointNode(new Breakpoint(item, newItem));
        var rightNode = new BreakpointNode(new Breakpoint(newItem, copy.GetListItem()));
        copy.SetBreakpointNode(arc.GetBreakpointNode());
        arc.SetBreakpointNode(leftNode);
        newLeaf.SetBreakpointNode(rightNode);

        Replace(arc, leftNode);
        Link(leftNode, arc, rightNode);
        Link(rightNode, newLeaf, copy);

        if (oldEdge is not null)
        {
            copy.GetListItem().SetHalfEdge(oldEdge);
            oldEdge.Of(a).LinkAfter(c);
        }

        var events = _proposed;
        events.Clear();
        if (previous is not null)
        {
            Propose(events, previous, arc, newLeaf);
        }

        if (next is not null)
        {
            copy.GetBreakpointNode()!.SetBreakpoint(new Breakpoint(copy.GetListItem(), next.GetListItem()));
            Propose(events, newLeaf, copy, next);
        }
        else
        {
            copy.GetListItem().SetHalfEdge(c);
            _rightmost = copy;
        }

        return events;
    }

    /// <summary>
    /// Removes the middle arc at its circle event and starts the edge between its neighbours there; returns the circle
    /// events to queue, the one of <paramref name="next"/> first (in a list the tree reuses on its next change).
    /// </summary>
    public List<CircleEvent> RemoveNode(CircleEvent circleEvent, LeafNode previous, LeafNode center, LeafNode next)
    {
        var (c, d) = NewPair(previous.Site, next.Site);
        c.SetTarget(circleEvent);

        if (previous.GetBreakpointNode() == center.Parent())
        {
            previous.SetBreakpointNode(center.GetBreakpointNode());
        }

        previous.GetBreakpointNode()!.SetBreakpoint(new Breakpoint(previous.GetListItem(), next.GetListItem()));
        previous.GetListItem().GetHalfEdge()!.Of(previous.Site).LinkAfter(c);
        next.GetListItem().GetHalfEdge()!.Of(next.Site).LinkAfter(d);
        previous.GetListItem().SetHalfEdge(c);

        var parent = center.Parent()!;
        var sibling = parent.LChild() == center ? parent.RChild()! : parent.LChild()!;
        Replace(parent, sibling);
        center.SetParent(null);

        var events = _proposed;
        events.Clear();
        if (GetNextLeaf(next) is LeafNode after)
        {
            Propose(events, previous, next, after);
        }

        if (GetPreviousLeaf(previous) is LeafNode before)
        {
            Propose(events, before, previous, next);
        }

        return events;
    }

    private void AttachTopRowSite(VoronoiGenerator generator, SiteEvent site)
    {
        var item = new TreeItem(site.V);
        var leaf = new LeafNode(item);
        var last = _rightmost!;
        var (e, g) = NewPair(last.Site, site.V);
        if (last.Site.halfEdge is null)
        {
            last.Site.halfEdge = e;
        }
        else
        {
            var tail = last.Site.halfEdge;
            while (tail.Next is not null)
            {
                tail = tail.Next;
            }

            tail.LinkAfter(e);
        }

        last.GetListItem().SetHalfEdge(e);
        item.SetHalfEdge(e);
        site.V.halfEdge = g;

        var breakpoint = new Breakpoint(last.GetListItem(), item);
        var inner = new BreakpointNode(breakpoint);
        last.SetBreakpointNode(inner);
        Replace(last, inner);
        Link(inner, last, leaf);
        _rightmost = leaf;

        var x = (site.X + last.GetX()) / 2f;
        var y = site.Y + TopRowEdgeHeight;
        breakpoint.setX(x);
        breakpoint.setY(y);
        var top = new CircleEvent(x, y) { halfEdge = e };
        e.SetTarget(top);
        generator.GetAllCircleEvents().Add(top);
    }

    private (HalfEdge, HalfEdge) NewPair(VectorNode first, VectorNode second)
    {
        var pair = HalfEdge.Pair(first, second);
        _halfEdges.Add(pair.First);
        _halfEdges.Add(pair.Second);
        return pair;
    }

    /// <summary>Puts <paramref name="replacement"/> where <paramref name="node"/> hangs in the tree.</summary>
    private void Replace(TreeNode node, TreeNode replacement)
    {
        var parent = node.Parent();
        if (parent is null)
        {
            SetRoot(replacement);
            return;
        }

        if (parent.LChild() == node)
        {
            parent.SetLChild(replacement);
        }
        else
        {
            parent.SetRChild(replacement);
        }

        replacement.SetParent(parent);
    }

    private static void Link(BreakpointNode parent, TreeNode left, TreeNode right)
    {
        parent.SetLChild(left);
        parent.SetRChild(right);
        left.SetParent(parent);
        right.SetParent(parent);
    }

    /// <summary>Makes the circle of the three arcs the middle one's disappear event when it exists and its breakpoints converge.</summary>
    private static void Propose(List<CircleEvent> events, LeafNode left, LeafNode center, LeafNode right)
    {
        if (CircleEvent.Occurs(left.Site, center.Site, right.Site))
        {
            var circle = new CircleEvent(left, center, right);
            center.SetDisappearEvent(circle);
            events.Add(circle);
        }
    }
}
