/*
 * Runs AssetBundleModule against small bundles built on disk and checks how it opens, shares,
 * releases and fails them. The constructor builds one set of bundles for each test: a chain a, b,
 * c, two language variants, a dependency whose file is deleted, a loop and a sprite atlas. Tests
 * issue requests, then advance frames through _bundles.RunUntil or the clock through T.Step,
 * because most answers arrive later through callbacks. Results are read from the static LoadedABs
 * table, where DependenciesBy lists who holds each bundle, and from the captured log. That table
 * and ReleaseMode are static, so each test relies on the module being set up anew.
 */
using Engine.Content;
using Engine.Objects;

namespace Game.Tests.assets;

public sealed class AssetBundleLoadingTests : LaunchTest
{
    /// <summary>
    /// The holder entered when a caller passes an empty holder name; releasing with an empty name
    /// ends this same hold.
    /// </summary>
    private const string Root = AssetBundleModule.RootReference;
    private readonly TestBundles _bundles;
    private readonly LogCapture _log = new();

    public AssetBundleLoadingTests()
    {
        // Set before the module starts, because initialisation fills the variant slots from the
        // client configuration. The language slot is then set by hand below.
        Client.UseConfig(new ClientConfig());
        _bundles = new TestBundles(T)
            .Text("a.kesto3d", "text_a", "A").DependsOn("a.kesto3d", "b.kesto3d")
            .Text("b.kesto3d", "text_b", "B").DependsOn("b.kesto3d", "c.kesto3d")
            .Text("c.kesto3d", "text_c", "C")
            .Text("lang.kesto3d.en", "hello", "Hello").Text("lang.kesto3d.cn", "hello", "你好")
            .Text("on_missing.kesto3d", "x", "x").DependsOn("on_missing.kesto3d", "missing.kesto3d").Bundle("missing.kesto3d")
            .Bundle("loop_a.kesto3d").Bundle("loop_b.kesto3d").DependsOn("loop_a.kesto3d", "loop_b.kesto3d").DependsOn("loop_b.kesto3d", "loop_a.kesto3d")
            .Picture("pictures.kesto3d", "atlas", "one", "two");
        _bundles.Start().LanguageVariantName = "en";
        // Deleted only after Start, so on_missing.kesto3d still has it as a dependency while the
        // file itself can't be opened.
        File.Delete(Path.Combine(_bundles.Folder, "missing.kesto3d"));
    }

    private AssetBundleModule Module => _bundles.Module;

