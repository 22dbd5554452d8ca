using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A* over a <see cref="PathGraph"/>, from one or more start nodes (each with a cost to reach it) to a goal that one or
/// more nodes lead to (each with a cost of the last step). When no goal can be reached the search ends at the visited
/// node nearest the goal, so callers can walk as far as the graph allows. Each node is settled at most once, so a
/// search always ends. Buffers are kept between searches; one search at a time.
/// </summary>
public sealed class PathSearch
{
    private readonly PathGraph _graph;
    private readonly PriorityQueue<int, float> _open = new();
    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly int[] _seen;
    private readonly int[] _settled;
    private readonly float[] _goalCost;
    private readonly int[] _goalMark;
    private readonly List<int> _path = [];
    private int _run;

    public PathSearch(PathGraph graph)
    {
        _graph = graph;
        // One more slot: the goal itself, reached from the goal nodes.
        var n = graph.NodeCount + 1;
        _cost = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _settled = new int[n];
        _goalCost = new float[n];
        _goalMark = new int[n];
    }

    /// <summary>The nodes of the last search's path, first to last (the goal slot not included).</summary>
    public IReadOnlyList<int> Path => _path;

    /// <summary>The cost of the last search's path, up to its goal (or up to its last node when the goal was not reached).</summary>
    public float PathCost { get; private set; }

    /// <summary>How many nodes the last search settled.</summary>
    public int Settled { get; private set; }

    /// <summary>
    /// Searches; true when the goal was reached. False leaves the path to the reached node nearest the goal (by the
    /// straight distance from its position), or an empty path when there was no start.
    /// </summary>
    public bool Run(ReadOnlySpan<(int Node, float Cost)> starts, ReadOnlySpan<(int Node, float Cost)> goals, Vector3 goal)
    {
        NewRun();
        var goalSlot = _graph.NodeCount;
        foreach (var (node, cost) in goals)
        {
            _goalMark[node] = _run;
            _goalCost[node] = cost;
        }

        var positions = _graph.Positions;
        var nearest = -1;
        var nearestDistance = float.PositiveInfinity;
        foreach (var (node, cost) in starts)
        {
            Offer(node, -1, cost, Vector3.Distance(positions[node], goal));
        }

        var edgeStart = _graph.EdgeStart;
        var edgeTarget = _graph.EdgeTarget;
        var edgeCost = _graph.EdgeCost;
        var settled = 0;
        while (_open.TryDequeue(out var node, out _))
        {
            if (_settled[node] == _run)
            {
                continue;
            }

            _settled[node] = _run;
            settled++;
            if (node == goalSlot)
            {
                Settled = settled;
                Trace(_parent[node]);
                PathCost = _cost[node];
                return true;
            }

            var g = _cost[node];
            var distance = Vector3.Distance(positions[node], goal);
            if (distance < nearestDistance)
            {
                nearestDistance = distance;
                nearest = node;
            }

            if (_goalMark[node] == _run)
            {
                Offer(goalSlot, node, g + _goalCost[node], 0f);
            }

            for (var e = edgeStart[node]; e < edgeStart[node + 1]; e++)
            {
                var next = edgeTarget[e];
                if (_settled[next] != _run)
                {
                    Offer(next, node, g + edgeCost[e], Vector3.Distance(positions[next], goal));
                }
            }
        }

        Settled = settled;
        Trace(nearest);
        PathCost = nearest >= 0 ? _cost[nearest] : 0f;
        return false;
    }

    private void Offer(int node, int parent, float cost, float estimate)
    {
        if (_seen[node] == _run && _cost[node] <= cost)
        {
            return;
        }

        _seen[node] = _run;
        _cost[node] = cost;
        _parent[node] = parent;
        _open.Enqueue(node, cost + estimate);
    }

    private void Trace(int last)
    {
        for (var node = last; node >= 0; node = _parent[node])
        {
            _path.Add(node);
        }

        _path.Reverse();
    }

    private void NewRun()
    {
        _open.Clear();
        _path.Clear();
        if (++_run == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_settled);
            Array.Clear(_goalMark);
            _run = 1;
        }
    }
}
