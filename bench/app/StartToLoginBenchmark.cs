using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Bench.Window;
using Engine.Desktop;
using Engine.Hosting;
using Engine.Objects;
using Engine.Platform;
using PackageCustomSystem;
using Raylib_cs;
using ScriptFramework;

namespace Bench.app;

/// <summary>
/// The client's start in a real 1280 x 720 window against DevServer, as the run command starts it for a player who
/// agreed to the privacy terms before and whose content is current: from the window's first frame to the frame that
/// shows the login screen, frames paced as the client paces them. The cleanup prints each start split into the waits
/// the content and the update screen set (the package's splash time, the connecting bar's second) and the rest, the
/// client's own time (goal: at most 0.5 s), beside the start of a bare Raylib-cs window (open, one frame) from the
/// same run. The first start of each process runs the release build's code compiled ahead and compiles the rest (generic
/// code over framework types, the runtime's own stubs) as it goes, ahead on other cores when an earlier process left its
/// record (as the client keeps one in its data folder); the later ones find it compiled. Run it on a display:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24 -noreset" dotnet run -c Release --project bench -- --filter '*StartToLogin*'</c>.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 3, warmupCount: 0, iterationCount: 2)]
public class StartToLoginBenchmark
{
    private readonly List<string> _starts = [];
    private SampleServers? _servers;
    private EngineHost? _host;
    private LoginWatch? _watch;
    private double _bareWindow;
    private bool _withRecord;

    [GlobalSetup]
    public void Setup()
    {
        // As the client's entry does, with a record kept across the benchmark's processes as a data folder keeps it.
        var records = Directory.CreateDirectory(Path.Combine(SampleContent.Folder, "..", "out", "bench", "start-jit")).FullName;
        _withRecord = File.Exists(Path.Combine(records, StartupJit.ProfileName));
        StartupJit.Start(records);
        _servers = new SampleServers("start-bench");
    }

    [IterationSetup]
    public void OpenWindow()
    {
        var bare = Stopwatch.StartNew();
        Raylib.InitWindow(1280, 720, "A bare Raylib-cs window");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        _bareWindow = bare.Elapsed.TotalSeconds;
        Raylib.CloseWindow();

        var data = Directory.CreateDirectory(Path.Combine(_servers!.Root, "data-" + Guid.NewGuid().ToString("N"))).FullName;
        // As the client's entry makes its host: the system's clock, frames paced at the default rate.
        _host = new EngineHost(new EngineOptions
        {
            Backend = new RaylibBackend(1280, 720, "StartToLoginBenchmark"),
            Paths = new AppPaths(_servers.Install, data, Path.Combine(data, "temp")),
        });
        PrivacyResMgr.SaveGameSettingPrivacyKey();
        if (LogoManager.LoadLauncherScene() is null)
        {
            throw new InvalidOperationException("The packed sample content has no launcher scene.");
        }

        _watch = new SceneObject(nameof(LoginWatch)).AddComponent<LoginWatch>();
        SceneObject.DontDestroyOnLoad(_watch.SceneObject);
    }

    /// <summary>Runs the client's frames from the first until the login screen is shown.</summary>
    [Benchmark]
    public void StartToLoginScreen()
    {
        _watch!.Started = Stopwatch.StartNew();
        _host!.Run();
        if (_watch.Shown is not { } shown)
        {
            throw new InvalidOperationException("The client ended before it showed the login screen.");
        }

        var splash = PackageCustomCfgMgr.GetInst().SplashShowTime;
        var waits = Math.Max(0, splash) + UI_ResUpdate_Panel_Update.ConnectingBarSeconds;
        var compiled = _starts.Count > 0 ? "code compiled by the starts before" : _withRecord ? "code compiled ahead from an earlier process's record" : "no record of an earlier start";
        _starts.Add($"// start {_starts.Count + 1} ({compiled}): {shown:F3} s to the login screen = {waits:F3} s of set waits (splash {splash:F2} s, "
                    + $"connecting bar {UI_ResUpdate_Panel_Update.ConnectingBarSeconds:F2} s) + {shown - waits:F3} s of the client's own (goal: at most 0.500 s); "
                    + $"a bare Raylib-cs window: {_bareWindow:F3} s to its first frame");
    }

    [IterationCleanup]
    public void CloseWindow()
    {
        _host?.Dispose();
        _host = null;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _starts.ForEach(Console.WriteLine);
        _servers?.Dispose();
    }

    /// <summary>Ends the run in the frame the login screen is first there; it is drawn in that frame.</summary>
    private sealed class LoginWatch : Behaviour
    {
        public Stopwatch Started { get; set; } = new();

        public double? Shown { get; private set; }

        protected override void LateUpdate()
        {
            if (Shown is null && PanelManager.FindPanel(LoginManager.LoginPanelPath) is not null)
            {
                Shown = Started.Elapsed.TotalSeconds;
                EngineHost.Current.Quit();
            }
        }
    }
}
