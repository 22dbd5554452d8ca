/*
 * Checks how a loaded bundle record counts its holders and when it is unloaded, with small bundles
 * opened through TestBundles. The constructor writes four bundles, of which a depends on b, and
 * starts the bundle module. Each test then opens a record, adds or removes holders by name, and
 * looks at the delay list, the static LoadedABs table and the log. Time moves only when a test
 * calls T.Step, and a waiting record is unloaded only when CheckDelayRemoveAB runs, so the order
 * of these two calls matters. ReleaseMode and the scene scheduler are static, so tests that depend
 * on them set them before the releases they examine.
 */
using Engine.Content;
using Engine.Objects;

namespace Game.Tests.assets;

public sealed class LoadedABTests : LaunchTest
{
    private const string Root = AssetBundleModule.RootReference;
    private readonly TestBundles _bundles;
    private readonly LogCapture _log = new();

    public LoadedABTests()
    {
        Client.UseConfig(new ClientConfig());
        _bundles = new TestBundles(T)
            .Text("a.kesto3d", "Icon_A", "a").Text("a.kesto3d", "other", "o")
            .Text("b.kesto3d", "b", "b")
            .Text("c.kesto3d", "c", "c")
            .DependsOn("a.kesto3d", "b.kesto3d")
            .Add("scenes.kesto3d", "Town", AssetKind.Scene, """{ "format": "objects", "version": 1, "kind": "scene", "roots": [] }"""u8.ToArray());
        _bundles.Start();
    }

    private AssetBundleModule Module => _bundles.Module;

    public override void Dispose()
    {
        _log.Dispose();
        base.Dispose();
    }

    [Fact]
    public void RootHolds_AreCounted_AndTheLastReleaseReleases()
    {
        var a = _bundles.Open("a.kesto3d");
        // Open already leaves one Root hold, so this adds the second. Root appears once in
        // DependenciesBy while its holds are counted apart: the count goes 2, 1, 0, and only the
        // last step frees the record.
        a.AddDependenciesBy(Root);
        Assert.Equal([Root], a.DependenciesBy);
        Assert.Equal(2, a.RootReferenceCount);

        a.RemoveDependenciesBy(Root);
        Assert.Equal([Root], a.DependenciesBy);
        Assert.Equal(1, a.RootReferenceCount);
        Assert.False(Module.CheckInDelayRemoveList(a));

        a.RemoveDependenciesBy(Root);
        Assert.True(a.IsNoDependenciesBy);
        Assert.True(Module.CheckInDelayRemoveList(a));
    }

