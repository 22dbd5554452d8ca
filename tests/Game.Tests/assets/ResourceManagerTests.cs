/*
 * Tests the resource front end: start-up, configuration files, prefab loads with counted releases,
 * and pools and actors built on them. The constructor sets the language and describes the bundles,
 * but nothing is opened until a test calls Start, StartWithPools or Write. Loads are asynchronous,
 * so tests run frames with RunUntil until a callback has arrived or the module is idle. A load is
 * noted in the static m_kPreloadDict and holds its bundle's record; releases undo both, which is
 * why the tests check the two together.
 */
using System.Numerics;
using System.Text;
using Engine.Content;
using Engine.Objects;
using Engine.Platform;
using GameBase;
using ScriptFramework;

namespace Game.Tests.assets;

public sealed class ResourceManagerTests : LaunchTest
{
    private readonly TestBundles _bundles;
    private readonly LogCapture _log = new();

    public ResourceManagerTests()
    {
        // The language is set up before the bundles are started, because the string bundle exists
        // as an .en and a .cn variant. English must be in force for the configuration tests to
        // read "english".
        Client.UseConfig(new ClientConfig { Languages = ["English"] });
        T.Host.Platform.SystemLanguage = SystemLanguage.English;
        LanguageMgr.Instance.SetSupport(["English", "Chinese"], true);
        _bundles = new TestBundles(T)
            .Config("client/PrefabDict_Extra", "{}")
            .Text("lua_config_string.kesto3d.en", "StringConfig_Hint.json", "english").Text("lua_config_string.kesto3d.cn", "StringConfig_Hint.json", "中文")
            .Text("lua_login.kesto3d", "main.lua", "print('login')")
            .Template("prefab_town.kesto3d", "Signpost").Template("prefab_town.kesto3d", "Tree")
            .Template("ui_login.kesto3d", "UI_Login_Panel")
            .Template("actors.kesto3d", "Bird");
    }

    public override void Dispose()
    {
        _log.Dispose();
        base.Dispose();
    }

    [Fact]
    public void LoadResource_BringsTheBundleSystemUpOnce_AndASecondCallWaitsForTheFirst()
    {
        // Only the files are written and the module initialized; LoadResource has to bring up the
        // rest itself, which Start would have done already.
        Write();
        var manager = ResourceManager.GetInst();
        var calls = new List<string>();

        manager.LoadResource(() => calls.Add("first"));
        // The first call is still running, so this one joins it. Both callbacks come once, in the
        // order of the calls, when loading ends.
        manager.LoadResource(() => calls.Add("second"));
        Assert.True(manager.ResourceLoading);
        _bundles.RunUntil(() => manager.ResourceLoadOk);

        Assert.Equal(["first", "second"], calls);
        Assert.False(manager.ResourceLoading);
        Assert.True(BundleLoadManager.IsBundleInitOk);
        manager.LoadResource(() => calls.Add("third"));
        // No frame runs after the third call, so a call made once everything is loaded must answer
        // at once.
        Assert.Equal(["first", "second", "third"], calls);
        // The folder in the name selects the bundle and the last part the file: "login/main" is
        // main.lua in lua_login.kesto3d.
        Assert.Equal("print('login')", Encoding.UTF8.GetString(ResourceManager.LoadLuaFile("login/main")!));
        Assert.Equal(ResourceManager.ObjectName, manager.SceneObject.Name);
    }

    [Fact]
    public void Configuration_PlainMultiLanguageAndMultiVersion_ReadTheSameVariantFile()
    {
        Start();

        // The folder "string" leads to the lua_config_string bundle, and its English variant
        // answers through each loader. The two multi-language loaders also leave a warning with
        // the name, which the last lines look for.
        Assert.Equal("english", ResourceManager.LoadConfig("string/StringConfig_Hint"));
        Assert.Equal("english", ResourceManager.LoadMultiLngConfig("string/StringConfig_Hint"));
        Assert.Equal("english", ResourceManager.LoadMultiVersionConfig("string/StringConfig_Hint"));
        Assert.Equal("english"u8.ToArray(), ResourceManager.LoadMultiLngConfigBytes("string/StringConfig_Hint"));
        Assert.Equal("english"u8.ToArray(), ResourceManager.LoadFile("string/StringConfig_Hint", ".json"));
        Assert.Equal(MD5Job.Md5Sum("english"), ResourceManager.GetConfigFileMD5("string/StringConfig_Hint"));
        Assert.Contains("LoadMultiLngConfig:string/StringConfig_Hint", _log.Warnings);
        Assert.Contains("LoadMultiLngConfigBytes:string/StringConfig_Hint", _log.Warnings);
    }

