/*
 * Compares two A* searches on identical terrain. Setup draws a grid whose corners are connected,
 * turns it into a weighted graph with one vertex per cell, and refuses to go on unless both
 * searches find the same cost; the benchmarks then only search. Index ties grid and graph
 * together: edges, start, goal and estimate rely on its numbering, which depends on Size.
 */
using BenchmarkDotNet.Attributes;
using PathFind;
using QuikGraph;
using QuikGraph.Algorithms.ShortestPath;

namespace Bench.world;

/// <summary>
/// A* from corner to corner of a square grid with randomly blocked cells, against QuikGraph's A* on the same
/// 8-connected graph (same step costs, same estimate, built once in the set-up). The set-up checks that both find
/// the same path cost.
/// </summary>
[MemoryDiagnoser]
public class PathfindingBenchmarks
{
    private Grid _grid = null!;
    private AdjacencyGraph<int, TaggedEdge<int, double>> _graph = null!;
    private Point _start = null!;
    private Point _target = null!;

    [Params(64, 256, 512)]
    public int Size { get; set; }

    [Params(0, 20, 40)]
    public int BlockedPercent { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _start = new Point(0, 0);
        _target = new Point(Size - 1, Size - 1);
        // Blocked cells can cut the corners off from each other, which shows as an empty path;
        // seeds 1, 2, 3 and so on are tried until a route exists.
        for (var seed = 1; ; seed++)
        {
            _grid = RandomGrid(seed);
            if (Pathfinding.FindPath(_grid, _start, _target).Count > 0)
            {
                break;
            }
        }

        _graph = GraphOf(_grid);
        var ours = PathCost(Ours());
        var theirs = QuikGraphAStar();
        // Exact comparison works because the costs are sums of whole numbers; a missing QuikGraph
        // route gives NaN, which differs from everything and also throws.
        if (ours != theirs)
        {
            throw new InvalidOperationException($"Path costs differ: ours {ours}, QuikGraph {theirs}.");
        }
    }

    [Benchmark(Baseline = true)]
    public double QuikGraphAStar()
    {
        var goal = Index(_target.x, _target.y);
        var search = new AStarShortestPathAlgorithm<int, TaggedEdge<int, double>>(_graph, e => e.Tag, v => Estimate(v, goal));
        search.ExamineVertex += v =>
        {
            // The goal's distance is final once it is taken from the queue, so the rest of the
            // graph need not be searched.
            if (v == goal)
            {
                search.Abort();
            }
        };
        search.Compute(Index(_start.x, _start.y));
        return search.TryGetDistance(goal, out var distance) ? distance : double.NaN;
    }

    [Benchmark]
    public List<Point> Ours() => Pathfinding.FindPath(_grid, _start, _target);

    private Grid RandomGrid(int seed)
    {
        var random = new Random(seed);
        var walkable = new bool[Size, Size];
        for (var x = 0; x < Size; x++)
        {
            for (var y = 0; y < Size; y++)
            {
                walkable[x, y] = random.Next(100) >= BlockedPercent;
            }
        }

        walkable[0, 0] = true;
        walkable[Size - 1, Size - 1] = true;
        return new Grid(Size, Size, walkable);
    }

    /// <summary>
    /// At size 64 cell (2, 5) becomes 2 * 64 + 5 = 133; Estimate reverses this with 133 / 64 = 2
    /// and 133 % 64 = 5.
    /// </summary>
    private int Index(int x, int y) => x * Size + y;

    /// <summary>
    /// Edges cost ten times this measure, so the estimate never exceeds the real remaining cost: 14
    /// against 140 for one diagonal step.
    /// </summary>
    private double Estimate(int vertex, int goal) => Octile(vertex / Size, vertex % Size, goal / Size, goal % Size);

    private static int Octile(int ax, int ay, int bx, int by)
    {
        var dx = Math.Abs(ax - bx);
        var dy = Math.Abs(ay - by);
        // Offsets of 3 and 5 take three diagonal steps and two straight ones: 14 * 3 + 10 * 2 =
        // 62.
        return 14 * Math.Min(dx, dy) + 10 * (Math.Max(dx, dy) - Math.Min(dx, dy));
    }

    // A step into a walkable cell (penalty 1) costs ten times its octile length; no squeeze between two blocked cells.
    private AdjacencyGraph<int, TaggedEdge<int, double>> GraphOf(Grid grid)
    {
        var graph = new AdjacencyGraph<int, TaggedEdge<int, double>>();
        graph.AddVertexRange(Enumerable.Range(0, Size * Size));
        for (var x = 0; x < Size; x++)
        {
            for (var y = 0; y < Size; y++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    for (var dy = -1; dy <= 1; dy++)
                    {
                        var (nx, ny) = (x + dx, y + dy);
                        // Contains comes first because the node lookups would otherwise leave the
                        // array at the border. The cell (x, y) itself is not tested: a blocked
                        // cell has outgoing edges but no incoming ones, so a search cannot enter
                        // it.
                        if ((dx, dy) == (0, 0) || !grid.Contains(nx, ny) || !grid.nodes[nx, ny].walkable
                            || (dx != 0 && dy != 0 && !grid.nodes[nx, y].walkable && !grid.nodes[x, ny].walkable))
                        {
                            continue;
                        }

                        graph.AddEdge(new TaggedEdge<int, double>(Index(x, y), Index(nx, ny), 10 * Octile(x, y, nx, ny)));
                    }
                }
            }
        }

        return graph;
    }

    private double PathCost(List<Point> path)
    {
        double cost = 0;
        var previous = _start;
        foreach (var p in path)
        {
            // A path that opens with the start itself adds 0 for that point.
            cost += 10 * Octile(previous.x, previous.y, p.x, p.y);
            previous = p;
        }

        return cost;
    }
}
