using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Objects;
using Engine.Tweening;

namespace Bench.Tweening;

/// <summary>
/// One headless frame with 1,000 tweens playing, against an empty frame. The tweens loop endlessly,
/// so every measured frame is the steady state: it should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class TweenFrameBenchmarks
{
    private const int TweenCount = 1000;

    private readonly float[] _values = new float[TweenCount];
    private BenchHost _host = null!;

    /// <summary>No tweens (the frame's own cost), value tweens through a getter and setter, or moves of scene objects.</summary>
    public enum TweenKind
    {
        None,
        Values,
        Transforms,
    }

    [Params(TweenKind.None, TweenKind.Values, TweenKind.Transforms)]
    public TweenKind Kind { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _host = new BenchHost("tween-bench");

        if (Kind != TweenKind.None)
        {
            for (var i = 0; i < TweenCount; i++)
            {
                StartTween(i);
            }
        }

        // Let the tweens start and the lists settle before measuring.
        Frame();
        Frame();
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _host.Dispose();
    }

    [Benchmark]
    public void Frame() => _host.Frame();

    private void StartTween(int i)
    {
        Tween tween;
        if (Kind == TweenKind.Transforms)
        {
            tween = new SceneObject("Mover " + i).Transform.MoveTo(new Vector3(i, 1, 0), 1f + i % 7 * 0.1f);
        }
        else
        {
            tween = Tweens.To(() => _values[i], v => _values[i] = v, 1f, 1f + i % 7 * 0.1f);
        }

        tween.WithEase(Ease.InOutQuad).WithLoops(-1, LoopType.Yoyo);
    }
}
