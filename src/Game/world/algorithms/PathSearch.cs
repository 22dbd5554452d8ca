/*
 * Runs one A* search over a grid, giving the cells after the start up to the target, or an empty
 * list when the target can't be reached. Run closes the cheapest open cell and lets Expand offer
 * its neighbours a lower cost, until BuildPath can follow the parents back. Costs and closed marks
 * are not reset, so each search needs its own instance.
 */
namespace PathFind;

/// <summary>The state of one A* search: costs, parents and the open set, indexed by cell (x × height + y).</summary>
internal sealed class PathSearch
{
    private readonly Grid _grid;
    private readonly long[] _cost;
    private readonly int[] _parent;
    private readonly bool[] _closed;
    private readonly PriorityQueue<int, OpenKey> _open = new();
    private readonly List<Node> _neighbours = new(8);
    private int _order;

    public PathSearch(Grid grid)
    {
        _grid = grid;
        var cells = grid.width * grid.height;
        _cost = new long[cells];
        // The maximum marks a cell as not reached yet, so any first offer is cheaper.
        Array.Fill(_cost, long.MaxValue);
        _parent = new int[cells];
        _closed = new bool[cells];
    }

    public List<Point> Run(Node start, Node target)
    {
        var startIndex = IndexOf(start);
        _cost[startIndex] = 0;
        var h = Pathfinding.GetDistance(start, target);
        _open.Enqueue(startIndex, new OpenKey(h, h, _order++));
        while (_open.TryDequeue(out var index, out _))
        {
            // The estimate is consistent, so a cell's first pop carries its best cost; later copies are stale.
            if (_closed[index])
            {
                continue;
            }

            _closed[index] = true;
            // Undoes IndexOf: with height 5, cell (2, 3) has index 13, and 13 / 5 = 2, 13 % 5 = 3.
            var node = _grid.nodes[index / _grid.height, index % _grid.height];
            if (node == target)
            {
                return BuildPath(startIndex, index);
            }

            Expand(node, index, target);
        }

        return [];
    }

    private void Expand(Node node, int index, Node target)
    {
        var cost = _cost[index];
        _grid.GetNeighbours(node, _neighbours);
        foreach (var neighbour in _neighbours)
        {
            var next = IndexOf(neighbour);
            if (!neighbour.walkable || _closed[next] || !_grid.CanStep(node, neighbour))
            {
                continue;
            }

            // Widened before multiplying, since a large factor would overflow an int. A diagonal
            // step into a cell of penalty 0.5 costs 14 × 5 = 70.
            var newCost = cost + (long)Pathfinding.GetDistance(node, neighbour) * neighbour.StepFactor;
            if (newCost < _cost[next])
            {
                _cost[next] = newCost;
                _parent[next] = index;
                var h = Pathfinding.GetDistance(neighbour, target);
                // A cheaper route adds a second entry instead of changing the first; Run skips the
                // leftover once the cell is closed.
                _open.Enqueue(next, new OpenKey(newCost + h, h, _order++));
            }
        }
    }

    private List<Point> BuildPath(int startIndex, int targetIndex)
    {
        var path = new List<Point>();
        for (var index = targetIndex; index != startIndex; index = _parent[index])
        {
            path.Add(new Point(index / _grid.height, index % _grid.height));
        }

        path.Reverse();
        return path;
    }

    private int IndexOf(Node node) => node.gridX * _grid.height + node.gridY;

    /// <summary>Open-set order: total estimate, then estimate to the target, then order of entry.</summary>
    private readonly record struct OpenKey(long Total, int Estimate, int Order) : IComparable<OpenKey>
    {
        /// <summary>
        /// Among equal totals the cell nearer the target goes first, and the entry number makes the
        /// order repeatable.
        /// </summary>
        public int CompareTo(OpenKey other) => Total != other.Total ? Total.CompareTo(other.Total)
            : Estimate != other.Estimate ? Estimate.CompareTo(other.Estimate)
            : Order.CompareTo(other.Order);
    }
}
