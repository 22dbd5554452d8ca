namespace PathFind;

/// <summary>The state of one A* search: costs, parents and the open set, indexed by cell (x × height + y).</summary>
internal sealed class PathSearch
{
    private readonly Grid _grid;
    private readonly long[] _cost;
    private readonly int[] _parent;
    private readonly bool[] _closed;
    private readonly OpenSet _open = new();
    private readonly List<Node> _neighbours = new(8);

    public PathSearch(Grid grid)
    {
        _grid = grid;
        var cells = grid.width * grid.height;
        _cost = new long[cells];
        Array.Fill(_cost, long.MaxValue);
        _parent = new int[cells];
        _closed = new bool[cells];
    }

    public List<Point> Run(Node start, Node target)
    {
        var startIndex = IndexOf(start);
        _cost[startIndex] = 0;
        var h = Pathfinding.GetDistance(start, target);
        _open.Push(h, h, startIndex);
        while (_open.TryPop(out var index))
        {
            // The estimate is consistent, so a cell's first pop carries its best cost; later copies are stale.
            if (_closed[index])
            {
                continue;
            }

            _closed[index] = true;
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

            var newCost = cost + (long)Pathfinding.GetDistance(node, neighbour) * neighbour.StepFactor;
            if (newCost < _cost[next])
            {
                _cost[next] = newCost;
                _parent[next] = index;
                var h = Pathfinding.GetDistance(neighbour, target);
                _open.Push(newCost + h, h, next);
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

    /// <summary>A binary min-heap ordered by total estimate, then estimate to the target, then order of entry.</summary>
    private sealed class OpenSet
    {
        private Entry[] _entries = new Entry[256];
        private int _count;
        private int _order;

        public void Push(long total, int estimate, int index)
        {
            if (_count == _entries.Length)
            {
                Array.Resize(ref _entries, _count * 2);
            }

            var entry = new Entry(total, estimate, _order++, index);
            var i = _count++;
            while (i > 0)
            {
                var up = (i - 1) >> 1;
                if (!entry.Before(_entries[up]))
                {
                    break;
                }

                _entries[i] = _entries[up];
                i = up;
            }

            _entries[i] = entry;
        }

        public bool TryPop(out int index)
        {
            if (_count == 0)
            {
                index = -1;
                return false;
            }

            index = _entries[0].Index;
            var last = _entries[--_count];
            var i = 0;
            while (true)
            {
                var child = 2 * i + 1;
                if (child >= _count)
                {
                    break;
                }

                if (child + 1 < _count && _entries[child + 1].Before(_entries[child]))
                {
                    child++;
                }

                if (!_entries[child].Before(last))
                {
                    break;
                }

                _entries[i] = _entries[child];
                i = child;
            }

            _entries[i] = last;
            return true;
        }

        private readonly record struct Entry(long Total, int Estimate, int Order, int Index)
        {
            public bool Before(in Entry other) => Total != other.Total ? Total < other.Total
                : Estimate != other.Estimate ? Estimate < other.Estimate
                : Order < other.Order;
        }
    }
}
