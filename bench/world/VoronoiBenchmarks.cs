using BenchmarkDotNet.Attributes;
using NetTopologySuite.Geometries;
using NetTopologySuite.Triangulate;
using Voronoi;

namespace Bench.world;

/// <summary>
/// The Voronoi diagram of uniform random sites in a 1000 × 1000 square, against NetTopologySuite's builder on the same
/// sites (its cells clipped to the square grown by a tenth). Each run starts from the bare coordinates; the set-up
/// checks that both give one cell per site.
/// </summary>
[MemoryDiagnoser]
public class VoronoiBenchmarks
{
    private (float X, float Y)[] _points = [];
    private Coordinate[] _coordinates = [];
    private readonly GeometryFactory _factory = new();

    [Params(100, 1_000, 10_000, 100_000)]
    public int Sites { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(1);
        _points = [.. Enumerable.Range(0, Sites).Select(_ => (random.NextSingle() * 1000f, random.NextSingle() * 1000f))];
        _coordinates = [.. _points.Select(p => new Coordinate(p.X, p.Y))];
        var ours = Ours();
        var theirs = NetTopologySuite();
        if (ours != Sites || theirs != Sites)
        {
            throw new InvalidOperationException($"Cell counts differ: {Sites} sites, ours {ours}, NetTopologySuite {theirs}.");
        }
    }

    [Benchmark(Baseline = true)]
    public int NetTopologySuite()
    {
        var builder = new VoronoiDiagramBuilder { ClipEnvelope = new Envelope(-100, 1100, -100, 1100) };
        builder.SetSites(_coordinates);
        return builder.GetDiagram(_factory).NumGeometries;
    }

    [Benchmark]
    public int Ours()
    {
        var sites = new List<VectorNode>(_points.Length);
        foreach (var (x, y) in _points)
        {
            sites.Add(new VectorNode(x, y));
        }

        var generator = new VoronoiGenerator(sites);
        generator.CreateDiagram();
        return sites.Count(s => s.halfEdge is not null);
    }
}
