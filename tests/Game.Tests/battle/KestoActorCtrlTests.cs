/*
 * Drives one battle actor through its animations, pauses, visibility, death, effects and render
 * modes. The constructor positions and initializes a shared "Knight" whose clip lengths are fixed,
 * and the tests step the host by known amounts to land just before or just after a clip's end.
 * Tests about effects first call SparkPool, which leaves a pool named "Spark" that the actor can
 * then draw from by name. Releases are counted through the callback given to SetReleaseFunc.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Particles;
using Engine.Render;
using GameBase;
using static Game.Tests.battle.ActorFixture;

namespace Game.Tests.battle;

public sealed class KestoActorCtrlTests : IDisposable
{
    private readonly TestHost _host = new();
    /// <summary>
    /// The numbers are clip lengths in seconds, and the timing tests depend on them: 0.5 for the
    /// hurt and 2 for the death.
    /// </summary>
    private readonly KestoActorCtrl _actor = Actor("Knight", ("_Idle_01", 2f), ("_Hurt_01", 0.5f), ("_Death_01", 2f), ("_Atk_01", 1f));
    private int _released;

    public KestoActorCtrlTests()
    {
        // Counts the call and returns true in one expression.
        _actor.SetReleaseFunc(_ => ++_released > 0);
        // Set before Initialize, which records this place as ShowPos; its height of 2 is the one
        // Show later returns to.
        _actor.Transform.Position = new Vector3(1, 2, 3);
        _actor.Initialize(4, 2);
    }

    public void Dispose()
    {
        // The flag is static, so a test that sets it would otherwise leave the battle paused for
        // the next one.
        KestoBattleEngine.IsPause = false;
        _host.Dispose();
    }

    private bool Playing(AnimType type) => _actor.IsPlayingAnim(type);

    [Fact]
    public void Initialize_IdleShownAlive_InUseNotHeldByABattlePause()
    {
        Assert.Equal((4, 2), (_actor.FormationID, _actor.ForceID));
        Assert.True(Playing(AnimType.IDLE));
        Assert.True(_actor.IsShow());
        Assert.False(_actor.IsDie());
        Assert.Equal(new Vector3(1, 2, 3), _actor.ShowPos);

        KestoBattleEngine.IsPause = true;
        _actor.Hurt();
        // Long enough for the 0.5 s hurt to finish, so being back in idle proves that its timer
        // ran on during the battle pause.
        _host.Steps(40);
        Assert.True(Playing(AnimType.IDLE), "a battle pause does not hold the actor's own timers");
    }

    [Fact]
    public void GetRoot_DirectChildFirst_ThenAnywhereBelow_MissingLoggedOnce()
    {
        var spine = new SceneObject("Bip01 Spine1", new SceneObject("Bip01", _actor.Transform).Transform);
        var deepHead = new SceneObject("Socket_Head", spine.Transform);
        // Created after the deeper node of the same name, so a search that took the first match in
        // depth would return the wrong one.
        var head = new SceneObject("Socket_Head", _actor.Transform);
        using var log = new LogCapture();

        Assert.Same(spine, _actor.GetRoot(RootType.CHEST));
        Assert.Same(head, _actor.GetRoot(RootType.HEAD));
        Assert.NotSame(deepHead, _actor.GetRoot(RootType.HEAD));
        Assert.Null(_actor.GetRoot(RootType.SOCKET_012));
        // Repeats the failed lookup on purpose: both calls return null, but the log must hold a
        // single error.
        Assert.Null(_actor.GetRoot(RootType.SOCKET_012));

        Assert.Equal(["[GetRoot]no this node On Actor:Knight,node:Socket_012"], log.Errors);
    }

    [Fact]
    public void Show_HidesAThousandBelowTheShownHeight_AtTheCurrentPlace_AndRepeatsChangeNothing()
    {
        _actor.Transform.Position = new Vector3(5, 7, 6);
        // The actor is already shown, so this must not pull it back to the recorded height of 2.
        _actor.Show(true);
        Assert.Equal(new Vector3(5, 7, 6), _actor.Transform.Position);

        _actor.Show(false);
        // A second hide must not subtract another thousand. The hidden height comes from the
        // recorded 2, not from the current 7, while x and z stay where the actor is.
        _actor.Show(false);
        Assert.Equal(new Vector3(5, 2 - 1000, 6), _actor.Transform.Position);
        Assert.False(_actor.IsShow());

        _actor.Transform.Position = new Vector3(8, -998, 9);
        _actor.Show(true);
        Assert.Equal(new Vector3(8, 2, 9), _actor.Transform.Position);
    }

    [Fact]
    public void HurtTwice_OneReturnToIdle_TimedFromTheSecond()
    {
        _actor.Hurt();
        _host.Steps(3, 0.1);
        _actor.Hurt();
        Assert.False(Playing(AnimType.IDLE));

        // Now 0.7 s after the first hurt but only 0.4 s after the second, so a timer left over
        // from the first would already have returned the actor to idle. Two more steps make it 0.6
        // s.
        _host.Steps(4, 0.1);
        Assert.False(Playing(AnimType.IDLE));
        _host.Steps(2, 0.1);
        Assert.True(Playing(AnimType.IDLE));
    }

    [Fact]
    public void PauseHoldsTheHurtAndTheDeath_UntilResumed()
    {
        _actor.Hurt();
        _actor.Pause(true);
        // Three seconds pass, six times the hurt clip, and none of it may count.
        _host.Steps(30, 0.1);
        Assert.False(Playing(AnimType.IDLE));
        Assert.Equal(0f, State(_actor, "Knight", "_Hurt_01").Speed);
        _actor.Pause(false);
        _host.Steps(7, 0.1);
        Assert.True(Playing(AnimType.IDLE));

        _actor.Die("");
        // The 2 s death is counted in unpaused time only: 1.0 s here, nothing for the 5 s of
        // pause, 1.8 s after the next eight steps and 2.2 s after the last four, when the release
        // fires.
        _host.Steps(10, 0.1);
        _actor.Pause(true);
        _host.Steps(50, 0.1);
        Assert.Equal(0, _released);
        _actor.Pause(false);
        _host.Steps(8, 0.1);
        Assert.Equal(0, _released);
        _host.Steps(4, 0.1);
        Assert.Equal(1, _released);
        Assert.True(_actor.IsDie());

        // The release must not fire again, even though the actor still reports that it is dead.
        _host.Steps(10, 0.1);
        Assert.Equal(1, _released);
    }

    [Fact]
    public void Die_CancelsAPendingReturnToIdle()
    {
        _actor.Hurt();
        _actor.Die("");
        // One second is past the hurt's 0.5 s but short of the death's 2 s, so a surviving return
        // to idle would show up here.
        _host.Steps(10, 0.1);

        Assert.False(Playing(AnimType.IDLE));
        Assert.True(Playing(AnimType.DIE));
    }

    [Fact]
    public void PauseAnime_HoldsWhatPauseReleases_AndAPooledActorComesBackFree()
    {
        var idle = State(_actor, "Knight", "_Idle_01");
        // The two holds are independent: lifting Pause leaves the clip at speed 0 until PauseAnime
        // is lifted as well.
        _actor.PauseAnime(true);
        _actor.Pause(true);
        _actor.Pause(false);
        Assert.Equal(0f, idle.Speed);
        _actor.PauseAnime(false);
        Assert.Equal(1f, idle.Speed);

        _actor.PauseAnime(true);
        _actor.Pause(true);
        // Released while both holds are on; Initialize has to clear them, or the reused actor
        // would start frozen.
        _actor.Release();
        _actor.Initialize(1, 1);

        Assert.False(_actor.IsPause() || _actor.IsAnimHeld());
        Assert.Equal(1f, idle.Speed);
        _actor.Hurt();
        _host.Steps(7, 0.1);
        Assert.True(Playing(AnimType.IDLE));
    }

    /// <summary>
    /// Making one effect with a template creates the pool, and releasing it at once leaves a free
    /// instance. Later calls can then ask for "Spark" without passing a template. The returned pool
    /// lets a test see an effect start as a drop in the available count.
    /// </summary>
    private static GameObjectPool SparkPool()
    {
        new SceneObject(Facade.ManagerHostName);
        var manager = AppFacade.Instance.AddManager<GameManager>(GameManager.ManagerName);
        var template = new SceneObject("SparkTemplate");
        new SceneObject("Sparks", template.Transform).AddComponent<ParticleSystem>().PlayOnAwake = false;
        KestoBattleEngine.CreateEffect("Spark", null, false, 0f, false, template)!.Release();
        return ((PoolModule)manager.GetGameModule(PoolModule.ModuleName)!).GetPools()["Spark"];
    }

    [Theory]
    [InlineData(2f, 1.0)]
    [InlineData(0.5f, 0.5)]
    public void Die_PlaysTheEffectASecondBeforeTheClipsEnd_OrAtTheEndOfAShortOne(float length, double at)
    {
        var pool = SparkPool();
        var actor = Actor("Bird", ("_Idle_01", 1f), ("_Death_01", length));
        actor.Initialize(1, 1);
        var free = pool.GetAvailableCount();

        actor.Die("Spark");
        // Stops one step before the expected moment, then goes one step past it. A 2 s clip is
        // checked at 0.9 s and 1.1 s; a 0.5 s clip has no full second to spare, so it is checked
        // around its end, at 0.4 s and 0.6 s.
        _host.Steps((int)Math.Round(at * 10) - 1, 0.1);
        Assert.Equal(free, pool.GetAvailableCount());
        _host.Steps(2, 0.1);

        Assert.Equal(free - 1, pool.GetAvailableCount());
    }

    [Fact]
    public void PlayEffect_AtTheNode_OrAtTheActorWhenTheNodeIsMissing_FacingAsTheActor()
    {
        SparkPool();
        var cast = new SceneObject("Socket_Cast", _actor.Transform);
        cast.Transform.LocalPosition = new Vector3(0, 1, 0);
        _actor.Transform.EulerAngles = new Vector3(0, 90, 0);

        var onCast = _actor.PlayEffect("Spark", RootType.CAST, true, 0f)!;
        // The actor has no head socket, so the effect falls back to the actor's own position and
        // still takes its facing.
        var onMissing = _actor.PlayEffect("Spark", RootType.HEAD, false, 0f)!;

        Assert.Same(cast.Transform, onCast.Transform.Parent);
        Assert.True(Vector3.Distance(cast.Transform.Position, onCast.Transform.Position) < 1e-5f);
        Assert.Equal(_actor.Transform.Position, onMissing.Transform.Position);
        Assert.True(Vector3.Distance(_actor.Transform.Forward, onMissing.Transform.Forward) < 1e-5f);
    }

    [Fact]
    public void OrthoAndPerspective_SwitchTheToonMaterials_AndSortEveryRenderer()
    {
        SampleContent.Install(_host);
        var body = new SceneObject("Body", _actor.Transform).AddComponent<MeshRenderer>();
        // One toon and one ordinary material on the same renderer, to show that the keyword is
        // switched per material while sorting applies to the whole renderer.
        body.SharedMaterials = [new Material("Skin", KestoActorCtrl.ToonShaders[0]), new Material("Cloth", "Standard/Lit")];
        var hidden = new SceneObject("Hair", _actor.Transform);
        hidden.AddComponent<MeshRenderer>().SharedMaterial = new Material("Hair", KestoActorCtrl.ToonShaders[1]);
        // Inactive on purpose: a search limited to active children would miss this renderer.
        hidden.SetActive(false);

        _actor.OrthoGraphicMode("Portrait", 5);

        var hair = hidden.GetComponent<MeshRenderer>()!;
        Assert.All([body.Materials[0]!, hair.Materials[0]!], m => Assert.Equal((true, 4000), (m.IsKeywordEnabled("_ORTHOGRAPHIC"), m.RenderQueue)));
        Assert.False(body.Materials[1]!.IsKeywordEnabled("_ORTHOGRAPHIC"));
        Assert.Equal(("Portrait", 5, "Portrait"), (body.SortingLayerName, body.SortingOrder, hair.SortingLayerName));

        _actor.PerspectiveMode();

        Assert.Equal((false, 2000), (body.Materials[0]!.IsKeywordEnabled("_ORTHOGRAPHIC"), body.Materials[0]!.RenderQueue));
        Assert.Equal(("Default", 0), (hair.SortingLayerName, hair.SortingOrder));
    }

    [Fact]
    public void Sample_MakesTheAnimationLayerWhenMissing()
    {
        // This actor is never initialized, so Sample itself has to create the animation
        // controller.
        var bare = Actor("Bird", ("_Idle_01", 1f));
        bare.Sample(AnimType.IDLE, 0.5f);
        Assert.NotNull(bare.m_kAnimCtrl);
        Assert.Equal("Bird", bare.m_kAnimCtrl.ModelName);
    }
}
