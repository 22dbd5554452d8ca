/*
 * Builds the battle scene that the camera tests share, and gives them the means to put commands on
 * a timeline and run it. The constructor sets up the game, rig, force places, actors and timeline,
 * then steps one frame so that tests begin from a running scene. A test calls Add, sets the
 * command's fields, calls Play, and advances frames through the host, RunUntil or WhilePlaying.
 * Dispose ends the host and clears the static pause flag, which would otherwise reach the next
 * test.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Render;

namespace Game.Tests.camera.commands;

/// <summary>
/// A battle scene for the camera commands: the game manager with its camera module, the rig
/// "BattleCamera/CameraNode/Camera" with its battle camera, the force places "BattleCamera/Force1" and "Force2",
/// an owner and a target actor, and one timeline the commands are put on.
/// </summary>
public sealed class CameraCommandFixture : IDisposable
{
    /// <summary>
    /// Both waiting loops stop here, so a condition that never comes true fails the test instead of
    /// hanging it.
    /// </summary>
    public const int MaxFrames = 3000;

    public static readonly string[] PlaceNames = ["Node1_EnemyFront", "Node2_Default", "Node3_SelfRangeAttack", "Node4_WinSelfFront", "Node5_BattleTactics"];

    public CameraCommandFixture()
    {
        // The host already exists at this point, because its property initializer runs before the
        // constructor body.
        Module = CameraFixture.StartGame();
        Camera = CameraFixture.Rig();
        BattleCamera = Camera.SceneObject.AddComponent<BattleCamera>();
        // Tests that need the battle camera switch it on themselves; the others have the rig
        // without it.
        BattleCamera.Enabled = false;
        var root = SceneObject.Find(KestoBattleEngine.BattleCameraRootName)!.Transform;
        for (var force = 1; force <= 2; force++)
        {
            var node = new SceneObject("Force" + force, root).Transform;
            for (var i = 0; i < PlaceNames.Length; i++)
            {
                // The x coordinate tells the places apart: force 1 has 10 to 14 and force 2 has 20
                // to 24.
                new SceneObject(PlaceNames[i], node).Transform.Position = new Vector3(force * 10 + i, 2, -8);
            }
        }

        Self = Actor("Self", new Vector3(-3, 0, 0), 1);
        Target = Actor("Target", new Vector3(4, 0, 0), 2);
        Timeline = new SceneObject("Timeline").AddComponent<KestoCmtTimeLineCtrl>();
        Timeline.SetReleaseFunc(_ => true);
        // Far longer than the commands the tests add, so a command ends by its own End and not
        // with the timeline.
        Timeline.Length = 300;
        Module.GetCamera();
        Host.Step();
    }

    public TestHost Host { get; } = new();

    public CameraModule Module { get; }

    public Camera Camera { get; }

    public BattleCamera BattleCamera { get; }

    public KestoActorCtrl Self { get; }

    public KestoActorCtrl Target { get; }

    public KestoCmtTimeLineCtrl Timeline { get; }

    public void Dispose()
    {
        KestoBattleEngine.IsPause = false;
        Host.Dispose();
    }

    public static KestoActorCtrl Actor(string name, Vector3 position, int force)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        // This is the actor's only child node, so a lookup of another one, such as the head,
        // fails.
        new SceneObject("Root", obj.Transform);
        var actor = obj.AddComponent<KestoActorCtrl>();
        actor.Initialize(1, force);
        return actor;
    }

    public T Add<T>(float start, float end) where T : KestoCmtBase, new()
    {
        var command = new SceneObject(typeof(T).Name, Timeline.Transform).AddComponent<T>();
        command.Start = start;
        command.End = end;
        Timeline.TimeLines.Add(command);
        return command;
    }

    /// <summary>
    /// The target is the fixture's own in every run; only the acting side can be replaced.
    /// </summary>
    public void Play(PlayTimeLineMode mode = PlayTimeLineMode.DEFAULT_MODE, CameraAnimMode cameraMode = CameraAnimMode.PLAY, KestoActorCtrl? self = null)
        => Timeline.Initialize((self ?? Self).SceneObject, Target.SceneObject, mode, false, cameraMode);

    /// <summary>Runs frames until the condition holds, failing after <see cref="MaxFrames"/>.</summary>
    public void RunUntil(Func<bool> condition, string what)
    {
        // The condition is tested before the first step, so one that already holds costs no frame.
        for (var i = 0; !condition(); i++)
        {
            Assert.True(i < MaxFrames, $"{what} did not happen within {MaxFrames} frames.");
            Host.Step();
        }
    }

    /// <summary>Runs frames while the command plays, recording a value after each.</summary>
    public List<T> WhilePlaying<T>(KestoCmtBase command, Func<T> read)
    {
        RunUntil(command.IsPlaying, command.GetType().Name + " playing");
        var values = new List<T>();
        while (command.IsPlaying())
        {
            Assert.True(values.Count < MaxFrames, "The command did not stop.");
            Host.Step();
            // The value is read after the step, so the last entry belongs to the frame in which
            // the command stopped. Callers that want only played frames drop it with [..^1].
            values.Add(read());
        }

        return values;
    }
}
