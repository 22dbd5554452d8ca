/*
 * Times a tick of a headless host full of small behaviours. Setup creates the host first, because
 * the scene objects are made without naming one, then adds the behaviours and runs a few frames to
 * keep start-up work out of the measurement.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Engine.Objects;

namespace Bench;

/// <summary>One frame of the loop with 10,000 behaviours (update and late update) and 1,000 routines that yield every frame.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    private const int BehaviourCount = 10_000;
    private const int RoutineCount = 1_000;

    private BenchHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        _host = new BenchHost("frame-bench");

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
    public void Frame() => _host!.Frame();

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
    }

    private sealed class Spinner : Behaviour
    {
        private long _count;

        public IEnumerator EveryFrame()
        {
            // Does not end by itself, so the number of running routines stays the same from frame
            // to frame.
            while (true)
            {
                _count++;
                yield return null;
            }
        }

        protected override void Update() => _count++;

        /// <summary>
        /// Undoes the step of Update, so a frame leaves just the routine's step in the count.
        /// </summary>
        protected override void LateUpdate() => _count--;
    }
}
