using Bench.login;
using Bench.Window;
using BenchmarkDotNet.Attributes;
using Engine.Desktop;
using Engine.Hosting;
using Engine.Loop;
using ScriptFramework;

namespace Bench.world;

/// <summary>
/// A frame of the town as the road shows it after the game entry (its characters walking, the head-look camera, the
/// town panel), beside a frame of the login screen it is entered from, each in a real 1280 x 720 window (under Xvfb's
/// software renderer here) with the metered device, on the packed sample content against a local content and game
/// server. Run it on a display:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench -- --filter '*TownWindow*'</c>.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class TownWindowBenchmark
{
    private readonly ManualClock _clock = new();
    private readonly WindowFrameMeter _meter = new();
    private SampleLogin? _sample;
    private MeteredBackend? _backend;
    private EngineHost? _host;

    [Params("LoginScreen", "Town")]
    public string Screen { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        _sample = new SampleLogin("town-bench");
        _backend = new MeteredBackend(new RaylibBackend(1280, 720, "TownWindowBenchmark"));
        _host = new EngineHost(new EngineOptions { Backend = _backend, Clock = _clock, Paths = _sample.Paths, TargetFrameRate = 0 });
        SampleLogin.OpenLoginScreen(Frame);
        if (Screen == "Town")
        {
            SampleLogin.Screen()!.Button_GameEnter!.OnClick.Invoke();
            SampleLogin.RunUntil(() => PanelManager.FindPanel("UI_Town_Panel") is not null
                && GameTownSceneControl.GetInst() is { } town && town.Dolls.Values.All(d => d.ModelObj is not null), "town with its characters", Frame);
        }

        // The screen's opening settles before the frames are metered, and the frames so far are not counted.
        for (var i = 0; i < 120; i++)
        {
            Frame();
        }

        _meter.Reset();
        _meter.Start(_backend.Metered);
    }

    [Benchmark]
    public void Frame()
    {
        _clock.Advance(1.0 / 60);
        _host!.Tick();
        _meter.CountFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine(_meter.Report(_backend!.Metered, Screen == "Town" ? "the town" : "the login screen"));
        _host?.Dispose();
        _sample?.Dispose();
    }
}