    public override void Dispose()
    {
        _log.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Requesting a queues its dependencies ahead of it, so the loading list reads c, b, a. The
    /// callback checks that b and c are already in LoadedABs when the asset arrives. Each bundle is
    /// then held by its direct user only: c by b, b by a, and a by the root, which is what lets a
    /// release travel down the chain.
    /// </summary>
    [Fact]
    public void LoadAssetAsync_DependencyTree_RequestsLeavesFirstAndCallsBackOnceAllAreOpen()
    {
        var calls = new List<string>();
        Module.LoadAssetAsync("a.kesto3d", "text_a", LoadedABType.UNLOAD_BY_DEPENDENCES, asset =>
        {
            calls.Add(((TextAsset)asset!).Text);
            Assert.True(AssetBundleModule.LoadedABs.ContainsKey("b.kesto3d") && AssetBundleModule.LoadedABs.ContainsKey("c.kesto3d"));
        }, string.Empty, null, true);

        Assert.Equal(["c.kesto3d", "b.kesto3d", "a.kesto3d"], AssetBundleModule.LoadingABNames);
        _bundles.RunUntil(() => !Module.IsLoadingAB);

        Assert.Equal(["A"], calls);
        Assert.Equal([Root], AssetBundleModule.LoadedABs["a.kesto3d"].DependenciesBy);
        Assert.Equal(["a.kesto3d"], AssetBundleModule.LoadedABs["b.kesto3d"].DependenciesBy);
        Assert.Equal(["b.kesto3d"], AssetBundleModule.LoadedABs["c.kesto3d"].DependenciesBy);
    }

    /// <summary>
    /// A release takes one delay period per level. Releasing a ends only the root's hold on it, so
    /// b isn't yet waiting for removal. Once a is really removed its hold on b ends and b enters
    /// the delay list; the second round removes b and frees c, and the third removes c.
    /// </summary>
    [Fact]
    public void ReleaseResource_OfTheTop_ReleasesTheTreeDownToTheLeaf()
    {
        // Set explicitly, since initialisation otherwise picks the mode from the device's memory
        // level.
        AssetBundleModule.ReleaseMode = AssetBundleReleaseMode.DELAY;
        _bundles.Open("a.kesto3d");
        // The records are kept here because they leave LoadedABs before the last assertions read
        // them.
        var (b, c) = (AssetBundleModule.LoadedABs["b.kesto3d"], AssetBundleModule.LoadedABs["c.kesto3d"]);

        Module.ReleaseResource("a", string.Empty, false);
        Assert.True(Module.CheckInDelayRemoveList(AssetBundleModule.LoadedABs["a.kesto3d"]));
        Assert.False(Module.CheckInDelayRemoveList(b));
        T.Step(AssetBundleModule.DelayRemoveTime);
        Module.CheckDelayRemoveAB();

        // Sorted before comparing, so the check doesn't depend on the order of the table's keys.
        Assert.Equal(["c.kesto3d", "b.kesto3d"], AssetBundleModule.LoadedABs.Keys.Order().Reverse());
        Assert.True(b.IsNoDependenciesBy && Module.CheckInDelayRemoveList(b));
        T.Step(AssetBundleModule.DelayRemoveTime);
        Module.CheckDelayRemoveAB();
        T.Step(AssetBundleModule.DelayRemoveTime);
        Module.CheckDelayRemoveAB();

        Assert.Empty(AssetBundleModule.LoadedABs);
        Assert.True(c.Bundle.IsUnloaded);
    }

    /// <summary>
    /// Even with the bundle open, a first asset load answers in a later frame, so the second
    /// request joins the one still pending. Once the asset is cached, a request is answered inside
    /// the call itself, and the name matches whatever its case.
    /// </summary>
    [Fact]
    public void LoadAssetAsync_SameAssetTwiceInOneFrame_OneLoadBothCallbacksInOrder()
    {
        _bundles.Open("c.kesto3d");
        var calls = new List<string>();

        Module.LoadAssetAsync("c.kesto3d", "text_c", LoadedABType.NONE, a => calls.Add("first " + a!.Name), string.Empty, null, true);
        Module.LoadAssetAsync("c.kesto3d", "text_c", LoadedABType.NONE, a => calls.Add("second " + a!.Name), string.Empty, null, true);

        Assert.Empty(calls);
        _bundles.RunUntil(() => !Module.IsLoadingAB);
        Assert.Equal(["first text_c", "second text_c"], calls);

        Module.LoadAssetAsync("c.kesto3d", "TEXT_C", LoadedABType.NONE, a => calls.Add("cached " + a!.Name), string.Empty, null, true);
        Assert.Equal("cached text_c", calls[^1]);
    }

    /// <summary>
    /// An empty asset name means the bundle alone is wanted: the callback gets null once it is
    /// open. Without a callback the bundle still opens and takes the hold, but the named asset
    /// isn't loaded, so Assets stays empty. The last argument ends up in the record's UnloadMode.
    /// </summary>
    [Fact]
    public void LoadAssetAsync_EmptyAssetName_AnswersNoneOnceOpen_NoCallback_OpensAndHolds()
    {
        var answers = new List<Asset?>();
        Module.LoadAssetAsync("c.kesto3d", string.Empty, LoadedABType.NONE, answers.Add, string.Empty, null, true);
        Module.LoadAssetAsync("b.kesto3d", "text_b", LoadedABType.NONE, null, "holder", null, false);
        _bundles.RunUntil(() => !Module.IsLoadingAB);

        Assert.Equal([null], answers);
        var b = AssetBundleModule.LoadedABs["b.kesto3d"];
        Assert.Equal(["holder"], b.DependenciesBy);
        Assert.Empty(b.Assets);
        Assert.False(b.UnloadMode);
    }

    [Fact]
    public void LoadAssetBundle_AnOpenBundleAskedForSceneBound_BecomesSceneBound()
    {
        var c = _bundles.Open("c.kesto3d");

        // The second request changes the type on the existing record, which is why c, fetched
        // before it, shows the new value.
        _bundles.Open("c.kesto3d", LoadedABType.RELEASE_ROOT_ON_CHANGE_SCENE);

        Assert.Equal(LoadedABType.RELEASE_ROOT_ON_CHANGE_SCENE, c.Type);
    }

    /// <summary>
    /// The record is filed under the variant's full name, lang.kesto3d.en. The release passes just
    /// "lang", so it has to add the extension and apply the same language mapping to find it.
    /// </summary>
    [Fact]
    public void LoadAssetAsync_Variant_OpensTheLanguagesBundleAndReleaseFindsIt()
    {
        TextAsset? hello = null;
        Module.LoadAssetAsync("lang.kesto3d", "hello", LoadedABType.UNLOAD_BY_DEPENDENCES, a => hello = (TextAsset?)a, string.Empty, null, true);
        _bundles.RunUntil(() => hello is not null);
        Assert.Equal("Hello", hello!.Text);
        // Taken before the release, which may remove the entry from the table, depending on the
        // release mode.
        var record = AssetBundleModule.LoadedABs["lang.kesto3d.en"];

        Module.ReleaseResource("lang", string.Empty, false);

        Assert.True(record.IsNoDependenciesBy);
    }

    /// <summary>
    /// Asking for "one" as a Sprite also puts "two" in the cache, although nobody requested it.
    /// </summary>
    [Fact]
    public void LoadAssetAsync_SpriteType_CachesEverySpriteOfTheBundle()
    {
        Asset? one = null;
        Module.LoadAssetAsync("pictures.kesto3d", "one", LoadedABType.NONE, a => one = a, string.Empty, typeof(Sprite), true);
        _bundles.RunUntil(() => one is not null);

        Assert.IsType<Sprite>(one);
        Assert.IsType<Sprite>(AssetBundleModule.LoadedABs["pictures.kesto3d"].Assets["two"]);
    }

    /// <summary>
    /// Three ways to fail: no file, a file that isn't a bundle, and a good file whose dependency is
    /// gone. Each still answers its callback with null, so no caller is left waiting.
    /// </summary>
    [Theory]
    [InlineData("missing.kesto3d", "[UpdateAssetBundleLoad] bundle:missing.kesto3d is not loaded: it could not be opened.")]
    [InlineData("corrupt.kesto3d", "[UpdateAssetBundleLoad] bundle:corrupt.kesto3d is not loaded: it could not be opened.")]
    [InlineData("on_missing.kesto3d", "[UpdateAssetBundleLoad] bundle:on_missing.kesto3d is not loaded: its dependency missing.kesto3d could not be opened.")]
    public void Bundle_ThatCannotBeUsed_FilesNoRecordAndAnswersNone_TheOtherLoadsGoOn(string name, string error)
    {
        File.WriteAllText(Path.Combine(_bundles.Folder, "corrupt.kesto3d"), "not a zip");
        var answers = new List<string>();
        Module.LoadAssetAsync(name, "x", LoadedABType.NONE, a => answers.Add(name + ":" + (a?.Name ?? "none")), string.Empty, null, true);
        Module.LoadAssetAsync("c.kesto3d", "text_c", LoadedABType.NONE, a => answers.Add("c:" + a!.Name), string.Empty, null, true);

        _bundles.RunUntil(() => !Module.IsLoadingAB);

        // Sorted because the two loads are independent and may finish in either order; ordinal
        // order puts "c:" first.
        Assert.Equal(["c:text_c", name + ":none"], answers.Order(StringComparer.Ordinal));
        Assert.Equal(["c.kesto3d"], AssetBundleModule.LoadedABs.Keys);
        Assert.Contains(error, _log.Errors);
        // Matters most for on_missing.kesto3d, whose own file is readable: it must be closed again
        // when its dependency fails.
        Assert.DoesNotContain(AssetBundle.GetAllLoadedAssetBundles(), b => b.Name == name);
    }

    /// <summary>
    /// Both files of the loop open, but neither load can finish because each waits for the other.
    /// At 29 seconds the module is still loading; one more second reaches the limit of 30, fails
    /// both, closes their files and answers the single callback with null.
    /// </summary>
    [Fact]
    public void DependencyThatNeverOpens_FailsItsDependantsAfterTheTimeOut()
    {
        var answers = new List<Asset?>();
        Module.LoadAssetAsync("loop_a.kesto3d", string.Empty, LoadedABType.NONE, answers.Add, string.Empty, null, true);
        _bundles.RunUntil(() => AssetBundle.GetAllLoadedAssetBundles().Count == 2);
        T.Step(AssetBundleModule.DependencyTimeoutSeconds - 1);
        Assert.True(Module.IsLoadingAB);

        T.Step(1);

        Assert.False(Module.IsLoadingAB);
        Assert.Equal([null], answers);
        Assert.Empty(AssetBundleModule.LoadedABs);
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());
        Assert.Contains("[LoadDependencies] loop_a.kesto3d depends on itself through loop_b.kesto3d.", _log.Errors);
        Assert.Contains("[UpdateAssetBundleLoad] bundle:loop_b.kesto3d is not loaded: its dependencies did not open within 30 s: loop_a.kesto3d.", _log.Errors);
    }