    [Fact]
    public void SceneBoundRecord_IgnoresRootReleases_UntilTheSceneChanges()
    {
        var a = _bundles.Open("a.kesto3d", LoadedABType.RELEASE_ROOT_ON_CHANGE_SCENE);
        // Two releases are sent against a single hold, yet Root stays, because a record of this
        // type drops its root hold only at the scene change. The change also turns the type into
        // UNLOAD_BY_DEPENDENCES, so later releases count in the usual way.
        a.RemoveDependenciesBy(Root);
        a.RemoveDependenciesBy(Root);
        Assert.Equal([Root], a.DependenciesBy);

        Module.ReleaseDependenceOnChangeScene();

        Assert.Equal(LoadedABType.UNLOAD_BY_DEPENDENCES, a.Type);
        Assert.True(a.IsNoDependenciesBy);
        Assert.True(Module.CheckInDelayRemoveList(a));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void RootCount_AfterTheSceneChange_StartsFromZero()
    {
        var a = _bundles.Open("a.kesto3d", LoadedABType.RELEASE_ROOT_ON_CHANGE_SCENE, holder: "x");
        // The root count is brought to zero while "x" keeps the record alive. Two adds and one
        // removal must then leave 1; a count carried over or pushed below zero would give another
        // number.
        a.RemoveRootReference();
        Assert.Equal(0, a.RootReferenceCount);

        a.AddDependenciesBy(Root);
        a.AddDependenciesBy(Root);
        a.RemoveDependenciesBy(Root);

        Assert.Equal(["x", Root], a.DependenciesBy);
        Assert.Equal(1, a.RootReferenceCount);
    }

    [Fact]
    public void ResidentRecord_IgnoresEveryHoldAndRelease()
    {
        // Open normally leaves Root as a holder, but a resident record keeps no holders at all.
        // Releases by names it never held are therefore silent here, unlike on an ordinary record.
        var a = _bundles.Open("a.kesto3d", LoadedABType.RESIDENT);

        a.AddDependenciesBy("x");
        a.RemoveDependenciesBy(Root);
        a.RemoveDependenciesBy("y");

        Assert.Empty(a.DependenciesBy);
        Assert.False(Module.CheckInDelayRemoveList(a));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Holders_EmptyOrUnknown_AreLogged()
    {
        var a = _bundles.Open("a.kesto3d");

        a.AddDependenciesBy("");
        a.RemoveDependenciesBy("nobody");

        // The log is compared as a whole, in order and letter for letter, so changing the spelling
        // of either message breaks this test. Neither bad call touches the existing Root hold.
        Assert.Equal(
            ["[AddDependenciesBy]_sDependenciesBy is empty:a.kesto3d", "[RemoveDependecciesBy]no this dependencies by, bundle:a.kesto3d, dependencies by:nobody"],
            _log.Errors);
        Assert.Equal([Root], a.DependenciesBy);
    }

    [Fact]
    public void RemoveAssetBundle_EndsItsHoldOnItsDependency_WhichIsReleasedInTurn()
    {
        var a = _bundles.Open("a.kesto3d");
        var b = AssetBundleModule.LoadedABs["b.kesto3d"];
        Assert.Equal(["a.kesto3d"], b.DependenciesBy);

        // Removal works down the chain: a is unloaded and leaves the table, its name is taken off
        // b's holders, and b, now without holders, goes on the delay list rather than being
        // unloaded at once.
        Module.RemoveAssetBundle("a.kesto3d");

        Assert.False(AssetBundleModule.LoadedABs.ContainsKey("a.kesto3d"));
        Assert.True(a.Bundle.IsUnloaded);
        Assert.True(b.IsNoDependenciesBy);
        Assert.True(Module.CheckInDelayRemoveList(b));
    }

    [Fact]
    public void DelayMode_HeldAgainWhileWaiting_StaysOpenAndLeavesTheListWhenDue()
    {
        AssetBundleModule.ReleaseMode = AssetBundleReleaseMode.DELAY;
        var a = _bundles.Open("a.kesto3d");
        a.RemoveDependenciesBy(Root);
        T.Step(10);
        // Ten seconds into the wait the record gets a new holder. It is not taken off the list at
        // that moment; the check at 15 seconds finds it held, drops the entry and leaves the
        // bundle open.
        a.AddDependenciesBy("x");
        Module.CheckDelayRemoveAB();
        Assert.True(Module.CheckInDelayRemoveList(a));

        T.Step(5);
        Module.CheckDelayRemoveAB();

        Assert.False(Module.CheckInDelayRemoveList(a));
        Assert.Same(a, AssetBundleModule.LoadedABs["a.kesto3d"]);
        Assert.False(a.Bundle.IsUnloaded);
    }

    [Fact]
    public void DelayMode_NobodyTakesItUp_UnloadsFifteenSecondsAfterTheRelease()
    {
        AssetBundleModule.ReleaseMode = AssetBundleReleaseMode.DELAY;
        var b = _bundles.Open("b.kesto3d");
        b.RemoveDependenciesBy(Root);
        // The two sides of the limit: at 14.9 seconds the check leaves the bundle open, and the
        // further 0.1 brings the wait to 15, when it is unloaded and leaves the table.
        T.Step(14.9);
        Module.CheckDelayRemoveAB();
        Assert.False(b.Bundle.IsUnloaded);

        T.Step(0.1);
        Module.CheckDelayRemoveAB();

        Assert.True(b.Bundle.IsUnloaded);
        Assert.False(AssetBundleModule.LoadedABs.ContainsKey("b.kesto3d"));
    }

    [Fact]
    public void ImmediateMode_DuringACollectingLoading_UnloadsAtOnceOrAtTheNextCheck()
    {
        AssetBundleModule.ReleaseMode = AssetBundleReleaseMode.IMMEDIATELY;
        var waiting = _bundles.Open("c.kesto3d");
        // This release comes before the collecting scheduler is set, so the record is queued even
        // though the mode is IMMEDIATELY.
        waiting.RemoveDependenciesBy(Root);
        Assert.True(Module.CheckInDelayRemoveList(waiting));
        var a = _bundles.Open("a.kesto3d", holder: "x");
        ISceneScheduler.Instance = new CollectingLoading();

        // Holding and releasing a record that is already queued sets its removal time to 0 instead
        // of unloading it on the spot, so the next check takes it. Record a was not queued, and
        // its release during the same loading unloads it directly.
        waiting.AddDependenciesBy("y");
        waiting.RemoveDependenciesBy("y");
        Assert.Equal(0, waiting.DelayRemoveTime);
        a.RemoveDependenciesBy("x");
        Assert.True(a.Bundle.IsUnloaded);

        Module.CheckDelayRemoveAB();
        Assert.True(waiting.Bundle.IsUnloaded);
    }

    [Theory]
    [InlineData(AssetBundleReleaseMode.DELAY)]
    [InlineData(AssetBundleReleaseMode.IMMEDIATELY)]
    public void SceneBundle_IsUnloadedAtOnceInEveryMode(AssetBundleReleaseMode mode)
    {
        AssetBundleModule.ReleaseMode = mode;
        var scenes = _bundles.Open("scenes.kesto3d");

        // A bundle with a scene in it skips the delay list, so no CheckDelayRemoveAB call is
        // needed, even in DELAY mode.
        scenes.RemoveDependenciesBy(Root);

        Assert.True(scenes.Bundle.IsUnloaded);
        Assert.False(Module.CheckInDelayRemoveList(scenes));
    }

    [Fact]
    public void GetAsset_AnyCaseOfTheName_GivesTheOneCachedObject()
    {
        var a = _bundles.Open("a.kesto3d");

        var first = a.GetAsset("Icon_A", null);

        Assert.NotNull(first);
        // The cache is keyed by the name in lower case, so "Icon_A" and "icon_a" reach one entry.
        // A name that is not in the bundle gives null.
        Assert.Same(first, a.GetAsset("icon_a", null));
        Assert.Same(first, a.Assets["icon_a"]);
        Assert.Null(a.GetAsset("missing", null));
    }

    [Fact]
    public void GetAssetAsync_Cached_AnswersInsideTheCall()
    {
        var a = _bundles.Open("a.kesto3d");
        var cached = a.GetAsset("other", null);
        Asset? got = null;

        // No frame is run between the call and the last check, so the callback must have fired
        // inside the call. The null result shows that no request is left to wait for.
        Assert.Null(a.GetAssetAsync("OTHER", asset => got = asset, null));

        Assert.Same(cached, got);
    }

    [Fact]
    public void Unload_AsAReset_KeepsTheHoldsOnDependencies()
    {
        var a = _bundles.Open("a.kesto3d");
        var b = AssetBundleModule.LoadedABs["b.kesto3d"];

        // In contrast to RemoveAssetBundle, this unloads the bundle's content but leaves its name
        // among b's holders, so b is not released.
        a.Unload(true);

        Assert.True(a.Bundle.IsUnloaded);
        Assert.Equal(["a.kesto3d"], b.DependenciesBy);
    }

    /// <summary>
    /// Stands in for a scene loading that collects garbage, the state in which immediate mode
    /// unloads on release.
    /// </summary>
    private sealed class CollectingLoading : ISceneScheduler
    {
        public bool IsGCInThisLoading => true;

        public bool IsInLoading => true;
    }
}
