/*
 * Runs the same path queries through two A* implementations and returns the summed path costs.
 * Setup makes the map, turns it into our graph, copies that edge by edge into QuikGraph's form and
 * compares the costs of the first 50 queries. Ours and Theirs answer one query each and share a
 * convention: the cost of the path, or infinity when there is none. Cell numbers from the map
 * serve as node numbers in both graphs.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Navigation;
using QuikGraph;
using QuikGraph.Algorithms.Observers;
using QuikGraph.Algorithms.ShortestPath;

namespace Bench.Navigation;

/// <summary>
/// 1,000 A* queries on the grid of the navigation benchmark's map (8 neighbours, corners cut only past open cells):
/// our path search against QuikGraph's A* on the same graph, edges, costs and straight-line estimate.
/// </summary>
[MemoryDiagnoser]
public class GridAStarBenchmark
{
    private GridMap _map = null!;
    private PathGraph _graph = null!;
    private PathSearch _search = null!;
    private AdjacencyGraph<int, TaggedEdge<int, float>> _quik = null!;

    [GlobalSetup]
    public void Setup()
    {
        _map = new GridMap(110, 260, 1000);
        _graph = PathGraph.FromGrid(_map.Open);
        _search = new PathSearch(_graph);
        _quik = new AdjacencyGraph<int, TaggedEdge<int, float>>(allowParallelEdges: false, _graph.NodeCount, _graph.EdgeTarget.Length);
        // AddEdge does not create vertices, and a node without edges must exist too, in case a
        // query starts there.
        _quik.AddVertexRange(Enumerable.Range(0, _graph.NodeCount));
        for (var node = 0; node < _graph.NodeCount; node++)
        {
            // The edges of a node lie together, from EdgeStart[node] up to but not including
            // EdgeStart[node + 1].
            for (var e = _graph.EdgeStart[node]; e < _graph.EdgeStart[node + 1]; e++)
            {
                _quik.AddEdge(new TaggedEdge<int, float>(node, _graph.EdgeTarget[e], _graph.EdgeCost[e]));
            }
        }

        // Both find paths of the same cost.
        foreach (var (from, to) in _map.Queries.Take(50))
        {
            var ours = Ours(from, to);
            var theirs = Theirs(from, to);
            // If both find no path, infinity minus infinity is NaN and the check passes; if just
            // one does, the difference is infinite and it throws.
            if (MathF.Abs(ours - theirs) > 1e-3f)
            {
                throw new InvalidOperationException($"Path {from} -> {to}: ours costs {ours}, QuikGraph's {theirs}.");
            }
        }
    }

    [Benchmark(Baseline = true)]
    public float OurAStar()
    {
        var total = 0f;
        foreach (var (from, to) in _map.Queries)
        {
            total += Ours(from, to);
        }

        return total;
    }

    [Benchmark]
    public float QuikGraphAStar()
    {
        var total = 0f;
        foreach (var (from, to) in _map.Queries)
        {
            total += Theirs(from, to);
        }

        return total;
    }

    private float Ours(int from, int to)
        => _search.Run([(from, 0f)], [(to, 0f)], _graph.Positions[to]) ? _search.PathCost : float.PositiveInfinity;

    private float Theirs(int from, int to)
    {
        var goal = _graph.Positions[to];
        var positions = _graph.Positions;
        // Each query makes a new algorithm object, while Ours reuses one search; making it counts
        // in the measured time.
        var astar = new AStarShortestPathAlgorithm<int, TaggedEdge<int, float>>(_quik, e => e.Tag, v => Vector3.Distance(positions[v], goal));
        var predecessors = new VertexPredecessorRecorderObserver<int, TaggedEdge<int, float>>();
        // A* runs on to the whole graph unless told to stop when the goal comes up.
        astar.ExamineVertex += v =>
        {
            if (v == to)
            {
                astar.Abort();
            }
        };
        using (predecessors.Attach(astar))
        {
            astar.Compute(from);
        }

        // The start has no predecessor edge, so there would be no path to sum.
        if (from == to)
        {
            return 0f;
        }

        return predecessors.TryGetPath(to, out var path) ? path.Sum(e => e.Tag) : float.PositiveInfinity;
    }
}
