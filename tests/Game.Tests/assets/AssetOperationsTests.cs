/*
 * Exercises the typed loaders built on AssetBundleModule: scripts, configuration, templates,
 * sprites, sounds and scenes. The constructor describes a small set of game bundles, and most
 * tests call Start, which starts the module and preloads the resident bundles that the synchronous
 * loaders read from. Asynchronous loaders answer through callbacks, so those tests run frames
 * until the answer arrives. Names pass through lookup tables or naming rules before a bundle is
 * found, and the expected errors are read from the captured log.
 */
using System.Text;
using Engine.Audio;
using Engine.Content;
using Engine.Platform;
using Engine.Scenes;

namespace Game.Tests.assets;

public sealed class AssetOperationsTests : LaunchTest
{
    private const string Root = AssetBundleModule.RootReference;
    private readonly TestBundles _bundles;
    private readonly LogCapture _log = new();

    /// <summary>
    /// The data is chosen to tell paths apart. The two login script bundles differ in text, so the
    /// test can see which was read, while the two general ones are alike. In the sprite table, id 7
    /// points to "two", which exists, and id 8 to "gone", which the atlas lacks.
    /// </summary>
    public AssetOperationsTests()
    {
        Client.UseConfig(new ClientConfig { Languages = ["English"] });
        T.Host.Platform.SystemLanguage = SystemLanguage.English;
        // English must be the active language for the preload to pick the "en" variant of the
        // string bundle.
        LanguageMgr.Instance.SetSupport(["English", "Chinese"], true);
        _bundles = new TestBundles(T)
            .Text("lua_login.kesto3d", "main.lua", "-- 32").Text("lua_login_64.kesto3d", "main.lua", "-- 64")
            .Text("lua.kesto3d", "Main.lua", "-- main").Text("lua_64.kesto3d", "Main.lua", "-- main")
            .Text("lua_config_extra.kesto3d", "extra.json", "{}")
            .Text("lua_config_string.kesto3d.en", "Welcome.json", "\"hello\"").Text("lua_config_string.kesto3d.cn", "Welcome.json", "\"你好\"")
            .Config("client/ABFileConfigUI", """{"id":[7,8],"ab_name":["Pictures","Pictures"],"asset_name":["two","gone"]}""")
            .Config("normal/Item", """{"id":[1]}""")
            .Template("ui_login.kesto3d", "UI_Login_Panel").Template("ui_login.kesto3d", "UI_Other_Panel")
            .Picture("pictures.kesto3d", "atlas", "one", "two")
            .Bundle("shader.kesto3d").Clip("se.kesto3d", "click", 0.1).Clip("town.kesto3d", "town", 1)
            .Add("scene_town.kesto3d", "Town", AssetKind.Scene, """{ "format": "objects", "version": 1, "kind": "scene", "roots": [ { "name": "Square" } ] }"""u8.ToArray());
    }

    private AssetBundleModule Module => _bundles.Module;

