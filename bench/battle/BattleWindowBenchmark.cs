using BenchmarkDotNet.Attributes;
using Bench.Window;
using Engine.Hosting;
using Engine.Loop;
using Engine.Platform;
using Engine.Render;
using ScriptFramework;

namespace Bench.battle;

/// <summary>
/// The battle demo's frame as the client draws it (the client's <c>--battle-demo</c> against DevServer, in a real
/// 1280 x 720 window under Xvfb's software renderer), against a straight Raylib-cs program that draws the same frames:
/// the same meshes with the same shaders, uniforms, instances and bones, and the same 2D triangles, recorded from the
/// client's frames and replayed through Raylib's own calls. Each round draws 30 frames of the client, then those 30
/// frames through the straight program, so both share the machine's load; the cleanup prints both CPU figures per
/// frame, both frame rates and the ratio, with one render thread and with the default count. Below a 3D scale of 1
/// each round also draws 30 frames at full size, so the lower scale's cost is set against full size's in the same run.
/// Run it on a display:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench -- --filter '*BattleWindow*'</c>.
/// </summary>
[Config(typeof(RenderThreadsConfig))]
public class BattleWindowBenchmark
{
    private const int FramesPerRound = 30;

    private readonly ManualClock _clock = new();
    private readonly WindowFrameMeter _fullSize = new();
    private SampleServers? _servers;
    private AgainstStraightRaylib? _rounds;
    private EngineHost? _host;

    /// <summary>The share of the window's pixels the 3D pass draws (the dynamic resolution's setting).</summary>
    [Params(1f, 0.69f, 0.5f)]
    public float ResolutionScale { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _servers = new SampleServers("battle-bench");
        _rounds = new AgainstStraightRaylib("BattleWindowBenchmark");
        _host = new EngineHost(new EngineOptions
        {
            Backend = _rounds.Backend,
            Clock = _clock,
            Paths = new AppPaths(_servers.Install, Path.Combine(_servers.Root, "data"), Path.Combine(_servers.Root, "temp")),
            TargetFrameRate = 0,
        });

        // As the client's --battle-demo starts, at an installation whose player agreed to the privacy terms before.
        DebugLog.SetEnableState(true, false);
        PrivacyResMgr.SaveGameSettingPrivacyKey();
        var demo = BattleDemo.Request();
        if (LogoManager.LoadLauncherScene() is null)
        {
            throw new InvalidOperationException("The packed sample content has no launcher scene.");
        }

        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!demo.Started)
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(60))
            {
                throw new TimeoutException("The battle demo did not start within 60 s.");
            }

            Frame();
            Thread.Sleep(1);
        }

        // The countdown and the first run of the attack; then the battle loops.
        for (var i = 0; i < 240; i++)
        {
            Frame();
        }

        _host.Render.ResolutionScale = ResolutionScale;
        Round();
        SaveBoth();
        _rounds.Reset();
        _fullSize.Reset();
    }

    /// <summary>
    /// 30 frames of the client, recorded, then the same 30 frames through the straight program; below full size then
    /// 30 frames of the client at full size.
    /// </summary>
    [Benchmark]
    public void Round()
    {
        _rounds!.Round(FramesPerRound, Frame);
        if (ResolutionScale >= 1f)
        {
            return;
        }

        _host!.Render.ResolutionScale = 1f;
        _fullSize.Start(_rounds.Backend.Metered);
        for (var i = 0; i < FramesPerRound; i++)
        {
            Frame();
            _fullSize.CountFrame();
        }

        _fullSize.Pause(_rounds.Backend.Metered);
        _host.Render.ResolutionScale = ResolutionScale;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var threads = Environment.GetEnvironmentVariable("LP_NUM_THREADS") is { Length: > 0 } n ? n : "default";
        var what = $"battle frame at 3D scale {ResolutionScale}, render threads {threads}";
        _rounds?.Report(what);
        if (_rounds is not null && ResolutionScale < 1f)
        {
            var metered = _rounds.Backend.Metered;
            Console.WriteLine(_fullSize.Report(metered, what + ", the engine at full size by turns"));
            Console.WriteLine($"// {what}: this scale / full size, CPU per frame of the whole process "
                              + $"{_rounds.EnginePerFrame / _fullSize.ProcessPerFrame(metered):F2}");
        }

        _rounds?.Dispose();
        _host?.Dispose();
        _servers?.Dispose();
    }

    /// <summary>The last frame of the first round as the client showed it and as the straight program draws it, to compare by eye.</summary>
    private void SaveBoth()
    {
        var folder = Directory.CreateDirectory(Path.Combine(SampleContent.Folder, "..", "out", "bench")).FullName;
        var scale = ResolutionScale.ToString(System.Globalization.CultureInfo.InvariantCulture);
        AtomicFile.WriteAllBytes(Path.Combine(folder, $"battle-client-{scale}.png"), ImageCodec.EncodePng(_host!.Render.CaptureFrame()));
        _rounds!.SaveStraight(Path.Combine(folder, $"battle-straight-{scale}.png"));
    }

    private void Frame()
    {
        _clock.Advance(1.0 / 60);
        _host!.Tick();
    }
}
