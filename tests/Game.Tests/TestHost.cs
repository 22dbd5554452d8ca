/*
 * Wraps an engine host so that tests can step it frame by frame without a display. Its clock moves
 * only when told to, and Step advances it just before ticking, so the frame sees the new time.
 * Dispose ends the host before deleting the temporary root that holds its folders.
 */
using Engine.Backend;
using Engine.Loop;
using Engine.Platform;

namespace Game.Tests;

/// <summary>A headless host on a manual clock with its own temporary folders.</summary>
public sealed class TestHost : IDisposable
{
    public TestHost(bool throwOnException = true)
    {
        Root = Directory.CreateTempSubdirectory("game-test-").FullName;
        Backend = new NullBackend(640, 480);
        Host = new EngineHost(new EngineOptions
        {
            Backend = Backend,
            Clock = Clock,
            Paths = new AppPaths(Path.Combine(Root, "install"), Path.Combine(Root, "data"), Path.Combine(Root, "temp")),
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

    /// <summary>Advances the clock, then runs one frame.</summary>
    public void Step(double seconds = 1.0 / 60)
    {
        // Zero seconds runs a frame at an unchanged time, which lets work on other threads finish
        // without using up timed waits.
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

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            // An IOException, such as from a file still open, leaves the folder behind instead of
            // failing the test.
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
