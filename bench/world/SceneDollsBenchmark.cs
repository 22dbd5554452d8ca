/*
 * Measures a frame in which 300 dolls move while 1,000 timers run. Setup adds the dolls, waits
 * until each has reported loaded, checks that each has a model, starts the timers and runs 30
 * warm-up frames through Frame, the benchmark itself. Frame shifts the doll objects before
 * stepping the host, so the step has fresh positions to work with; _frame counts on across warm-up
 * and measurement.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Objects;
using Game.Tests;

namespace Bench.world;

/// <summary>
/// Steady frames of a scene's dolls: 300 dolls whose pooled actor models follow their moving doll objects, and a
/// doll base running 1,000 repeating timers, each callback counting.
/// </summary>
[MemoryDiagnoser]
public class SceneDollsBenchmark
{
    private const int Dolls = 300;
    private const int Timers = 1000;
    private const string Model = """{ "format": "objects", "version": 1, "kind": "template", "roots": [ { "name": "Model_Doll", "components": [ { "type": "KestoActorCtrl" } ], "children": [ { "name": "Body" } ] } ] }""";

    private readonly List<DollControl> _dolls = [];
    private TestHost _host = null!;
    private int _fired;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new TestHost();
        Client.UseConfig(new ClientConfig());
        var bundles = new TestBundles(_host).Template("models_bench.kesto3d", "Model_Doll", Model);
        bundles.Start();
        bundles.Preload();
        StandInGameManager.WithPools();
        var scene = new SceneObject("Scene").AddComponent<SceneDollBase>();
        var loaded = 0;
        for (var i = 0; i < Dolls; i++)
        {
            // Dolls stand in rows of 20: doll 45 is at x = 5, z = 2.
            _dolls.Add(scene.AddDoll("Model_Doll", 100, "Doll_" + i, null, new Vector3(i % 20, 0, i / 20), DollTypeEnum.OtherPlayer, false, false, false, _ => loaded++));
        }

        bundles.RunUntil(() => loaded == Dolls);
        if (_dolls.Any(d => d.ModelObj is null))
        {
            throw new InvalidOperationException("Every doll should have its model after the set-up.");
        }

        Action count = () => _fired++;
        for (var i = 0; i < Timers; i++)
        {
            // The times run from 0.01 to 0.1 in ten steps with 100 timers each; timer 7 gets 0.08.
            scene.SetCDTimeCallback(0.01f + i % 10 * 0.01f, count);
        }

        for (var i = 0; i < 30; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame()
    {
        // The sine moves the dolls back and forth by at most 0.01 a frame, about 63 frames to a
        // cycle, so they keep moving without wandering off.
        var step = new Vector3(MathF.Sin(++_frame * 0.1f) * 0.01f, 0, 0);
        foreach (var doll in _dolls)
        {
            doll.Transform.Position += step;
        }

        _host.Step();
    }
}
