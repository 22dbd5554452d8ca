/*
 * Checks KvProfiler as a component stepped by the host: it counts frames over a refresh window,
 * then updates FPS and calls RefreshAction once. Frame lengths are passed to the host explicitly,
 * so the rates are exact and do not depend on the speed of the machine. The component's enabled
 * state also drives the engine's own profiler, and its memory figures are read from the running
 * process.
 */
using Engine.Objects;

namespace Game.Tests.app.settings;

public sealed class KvProfilerTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Update_SteadyFrameRate_MeasuresOncePerWindow()
    {
        // 1/32 s adds up exactly, so the window closes on a known frame.
        const double frame = 1.0 / 32;
        var profiler = new SceneObject("Profiler").AddComponent<KvProfiler>();
        var refreshes = 0;
        profiler.RefreshAction = () => refreshes++;

        // 31 frames make 0.96875 s, just short of the default window, so nothing is measured yet.
        // The next frame reaches 1 s and gives 32 frames / 1 s = 32.
        _host.Steps(31, frame);
        Assert.Equal(0, refreshes);
        Assert.Equal(0f, profiler.FPS);

        _host.Step(frame);
        Assert.Equal(1, refreshes);
        Assert.Equal(32f, profiler.FPS);

        _host.Steps(32, frame);
        Assert.Equal(2, refreshes);
    }

    [Fact]
    public void Update_WindowShorterThanAFrame_MeasuresEveryFrame()
    {
        var profiler = new SceneObject("Profiler").AddComponent<KvProfiler>();
        // A frame of 1/30 s is longer than this window, so each step closes one. The rate needs a
        // tolerance because 1/30 has no exact binary form.
        profiler.RefreshInterval = 0.01f;
        var refreshes = 0;
        profiler.RefreshAction = () => refreshes++;

        _host.Steps(5, 1.0 / 30);

        Assert.Equal(5, refreshes);
        Assert.Equal(30f, profiler.FPS, 0.01f);
    }

    [Fact]
    public void EnabledAndDisabled_SwitchesTheEnginesProfiler()
    {
        var profiler = new SceneObject("Profiler").AddComponent<KvProfiler>();
        _host.Steps(2);
        Assert.True(Engine.Loop.Profiler.Current.Enabled);
        Assert.Equal(2, Engine.Loop.Profiler.Current.FramesRecorded);

        profiler.Enabled = false;
        _host.Steps(2);

        Assert.False(Engine.Loop.Profiler.Current.Enabled);
        // The count stays at 2 although two more frames ran, so a disabled component really stops
        // the recording.
        Assert.Equal(2, Engine.Loop.Profiler.Current.FramesRecorded);
    }

    [Fact]
    public void MemoryCounters_ReadThisProcess()
    {
        var profiler = new SceneObject("Profiler").AddComponent<KvProfiler>();

        Assert.True(profiler.MonoUsedMemory > 0);
        Assert.True(profiler.MonoAllocMemory > 0);
        // The total covers the whole process, so it must exceed the managed part alone.
        Assert.True(profiler.TotalUsedMemory > profiler.MonoUsedMemory);
        Assert.True(profiler.TotalAllocMemory > 0);
    }
}
