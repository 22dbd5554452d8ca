using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using ContentPack;
using DevServer.Game;
using DevServer.Http;
using Engine.Backend;
using Engine.Desktop;
using Engine.Hosting;
using Engine.Loop;
using Engine.Platform;
using Engine.Ui.Controls;
using ScriptFramework;

namespace Bench.login;

/// <summary>
/// The login screen left alone, as the client shows it after the content update on the packed sample content against
/// a local content and game server, headless or in a real 1280 x 720 window (run the window on a display:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench -- --filter '*LoginScreenIdle*'</c>).
/// Each iteration is one minute of frames at 60 a second; the allocation column is per frame, and the cleanup prints
/// what the managed heap and the script state hold after each minute (both after a full collection) and the resident
/// memory of the process: an idle screen holds still.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 10, invocationCount: FramesPerMinute)]
public class LoginScreenIdleBenchmark
{
    private const int FramesPerMinute = 3600;

    private readonly ManualClock _clock = new();
    private readonly List<string> _minutes = [];
    private SampleLogin? _sample;
    private EngineHost? _host;

    [Params(false, true)]
    public bool Window { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _sample = new SampleLogin("login-idle-bench");
        _host = new EngineHost(new EngineOptions
        {
            Backend = Window ? new RaylibBackend(1280, 720, "LoginScreenIdleBenchmark") : new NullBackend(1280, 720),
            Clock = _clock,
            Paths = _sample.Paths,
            TargetFrameRate = 0,
        });
        SampleLogin.OpenLoginScreen(Frame);

        // The screen's opening settles and every first-use cache fills before the minutes are counted.
        for (var i = 0; i < FramesPerMinute; i++)
        {
            Frame();
        }

        RecordMinute();
    }

    [Benchmark]
    public void Frame()
    {
        _clock.Advance(1.0 / 60);
        _host!.Tick();
    }

    [IterationCleanup]
    public void RecordMinute()
    {
        var script = LuaHelper.GetLuaManager()?.State;
        script?.Collect();
        var managed = GC.GetTotalMemory(forceFullCollection: true);
        _minutes.Add($"{managed / 1024} KB managed, {(script?.MemoryUsed ?? 0) / 1024} KB script state, {ResidentKilobytes()} KB resident");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// login screen {(Window ? "in a window" : "headless")}, after each minute (the first after the settling minute):");
        for (var i = 0; i < _minutes.Count; i++)
        {
            Console.WriteLine($"//   minute {i}: {_minutes[i]}");
        }

        _host?.Dispose();
        _sample?.Dispose();
    }

    private static long ResidentKilobytes()
        => File.ReadLines("/proc/self/status").Where(l => l.StartsWith("VmRSS:", StringComparison.Ordinal))
            .Select(l => long.Parse(l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture)).FirstOrDefault();
}
