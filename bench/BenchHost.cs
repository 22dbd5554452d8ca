using Engine.Backend;
using Engine.Hosting;
using Engine.Loop;
using Engine.Platform;

namespace Bench;

/// <summary>A headless engine host on a manual clock with its own temporary folders, current on the benchmark's thread.</summary>
public sealed class BenchHost : IDisposable
{
    private readonly string _root;

    public BenchHost(string name)
    {
        _root = Directory.CreateTempSubdirectory(name + "-").FullName;
        Host = new EngineHost(new EngineOptions
        {
            Backend = new NullBackend(),
            Clock = Clock,
            Paths = new AppPaths(Path.Combine(_root, "install"), Path.Combine(_root, "data"), Path.Combine(_root, "temp")),
            TargetFrameRate = 0,
        });
    }

    public ManualClock Clock { get; } = new();

    public EngineHost Host { get; }

    /// <summary>One frame of 1/60 s.</summary>
    public void Frame()
    {
        Clock.Advance(1.0 / 60);
        Host.Tick();
    }

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(_root, recursive: true);
    }
}
