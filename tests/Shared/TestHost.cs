using Engine.Backend;
using Engine.Hosting;
using Engine.Loop;
using Engine.Platform;

/// <summary>A headless host on a manual clock with its own temporary folders; shared by the test projects.</summary>
public sealed class TestHost : IDisposable
{
    /// <param name="window">A real window to draw into instead of the null backend's (window tests); <see cref="Backend"/> then goes unused.</param>
    /// <param name="size">The null backend's screen, 640 × 480 unless given.</param>
    public TestHost(bool throwOnException = true, string? dataFolder = null, string? installFolder = null, IBackend? window = null, (int Width, int Height)? size = null)
    {
        Root = Directory.CreateTempSubdirectory("test-host-").FullName;
        Backend = new NullBackend(size?.Width ?? 640, size?.Height ?? 480);
        Host = new EngineHost(new EngineOptions
        {
            Backend = window ?? Backend,
            Clock = Clock,
            Paths = new AppPaths(installFolder ?? Path.Combine(Root, "install"), dataFolder ?? Path.Combine(Root, "data"), Path.Combine(Root, "temp")),
            TargetFrameRate = 0,
            ThrowOnException = throwOnException,
        });
        Directory.CreateDirectory(Host.Paths.InstallFolder);
    }

    public string Root { get; }

    public ManualClock Clock { get; } = new();

    public NullBackend Backend { get; }

    public EngineHost Host { get; }

    public AppPaths Paths => Host.Paths;

    public string InstallFolder => Host.Paths.InstallFolder;

    /// <summary>Advances the clock, then runs one frame.</summary>
    public void Step(double seconds = 1.0 / 60)
    {
        Clock.Advance(seconds);
        Host.Tick();
    }

    public void Steps(int frames, double seconds = 1.0 / 60)
    {
        for (var i = 0; i < frames; i++)
        {
            Step(seconds);
        }
    }

    /// <summary>Runs frames until the condition holds; fails after <paramref name="seconds"/> of real time (for work done on worker threads).</summary>
    public void StepUntil(Func<bool> condition, double seconds = 10)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds)
            {
                throw new TimeoutException($"The condition did not hold within {seconds} s.");
            }

            Step();
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
