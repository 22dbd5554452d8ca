using System.Collections;
using BenchmarkDotNet.Attributes;
using Engine.Backend;
using Engine.Hosting;
using Engine.Loop;
using Engine.Objects;
using Engine.Platform;

namespace Bench;

/// <summary>One frame of the loop with 10,000 behaviours (update and late update) and 1,000 routines that yield every frame.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    private const int BehaviourCount = 10_000;
    private const int RoutineCount = 1_000;

    private readonly ManualClock _clock = new();
    private string _root = "";
    private EngineHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        _root = Directory.CreateTempSubdirectory("frame-bench-").FullName;
        _host = new EngineHost(new EngineOptions
        {
            Backend = new NullBackend(),
            Clock = _clock,
            Paths = new AppPaths(Path.Combine(_root, "install"), Path.Combine(_root, "data"), Path.Combine(_root, "temp")),
            TargetFrameRate = 0,
        });

        for (var i = 0; i < BehaviourCount; i++)
        {
            var spinner = new SceneObject("Spinner").AddComponent<Spinner>();
            if (i < RoutineCount)
            {
                spinner.StartCoroutine(spinner.EveryFrame());
            }
        }

        for (var i = 0; i < 10; i++)
        {
            Frame();
        }
    }

    [Benchmark]
    public void Frame()
    {
        _clock.Advance(1.0 / 60);
        _host!.Tick();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    private sealed class Spinner : Behaviour
    {
        private long _count;

        public IEnumerator EveryFrame()
        {
            while (true)
            {
                _count++;
                yield return null;
            }
        }

        protected override void Update() => _count++;

        protected override void LateUpdate() => _count--;
    }
}
