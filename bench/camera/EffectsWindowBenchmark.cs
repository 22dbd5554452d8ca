using System.Numerics;
using BenchmarkDotNet.Attributes;
using Bench.Window;
using Engine;
using Engine.Desktop;
using Engine.Hosting;
using Engine.Loop;
using Engine.Objects;
using Engine.Platform;
using Engine.Render;
using SkiaSharp;

namespace Bench.camera;

/// <summary>
/// The visual effects in a real 1280 x 720 window: a frame of 30 characters casting a projected shadow, a reflecting
/// water tile and the under-water fog, against the same scene without the effects (the difference is the effects'
/// cost; allocation per steady frame is reported by the memory diagnoser); and a blurred shot of the frame against
/// SkiaSharp's blur image filter on the same read-back pixels. Run it on a display:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench -- --filter '*EffectsWindow*'</c>.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class EffectsWindowBenchmark
{
    private const int Casters = 30;

    private readonly ManualClock _clock = new();
    private readonly WindowFrameMeter _meter = new();
    private string? _root;
    private MeteredBackend? _backend;
    private EngineHost? _host;
    private ShotTaker? _shooter;
    private EffectsScene? _scene;
    private float _time;
    private SKBitmap? _pixels;
    private SKSurface? _surface;
    private SKPaint? _blur;

    /// <summary>False: the same scene with the shadow, the water's reflection and the fog switched off.</summary>
    [Params(false, true)]
    public bool Effects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _root = Directory.CreateTempSubdirectory("effects-bench").FullName;
        var install = Path.Combine(_root, "install");
        SampleContent.CopyShadersInto(install);
        SampleContent.CopyResourceInto(install, BlurShotManager.ShotTemplatePath + ".template.json");
        _backend = new MeteredBackend(new RaylibBackend(1280, 720, "EffectsWindowBenchmark"));
        _host = new EngineHost(new EngineOptions
        {
            Backend = _backend,
            Clock = _clock,
            Paths = new AppPaths(install, Path.Combine(_root, "data"), Path.Combine(_root, "temp")),
            TargetFrameRate = 0,
        });
        _scene = EffectsScene.Build(_host, Casters, Effects);
        _shooter = new SceneObject("Shooter").AddComponent<ShotTaker>();
        for (var i = 0; i < 60; i++)
        {
            Frame();
        }

        var frame = _host.Render.CaptureFrame();
        _pixels = new SKBitmap(new SKImageInfo(frame.Width, frame.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        System.Runtime.InteropServices.Marshal.Copy(frame.Pixels, 0, _pixels.GetPixels(), frame.Pixels.Length);
        _surface = SKSurface.Create(new SKImageInfo(frame.Width, frame.Height));
        _blur = new SKPaint { ImageFilter = SKImageFilter.CreateBlur(8, 8) };
        _meter.Start(_backend.Metered);
    }

    [Benchmark]
    public void Frame()
    {
        // One character walks to and fro, so that every frame is drawn again, with or without the effects.
        _clock.Advance(1.0 / 60);
        _time += 1f / 60;
        _scene!.Walk(_time);
        _host!.Tick();
        _meter.CountFrame();
    }

    /// <summary>A frame that takes the blurred shot of the screen (down-sampled, two blur rounds on the graphics device) and shows it.</summary>
    [Benchmark]
    public void BlurShot()
    {
        _shooter!.Pending = true;
        Frame();
    }

    /// <summary>SkiaSharp's blur of the same frame's pixels, read back once.</summary>
    [Benchmark]
    public void SkiaBlur()
    {
        var canvas = _surface!.Canvas;
        using var image = SKImage.FromBitmap(_pixels);
        canvas.DrawImage(image, 0, 0, new SKSamplingOptions(SKFilterMode.Linear), _blur);
        canvas.Flush();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine(_meter.Report(_backend!.Metered, $"effects scene ({Casters} casters, a mirror, fog), effects {(Effects ? "on" : "off")}"));
        _blur?.Dispose();
        _surface?.Dispose();
        _pixels?.Dispose();
        _host?.Dispose();
        Directory.Delete(_root!, recursive: true);
    }

    /// <summary>Takes the blurred shot inside the frame's updates, as the scripts do; a new shot releases the one before.</summary>
    private sealed class ShotTaker : Behaviour
    {
        public bool Pending { get; set; }

        protected override void Update()
        {
            if (Pending)
            {
                Pending = false;
                BlurShotManager.Instance.Snapshot();
            }
        }
    }
}
