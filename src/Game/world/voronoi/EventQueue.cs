namespace Voronoi;

/// <summary>
/// The sweep's events, highest sweep position first, then smallest x, then first queued: events with equal keys (two
/// circle events of one circle, as four sites on a circle give) all stay. Circle events taken out are skipped when
/// they come up.
/// </summary>
internal sealed class EventQueue
{
    private readonly PriorityQueue<IEvent, Key> _heap = new();
    private long _order;

    public void Push(SiteEvent site) => _heap.Enqueue(site, new Key(site.GetDistanceToLine(), site.X, _order++));

    public void Push(CircleEvent circle)
    {
        circle.Queued = true;
        _heap.Enqueue(circle, new Key(circle.SweepY, circle.CenterX, _order++));
    }

    public static void Remove(CircleEvent circle) => circle.Queued = false;

    public bool TryPop(out IEvent next, out double sweepY)
    {
        while (_heap.TryDequeue(out next!, out var key))
        {
            if (next is CircleEvent circle)
            {
                if (!circle.Queued)
                {
                    continue;
                }

                circle.Queued = false;
            }

            sweepY = key.SweepY;
            return true;
        }

        sweepY = 0;
        return false;
    }

    private readonly record struct Key(double SweepY, double X, long Order) : IComparable<Key>
    {
        public int CompareTo(Key other) => SweepY != other.SweepY ? other.SweepY.CompareTo(SweepY)
            : X != other.X ? X.CompareTo(other.X)
            : Order.CompareTo(other.Order);
    }
}
