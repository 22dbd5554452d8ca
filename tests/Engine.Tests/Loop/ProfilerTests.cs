/*
 * Checks that the profiler notes a duration for each frame while enabled and keeps only the latest
 * Capacity of them. The Work behaviour advances the host's clock inside Update, so every frame has
 * a known, distinct length that tells which frames were kept.
 */
using Engine.Loop;
using Engine.Objects;

namespace Engine.Tests.Loop;

public sealed class ProfilerTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Work : Behaviour
    {
        private int _frame;

        public ManualClock? Clock { get; set; }

        // The n-th frame's work takes n milliseconds of the host's clock.
        protected override void Update() => Clock!.Advance(++_frame / 1000.0);
    }

    [Fact]
    public void WhileOn_EachFramesWorkIsNoted_OldestFirst_AndNothingWhileOff()
    {
        // The clock has to be set before the first step, since Update uses it unchecked.
        new SceneObject("Work").AddComponent<Work>().Clock = _host.Clock;
        var profiler = Profiler.Current;
        // These frames are not recorded but still raise the behaviour's counter, so the first
        // noted frame lasts 4 ms.
        _host.Steps(3);
        Assert.Equal(0, profiler.FramesRecorded);

        profiler.Enabled = true;
        _host.Steps(Profiler.Capacity + 2);
        profiler.Enabled = false;
        _host.Steps(3);

        Assert.Equal(Profiler.Capacity + 2, profiler.FramesRecorded);
        var frames = profiler.RecentFrames();
        Assert.Equal(Profiler.Capacity, frames.Length);
        // Frames 4 to 305 were noted; the last 300 of them stay.
        Assert.Equal(6, frames[0], 3);
        Assert.Equal(305, frames[^1], 3);
    }
}
