namespace Voronoi;

/// <summary>
/// The sweep's events, highest sweep position first, then smallest x; a site comes before a circle event of the same
/// key, and events with equal keys (two circle events of one circle, as four sites on a circle give) all stay. Sites
/// are sorted once; circle events wait in a heap, and those taken out are skipped when they come up.
/// </summary>
internal sealed class EventQueue
{
    private readonly PriorityQueue<CircleEvent, Key> _circles = new();
    private SiteEvent[] _sites = [];
    private int _nextSite;
    private long _order;

    /// <summary>Replaces the sites still to come.</summary>
    public void SetSites(IReadOnlyList<VectorNode> sites)
    {
        _sites = new SiteEvent[sites.Count];
        for (var i = 0; i < _sites.Length; i++)
        {
            _sites[i] = new SiteEvent(sites[i]);
        }

        Array.Sort(_sites, static (a, b) => a.Y != b.Y ? b.Y.CompareTo(a.Y) : a.X.CompareTo(b.X));
        _nextSite = 0;
    }

    public void Push(CircleEvent circle)
    {
        circle.Queued = true;
        _circles.Enqueue(circle, new Key(circle.SweepY, circle.CenterX, _order++));
    }

    public static void Remove(CircleEvent circle) => circle.Queued = false;

    public bool TryPop(out IEvent next, out double sweepY)
    {
        CircleEvent? circle;
        Key key;
        while (_circles.TryPeek(out circle, out key) && !circle.Queued)
        {
            _circles.Dequeue();
        }

        var hasCircle = _circles.Count > 0;
        if (_nextSite < _sites.Length)
        {
            var site = _sites[_nextSite];
            if (!hasCircle || !new Key(site.Y, site.X, -1).Follows(key))
            {
                _nextSite++;
                next = site;
                sweepY = site.Y;
                return true;
            }
        }

        if (hasCircle)
        {
            _circles.Dequeue();
            circle!.Queued = false;
            next = circle;
            sweepY = key.SweepY;
            return true;
        }

        next = null!;
        sweepY = 0;
        return false;
    }

    private readonly record struct Key(double SweepY, double X, long Order) : IComparable<Key>
    {
        public int CompareTo(Key other) => SweepY != other.SweepY ? other.SweepY.CompareTo(SweepY)
            : X != other.X ? X.CompareTo(other.X)
            : Order.CompareTo(other.Order);

        public bool Follows(Key other) => CompareTo(other) > 0;
    }
}
