/*
 * Covers the static battle engine's root objects, pooled effects, pause and stop events, and
 * timelines. The constructor adds a GameManager, whose pool module the engine draws from and the
 * tests inspect through Pools. An effect or timeline is taken from a pool by name, runs while the
 * host steps, and goes back on release, so most checks compare the available count, the active
 * flag or the parent. The engine's pause flag is static and is reset after each test.
 */
using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Particles;
using GameBase;

namespace Game.Tests.battle;

public sealed class KestoBattleEngineTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly GameManager _manager;

    public KestoBattleEngineTests()
    {
        new SceneObject(Facade.ManagerHostName);
        _manager = AppFacade.Instance.AddManager<GameManager>(GameManager.ManagerName);
    }

    public void Dispose()
    {
        KestoBattleEngine.IsPause = false;
        _host.Dispose();
    }

    /// <summary>
    /// Gives direct access to the pools, both to register prefabs and to count what has come back.
    /// </summary>
    private PoolModule Pools => (PoolModule)_manager.GetGameModule(PoolModule.ModuleName)!;

    private static SceneObject EffectTemplate()
    {
        var template = new SceneObject("SparkTemplate");
        var sparks = new SceneObject("Sparks", template.Transform).AddComponent<ParticleSystem>();
        // The particles do not start by themselves, so finding them playing later shows that
        // CreateEffect started them.
        sparks.PlayOnAwake = false;
        return template;
    }

    [Fact]
    public void Roots_AreMadeOnce_KeptAcrossScenes_AndFoundWhenTheSceneHasThem()
    {
        // Placed in the scene before the first request, so GetSkillRoot has to find this object
        // and not make a second one.
        var own = new SceneObject(KestoBattleEngine.SkillRootName);

        var effects = KestoBattleEngine.GetPSRoot();

        Assert.Equal(KestoBattleEngine.PSRootName, effects.Name);
        Assert.Same(effects, KestoBattleEngine.GetPSRoot());
        Assert.Same(own, KestoBattleEngine.GetSkillRoot());
        Assert.Same(KestoBattleEngine.GetActorRoot(), KestoBattleEngine.GetActorRoot());
        // Living in the persistent scene is what lets the root outlast a scene change.
        Assert.Equal(Engine.Objects.World.PersistentSceneName, effects.Scene?.Name);
    }

    [Fact]
    public void CreateEffect_AtTheParentUnderTheEffectRoot_OrAttached_ParticlesPlaying_UntilReleased()
    {
        var parent = new SceneObject("Hand");
        parent.Transform.Position = new Vector3(1, 2, 3);
        var template = EffectTemplate();

        // Not attached: the effect takes the parent's position but hangs under the effect root.
        // The second call attaches it to the parent itself. Their names differ, so each gets its
        // own pool from the shared template.
        var loose = KestoBattleEngine.CreateEffect("Spark", parent, false, 0f, false, template)!;
        var attached = KestoBattleEngine.CreateEffect("SparkOnHand", parent, true, 0f, false, template)!;
        // With a time of 0 nothing returns the effects by itself; both must still be active after
        // these steps.
        _host.Steps(120);

        Assert.Same(KestoBattleEngine.GetPSRoot().Transform, loose.Transform.Parent);
        Assert.Same(parent.Transform, attached.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), loose.Transform.Position);
        Assert.True(loose.GetComponentInChildren<ParticleSystem>()!.IsPlaying);
        Assert.True(loose.SceneObject.ActiveSelf && attached.SceneObject.ActiveSelf);
        loose.Release();
        Assert.Equal(1, Pools.GetPools()["Spark"].GetAvailableCount());
    }

    [Fact]
    public void CreateEffect_Attached_GoesUnderItsOwnCarrier_WhenThePoolWasMadeForAnother_AndBackToThePoolWhenReleased()
    {
        var first = new SceneObject("Fox");
        var second = new SceneObject("Slime");
        second.Transform.Position = new Vector3(0, 0, 4);
        var template = EffectTemplate();

        // This first call creates the "Bar" pool with the fox as its carrier, so the next effect
        // has to be moved away from the pool's default parent.
        var onFirst = KestoBattleEngine.CreateEffect("Bar", first, true, 0f, false, template)!;
        var onSecond = KestoBattleEngine.CreateEffect("Bar", second, true, 0f, false, template)!;

        Assert.Same(first.Transform, onFirst.Transform.Parent);
        Assert.Same(second.Transform, onSecond.Transform.Parent);
        Assert.Equal(Vector3.Zero, onSecond.Transform.LocalPosition);
        onSecond.Release();
        // Release puts the object back under the parent the pool was made with, not under the
        // carrier it last served.
        Assert.Same(first.Transform, onSecond.Transform.Parent);
    }

    [Fact]
    public void CreateEffect_PausableWithADelay_HoldsItsCountdownWhileTheBattleIsPaused()
    {
        // The 2 second delay has to count unpaused steps only. 60 + 55 = 115 steps leave the
        // effect active and 10 more end it, while the 300 steps under pause add nothing.
        var effect = KestoBattleEngine.CreateEffect("Spark", null, false, 2f, true, EffectTemplate())!;
        _host.Steps(60);

        KestoBattleEngine.Pause(true);
        _host.Steps(300);
        Assert.True(effect.SceneObject.ActiveSelf);
        KestoBattleEngine.Pause(false);
        _host.Steps(55);
        Assert.True(effect.SceneObject.ActiveSelf);
        _host.Steps(10);

        Assert.False(effect.SceneObject.ActiveSelf);
    }

    [Fact]
    public void CreateEffect_NoTemplateAnywhere_LogsAndGivesNone()
    {
        using var log = new LogCapture();

        Assert.Null(KestoBattleEngine.CreateEffect("Nothing", null, false, 0f, false, null));
        // No template can be passed here, so this call depends on a pool that already exists.
        Assert.Null(KestoBattleEngine.PlayEffectOnPosition("Nothing", 1, 2, 3, 0f));

        Assert.Contains("CreateEffect:kPool == null", log.Errors);
    }

    [Fact]
    public void PlayEffectOnPosition_PlacesTheEffect()
    {
        // Creates the pool and leaves one free instance in it, since PlayEffectOnPosition supplies
        // only a name.
        KestoBattleEngine.CreateEffect("Spark", null, false, 0f, false, EffectTemplate())!.Release();

        var effect = KestoBattleEngine.PlayEffectOnPosition("Spark", 4, 5, 6, 0f)!;

        Assert.Equal(new Vector3(4, 5, 6), effect.Transform.Position);
    }

    [Fact]
    public void PauseAndStop_ReachSubscribers_StopWithNoneDoesNothing()
    {
        // Called before anything subscribes, so raising the stop event with no handlers must not
        // throw.
        KestoBattleEngine.StopAllTimeLine();
        var calls = new List<string>();
        // Kept in a variable because unsubscribing needs an equal delegate; a second lambda with
        // the same text would not be removed.
        KestoBattleEngine.PauseEvent onPause = p => calls.Add("pause " + p);
        KestoBattleEngine.OnPause += onPause;
        KestoBattleEngine.OnStop += () => calls.Add("stop");

        KestoBattleEngine.Pause(true);
        KestoBattleEngine.OnPause -= onPause;
        KestoBattleEngine.Pause(false);
        // Release raises the stop event too, which gives the list its second entry. The unpause is
        // missing from the list because the handler was removed before it.
        KestoBattleEngine.Release();

        Assert.Equal(["pause True", "stop"], calls);
        Assert.False(KestoBattleEngine.IsPause);
    }

    [Fact]
    public void ReleaseAndClear_ParkEveryObjectOrForgetEveryPool()
    {
        var effect = KestoBattleEngine.CreateEffect("Spark", null, false, 0f, false, EffectTemplate())!;

        // Release only parks the effect by making it inactive; Clear then removes the pools
        // themselves.
        KestoBattleEngine.Release();
        Assert.False(effect.SceneObject.ActiveSelf);
        KestoBattleEngine.Clear();

        Assert.Empty(Pools.GetPools());
    }

    [Fact]
    public void PlayTimeLine_APrefabWithoutController_IsLoggedAndParkedAgain()
    {
        Pools.CreatePool("NotATimeline", new SceneObject("Plain"), 1, false, KestoBattleEngine.GetSkillRoot(), null);
        using var log = new LogCapture();

        Assert.Null(KestoBattleEngine.PlayTimeLine("NotATimeline", null, null, PlayTimeLineMode.DEFAULT_MODE, false, CameraAnimMode.PLAY));

        Assert.Equal(["[PlayTimeLine]no KestoCmtTimeLineCtrl:NotATimeline"], log.Errors);
        // The object had already been taken from the pool when the missing controller was noticed,
        // so it has to be handed back or the pool would lose its only instance.
        Assert.Equal(1, Pools.GetPools()["NotATimeline"].GetAvailableCount());
    }

    [Fact]
    public void PlayTimeLine_ATimelineEndingInItsFirstFrame_FindsItsWayBackToThePool()
    {
        var template = new SceneObject("InstantTemplate");
        // A length of 0 ends the timeline inside PlayTimeLine, before the caller gets the
        // controller. The way back to the pool must therefore be set before playback starts, or
        // the end would log the missing release function.
        template.AddComponent<KestoCmtTimeLineCtrl>().Length = 0;
        Pools.CreatePool("Instant", template, 1, false, KestoBattleEngine.GetSkillRoot(), null);
        using var log = new LogCapture();

        var ctrl = KestoBattleEngine.PlayTimeLine("Instant", null, null, PlayTimeLineMode.DEFAULT_MODE, false, CameraAnimMode.PLAY)!;

        Assert.False(ctrl.IsPlaying());
        Assert.Equal(1, Pools.GetPools()["Instant"].GetAvailableCount());
        Assert.DoesNotContain("m_kReleaseFunc == null", log.Errors);
    }

    [Fact]
    public void PlayTimeLine_TheBundledSample_RunsInTheGameLoop_StopsAtLength_ReturnsToItsPool_CompletesOnce()
    {
        var json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "BundleTemplates", "Timeline_Sample.template.json"));
        var bundles = new TestBundles(_host).Template("battle_sample.kesto3d", "Timeline_Sample", json);
        // The bundle has to be open before PlayTimeLine, because this test registers no pool and
        // passes no template for the name.
        bundles.Start();
        bundles.Preload();
        bundles.Open("battle_sample.kesto3d");
        var owner = new SceneObject("Owner");
        owner.AddComponent<KestoActorCtrl>();
        var completed = 0;

        using var log = new LogCapture();
        var ctrl = KestoBattleEngine.PlayTimeLine("Timeline_Sample", owner, null, PlayTimeLineMode.DEFAULT_MODE, false, CameraAnimMode.PLAY);
        // On failure the message carries the whole log, which tells why no timeline came back.
        Assert.True(ctrl is not null, string.Join("\n", log.All));
        // Set after playback has begun, which works here because the sample runs for 45 frames.
        ctrl.CompleteCallFunc = () => completed++;
        var slowest = 1f;
        for (var frame = 0; ctrl.IsPlaying(); frame++)
        {
            // Fails the test after 600 frames instead of looping forever if the timeline never
            // ends.
            Assert.True(frame < 600, "the timeline did not stop");
            _host.Step();
            // Keeps the lowest time scale seen, because the slow motion is over by the time the
            // loop ends: the minimum must be 0.5 and the final value 1.
            slowest = MathF.Min(slowest, Time.TimeScale);
        }

        // Runs on after the end so that a second completion call or a late change would be caught.
        _host.Steps(30);
        var pool = Pools.GetPools()["Timeline_Sample"];
        Assert.Equal(45, ctrl.GetCurrentFrame());
        Assert.Equal(1, completed);
        Assert.Equal(3, ctrl.TimeLines.Count);
        Assert.Null(ctrl.TimeLines[1]);
        Assert.Equal((1, 1), (pool.GetAllCount(), pool.GetAvailableCount()));
        Assert.False(ctrl.SceneObject.ActiveSelf);
        Assert.Same(KestoBattleEngine.GetSkillRoot().Transform, ctrl.Transform.Parent);
        Assert.Equal(0.5f, slowest);
        Assert.Equal(1f, Time.TimeScale);
    }
}
