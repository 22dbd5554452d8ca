/*
 * Measures whole engine frames in which several looping timelines drive the same main camera.
 * Setup registers the game manager, builds the camera rig with its BattleCamera, gives each
 * timeline its own pair of actors and then warms up. RunFrames serves both the warm-up and the
 * benchmark: it moves the object the battle camera looks at and calls the host's Step, the only
 * call here that advances the timelines.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Animation;
using Engine.Objects;
using Engine.Render;

namespace Bench.camera;

/// <summary>
/// Ten looping timelines, each with the seven camera commands, on two actors, with the battle camera gliding after a
/// target, for 10,000 whole engine frames; the time and allocations per frame after warm-up. A command's play makes
/// its timers and clip state, so a loop's pass allocates where commands start again.
/// </summary>
[MemoryDiagnoser]
public class CameraCommandsBenchmark
{
    private const int Timelines = 10;
    private const int Frames = 10_000;

    private TestHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        _host = new TestHost();
        var manager = new SceneObject("GameManager").AddComponent<GameManager>();
        AppFacade.Instance.AddManager(IGameManager.ManagerName, manager);
        var rig = new SceneObject("CameraNode");
        var camera = new SceneObject("Camera", rig.Transform).AddComponent<Camera>();
        camera.Tag = Camera.MainCameraTag;
        var battleCamera = camera.SceneObject.AddComponent<BattleCamera>();
        battleCamera.VexlinDefaultOffset_ = new offset_cfg { vectorOffset = new Vector3(0, -2, 6), vectorSmooth = 0.4f, rotationSmooth = 0.2f };
        // Pulls back from z -3 to z -6 at a height of 1. It lasts one second, as long as the
        // camera animation command's span from 7.5 to 8.5, and the timelines share this one clip.
        var clip = new AnimationClip("Pull", 1f, [new TransformCurve("", CurveProperty.Position, [0f, 1f], [new Vector4(0, 1, -3, 0), new Vector4(0, 1, -6, 0)])]);
        for (var i = 0; i < Timelines; i++)
        {
            // Each pair has a row of its own at z = i, its two actors six units apart and given
            // different force values.
            var self = Actor("Self " + i, new Vector3(-3, 0, i), 1);
            var target = Actor("Target " + i, new Vector3(3, 0, i), 2);
            Timeline(i, clip).Initialize(self.SceneObject, target.SceneObject, PlayTimeLineMode.DEFAULT_MODE, false, CameraAnimMode.PLAY);
        }

        // A gliding target that the commands' hand-overs leave on or off.
        battleCamera.CameraLook(new SceneObject("Mover").Transform, false, false);
        RunFrames(600);
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark(OperationsPerInvoke = Frames)]
    public void TimelinesAndBattleCamera() => RunFrames(Frames);

    private void RunFrames(int frames)
    {
        // Looked up once per call, outside the loop; the name must match the object Setup creates,
        // or the first frame fails on null.
        var mover = SceneObject.Find("Mover")!.Transform;
        for (var i = 0; i < frames; i++)
        {
            // Swings between x -5 and 5 once in about 628 frames; frame 157 is near x 5. The index
            // restarts with each call, so the target jumps back to x 0 when a new run begins.
            mover.Position = new Vector3(MathF.Sin(i * 0.01f) * 5, 0, 0);
            _host!.Step();
        }
    }

    private static KestoActorCtrl Actor(string name, Vector3 position, int force)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        new SceneObject("Root", obj.Transform);
        var actor = obj.AddComponent<KestoActorCtrl>();
        actor.Initialize(1, force);
        return actor;
    }

    /// <summary>
    /// Builds the timeline with its commands but leaves Initialize to the caller, who has the
    /// actors.
    /// </summary>
    private static KestoCmtTimeLineCtrl Timeline(int index, AnimationClip clip)
    {
        var ctrl = new SceneObject("Timeline " + index).AddComponent<KestoCmtTimeLineCtrl>();
        ctrl.SetReleaseFunc(_ => true);
        (ctrl.Length, ctrl.IsLoop, ctrl.LoopStart, ctrl.LoopEnd) = (300, true, 0, 270);
        // The seven commands follow one another without a gap from 0 to 9, each starting where the
        // one before ends. The loop end of 270 is 30 times that last end, so a change to one span
        // touches its neighbours and perhaps the loop.
        Add<KestoCmtCameraFocus>(ctrl, 0f, 1.5f).FirstTime = 0.3f;
        Add<KestoCmtCameraNearFar>(ctrl, 1.5f, 3f).Distance = 2f;
        Add<KestoCmtCameraRotate>(ctrl, 3f, 4.5f).RotationAxis = KestoCmtCameraRotate.RotationAxisType.Target;
        Add<KestoCmtCameraScale>(ctrl, 4.5f, 6f).Fov = 25f;
        Add<KestoCmtCameraShake>(ctrl, 6f, 7.5f).Amplitude = 0.3f;
        Add<KestoCmtCameraAnim>(ctrl, 7.5f, 8.5f).m_kAnimClip = clip;
        Add<KestoCmtCameraFollow>(ctrl, 8.5f, 9f);
        return ctrl;
    }

    private static T Add<T>(KestoCmtTimeLineCtrl ctrl, float start, float end) where T : KestoCmtBase, new()
    {
        var command = new SceneObject(typeof(T).Name, ctrl.Transform).AddComponent<T>();
        (command.Start, command.End) = (start, end);
        ctrl.TimeLines.Add(command);
        return command;
    }
}
