/*
 * Runs the engine on a real window for tests, with time that moves only when Step is called. The
 * backend is created first and handed to the host together with the clock and paths under a fresh
 * temporary directory.
 */
using Engine.Hosting;
using Engine.Loop;
using Engine.Platform;

namespace Engine.Desktop.Tests;

/// <summary>An engine host on a real window (a virtual screen in CI), run on a manual clock.</summary>
public sealed class WindowHost : IDisposable
{
    public const int Width = 320;
    public const int Height = 240;

    private readonly string _root;

    public WindowHost(int width = Width, int height = Height)
    {
        Backend = new RaylibBackend(width, height, "Engine.Desktop.Tests");
        _root = Directory.CreateTempSubdirectory("desktop-test-").FullName;
        Host = new EngineHost(new EngineOptions
        {
            Backend = Backend,
            Clock = Clock,
            Paths = new AppPaths(Path.Combine(_root, "install"), Path.Combine(_root, "data"), Path.Combine(_root, "temp")),
            TargetFrameRate = 0,
            ThrowOnException = true,
        });
    }

    public ManualClock Clock { get; } = new();

    public RaylibBackend Backend { get; }

    public EngineHost Host { get; }

    public void Step(double seconds = 1.0 / 60)
    {
        // Time moves before the tick, so the frame sees the new time.
        Clock.Advance(seconds);
        Host.Tick();
    }

    public void Dispose()
    {
        // The host goes first, so its directory is deleted only after it has shut down.
        Host.Dispose();
        Directory.Delete(_root, recursive: true);
    }
}
