/*
 * Measures frames of a scene in which time moves by a fixed step, not by the wall clock. Setup
 * builds the host, camera, light and objects, runs 60 frames and then starts the meter. Frame
 * steps the manual clock by a sixtieth of a second, poses the characters and ticks the host, so a
 * slow frame covers as much scene time as a fast one. Cleanup prints how the CPU time was split
 * and then disposes the host before the sample.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Animation;
using Engine.Content;
using Engine.Desktop;
using Engine.Hosting;
using Engine.Loop;
using Engine.Objects;
using Engine.Platform;
using Engine.Render;

namespace Bench.Window;

/// <summary>
/// A frame of the sample 3D scene grown to 200 static objects (ground tiles and buildings) and 30 skinned
/// characters that walk, run or idle (their clips sampled every frame), in a real 1280 x 720 window. Run it on a
/// display: <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench -- --filter '*Scene3D*'</c>.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class Scene3DWindowBenchmark
{
    private const int Characters = 30;
    private const int Buildings = 20;
    private const int Tiles = 180;

    private readonly ManualClock _clock = new();
    private readonly WindowFrameMeter _meter = new();
    /// <summary>
    /// Offset, in seconds, is added to the shared time, so characters with the same clip are
    /// sampled at different moments of it.
    /// </summary>
    private readonly List<(ClipBinding Clip, float Offset)> _animated = [];
    private PackedSample? _sample;
    private MeteredBackend? _backend;
    private EngineHost? _host;
    private float _time;

    [GlobalSetup]
    public void Setup()
    {
        _sample = new PackedSample();
        _backend = new MeteredBackend(new RaylibBackend(1280, 720, "Scene3DWindowBenchmark"));
        _host = new EngineHost(new EngineOptions
        {
            Backend = _backend,
            Clock = _clock,
            Paths = new AppPaths(_sample.InstallFolder, Path.Combine(_sample.Root, "data"), Path.Combine(_sample.Root, "temp")),
            TargetFrameRate = 0,
        });
        var models = _sample.Open("models_sample.kesto3d");
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 14, -30);
        camera.Transform.LookAt(new Vector3(0, 0, 8));
        camera.BackgroundColor = new Color(0.55f, 0.7f, 0.9f);
        new SceneObject("Sun").AddComponent<Light>().Transform.LookAt(new Vector3(0.4f, -1, 0.6f));

        var tile = models.LoadAsset<ObjectTemplate>("GroundTile")!;
        var building = models.LoadAsset<ObjectTemplate>("Building")!;
        var character = models.LoadAsset<ObjectTemplate>("Character")!;
        // Tiles fill 12 rows of 15, 4 units apart: x runs from -28 to 28 and z from -8 to 36.
        for (var i = 0; i < Tiles; i++)
        {
            Place(tile, new Vector3((i % 15 - 7) * 4, 0, (i / 15 - 2) * 4), 0);
        }

        for (var i = 0; i < Buildings; i++)
        {
            // The division is a whole-number one done first, so buildings 0 to 9 stand at z 30 and
            // 10 to 19 at z 37.
            Place(building, new Vector3((i % 10 - 4.5f) * 6, 0, 30 + i / 10 * 7), i * 17);
        }

        string[] clips = ["Character/walk", "Character/run", "Character/idle"];
        for (var i = 0; i < Characters; i++)
        {
            var placed = Place(character, new Vector3((i % 10 - 4.5f) * 3, 0, i / 10 * 5), 180 + i * 7);
            var clip = models.LoadAsset<AnimationClip>(clips[i % clips.Length])!;
            _animated.Add((clip.Bind(placed.Transform), i * 0.13f));
        }

        // These frames take the cost of first use; the meter is not running yet, so CountFrame
        // ignores them.
        for (var i = 0; i < 60; i++)
        {
            Frame();
        }

        _meter.Start(_backend.Metered);
    }

    [Benchmark]
    public void Frame()
    {
        _clock.Advance(1.0 / 60);
        _time += 1f / 60;
        foreach (var (clip, offset) in _animated)
        {
            clip.Sample(_time + offset);
        }

        _host!.Tick();
        _meter.CountFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The meter still runs here, so the report comes before disposal, whose CPU time would
        // otherwise be added to the frames.
        Console.WriteLine(_meter.Report(_backend!.Metered, $"3D scene, {Tiles + Buildings} static objects and {Characters} skinned characters"));
        _host?.Dispose();
        _sample?.Dispose();
    }

    private static SceneObject Place(ObjectTemplate template, Vector3 position, float yaw)
    {
        var placed = SceneObject.Instantiate(template.Root);
        placed.Transform.SetPositionAndRotation(position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180));
        return placed;
    }
}
