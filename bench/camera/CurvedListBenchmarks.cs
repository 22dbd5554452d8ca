/*
 * Measures two separate things from one setup: a frame of a hosted scene, and bare curve
 * evaluation. Setup builds a single random curve that both the list helper and OurCurve read, and
 * a MathNet spline from the same keys. It refuses to run if the two disagree on sampled times. The
 * evaluation benchmarks then walk the same times, as float for one and double for the other, so
 * conversion stays out of the timed loops.
 */
using BenchmarkDotNet.Attributes;
using Engine.Animation;
using Engine.Objects;
using Engine.Ui;
using MathNet.Numerics.Interpolation;

namespace Bench.camera;

/// <summary>
/// The curved list's per-frame bend of 200 items (goal: no allocation), and the keyframe curve it reads evaluated at
/// 10⁶ points against MathNet.Numerics' Hermite spline on the same keys and tangents.
/// </summary>
[MemoryDiagnoser]
public class CurvedListBenchmarks
{
    private const int Items = 200;
    private const int Points = 1_000_000;
    private const int Keys = 12;

    private TestHost? _host;
    private AnimationCurve _curve = null!;
    private CubicSpline _spline = null!;
    private float[] _times = null!;
    private double[] _timesDouble = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new TestHost();
        var random = new Random(5);
        var keys = new Keyframe[Keys];
        for (var i = 0; i < Keys; i++)
        {
            // Slope lies in [-2, 2) and serves as both tangents of the key, because the Hermite
            // spline takes only one derivative per point.
            var slope = random.NextSingle() * 4f - 2f;
            // Times rise evenly from 0 to 0.5 (key 11 gives 11 / 11 * 0.5), which meets the sorted
            // order that InterpolateHermiteSorted requires.
            keys[i] = new Keyframe(i / (Keys - 1f) * 0.5f, random.NextSingle(), slope, slope);
        }

        _curve = new AnimationCurve(keys);
        _spline = CubicSpline.InterpolateHermiteSorted([.. keys.Select(k => (double)k.Time)], [.. keys.Select(k => (double)k.Value)], [.. keys.Select(k => (double)k.OutTangent)]);
        // NextSingle stays below 1, so times fall inside the keyed range and neither side
        // extrapolates.
        _times = [.. Enumerable.Range(0, Points).Select(_ => random.NextSingle() * 0.5f)];
        _timesDouble = [.. _times.Select(t => (double)t)];
        // Compares the first 100 times only; the tolerance leaves room for float against double
        // rounding.
        for (var i = 0; i < 100; i++)
        {
            if (Math.Abs(_curve.Evaluate(_times[i]) - _spline.Interpolate(_timesDouble[i])) > 1e-4)
            {
                throw new InvalidOperationException($"The curves differ at {_times[i]}.");
            }
        }

        var list = new SceneObject("List");
        list.AddComponent<RectTransform>();
        var helper = list.AddComponent<AnimationCurveHelper>();
        helper.positionCurve = _curve;
        for (var i = 0; i < Items; i++)
        {
            new SceneObject("Item" + i, list.Transform).AddComponent<RectTransform>().SizeDelta = new System.Numerics.Vector2(300, 100);
        }

        helper.SetAnimationCurveData(new SceneObject("Anchor"));
        // Runs one frame here so that first-frame work stays out of BendFrame.
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    /// <summary>One frame of the host with the list of 200 items bending.</summary>
    [Benchmark]
    public void BendFrame() => _host!.Step();

    [Benchmark]
    public float OurCurve()
    {
        // The sum is returned so the JIT cannot discard the evaluations as dead code.
        var sum = 0f;
        foreach (var t in _times)
        {
            sum += _curve.Evaluate(t);
        }

        return sum;
    }

    [Benchmark(Baseline = true)]
    public double MathNetHermite()
    {
        var sum = 0.0;
        foreach (var t in _timesDouble)
        {
            sum += _spline.Interpolate(t);
        }

        return sum;
    }
}
