/*
 * Covers what timeline commands share: binding actors at Init, the play and pause flags, freezing
 * an effect's moving parts, and creating and dropping per-command pools. Init is driven directly
 * with a controller whose actors the tests swap between calls, as happens when a command is
 * reused. The protected helpers are reached through PausingCommand, which forwards to them and
 * exposes the number of saved trail times. Log capture begins just before the calls whose errors
 * are compared as a complete list.
 */
using Engine.Animation;
using Engine.Objects;
using Engine.Particles;
using Engine.Render;
using GameBase;

namespace Game.Tests.battle;

public sealed class KestoCmtBaseTests : IDisposable
{
    /// <summary>
    /// Declared first because field initialisers run in textual order, and the scene objects below
    /// are created after the host.
    /// </summary>
    private readonly TestHost _host = new();
    private readonly KestoCmtTimeLineCtrl _ctrl = new SceneObject("Timeline").AddComponent<KestoCmtTimeLineCtrl>();
    private readonly RecordingCommand _command;

    public KestoCmtBaseTests()
    {
        _command = new SceneObject("Command", _ctrl.Transform).AddComponent<RecordingCommand>();
    }

    public void Dispose() => _host.Dispose();

    private static SceneObject Actor(string name)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<KestoActorCtrl>();
        return obj;
    }

    /// <summary>
    /// Init runs three times on one command: with both actors, without a target, then without an
    /// owner. The first pass makes the later nulls meaningful, since they must replace earlier
    /// bindings. In the last pass the controller does have a target, yet it is not bound: a missing
    /// owner leaves both empty and logs one error.
    /// </summary>
    [Fact]
    public void Init_BindsOwnerAndTarget_AndAPooledCommandForgetsTheLastUsesActors()
    {
        var owner = Actor("Owner");
        _ctrl.OwnerActor = owner;
        _ctrl.TargetActor = Actor("Target");
        _command.Init(_ctrl);
        Assert.NotNull(_command.Target);

        _ctrl.TargetActor = null;
        _command.Init(_ctrl);
        Assert.Same(owner.GetComponent<KestoActorCtrl>(), _command.Owner);
        Assert.Same(_command.Owner, _command.SelfActor);
        Assert.Null(_command.Target);

        using var log = new LogCapture();
        _ctrl.OwnerActor = null;
        _ctrl.TargetActor = Actor("Other");
        _command.Init(_ctrl);
        Assert.Null(_command.Owner);
        Assert.Null(_command.Target);
        Assert.Equal(["[KestoCmtAnimation.Play]no OwnerActor on KestoCmtTimeLineCtrl"], log.Errors);
    }

    /// <summary>
    /// Both objects lack the actor component, but the exact list holds one error, for the owner; a
    /// target without one is accepted quietly.
    /// </summary>
    [Fact]
    public void Init_OwnerWithoutActor_IsLogged_TheTargetsMissingActorIsSilent()
    {
        using var log = new LogCapture();
        _ctrl.OwnerActor = new SceneObject("Plain");
        _ctrl.TargetActor = new SceneObject("AlsoPlain");

        _command.Init(_ctrl);

        Assert.Equal(["[KestoCmtAnimation.Play]no KestoActorCtrl on OwnerActor"], log.Errors);
    }

    /// <summary>
    /// Pausing leaves the playing flag set, so IsPlaying and IsPause are true together until Stop
    /// clears the former.
    /// </summary>
    [Fact]
    public void FreshCommand_EndsAfterOneSecond_AndTheBaseHooksOnlyKeepFlags()
    {
        var command = new SceneObject("Plain").AddComponent<KestoCmtBase>();

        command.Play();
        command.OnPause(true);

        Assert.Equal((0f, 1f), (command.Start, command.End));
        Assert.True(command.IsPlaying() && command.IsPause());
        Assert.Null(command.GetPrefabName());
        command.Stop(true);
        Assert.False(command.IsPlaying());
    }

    /// <summary>
    /// Pausing replaces a trail's length with PausedTrailTime and remembers the old one. If the
    /// second pause saved again, it would store the paused length and the resume could not give
    /// back 0.5.
    /// </summary>
    [Fact]
    public void SetObjectPaused_FreezesWhatMovesUnderTheObject_PausingTwiceKeepsTheTrailsLength()
    {
        var effect = new SceneObject("Effect");
        var trail = new SceneObject("Trail", effect.Transform).AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        var player = effect.AddComponent<AnimationPlayer>();
        var state = player.AddClip(TestClip.Hold("spin", 0f), "spin");
        var animator = new SceneObject("Animated", effect.Transform).AddComponent<Animator>();
        var particles = new SceneObject("Sparks", effect.Transform).AddComponent<ParticleSystem>();
        var hidden = new SceneObject("Hidden", effect.Transform);
        var hiddenTrail = hidden.AddComponent<TrailRenderer>();
        hiddenTrail.Time = 2f;
        // Deactivated after its trail is set up; the inactive trail must still have length 2 once
        // the pause and resume are over.
        hidden.SetActive(false);
        var command = new SceneObject("Pauser").AddComponent<PausingCommand>();

        command.Freeze(effect, true);
        command.Freeze(effect, true);
        Assert.Equal((0f, 0f, 0f, KestoCmtBase.PausedTrailTime), (state.Speed, animator.Speed, particles.SimulationSpeed, trail.Time));
        // Added while the effect is frozen, so it has no remembered length; resuming must leave
        // its 3 seconds untouched.
        var late = new SceneObject("Late", effect.Transform).AddComponent<TrailRenderer>();
        late.Time = 3f;
        command.Freeze(effect, false);

        Assert.Equal((1f, 1f, 1f, 0.5f), (state.Speed, animator.Speed, particles.SimulationSpeed, trail.Time));
        Assert.Equal(3f, late.Time);
        Assert.Equal(2f, hiddenTrail.Time);
        // The remembered lengths are emptied on resume, so the next pause records fresh ones.
        Assert.Equal(0, command.SavedTrails);
    }

    /// <summary>
    /// A pool's name is the prefab name followed by the command object's instance id, which keeps
    /// two commands using the same prefab apart. Dropping one command's pool therefore leaves the
    /// other's registered.
    /// </summary>
    [Fact]
    public void CommandPools_SamePrefabTwoCommands_TwoPoolsNamedAfterEachCommand()
    {
        new SceneObject(Facade.ManagerHostName);
        AppFacade.Instance.AddManager<GameManager>(GameManager.ManagerName);
        var prefab = new SceneObject("Spark");
        var a = new SceneObject("A").AddComponent<PausingCommand>();
        var b = new SceneObject("B").AddComponent<PausingCommand>();

        var first = a.Pool("Spark", PoolRootType.SKILL, prefab)!;
        var second = b.Pool("Spark", PoolRootType.ACTOR, prefab)!;

        Assert.Equal("Spark" + a.SceneObject.InstanceId, first.Name);
        Assert.Equal("Spark" + b.SceneObject.InstanceId, second.Name);
        // Reading element 0 relies on the new pool already holding an instance, parented under the
        // root that the pool type selects.
        Assert.Same(KestoBattleEngine.GetSkillRoot().Transform, first.GetAllObjects()[0].Transform.Parent);
        Assert.Same(KestoBattleEngine.GetActorRoot().Transform, second.GetAllObjects()[0].Transform.Parent);
        PausingCommand.Drop(first);
        // A command that has no pool passes null here, which must be accepted.
        PausingCommand.Drop(null);
        Assert.False(KestoBattleEngine.Pools!.CheckPoolExist(first.Name));
        Assert.True(KestoBattleEngine.Pools.CheckPoolExist(second.Name));
    }

    /// <summary>
    /// Opens the base class's protected helpers to the tests and adds no behaviour of its own.
    /// </summary>
    private sealed class PausingCommand : KestoCmtBase
    {
        public int SavedTrails => m_kTrailTimes.Count;

        public static void Drop(GameObjectPool? pool) => ClearCommandPool(pool);

        public void Freeze(SceneObject obj, bool paused) => SetObjectPaused(obj, paused);

        public GameObjectPool? Pool(string name, PoolRootType root, SceneObject prefab) => CreateCommandPool(name, root, prefab);
    }
}
