/*
 * Checks pooled scene objects on three levels: a single GameObjectPool that parks and reuses
 * instances, the PoolModule that keeps pools by name and collects idle ones, and the PoolCtrl on
 * an object that sends it back after a delay. Objects go from the pool to the scene and return
 * through UnSpawn or the controller's Release. Time moves only when a test steps the host or calls
 * an update itself.
 */
using System.Numerics;
using Engine.Objects;
using GameBase;

namespace Game.Tests.common.pool;

public sealed class PoolTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly SceneObject _template;
    private readonly SceneObject _parent;

    public PoolTests()
    {
        _template = new SceneObject("Bullet");
        // The child starts switched off, so a spawned copy shows whether the pool switched on its
        // descendants or only the root object.
        new SceneObject("Trail", _template.Transform).SetActive(false);
        _parent = new SceneObject("Parked");
    }

    public void Dispose()
    {
        // The pause flag is static and would leak into later tests if one failed while it was set.
        KestoBattleEngine.IsPause = false;
        _host.Dispose();
    }

    [Fact]
    public void Spawn_EmptyPool_MakesAnInstanceOnceAndReusesItAfterUnSpawn()
    {
        var initialised = new List<SceneObject>();
        var pool = new GameObjectPool("Bullet", _template, 0, initialised.Add, false, _parent, false);

        var first = pool.Spawn(new Vector3(1, 2, 3), Quaternion.Identity)!;
        Assert.True(pool.UnSpawn(first));
        var second = pool.Spawn(new Vector3(4, 5, 6), Quaternion.Identity);

        Assert.Same(first, second);
        // The callback runs when an instance is made and not when it is reused, so two spawns
        // leave one entry.
        Assert.Equal([first], initialised);
        Assert.True(first.ActiveSelf);
        Assert.Equal(new Vector3(4, 5, 6), first.Transform.Position);
        // A spawned object stays under the pool's parent while in use.
        Assert.Same(_parent.Transform, first.Transform.Parent);
        Assert.Equal((1, 0, 1), (pool.GetAllCount(), pool.GetAvailableCount(), pool.GetActiveCount()));
    }

    [Fact]
    public void UnSpawn_ParkedObject_IsRefusedWithTheScriptStackLogged()
    {
        // The refusal logs a Lua stack trace, which needs a running Lua manager.
        using var lua = new TestLuaManager(start: true);
        using var log = new LogCapture();
        var pool = new GameObjectPool("Bullet", _template, 1, null, false, _parent, false);
        // Peek leaves the object in the parked collection, so the pool is handed something it
        // already holds.
        var parked = pool.GetUnspawnObjects().Peek();

        Assert.False(pool.UnSpawn(parked));

        Assert.Equal(1, pool.GetAvailableCount());
        Assert.StartsWith("Object has UnSpawn!" + parked.Name, log.Errors[0]);
        Assert.Contains(log.Errors, e => e.Contains("stack traceback", StringComparison.Ordinal));
    }

    [Fact]
    public void Preload_And_PrePopulate_LeaveEveryInstanceParkedAndInactive()
    {
        var pool = new GameObjectPool("Bullet", _template, 2, null, false, _parent, false);

        // The argument is the total to reach and not a number to add: two are preloaded, so one
        // more is made and the count is 3, not 5.
        pool.PrePopulate(3);

        Assert.Equal(3, pool.GetAllCount());
        Assert.Equal(3, pool.GetAvailableCount());
        Assert.Equal(0, pool.GetActiveCount());
        Assert.All(pool.GetAllObjects(), o => Assert.False(o.ActiveSelf));
    }

    [Fact]
    public void Spawn_ActivateChildren_SwitchesOnEveryDescendant()
    {
        var withChildren = new GameObjectPool("Bullet", _template, 0, null, true, _parent, false);
        var ownFlagOnly = new GameObjectPool("Bullet2", _template, 0, null, false, _parent, false);

        var a = withChildren.Spawn(Vector3.Zero, Quaternion.Identity)!;
        var b = ownFlagOnly.Spawn(Vector3.Zero, Quaternion.Identity)!;

        Assert.True(a.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.False(b.Transform.GetChild(0).SceneObject.ActiveSelf);
    }

    [Fact]
    public void Spawn_ParkedObjectDestroyed_ReturnsNone()
    {
        var pool = new GameObjectPool("Bullet", _template, 1, null, false, _parent, false);
        // Destroys the object behind the pool's back, which leaves a dead reference among the
        // parked ones. Spawn must return null for it, and UnSpawnAll must log the pool's name
        // instead of throwing.
        EngineObject.DestroyImmediate(pool.GetUnspawnObjects().Peek());
        using var log = new LogCapture();

        Assert.Null(pool.Spawn(Vector3.Zero, Quaternion.Identity));
        pool.UnSpawnAll();

        Assert.Contains("[UnSpawnAll]error:Bullet", log.Errors);
    }

    [Fact]
    public void ClearAll_DestroysInstancesButNotTheTemplate()
    {
        var pool = new GameObjectPool("Bullet", _template, 2, null, false, _parent, false);
        // Copied before the call, because ClearAll empties the pool and the destroyed instances
        // could not be checked afterwards.
        var objects = pool.GetAllObjects().ToArray();

        pool.ClearAll(true);

        Assert.All(objects, o => Assert.False(o.IsAlive()));
        Assert.True(_template.IsAlive());
        Assert.Equal(0, pool.GetAllCount());
        Assert.Equal(0, pool.GetAvailableCount());
    }

    [Fact]
    public void ForEach_OnlyActive_SkipsParkedInstances()
    {
        var pool = new GameObjectPool("Bullet", _template, 2, null, false, _parent, false);
        // Takes one of the two preloaded instances, so the total stays 2 and one remains parked.
        var active = pool.Spawn(Vector3.Zero, Quaternion.Identity)!;
        var all = new List<SceneObject>();
        var activeOnes = new List<SceneObject>();

        pool.ForEach(all.Add, false);
        pool.ForEach(activeOnes.Add, true);
        // A null action has to be accepted without an exception.
        pool.ForEach(null, true);

        Assert.Equal(2, all.Count);
        Assert.Equal([active], activeOnes);
    }

    [Fact]
    public void CreatePool_SameNameTwice_ReturnsThePoolWithoutPreloadingAgain()
    {
        var module = new PoolModule();

        var first = module.CreatePool("Bullet", _template, 2, false, _parent, null);
        // The name alone decides: the pool that exists is returned and the larger preload of 5 is
        // ignored, so the count stays 2.
        var second = module.CreatePool("Bullet", _template, 5, false, _parent, null);

        Assert.Same(first, second);
        Assert.Equal(2, first!.GetAllCount());
        Assert.True(module.CheckPoolExist("Bullet"));
    }

    [Fact]
    public void CreatePool_TemplateFromBundle_HoldsTheBundleUntilCleared()
    {
        var bundles = new TestBundles(_host).Template("effect.kesto3d", "Effect");
        bundles.Start();
        bundles.Preload();
        var effect = bundles.Open("effect.kesto3d");
        var module = new PoolModule();

        // With no template given, the pool loads it from the bundle and registers its tag as a
        // holder. The pool made next brings its own template and adds no holder.
        var pool = module.CreatePool("Effect", null, 0, false, _parent, null)!;
        module.CreatePool("Local", _template, 0, false, _parent, null);
        Assert.Equal([AssetBundleModule.RootReference, PoolModule.PoolTag], effect.DependenciesBy);
        module.Clear(true);

        Assert.True(pool.IsCreateFromAB);
        Assert.Equal("Effect", pool.m_kTemplate!.Name);
        // Clearing gives up the module's hold but leaves the root reference, which does not belong
        // to it.
        Assert.Equal([AssetBundleModule.RootReference], effect.DependenciesBy);
        Assert.Empty(module.GetPools());
    }

    [Fact]
    public void CreateObject_UnknownTemplate_LogsAndReturnsNone()
    {
        using var log = new LogCapture();
        var module = new PoolModule();

        Assert.Null(module.CreateObject("Missing", null, false, Vector3.Zero, Quaternion.Identity, null));

        // The order matters: the failed load is reported first, then the pool that could not be
        // created because of it.
        Assert.Equal(["ResourceManager.Load:null == kPrefab : Missing", "CreatePool null : Missing"], log.Errors);
    }

    [Fact]
    public void CreateObject_NoParent_ParksUnderOnePoolRootAndReleasesThroughItsCtrl()
    {
        var module = new PoolModule();

        var a = module.CreateObject("Bullet", _template, false, Vector3.One, Quaternion.Identity, null)!;
        var b = module.CreateObject("Bullet", _template, false, Vector3.One, Quaternion.Identity, null)!;
        var ctrl = a.GetComponent<PoolCtrl>()!;
        Assert.True(ctrl.IsInitialized());
        // A delay of zero releases at once, without a step of the host. The object is switched off
        // and parked, and the CreateObject call below gets the same one back.
        ctrl.Release(0f);

        var root = SceneObject.Find(PoolModule.PoolRootName)!;
        Assert.Same(root.Transform, a.Transform.Parent);
        Assert.Same(root.Transform, b.Transform.Parent);
        Assert.False(a.ActiveSelf);
        Assert.False(ctrl.IsInitialized());
        Assert.Same(a, module.CreateObject("Bullet", _template, false, Vector3.Zero, Quaternion.Identity, null));
        // Both objects were created without a parent, yet they must share one root and not get one
        // each.
        Assert.Single(_host.Host.World.ActiveScene.RootObjects, o => o.Name == PoolModule.PoolRootName);
    }

    /// <summary>
    /// P1 and P4 have a spawned object and are passed over. Collection drops P0, P2 and P3 and then
    /// stops, because five pools are left, so P5 to P7 survive although they are idle too.
    /// </summary>
    [Fact]
    public void OnUpdate_EightIdlePoolsTwoInUse_CollectsThreeAndKeepsFive()
    {
        var module = new PoolModule { GCPoolActive = true };
        for (var i = 0; i < 8; i++)
        {
            var pool = module.CreatePool("P" + i, _template, 1, false, _parent, null)!;
            if (i is 1 or 4)
            {
                pool.Spawn(Vector3.Zero, Quaternion.Identity);
            }
        }

        // A long frame is cut to the maximum delta time, so the limit is raised to let the
        // 31-second step count in full.
        _host.Host.Time.MaximumDeltaTime = 100f;
        _host.Step(31);
        module.OnUpdate();

        Assert.Equal(["P1", "P4", "P5", "P6", "P7"], module.GetPools().Keys);
    }

    [Fact]
    public void OnUpdate_BeforeTheInterval_CollectsNothing()
    {
        // With both limits at 0, neither the number of pools nor their idle time protects the
        // pool. What keeps it is the interval between collections, which one step does not fill.
        var module = new PoolModule { GCPoolActive = true, GCAbove = 0, GCTime = 0 };
        module.CreatePool("P", _template, 0, false, _parent, null);
        _host.Step(1);

        module.OnUpdate();

        Assert.True(module.CheckPoolExist("P"));
    }

    [Fact]
    public void GCNow_PoolUsedThisFrame_IsKept()
    {
        var module = new PoolModule { GCAbove = 0 };
        module.CreatePool("Old", _template, 0, false, _parent, null);
        _host.Step(1);
        // Created after the step and so in the same frame as the collection, while the older pool
        // was last used a frame earlier.
        module.CreatePool("Fresh", _template, 0, false, _parent, null);

        module.GCNow();

        Assert.Equal(["Fresh"], module.GetPools().Keys);
    }

    [Fact]
    public void Release_AfterDelay_ReturnsTheObjectAtItsParentOriginWithUnitScale()
    {
        var module = new PoolModule();
        var obj = module.CreateObject("Bullet", _template, false, new Vector3(5, 5, 5), Quaternion.Identity, _parent)!;
        // An altered scale shows that the release restores it and does not merely leave it alone.
        obj.Transform.LocalScale = new Vector3(3, 3, 3);
        var ctrl = obj.GetComponent<PoolCtrl>()!;

        ctrl.Release(2f);
        // Ten steps of 0.19 make 1.9 seconds, just short of the delay of 2. Two more make 2.28, so
        // the release falls within them.
        _host.Steps(10, 0.19);
        Assert.True(obj.ActiveSelf);
        _host.Steps(2, 0.19);

        Assert.False(obj.ActiveSelf);
        Assert.Equal(Vector3.Zero, obj.Transform.LocalPosition);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        Assert.Equal(1, module.GetPools()["Bullet"].GetAvailableCount());
    }

    [Fact]
    public void UpdateRelease_BattlePaused_HaltsOnlyWhenAskedTo()
    {
        var released = new List<SceneObject>();
        var battle = new SceneObject("Actor").AddComponent<PoolCtrl>();
        var ui = new SceneObject("Text").AddComponent<PoolCtrl>();
        foreach (var (ctrl, pause) in new[] { (battle, true), (ui, false) })
        {
            // Replaces the return to a pool with a recorder, so these controllers work without any
            // pool.
            ctrl.SetReleaseFunc(o => { released.Add(o); return true; });
            // The flag decides whether the countdown stands still while the battle is paused.
            ctrl.Initialize(pause);
            ctrl.Release(1f);
        }

        KestoBattleEngine.IsPause = true;
        // Five seconds would be more than enough for the delay of 1, so false here can only come
        // from the pause.
        Assert.False(battle.UpdateRelease(5f));
        Assert.True(ui.UpdateRelease(5f));
        KestoBattleEngine.IsPause = false;

        Assert.Equal([ui.SceneObject], released);
        Assert.True(battle.UpdateRelease(1f));
        Assert.Equal([ui.SceneObject, battle.SceneObject], released);
    }

    [Fact]
    public void Release_NegativeDelayOrTwice_NeverReleasesAgain()
    {
        var calls = 0;
        var ctrl = new SceneObject("Item").AddComponent<PoolCtrl>();
        // Counts the call and returns true, as the count is above zero from the first call on.
        ctrl.SetReleaseFunc(_ => ++calls > 0);
        ctrl.Initialize(true);
        using var log = new LogCapture();

        // A negative delay starts no countdown: 1.5 seconds pass without a release. An explicit
        // Release still works afterwards, and a second one logs an error without calling the
        // function again.
        ctrl.Release(-1f);
        _host.Steps(5, 0.3);
        Assert.Equal(0, calls);
        ctrl.Release();
        ctrl.Release();

        Assert.Equal(1, calls);
        Assert.Equal(["Release error!Item"], log.Errors);
    }
}