    [Fact]
    public void LoadAssetSync_BundleNotOpen_LogsWithTheScriptStackAndGivesNone()
    {
        // A running script manager is needed for the warning to carry a script stack.
        using var lua = new TestLuaManager(start: true);

        Assert.Null(Module.LoadAssetSync("c.kesto3d", "text_c", "x"));

        Assert.Contains("[LoadAssetBundleSync]must preload before use this method:c.kesto3d,text_c", _log.Errors);
        Assert.Single(_log.Warnings, w => w.Contains("stack traceback", StringComparison.Ordinal));
    }

    /// <summary>
    /// A failed lookup leaves the holders at the root alone; only the call that returns an asset
    /// adds "x".
    /// </summary>
    [Fact]
    public void LoadAssetSync_HoldsOnlyWhenItGivesAnAsset()
    {
        var c = _bundles.Open("c.kesto3d");

        Assert.Null(Module.LoadAssetSync("c.kesto3d", "nothing", "x"));
        Assert.Equal([Root], c.DependenciesBy);
        Assert.Equal("C", ((TextAsset)Module.LoadAssetSync("c.kesto3d", "text_c", "x")!).Text);
        Assert.Equal([Root, "x"], c.DependenciesBy);
    }

    [Fact]
    public void GetLoadedAssetBundle_ADependencyGone_GivesNoneAndTakesNoHold()
    {
        _bundles.Open("b.kesto3d");
        var b = AssetBundleModule.LoadedABs["b.kesto3d"];
        // Takes c away from under b, which stays open. A bundle with an absent dependency is
        // refused, and the refused caller isn't entered as a holder.
        Module.RemoveAssetBundle("c.kesto3d");

        Assert.Null(Module.GetLoadedAssetBundle("b.kesto3d", "x"));
        Assert.Equal([Root], b.DependenciesBy);
    }