    [Fact]
    public void Configuration_Missing_GivesNone_AndItsDigestCannotBeTaken()
    {
        Start();

        Assert.Null(ResourceManager.LoadConfig("string/Missing"));
        Assert.Null(ResourceManager.LoadMultiVersionConfig("string/Missing"));
        Assert.Contains("LoadMultiVersionConfigBytes找不到配置：string/Missing", _log.Errors);
        // A missing file gives null bytes, and the digest is taken of them without a check, so the
        // caller gets an exception instead of null.
        Assert.Throws<ArgumentNullException>(() => ResourceManager.GetConfigFileMD5("string/Missing"));
    }

    [Theory]
    [InlineData("string/StringConfig_Hint", "english", true)]
    [InlineData("string/Missing", null, false)]
    public void LoadConfigWithFunc_HandsOnlyAFoundTextToTheFunction(string name, string? text, bool called)
    {
        Start();
        using var lua = new TestLuaManager(start: true);
        lua.State.DoString("Heard = {} function Hear(text) Heard[#Heard + 1] = text end");
        var loader = new ResourceManager.ConfigFileLoader();

        Assert.Equal(text, loader.LoadConfigWithFunc(name, lua.State.GetFunction("Hear"), ".json"));
        // Without a function the text is still returned. The function is thus called at most once
        // in this test, which is why Heard holds one entry for the found file and none for the
        // missing one.
        Assert.Equal(text, loader.LoadConfigWithFunc(name, null, ".json"));
        Assert.Equal(called ? [text] : [], lua.State.Evaluate("return table.unpack(Heard)").Where(v => v is not null));
    }

    [Fact]
    public void Configuration_WithoutABundleModule_ReadsAsEmptyOrNone()
    {
        // Start is left out on purpose. The text loader then gives an empty string, while the byte
        // and script loaders give null, so callers need a different test for each.
        Assert.Equal(string.Empty, ResourceManager.LoadConfig("client/PrefabDict"));
        Assert.Null(ResourceManager.LoadConfigBytes("client/PrefabDict"));
        Assert.Null(ResourceManager.LoadLuaFile("login/main"));
        Assert.Equal(string.Empty, ResourceManager.GetConfigVariantName());
    }

    [Theory]
    [InlineData("1.0.3.27\n", "1.0.3.27", "27")]
    [InlineData("1.0.3", "1.0.3", "0")]
    [InlineData(null, "", "0")]
    public void ResourceSaveVersion_IsTheBuiltInTextTrimmed_AndItsFourthPart(string? text, string version, string last)
    {
        if (text is not null)
        {
            var path = Path.Combine(T.InstallFolder, BuiltInResources.FolderName, "BundleVer.txt");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }

        Assert.Equal(version, ResourceManager.GetResourceSaveVersion());
        Assert.Equal(last, ResourceManager.GetResourceSaveLastVersion());
    }

