using System.Collections;
using Engine.Objects;

namespace Engine.Tests.Loop;

public sealed class FrameAllocationTests
{
    private sealed class Ticker : Behaviour
    {
        public long Updates;

        protected override void Update() => Updates++;

        protected override void LateUpdate() => Updates++;

        protected override void FixedUpdate() => Updates++;

        public IEnumerator Forever()
        {
            while (true)
            {
                Updates++;
                yield return null;
            }
        }
    }

    [Fact]
    public void SteadyFrames_WithBehavioursRoutinesAndPostedWork_AllocateNothing()
    {
        using var t = new TestHost();
        var posted = 0;
        Action work = () => posted++;
        var tickers = new List<Ticker>();
        for (var i = 0; i < 500; i++)
        {
            var ticker = new SceneObject("Ticker " + i).AddComponent<Ticker>();
            if (i % 5 == 0)
            {
                ticker.StartCoroutine(ticker.Forever());
            }

            tickers.Add(ticker);
        }

        // Warm-up: starts, list and queue growth and first calls settle here.
        for (var frame = 0; frame < 10; frame++)
        {
            t.Host.MainThread.Post(work);
            t.Step();
        }

        long Measure()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var frame = 0; frame < 500; frame++)
            {
                // As a network or download thread would: one piece of work for the main thread each frame.
                t.Host.MainThread.Post(work);
                t.Step();
            }

            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // Two windows: a per-frame allocation shows in both, a one-off of the runtime (late tiering under load) in one at most.
        var first = Measure();
        var second = Measure();

        Assert.True(first == 0 || second == 0, $"Steady frames allocated {first} and then {second} bytes.");
        Assert.All(tickers, k => Assert.True(k.Updates > 0));
        Assert.Equal(1010, posted);
    }
}
