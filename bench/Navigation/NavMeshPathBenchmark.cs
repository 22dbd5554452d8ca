/*
 * Times path finding between pairs of open cells on a generated map. Setup hands the mesh made
 * from the map to a surface in a headless host; ThousandPaths then queries NavMesh without running
 * frames and returns the total number of corners.
 */
using BenchmarkDotNet.Attributes;
using Engine.Navigation;
using Engine.Objects;

namespace Bench.Navigation;

/// <summary>1,000 path queries (A* over the portals, then string pulling) on a navigation mesh of about 10,000 polygons.</summary>
[MemoryDiagnoser]
public class NavMeshPathBenchmark
{
    private readonly NavMeshPath _path = new();
    private BenchHost _host = null!;
    private GridMap _map = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new BenchHost("navmesh-bench");
        _map = new GridMap(110, 260, 1000);
        var data = _map.ToNavMesh();
        Console.WriteLine($"// navigation mesh: {data.PolygonCount} polygons");
        new SceneObject("Navigation").AddComponent<NavMeshSurface>().NavMeshData = data;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int ThousandPaths()
    {
        var corners = 0;
        foreach (var (from, to) in _map.Queries)
        {
            // One path object and one corner buffer serve all the queries, so the loop itself
            // creates neither.
            NavMesh.CalculatePath(_map.Centre(from), _map.Centre(to), NavMesh.AllAreas, _path);
            corners += _path.GetCornersNonAlloc(_corners);
        }

        return corners;
    }

    private static readonly System.Numerics.Vector3[] _corners = new System.Numerics.Vector3[256];
}