    /// <summary>
    /// With nothing loading, the call returns false and drops the listener; had it been kept, the
    /// final count would be 2. The asset callback asserts zero, so listeners run after it, and the
    /// two extra frames would expose a repeated call.
    /// </summary>
    [Fact]
    public void CheckAndListenLoadFinish_CallsTheListenerOnceWhenTheLastLoadEnds()
    {
        var heard = 0;
        Assert.False(Module.CheckAndListenLoadFinish(() => heard++));

        Module.LoadAssetAsync("a.kesto3d", "text_a", LoadedABType.NONE, _ => Assert.Equal(0, heard), string.Empty, null, true);
        Assert.True(Module.CheckAndListenLoadFinish(() => heard++));
        _bundles.RunUntil(() => !Module.IsLoadingAB);
        T.Steps(2);

        Assert.Equal(1, heard);
    }

    /// <summary>
    /// The reset forgets the request, so its callback must never run, yet the open already under
    /// way still has to end with the file closed. Opening the same bundle again at the end proves
    /// nothing was left behind.
    /// </summary>
    [Fact]
    public void Reset_WhileOpening_ClosesTheAbandonedBundleSoItCanBeOpenedAgain()
    {
        var answered = false;
        Module.LoadAssetAsync("c.kesto3d", string.Empty, LoadedABType.NONE, _ => answered = true, string.Empty, null, true);

        Module.AssetBundleModuleReset();
        // However long its worker takes, the abandoned open ends closed.
        _bundles.RunUntil(() => AssetBundle.GetAllLoadedAssetBundles().Count == 0 && !Module.IsLoadingAB);
        T.Steps(3);

        Assert.False(answered);
        Assert.Equal("c.kesto3d", _bundles.Open("c.kesto3d").name);
    }
}
