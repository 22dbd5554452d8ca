/*
 * Measures what a frame costs when many actors are moved by looping timelines. Setup builds a
 * camera, one shared target and the timelines, each with an actor of its own, and registers their
 * UpdateFrame callbacks with a single TimelineModule. Frame then runs the engine once and steps
 * the module twice, and _count carries the step number on from the warm-up into the measured
 * calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Animation;
using Engine.Objects;
using Engine.Render;

namespace Bench.battle;

/// <summary>
/// One frame of 100 actors each on its looping timeline of a move, a turn-to, a rotate and an animation command,
/// under 100 HP bars following them: the engine frame (command motion, clips, bars) and two timeline steps.
/// Steady frames should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ActorMotionBenchmarks
{
    private const int Actors = 100;

    private BenchHost _host = null!;
    private TimelineModule _module = null!;
    private ulong _count;

    [GlobalSetup]
    public void Setup()
    {
        _host = new BenchHost("actor-bench");
        _module = new TimelineModule();
        var camera = new SceneObject("Main").AddComponent<Camera>();
        camera.SceneObject.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0, 10, -30);
        // The timelines share this one target. It stands at z 20, just beyond the last row of
        // owners at z 18.
        var target = Actor("Slime", new Vector3(0, 0, 20));
        for (var i = 0; i < Actors; i++)
        {
            // Owners stand in a grid of ten columns, two units apart; the integer division picks
            // the row, so actor 37 stands at x 14, z 6.
            var owner = Actor("Knight", new Vector3(i % 10 * 2f, 0, i / 10 * 2f));
            var bar = new SceneObject("HpBar", owner.Transform).AddComponent<HpBarFollow3DGameObject>();
            bar.SetTransformOffset(new Vector3(0, 2, 0));
            var ctrl = new SceneObject("Timeline" + i).AddComponent<KestoCmtTimeLineCtrl>();
            ctrl.Length = 90;
            ctrl.IsLoop = true;
            ctrl.LoopEnd = 89;
            Add<KestoCmtMove>(ctrl).OffsetPos = new Vector3(0, 0, 1.5f);
            Add<KestoCmtTurnTo>(ctrl).FirstTime = 0.5f;
            Add<KestoCmtRotate>(ctrl);
            Add<KestoCmtAnimation>(ctrl).m_Anim = AnimType.ATTACK;
            ctrl.SetReleaseFunc(_ => true);
            ctrl.Initialize(owner.SceneObject, target.SceneObject, PlayTimeLineMode.DEFAULT_MODE, false, CameraAnimMode.SKIP);
            _module.RegisterUpdate(ctrl.UpdateFrame);
        }

        // Once round every loop, so that every list and table has its steady size.
        for (var i = 0; i < 200; i++)
        {
            // Each pass makes two fixed steps, so the warm-up ends with _count at 400 and later
            // calls go on from 401.
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public ulong Frame()
    {
        _host.Frame();
        _module.OnScaledFixedUpdate(++_count);
        _module.OnScaledFixedUpdate(++_count);
        return _module.PrevFrame;
    }

    /// <summary>
    /// The command is returned so that the caller can set the fields of its own type, which Setup
    /// does before it initializes the timeline.
    /// </summary>
    private static T Add<T>(KestoCmtTimeLineCtrl ctrl) where T : KestoCmtBase, new()
    {
        var command = new SceneObject(typeof(T).Name, ctrl.Transform).AddComponent<T>();
        command.Start = 0f;
        command.End = 2.9f;
        ctrl.TimeLines.Add(command);
        return command;
    }

    private static KestoActorCtrl Actor(string model, Vector3 position)
    {
        var obj = new SceneObject(model);
        obj.Transform.Position = position;
        // The curves below address this child by name, so the two names must stay the same.
        new SceneObject("Body", obj.Transform);
        var player = obj.AddComponent<AnimationPlayer>();
        player.PlayAutomatically = false;
        foreach (var (suffix, length) in new[] { ("_Idle_01", 2f), ("_Atk_01", 0.8f), ("_Hurt_01", 0.5f) })
        {
            var name = "Ani_" + model + suffix;
            // The second key is a turn of about 45 degrees around Y (2 x atan(0.38 / 0.92)),
            // reached at the end of the clip.
            var curve = new TransformCurve("Body", CurveProperty.Rotation, [0f, length], [new Vector4(0, 0, 0, 1), new Vector4(0, 0.38f, 0, 0.92f)]);
            player.AddClip(new AnimationClip(name, length, [curve]), name);
        }

        var actor = obj.AddComponent<KestoActorCtrl>();
        actor.SetReleaseFunc(_ => true);
        actor.Initialize(1, 1);
        return actor;
    }
}
