using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Objects;
using Engine.Render;
using GameBase;

namespace Bench.camera;

/// <summary>
/// One timer manager with 1,000 camera, move and material timers (a third of each, none ending), advanced and then
/// applied by the camera module to its rig, for 10,000 frames; the time and allocations per frame after warm-up.
/// </summary>
[MemoryDiagnoser]
public class CameraTimersBenchmark
{
    private const int Timers = 1_000;
    private const int Frames = 10_000;
    private const float Step = 1f / 60;

    private TestHost? _host;
    private TimerMgr _timers = null!;
    private CameraModule _module = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new TestHost();
        var manager = new SceneObject("GameManager").AddComponent<GameManager>();
        AppFacade.Instance.AddManager(IGameManager.ManagerName, manager);
        _module = CameraModule.Find()!;
        var rig = new SceneObject("CameraNode");
        var camera = new SceneObject("Camera", rig.Transform).AddComponent<Camera>();
        camera.Tag = Camera.MainCameraTag;
        camera.SceneObject.AddComponent<GravityCameraCfg>();
        _module.GetCamera();

        var shared = new Material((Shader?)null);
        _timers = new TimerMgr();
        for (var i = 0; i < Timers; i++)
        {
            var target = new SceneObject("Target " + i);
            _timers.AddTimer((i % 3) switch
            {
                0 => new CameraShakeTimer(0f, 1e9f, (eShakeType)(i % 2), 0.2f, 3f, 0f),
                1 => new LinearMoveTimer(0f, -1f, 5f, target, rig, new Vector3(i, 0, 1), 2f, true, true, false),
                _ => new MaterialTimer(0f, -1f, 3f, Rendered(target, shared), "_Cutoff", 0f, 1f),
            });
        }

        // Warm-up: every timer has made its first step, every renderer its own material.
        RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark(OperationsPerInvoke = Frames)]
    public void AdvanceAndApply() => RunFrames(Frames);

    private void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _timers.OnUpdate(Step);
            _module.OnLateUpdate();
        }
    }

    private static SceneObject Rendered(SceneObject target, Material shared)
    {
        target.AddComponent<MeshFilter>();
        target.AddComponent<MeshRenderer>().SharedMaterial = shared;
        return target;
    }
}
