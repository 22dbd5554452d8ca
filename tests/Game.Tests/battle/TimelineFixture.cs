using System.Numerics;
using Engine.Objects;

namespace Game.Tests.battle;

/// <summary>
/// A timeline with an owner and a target actor, stepped as the game steps it: each frame the commands' own motion
/// runs, then the controller's next frame (30 a second).
/// </summary>
internal sealed class TimelineFixture : IDisposable
{
    public const double Frame = 1.0 / 30;

    public TimelineFixture()
    {
        Owner = ActorFixture.Actor("Knight", ("_Idle_01", 2f), ("_Hurt_01", 0.5f), ("_Atk_01", 0.8f), ("_Show_02", 1f), ("_Show_03", 1f));
        Target = ActorFixture.Actor("Slime", ("_Idle_01", 2f), ("_Hurt_01", 0.5f), ("_Atk_01", 0.8f));
        Owner.Initialize(1, 1);
        Target.Transform.Position = new Vector3(0, 0, 10);
        Target.Initialize(1, 2);
        Ctrl = new SceneObject("Timeline").AddComponent<KestoCmtTimeLineCtrl>();
        Ctrl.SetReleaseFunc(_ => true);
    }

    public TestHost Host { get; } = new();

    public KestoActorCtrl Owner { get; }

    public KestoActorCtrl Target { get; }

    public KestoCmtTimeLineCtrl Ctrl { get; }

    public Transform OwnerTransform => Owner.Transform;

    public T Add<T>(float start, float end) where T : KestoCmtBase, new()
    {
        var command = new SceneObject(typeof(T).Name, Ctrl.Transform).AddComponent<T>();
        command.Start = start;
        command.End = end;
        Ctrl.TimeLines.Add(command);
        return command;
    }

    public void Begin(bool withTarget = true) => Ctrl.Initialize(Owner.SceneObject, withTarget ? Target.SceneObject : null, PlayTimeLineMode.DEFAULT_MODE, false, CameraAnimMode.SKIP);

    /// <summary>Runs frames of 1/30 s (or <paramref name="seconds"/>) while the timeline plays.</summary>
    public void Frames(int count, double seconds = Frame)
    {
        for (var i = 0; i < count; i++)
        {
            Host.Step(seconds);
            if (Ctrl.IsPlaying())
            {
                Ctrl.UpdateFrame();
            }
        }
    }

    /// <summary>Runs frames until the timeline stops; fails after <paramref name="bound"/> frames.</summary>
    public void RunToEnd(int bound = 1000)
    {
        for (var i = 0; Ctrl.IsPlaying(); i++)
        {
            Assert.True(i < bound, "the timeline did not stop");
            Frames(1);
        }
    }

    public void Dispose()
    {
        KestoBattleEngine.IsPause = false;
        Host.Dispose();
    }
}
