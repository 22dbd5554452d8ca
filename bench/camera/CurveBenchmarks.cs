using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Objects;
using SkiaSharp;

namespace Bench.camera;

/// <summary>
/// A planar Bezier curve of cubic spans (every point with both handles): the point at a fraction of the length and the
/// length itself, against SkiaSharp's path measure on the same spans. Point look-ups are per evaluation (64 fractions
/// spread over the path); a length is measured from scratch (our curve marked dirty, a new Skia measure).
/// </summary>
[MemoryDiagnoser]
public class CurveBenchmarks
{
    private const int Samples = 64;

    private readonly float[] _fractions = [.. Enumerable.Range(0, Samples).Select(i => (i + 0.5f) / Samples)];
    private TestHost? _host;
    private BezierCurve _curve = null!;
    private SKPath _path = null!;
    private SKPathMeasure _measure = null!;

    [Params(3, 10, 50)]
    public int Points { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new TestHost();

        var random = new Random(3);
        _curve = new SceneObject("Curve").AddComponent<BezierCurve>();
        for (var i = 0; i < Points; i++)
        {
            var point = _curve.AddPointAt(new Vector3(i * 10f, random.NextSingle() * 20f, 0f), isLocal: false);
            point.handle2 = new Vector3(3f, random.NextSingle() * 6f - 3f, 0f);
        }

        var builder = new SKPathBuilder();
        var first = _curve[0]!.position;
        builder.MoveTo(first.X, first.Y);
        for (var i = 1; i < Points; i++)
        {
            var (from, to) = (_curve[i - 1]!, _curve[i]!);
            builder.CubicTo(from.globalHandle2.X, from.globalHandle2.Y, to.globalHandle1.X, to.globalHandle1.Y, to.position.X, to.position.Y);
        }

        _path = builder.Detach();
        _measure = new SKPathMeasure(_path, false, 1f);
        var ours = _curve.length;
        if (Math.Abs(ours - _measure.Length) > 0.01f * _measure.Length)
        {
            throw new InvalidOperationException($"Lengths differ: ours {ours}, Skia {_measure.Length}.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _measure.Dispose();
        _path.Dispose();
        _host?.Dispose();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Samples)]
    public float SkiaGetPosition()
    {
        var sum = 0f;
        var length = _measure.Length;
        foreach (var t in _fractions)
        {
            sum += _measure.GetPosition(t * length).Y;
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = Samples)]
    public float OursGetPointAt()
    {
        var sum = 0f;
        foreach (var t in _fractions)
        {
            sum += _curve.GetPointAt(t, out _).Y;
        }

        return sum;
    }

    [Benchmark]
    public float SkiaLength()
    {
        using var measure = new SKPathMeasure(_path, false, 1f);
        return measure.Length;
    }

    [Benchmark]
    public float OursLength()
    {
        _curve.SetDirty();
        return _curve.length;
    }
}