    public override void Dispose()
    {
        _log.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// The open bundles are listed inside the callback, which proves they were ready when it ran
    /// and not merely soon after. lua_config_extra.kesto3d is built but isn't expected in the list,
    /// and lua_config_proto.kesto3d is never built: its failure is logged and doesn't stop the
    /// preload from finishing.
    /// </summary>
    [Fact]
    public void PreloadOnStart_OpensTheResidentBundles_ThenCallsBack()
    {
        var module = _bundles.Start();
        string[] opened = [];
        var done = false;

        module.StartCoroutine(module.PreloadOnStart(() =>
        {
            opened = [.. AssetBundleModule.LoadedABs.Keys.Order(StringComparer.Ordinal)];
            done = true;
        }));
        _bundles.RunUntil(() => done);

        Assert.Equal(
            ["lua.kesto3d", "lua_64.kesto3d", "lua_config_client.kesto3d", "lua_config_normal.kesto3d", "lua_config_string.kesto3d.en", "lua_login.kesto3d", "lua_login_64.kesto3d", "se.kesto3d", "shader.kesto3d"],
            opened);
        Assert.All(AssetBundleModule.LoadedABs.Values, r => Assert.Equal(LoadedABType.RESIDENT, r.Type));
        Assert.Equal("en", module.LanguageVariantName);
        Assert.NotEmpty(AssetBundleModule.LoadedABs["se.kesto3d"].Assets);
        Assert.Contains("[UpdateAssetBundleLoad] bundle:lua_config_proto.kesto3d is not loaded: it could not be opened.", _log.Errors);
    }

    /// <summary>
    /// The folder selects the bundle: "login/main" is read from lua_login, a name without a folder
    /// from lua. The .lua ending may be given or left out.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LoadLua_ReadsTheScriptBundleOfTheFolder_WithTheLoadersSuffix(bool loaderMade)
    {
        Start();
        if (loaderMade)
        {
            // Built only for its side effect: it switches the module to the 64-bit script bundles
            // when the process is 64-bit.
            _ = new LuaLoader();
        }

        Assert.Equal(loaderMade && IntPtr.Size == 8 ? "-- 64" : "-- 32", Encoding.UTF8.GetString(Module.LoadLua("login/main")!));
        Assert.Equal("-- main", Encoding.UTF8.GetString(Module.LoadLua("Main.lua")!));
        Assert.Null(Module.LoadLua("login/missing"));
    }

    /// <summary>
    /// "string/Welcome" leads to lua_config_string in its English variant. An extension already
    /// present, as in "normal/Item.json", isn't added twice.
    /// </summary>
    [Fact]
    public void LoadConfigString_ReadsTheConfigurationBundleOfTheFolder_InTheLanguagesVariant()
    {
        Start();

        Assert.Equal("\"hello\"", Module.LoadConfigString("string/Welcome", ".json"));
        Assert.Equal("""{"id":[1]}""", Encoding.UTF8.GetString(Module.LoadConfigBytes("normal/Item.json", ".json")!));
        Assert.Null(Module.LoadConfigString("normal/Missing", ".json"));
    }

    /// <summary>
    /// The template table leads from a template's name to its bundle. The synchronous call can't
    /// open a bundle, so it gives null until Open has run; the asynchronous one also accepts the
    /// name in lower case. Its empty holder stands for the root, which Open has already entered, so
    /// the root appears once in the list.
    /// </summary>
    [Fact]
    public void LoadPrefab_ByTheTemplateTable_SyncAndAsync()
    {
        Start();
        Assert.Null(Module.LoadPrefabSync("UI_Login_Panel", "holder"));
        _bundles.Open("ui_login.kesto3d");
        var panel = Module.LoadPrefabSync("UI_Login_Panel", "holder");
        ObjectTemplate? other = null;
        Module.LoadPrefabAsync("ui_other_panel", t => other = t, string.Empty);
        _bundles.RunUntil(() => other is not null);

        Assert.Equal("UI_Login_Panel", panel!.Root.Name);
        Assert.Equal("UI_Other_Panel", other!.Name);
        Assert.Equal([Root, "holder"], AssetBundleModule.LoadedABs["ui_login.kesto3d"].DependenciesBy);
    }

    /// <summary>
    /// An unknown template makes the asynchronous call log and return without ever calling back, so
    /// a caller mustn't wait on it. The synchronous call logs the same text, and only one script
    /// stack is written for the two calls.
    /// </summary>
    [Fact]
    public void LoadPrefab_NotInTheTable_IsLoggedAndNeverCallsBack()
    {
        Start();
        using var lua = new TestLuaManager(start: true);
        var called = false;

        Module.LoadPrefabAsync("Ghost", _ => called = true, string.Empty);
        T.Steps(5);

        Assert.False(called);
        Assert.Null(Module.LoadPrefabSync("Ghost", "x"));
        Assert.Equal(["[LoadPrefabAsync]no this prefab:ghost", "[LoadPrefabAsync]no this prefab:ghost"], _log.Errors.Where(e => e.Contains("ghost", StringComparison.Ordinal)));
        Assert.Single(_log.Warnings, w => w.Contains("stack traceback", StringComparison.Ordinal));
    }

    /// <summary>
    /// An empty holder name ends the root's hold, a given name ends its own. The "other" hold,
    /// taken by the synchronous load, must survive in both cases.
    /// </summary>
    [Theory]
    [InlineData("", Root)]
    [InlineData("panels", "panels")]
    public void ReleaseResource_OfATemplate_EndsTheHoldOfTheHolderOrTheRoot(string holder, string held)
    {
        Start();
        _bundles.Open("ui_login.kesto3d", holder: held);
        Module.LoadPrefabSync("UI_Login_Panel", "other");

        // The last argument, true, has the name looked up as a template; tests that release by
        // bundle name pass false.
        Module.ReleaseResource("UI_Login_Panel", holder, true);

        Assert.Equal(["other"], AssetBundleModule.LoadedABs["ui_login.kesto3d"].DependenciesBy);
    }

    [Fact]
    public void LoadSprite_ByTheInterfaceConfiguration_FromASceneBoundBundleThatCachesAllItsSprites()
    {
        Start();
        // Loads the table that links sprite ids to bundles, so it has to run before LoadSprite can
        // find id 7.
        UIManager.GetInst()!.LoadUIConfig();
        Sprite? sprite = null;

        Module.LoadSprite(UIConfigTypeEnum.UIOther, 7, s => sprite = s, true);
        _bundles.RunUntil(() => sprite is not null);

        Assert.Equal("two", sprite!.Name);
        var record = AssetBundleModule.LoadedABs["pictures.kesto3d"];
        Assert.Equal(LoadedABType.RELEASE_ROOT_ON_CHANGE_SCENE, record.Type);
        Assert.IsType<Sprite>(record.Assets["one"]);
    }

    /// <summary>
    /// Only the third request answers. Id 99 has no row and the Icon type has no table, so both
    /// stop at a logged error. Id 8 has a row, but its sprite isn't in the atlas, so the callback
    /// gets null.
    /// </summary>
    [Fact]
    public void LoadSprite_WithoutAnEntry_NeverCallsBack_AndAMissingSpriteAnswersNone()
    {
        Start();
        UIManager.GetInst()!.LoadUIConfig();
        var answers = new List<Sprite?>();

        Module.LoadSprite(UIConfigTypeEnum.UIOther, 99, answers.Add, true);
        Module.LoadSprite(UIConfigTypeEnum.Icon, 7, answers.Add, true);
        Module.LoadSprite(UIConfigTypeEnum.UIOther, 8, answers.Add, true);
        _bundles.RunUntil(() => answers.Count > 0);
        // Gives a late answer from the first two requests time to show up before the count is
        // checked.
        T.Steps(3);

        Assert.Equal([null], answers);
        Assert.Contains("dic not ContainsKey type[UIOther],id[99]", _log.Errors);
        Assert.Contains("configDicList[(int)type[Icon]] == null", _log.Errors);
        Assert.Contains("[LoadSprite] sprite load error:pictures.kesto3d,gone", _log.Errors);
    }

    /// <summary>
    /// Effects come straight from the preloaded se bundle, so LoadSE returns its result directly,
    /// or null for an unknown name. Music has a bundle per track and needs a callback: "Town" opens
    /// town.kesto3d.
    /// </summary>
    [Fact]
    public void Sounds_EffectsFromTheResidentBundle_MusicFromItsOwn()
    {
        Start();
        AudioClip? music = null;

        Module.LoadBGM("Town", c => music = c);
        _bundles.RunUntil(() => music is not null);

        Assert.Equal("click", Module.LoadSE("click")!.Name);
        Assert.Null(Module.LoadSE("missing"));
        Assert.Equal(1f, music!.Length, 0.01f);
    }

    /// <summary>
    /// Loading a scene takes two steps. LoadSceneAsync only opens the bundle; the scene itself is
    /// then loaded by its own name, "Town", which can be found because the bundle is open.
    /// </summary>
    [Fact]
    public void LoadSceneAsync_OpensTheSceneBundle_ThenTheSceneLoadsByName()
    {
        Start();
        var opened = false;

        Module.LoadSceneAsync("Scene_Town", () => opened = true);
        _bundles.RunUntil(() => opened);
        var town = SceneManager.LoadScene("Town")!;

        Assert.Equal(["Square"], town.RootObjects.Select(o => o.Name));
    }

    /// <summary>
    /// The preload test skips this helper and starts the module alone, so that it can watch the
    /// preload itself.
    /// </summary>
    private void Start()
    {
        _bundles.Start();
        _bundles.Preload();
    }
}
