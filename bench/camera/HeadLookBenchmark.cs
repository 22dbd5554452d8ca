using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Objects;
using Engine.Physics;
using Engine.Render;

namespace Bench.camera;

/// <summary>
/// The head-look camera's step in an area whose curve shape it is still morphing toward (so the curve is measured
/// again every frame), with the block test against 20 colliders on the way, one of them a "Block_01" blocker; the
/// time and allocations per frame after warm-up (goal: no allocation).
/// </summary>
[MemoryDiagnoser]
public class HeadLookBenchmark
{
    private const int Frames = 10_000;
    private const float Step = 1f / 60;

    private TestHost? _host;
    private HeadLookCamera _camera = null!;
    private CameraModule _module = null!;
    private SceneObject _target = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new TestHost();
        var manager = new SceneObject("GameManager").AddComponent<GameManager>();
        AppFacade.Instance.AddManager(IGameManager.ManagerName, manager);
        _module = CameraModule.Find()!;
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Tag = Camera.MainCameraTag;
        _module.GetCamera();

        _target = new SceneObject("Player");
        _camera = new SceneObject("HeadLook").AddComponent<HeadLookCamera>();
        _camera.IsUseCameraBlock = true;
        for (var i = 0; i < 20; i++)
        {
            var wall = new SceneObject("Wall " + i) { Tag = i == 19 ? HeadLookCamera.BlockTag : "Untagged" };
            wall.Transform.Position = new Vector3(i * 3 - 30, 1, -8);
            wall.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        }

        // A slow change rate keeps the curve morphing for far longer than the run.
        var area = new HeadLookCameraConfig
        {
            m_ChangeSpeed = 1e-4f,
            CurvePoints = [Vector3.Zero, new(0, 1, 1), new(0, 2, -8), new(0, 0, 1), new(0, 5, -25), new(0, -1, 0)],
        };
        _camera.SetTarget(_target, area, true);
        _camera.tempCameraChangeSpeed = 10f;
        RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark(OperationsPerInvoke = Frames)]
    public void FollowWithMorphAndBlock() => RunFrames(Frames);

    private void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // The target walks back and forth across the walls.
            _target.Transform.Position = new Vector3(MathF.Sin(i * 0.01f) * 25f, 0, 0);
            _camera.FollowStep(Step, false);
            _module.OnLateUpdate();
        }
    }
}
