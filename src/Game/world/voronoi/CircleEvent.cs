namespace Voronoi;

/// <summary>
/// The circle through the sites of three neighbouring arcs: its centre is a vertex of the diagram, and it fires when the
/// sweep line reaches its lowest point. Also serves as a bare vertex (radius 0) for the ends of open edges.
/// </summary>
public sealed class CircleEvent : IEvent
{
    /// <summary>A half-edge that ends at this vertex.</summary>
    public HalfEdge? halfEdge;

    private readonly TreeItem? _leftItem;
    private readonly TreeItem? _centerItem;
    private readonly TreeItem? _rightItem;
    private EventTree.LeafNode? _leftLeaf;
    private EventTree.LeafNode? _centerLeaf;
    private EventTree.LeafNode? _rightLeaf;

    // Slopes or coordinate differences closer than this count as equal (a single-precision constant).
    private const float Collinear = 1e-6f;

    // The turn of the frame in which a triple in line with an axis is computed (a single-precision constant).
    private const float AxisTurn = 11.3f;

    // Kept in double precision: the queue orders by them and vertices of near-degenerate triples need the digits.
    private double _x;
    private double _y;
    private double _r;

    public CircleEvent(EventTree.LeafNode left, EventTree.LeafNode center, EventTree.LeafNode right)
        : this(left.GetListItem(), center.GetListItem(), right.GetListItem())
    {
        _leftLeaf = left;
        _centerLeaf = center;
        _rightLeaf = right;
    }

    public CircleEvent(TreeItem left, TreeItem center, TreeItem right)
    {
        _leftItem = left;
        _centerItem = center;
        _rightItem = right;
        CalculateCircle();
    }

    public CircleEvent(float x, float y)
    {
        _x = x;
        _y = y;
    }

    public float X => (float)_x;

    public float Y => (float)_y;

    public TreeItem? L => _leftItem;

    public TreeItem? C => _centerItem;

    public TreeItem? R => _rightItem;

    /// <summary>Waiting in the generator's queue; cleared when it is taken out or fires.</summary>
    internal bool Queued { get; set; }

    internal double CenterX => _x;

    internal double SweepY => _y - _r;

    public float GetR() => (float)_r;

    public float GetDistanceToLine() => (float)(_y - _r);

    public EventTree.LeafNode? GetLeftLeafNode() => _leftLeaf;

    public EventTree.LeafNode? GetCenterLeafNode() => _centerLeaf;

    public EventTree.LeafNode? GetRightLeafNode() => _rightLeaf;

    /// <summary>Lets go of the beach line once the event has fired, so a finished diagram holds only its geometry.</summary>
    internal void ReleaseLeaves() => _leftLeaf = _centerLeaf = _rightLeaf = null;

    /// <summary>
    /// The circumcircle of the three sites; false when they lie on one vertical line, their two slopes differ by less
    /// than <see cref="Collinear"/>, or two coincide.
    /// </summary>
    public bool CalculateCircle()
        => _leftItem is not null && _centerItem is not null && _rightItem is not null
            && Circle(_leftItem.GetNode(), _centerItem.GetNode(), _rightItem.GetNode(), out _x, out _y, out _r);

    /// <summary>The same circle computed in a frame turned by <paramref name="angleDegrees"/>, for sites in line with an axis.</summary>
    public bool RotateAndCalculateCircle(double angleDegrees)
    {
        Rotated(_leftItem!.GetNode(), _centerItem!.GetNode(), _rightItem!.GetNode(), angleDegrees, out _x, out _y, out _r);
        return true;
    }

    /// <summary>Whether the breakpoints around the middle arc move towards each other as the sweep goes down.</summary>
    public static bool DoBreakpointsConverge(CircleEvent e) => Converge(e._leftItem!.GetNode(), e._centerItem!.GetNode(), e._rightItem!.GetNode());

    /// <summary>Whether arcs of these sites, left to right, would meet in a circle event: the test made before one is built.</summary>
    internal static bool Occurs(VectorNode left, VectorNode center, VectorNode right)
        => Converge(left, center, right) && Circle(left, center, right, out _, out _, out _);

    private static bool Converge(VectorNode l, VectorNode c, VectorNode r)
        => ((double)l.y - c.y) * ((double)r.x - c.x) <= ((double)l.x - c.x) * ((double)r.y - c.y);

    private static bool Circle(VectorNode l, VectorNode c, VectorNode r, out double x, out double y, out double radius)
    {
        x = y = radius = 0;
        if (c.x == r.x && c.x == l.x)
        {
            return false;
        }

        // Slopes in single precision, as the sites are given: an infinite or undefined one does not reject the triple.
        var s1 = (c.y - l.y) / (c.x - l.x);
        var s2 = (r.y - c.y) / (r.x - c.x);
        if (Math.Abs((double)s1 - s2) < Collinear)
        {
            return false;
        }

        if (MathF.Abs(c.x - l.x) < Collinear || MathF.Abs(c.y - l.y) < Collinear || MathF.Abs(c.x - r.x) < Collinear
            || MathF.Abs(c.y - r.y) < Collinear || MathF.Abs(l.x - r.x) < Collinear || MathF.Abs(l.y - r.y) < Collinear)
        {
            return Rotated(l, c, r, AxisTurn, out x, out y, out radius);
        }

        return Circumcircle(l, c, r, out x, out y, out radius);
    }

    private static bool Rotated(VectorNode l, VectorNode c, VectorNode r, double angleDegrees, out double x, out double y, out double radius)
    {
        var t = angleDegrees * Math.PI / 180;
        var (cos, sin) = (Math.Cos(t), Math.Sin(t));
        VectorNode Turn(VectorNode v) => new((float)(v.x * cos - v.y * sin), (float)(v.x * sin + v.y * cos));

        var found = Circumcircle(Turn(l), Turn(c), Turn(r), out var cx, out var cy, out radius);
        x = cos * cx + sin * cy;
        y = cos * cy - sin * cx;
        return found;
    }

    // The centre relative to the first site, which keeps the digits that a difference of bisector slopes would lose.
    private static bool Circumcircle(VectorNode a, VectorNode b, VectorNode c, out double x, out double y, out double r)
    {
        double bx = b.x - (double)a.x, by = b.y - (double)a.y;
        double cx = c.x - (double)a.x, cy = c.y - (double)a.y;
        var d = 2 * (bx * cy - by * cx);
        if (d == 0 || !double.IsFinite(d))
        {
            x = y = r = 0;
            return false;
        }

        var b2 = bx * bx + by * by;
        var c2 = cx * cx + cy * cy;
        var ux = (cy * b2 - by * c2) / d;
        var uy = (bx * c2 - cx * b2) / d;
        x = a.x + ux;
        y = a.y + uy;
        r = Math.Sqrt(ux * ux + uy * uy);
        return true;
    }

    public override string ToString() => $"({X}, {Y}) r {GetR()}";
}
