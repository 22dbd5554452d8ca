using Engine;
using Engine.Backend;
using Engine.Desktop;
using Engine.Hosting;
using Engine.Loop;
using Engine.Platform;

namespace EndToEnd.Tests.Ui;

/// <summary>A real window of 640 × 480 on a manual clock, with its own folders, stepped frame by frame.</summary>
internal sealed class UiWindow : IDisposable
{
    public const int Width = 640;
    public const int Height = 480;

    private readonly string _root = Directory.CreateTempSubdirectory("ui-window-").FullName;
    private readonly ManualClock _clock = new();

    public UiWindow(string title)
    {
        Title = title;
        Host = new EngineHost(new EngineOptions
        {
            Backend = new RaylibBackend(Width, Height, title),
            Clock = _clock,
            Paths = new AppPaths(Path.Combine(_root, "install"), Path.Combine(_root, "data"), Path.Combine(_root, "temp")),
            TargetFrameRate = 0,
            ThrowOnException = true,
        });
    }

    public string Title { get; }

    public EngineHost Host { get; }

    public string InstallFolder => Host.Paths.InstallFolder;

    public RgbaImage Capture() => Host.Render.CaptureFrame();

    public static bool IsColour(Color32 c, Color expected)
    {
        var e = expected.ToColor32();
        return Math.Abs(c.R - e.R) < 30 && Math.Abs(c.G - e.G) < 30 && Math.Abs(c.B - e.B) < 30;
    }

    /// <summary>Runs frames of 1/60 s; 0 runs one frame without moving the clock.</summary>
    public void Step(int frames)
    {
        for (var i = 0; i < Math.Max(1, frames); i++)
        {
            _clock.Advance(frames == 0 ? 0 : 1.0 / 60);
            Host.Tick();
        }
    }

    /// <summary>Runs frames until the window has seen what the X server was told; fails after 10 s of real time.</summary>
    public void StepUntil(Func<bool> condition, string what)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), "Timed out waiting for " + what + ".");
            Step(1);
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(_root, recursive: true);
    }
}
