using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Loop;
using Engine.Platform;
using ScriptFramework;

namespace Bench.Window;

/// <summary>
/// A frame of the privacy consent panel as the client shows it at its first start, in a real 1280 x 720 window (under
/// Xvfb's software renderer here), on the packed sample content against a local content server, by turns with a
/// straight Raylib-cs program drawing the same frames (<see cref="AgainstStraightRaylib"/>). Run it on a display:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench -- --filter '*ConsentPanel*'</c>.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class ConsentPanelWindowBenchmark
{
    private const int FramesPerRound = 60;

    private readonly ManualClock _clock = new();
    private SampleServers? _servers;
    private AgainstStraightRaylib? _rounds;
    private EngineHost? _host;

    /// <summary>Draw every frame, as when something on the panel moves; otherwise the window keeps an unchanged frame.</summary>
    [Params(false, true)]
    public bool RedrawEveryFrame { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _servers = new SampleServers("consent-bench");
        _rounds = new AgainstStraightRaylib("ConsentPanelWindowBenchmark");
        _host = new EngineHost(new EngineOptions
        {
            Backend = _rounds.Backend,
            Clock = _clock,
            Paths = new AppPaths(_servers.Install, Path.Combine(_servers.Root, "data"), Path.Combine(_servers.Root, "temp")),
            TargetFrameRate = 0,
        });
        if (LogoManager.LoadLauncherScene() is null)
        {
            throw new InvalidOperationException("The packed sample content has no launcher scene.");
        }

        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (PanelManager.FindPanel(PrivacyResMgr.PanelPath) is null)
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(60))
            {
                throw new TimeoutException("The consent panel did not open within 60 s.");
            }

            Frame();
        }

        // Let the panel's opening settle before measuring.
        for (var i = 0; i < 120; i++)
        {
            Frame();
        }

        _host.Render.KeepsUnchangedFrames = !RedrawEveryFrame;
        Round();
        _rounds.Reset();
    }

    /// <summary>60 frames of the client, then as many of the straight program.</summary>
    [Benchmark]
    public void Round() => _rounds!.Round(FramesPerRound, Frame);

    private void Frame()
    {
        _clock.Advance(1.0 / 60);
        _host!.Tick();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _rounds?.Report(RedrawEveryFrame ? "consent panel, drawn every frame" : "consent panel");
        _rounds?.Dispose();
        _host?.Dispose();
        _servers?.Dispose();
    }
}