    [Fact]
    public void LoadSpriteFromResources_GivesTheFirstSpriteOfThatName()
    {
        var folder = Path.Combine(T.InstallFolder, BuiltInResources.FolderName, "Icons");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "icons.png"), Engine.Render.ImageCodec.EncodePng(new Engine.Backend.RgbaImage(4, 2)));
        // Both sprites are called "star" and differ only in their left edge, 0 and 2, so an X of 0
        // proves that the first was chosen.
        File.WriteAllText(Path.Combine(folder, "icons.sprites.json"), """{ "sprites": [ { "name": "star", "rect": [0, 0, 2, 2] }, { "name": "star", "rect": [2, 0, 2, 2] } ] }""");

        var star = ResourceManager.LoadSpriteFromResources("Icons/icons", "star");

        Assert.Equal(0, star!.Rect.X);
        Assert.Null(ResourceManager.LoadSpriteFromResources("Icons/icons", "moon"));
    }

    [Fact]
    public void TwoLoadsOneRelease_KeepTheBundle_TheSecondReleaseGivesItBack()
    {
        Start();
        var got = new List<object?>();
        ResourceManager.LoadPrefabAsync("Signpost", got.Add);
        // Two loads of one name make a count of 2, though they share a single bundle record. The
        // first release only lowers the count; the second removes the entry and lets go of the
        // bundle.
        ResourceManager.LoadPrefabAsync("Signpost", got.Add);
        _bundles.RunUntil(() => got.Count == 2);
        var record = AssetBundleModule.LoadedABs["prefab_town.kesto3d"];

        ResourceManager.ReleaseResource("Signpost");
        Assert.Equal(1, ResourceManager.m_kPreloadDict["Signpost"].count);
        Assert.False(record.IsNoDependenciesBy);

        ResourceManager.ReleaseResource("Signpost");
        Assert.False(ResourceManager.m_kPreloadDict.ContainsKey("Signpost"));
        Assert.True(record.IsNoDependenciesBy);
        Assert.All(got, t => Assert.Equal("Signpost", Assert.IsType<ObjectTemplate>(t).Name));
    }

    [Fact]
    public void Panel_IsNotNoted_AndIsReleasedByItsTemplatesBundle()
    {
        Start();
        object? panel = null;
        ResourceManager.LoadPrefabAsync("UI_Login_Panel", p => panel = p);
        _bundles.RunUntil(() => panel is not null);
        // A panel gets no entry in the preload table, so its release cannot go by a count. It has
        // to find the bundle through the template's name.
        Assert.Empty(ResourceManager.m_kPreloadDict);

        ResourceManager.ReleaseResource("UI_Login_Panel");

        Assert.True(AssetBundleModule.LoadedABs["ui_login.kesto3d"].IsNoDependenciesBy);
    }

    [Fact]
    public void ReleaseResource_NeverNoted_IsLoggedWithTheScriptStack()
    {
        Start();
        // The warning carries a Lua stack trace, so a running script state is needed for this
        // test.
        using var lua = new TestLuaManager(start: true);

        ResourceManager.ReleaseResource("Tree");

        Assert.Contains("[ReleaseResource]not preload this assetbundle:Tree", _log.Errors);
        Assert.Single(_log.Warnings, w => w.Contains("stack traceback", StringComparison.Ordinal));
    }

    [Fact]
    public void ClosedRequest_IsNeverCalledBack_AndGivesItsBundleBack()
    {
        Start();
        var called = false;
        var id = ResourceManager.LoadPrefabAsync("Tree", _ => called = true);

        // The request is closed before a frame has run. The bundle still finishes opening, so the
        // load must give up its hold at the end, although the callback is skipped and nothing is
        // noted.
        ResourceManager.CloseCallBack(id);
        _bundles.RunUntil(() => !_bundles.Module.IsLoadingAB);

        Assert.False(called);
        Assert.True(AssetBundleModule.LoadedABs["prefab_town.kesto3d"].IsNoDependenciesBy);
        Assert.Empty(ResourceManager.m_kPreloadDict);
    }

    [Fact]
    public void Reset_IdentifiersStartAgain_AndALateCompletionReachesNoNewRequest()
    {
        Start();
        var calls = new List<string>();
        Assert.Equal(1, ResourceManager.LoadPrefabAsync("Tree", _ => calls.Add("before")));
        ResourceManager.LoadPrefabAsync("Signpost", _ => calls.Add("before"));

        // Reset starts the identifiers again at 1, so the panel request gets the number the Tree
        // request had. When the old load finishes late it must not be matched by that number, and
        // the bundle it opened must still be given back.
        ResourceManager.Reset();
        Assert.Empty(ResourceManager.m_kPreloadDict);
        var id = ResourceManager.LoadPrefabAsync("UI_Login_Panel", _ => calls.Add("after"));
        _bundles.RunUntil(() => !_bundles.Module.IsLoadingAB);

        Assert.Equal(1, id);
        Assert.Equal(["after"], calls);
        Assert.True(AssetBundleModule.LoadedABs["prefab_town.kesto3d"].IsNoDependenciesBy);
    }

    [Fact]
    public void PreloadPrefabListAsync_MakesAPoolForEachTemplate_WithTheCacheFlag()
    {
        var pools = StartWithPools();
        var told = new List<object?>();

        // The root type decides the parent of the pooled objects: ACTOR puts them under the actor
        // root, OTHER under the skill root.
        ResourceManager.GetInst().PreloadPrefabListAsync([new("Signpost", PoolRootType.OTHER), new("Bird", PoolRootType.ACTOR)], told.Add);
        _bundles.RunUntil(() => told.Count == 2);

        // The names are sorted because the two loads may finish in either order.
        Assert.Equal(["Bird", "Signpost"], told.Cast<GameObjectPool>().Select(p => p.Name).Order());
        Assert.All(ResourceManager.m_kPreloadDict.Values, e => Assert.True(e.cache && e.isPool));
        Assert.Same(KestoBattleEngine.GetActorRoot().Transform, pools.GetPools()["Bird"].AllObjects[0].Transform.Parent);
        Assert.Same(KestoBattleEngine.GetSkillRoot().Transform, pools.GetPools()["Signpost"].AllObjects[0].Transform.Parent);
    }

    [Fact]
    public void ClearPoolByList_ReleasesEachPooledTemplateOnce_AndTheLastReleaseClearsThePool()
    {
        var pools = StartWithPools();
        var told = 0;
        ResourceManager.LoadPrefabAsyncAndCreatePool("Signpost", _ => told++);
        _bundles.RunUntil(() => told == 1);

        // "Nothing" was never loaded or pooled; it must not stop the rest of the list from being
        // cleared. Signpost was loaded once, so its one release empties the table and removes the
        // pool.
        ResourceManager.GetInst().ClearPoolByList([new("Signpost", true), new("Nothing", true)]);

        Assert.False(pools.CheckPoolExist("Signpost"));
        Assert.Empty(ResourceManager.m_kPreloadDict);
    }

    [Fact]
    public void Actor_FromItsPool_IsPlacedFacingScaledAndReleasedBackToThePool()
    {
        var pools = StartWithPools();
        KestoActorCtrl? actor = null;

        // After formation 3 and force 2 come the position 1, 0, 2 and the direction 1, 0. The size
        // is in percent, so 150 gives a scale of 1.5.
        ResourceManager.LoadPrefabAsyncAndCreateActorCtrl(3, 2, 1, 0, 2, 1, 0, "Bird", 150, a => actor = (KestoActorCtrl?)a);
        _bundles.RunUntil(() => actor is not null);

        Assert.Equal(new Vector3(1.5f), actor!.Transform.LocalScale);
        Assert.Equal(new Vector3(1, 0, 2), actor.Transform.Position);
        // The direction points along X, so the actor's rotation must turn the forward axis Z onto
        // X. The tolerance allows for rounding in the rotation.
        Assert.Equal(1, Vector3.Transform(Vector3.UnitZ, actor.Transform.Rotation).X, 0.001f);
        Assert.Equal((3, 2), (actor.FormationID, actor.ForceID));
        actor.Release();
        Assert.Equal(1, pools.GetPools()["Bird"].GetAvailableCount());

        var again = ResourceManager.LoadPrefabSyncAndCreateActorCtrl(1, 1, 0, 0, 0, 0, 1, "Bird", 100);
        // The released actor is the one available object in the pool, so the synchronous load must
        // hand out that same object and not a new one.
        Assert.Same(actor, again);
    }

    [Fact]
    public void Actor_SyncWithoutAPool_IsLoggedAndMadeFromTheOpenTemplate()
    {
        StartWithPools();
        using var lua = new TestLuaManager(start: true);
        // The bundle is opened by hand because a synchronous load cannot wait for it. With no pool
        // for "Bird", the actor is made from the open template, and the missing pool is logged
        // along with the script stack.
        _bundles.Open("actors.kesto3d");

        var actor = ResourceManager.LoadPrefabSyncAndCreateActorCtrl(1, 1, 0, 0, 0, 0, 1, "Bird", 100);

        Assert.NotNull(actor);
        Assert.Contains("[LoadPrefabSyncAndCreateActorCtrl]pool not exist:Bird", _log.Errors);
        Assert.Single(_log.Errors, e => e.Contains("stack traceback", StringComparison.Ordinal));
    }

    private void Write() => AssetBundleModule.Initialize(_bundles.Write());

    /// <summary>
    /// The bundles must be started before they are preloaded. Tests that check behaviour without a
    /// running module leave this call out.
    /// </summary>
    private void Start()
    {
        _bundles.Start();
        _bundles.Preload();
    }

    private PoolModule StartWithPools()
    {
        Start();
        // The host object is found by its name, so it has to exist before the manager is added;
        // the reference itself is not needed.
        new SceneObject(Facade.ManagerHostName);
        var manager = (GameManager)AppFacade.Instance.AddManager(typeof(GameManager), GameManager.ManagerName);
        return (PoolModule)manager.GetGameModule(PoolModule.ModuleName)!;
    }
}
