using System.Collections;
using System.Text.Json;
using Engine.Audio;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Loop;
using Engine.Objects;
using GameBase;

/// <summary>
/// What the rest of the client takes out of bundles: object templates by name, interface sprites, music and sound
/// effects, scene bundles, script and configuration files, pools of templates, the releases that go with them, and
/// the start-up preloading of the bundles that stay open for the run.
/// </summary>
public sealed partial class AssetBundleModule
{
    /// <summary>The configuration file of the template-to-bundle table.</summary>
    public const string PrefabDictPath = "client/PrefabDict";

    /// <summary>The bundles the configuration preload opens one after the other, before and after the template table.</summary>
    private static readonly string[] _configBundles = ["lua_config_client", "lua_config_normal", "lua_config_proto", "lua_config_ui"];

    /// <summary>The suffix of the 64-bit twin of a script bundle, before the extension.</summary>
    public const string Script64Suffix = "_64";

    /// <summary>The suffix of the script bundles to read: the script loader's 64-bit choice decides it.</summary>
    public static string ScriptSuffix => LuaLoader.is64 ? Script64Suffix : string.Empty;

    /// <summary>A script bundle: a name with "lua" that is not a configuration bundle ("lua_config...").</summary>
    public static bool IsScriptBundle(string name)
        => name.Contains("lua", StringComparison.Ordinal) && !name.Contains("lua_config", StringComparison.Ordinal);

    /// <summary>
    /// Where the text file at folder P, file F lives: the asset F + extension (unless F has it) of the bundle "Lua_" + P
    /// with each "/" a "_"; a file without a folder is in "Lua". The bundle comes without extension or suffix.
    /// </summary>
    public static (string Bundle, string Asset) TextAssetPath(string path, string extension)
    {
        var bundle = "Lua";
        var slash = path.LastIndexOf('/');
        if (slash > 0)
        {
            bundle = "Lua_" + path[..slash].Replace('/', '_');
            path = path[(slash + 1)..];
        }

        return (bundle, path.EndsWith(extension, StringComparison.Ordinal) ? path : path + extension);
    }

    /// <summary>The template of that name (names are looked up in lower case), held by <paramref name="dependencyBy"/>; none when unknown or not open.</summary>
    public ObjectTemplate? LoadPrefabSync(string prefabName, string dependencyBy)
    {
        var name = prefabName.ToLowerInvariant();
        if (!m_PrefabDict.TryGetValue(name, out var bundle))
        {
            EngineLog.Error("[LoadPrefabAsync]no this prefab:" + name);
            return null;
        }

        return LoadAssetSync<ObjectTemplate>(bundle, name, dependencyBy);
    }

    /// <summary>Loads the template and calls back with it or none; a name the table lacks is logged (with the script stack) and never calls back.</summary>
    public void LoadPrefabAsync(string prefabName, Action<ObjectTemplate?>? callback, string dependencyBy)
    {
        var name = prefabName.ToLowerInvariant();
        if (!m_PrefabDict.TryGetValue(name, out var bundle))
        {
            EngineLog.Error("[LoadPrefabAsync]no this prefab:" + name);
            ScriptStack.LogWarning();
            return;
        }

        LoadAssetAsync(bundle, name, LoadedABType.UNLOAD_BY_DEPENDENCES, asset => callback?.Invoke(asset as ObjectTemplate), dependencyBy, null, true);
    }

    /// <summary>
    /// The interface sprite of that configuration entry, from a bundle the root holds until the next scene change; the
    /// whole bundle's sprites are cached. An entry the interface configuration lacks never calls back.
    /// </summary>
    public void LoadSprite(UIConfigTypeEnum type, int id, Action<Sprite?>? callback, bool unloadMode)
    {
        if (UIManager.GetInst()?.GetUIConfig(type, id) is not { } entry)
        {
            return;
        }

        var bundle = GetABFileName(entry.ABName.ToLowerInvariant(), BundleExtension);
        var assetName = entry.AssetName;
        if (bundle.Length == 0 || assetName.Length == 0)
        {
            EngineLog.Error($"NULL>>BundleName:{bundle},AssetName:{assetName},Type:{type},Id:{id}");
            ScriptStack.LogWarning();
        }

        LoadAssetAsync(bundle, assetName, LoadedABType.RELEASE_ROOT_ON_CHANGE_SCENE, asset =>
        {
            if (asset is null)
            {
                EngineLog.Error("[LoadSprite] sprite load error:" + bundle + "," + assetName);
            }

            callback?.Invoke(asset as Sprite);
        }, string.Empty, typeof(Sprite), unloadMode);
    }

    /// <summary>Loads a piece of music from the bundle named like it.</summary>
    public void LoadBGM(string name, Action<AudioClip?>? callback)
        => LoadAssetAsync(GetABFileName(name.ToLowerInvariant(), BundleExtension), name, LoadedABType.UNLOAD_BY_DEPENDENCES,
            asset => callback?.Invoke(asset as AudioClip), string.Empty, null, true);

    /// <summary>A sound effect of the resident "se" bundle; none when it is not there.</summary>
    public AudioClip? LoadSE(string name) => LoadAssetSync<AudioClip>(GetABFileName("se", BundleExtension), name, string.Empty);

    /// <summary>Opens the scene bundle and its dependencies and calls back; the scene itself is then loaded by name.</summary>
    public void LoadSceneAsync(string sceneName, Action? callback)
        => LoadAssetAsync(GetABFileName(sceneName.ToLowerInvariant(), BundleExtension), string.Empty, LoadedABType.UNLOAD_BY_DEPENDENCES,
            _ => callback?.Invoke(), string.Empty, null, true);

    /// <summary>The bytes of the script file at that path (".lua" added) from the open script bundles; none when it is not there.</summary>
    public byte[]? LoadLua(string path) => LoadTextBytes(path, ".lua", ScriptSuffix);

    /// <summary>The bytes of the configuration file "Config/" + <paramref name="path"/> (a path beginning with "/" as it stands).</summary>
    public byte[]? LoadConfig(string path, string extension) => LoadTextBytes(ConfigPath(path), extension, string.Empty);

    public byte[]? LoadConfigBytes(string path, string extension) => LoadConfig(path, extension);

    public string? LoadConfigString(string path, string extension) => LoadTextAsset(ConfigPath(path), extension, string.Empty)?.Text;

    /// <summary>The pool of that name, created with one object when missing, under the battle's actor root (or its skill root).</summary>
    public GameObjectPool? PreloadPrefabSync(string name, PoolRootType rootType)
    {
        var root = rootType == PoolRootType.ACTOR ? KestoBattleEngine.GetActorRoot() : KestoBattleEngine.GetSkillRoot();
        var pools = AppFacade.Instance.GetManager<IGameManager>(IGameManager.ManagerName)?.GetGameModule(PoolModule.ModuleName) as PoolModule;
        return pools?.CreatePool(name, null, 1, false, root, InitPoolObject);
    }

    /// <summary>The pools' set-up of each new object: a timeline makes its commands' effect pools before its first play.</summary>
    public static void InitPoolObject(SceneObject obj) => obj.GetComponent<KestoCmtTimeLineCtrl>()?.PreloadSync();

    /// <summary>Ends the hold of <paramref name="dependencyBy"/> (empty: the root) on the bundle of a template or of a bundle name.</summary>
    public void ReleaseResource(string name, string dependencyBy, bool isTemplate)
    {
        string bundle;
        if (isTemplate)
        {
            var template = name.ToLowerInvariant();
            if (!m_PrefabDict.TryGetValue(template, out bundle!))
            {
                EngineLog.Error("[LoadPrefabAsync]no this prefab:" + template);
                return;
            }
        }
        else
        {
            bundle = GetABFileName(name, BundleExtension);
        }

        // The same variant choice as the load, so that a variant bundle is found; looked up directly, so that a bundle
        // whose dependency has gone is released all the same.
        if (Shared.LoadedABs.TryGetValue(RemapVariantName(bundle.ToLowerInvariant()), out var record))
        {
            record.RemoveDependenciesBy(dependencyBy.Length > 0 ? dependencyBy : RootReference);
        }
    }

    /// <summary>
    /// A routine that opens the bundles that stay open for the run: the script bundles, "shader", the configuration
    /// bundles (one after the other, reading the template table and the language on the way) and "se", all at once;
    /// then calls back.
    /// </summary>
    public IEnumerator PreloadOnStart(Action? callback)
    {
        var scripts = false;
        var shader = false;
        var configs = false;
        var se = false;
        StartCoroutine(PreloadScripts(() => scripts = true));
        PreloadResident(GetABFileName("shader", BundleExtension), () => shader = true);
        StartCoroutine(PreloadConfigs(() => configs = true));
        PreloadResident(GetABFileName("se", BundleExtension), () => se = true);
        yield return new WaitUntil(() => scripts && shader && configs && se);
        callback?.Invoke();
    }

    private static string ConfigPath(string path) => path.StartsWith('/') ? path : "Config/" + path;

    private byte[]? LoadTextBytes(string path, string extension, string suffix) => LoadTextAsset(path, extension, suffix)?.Bytes;

    /// <summary>The file's asset in the bundle <see cref="TextAssetPath"/> names, with the suffix before ".kesto3d".</summary>
    private TextAsset? LoadTextAsset(string path, string extension, string suffix)
    {
        var (bundleBase, asset) = TextAssetPath(path, extension);
        var bundle = GetABFileName(bundleBase, BundleExtension);
        if (suffix.Length > 0)
        {
            bundle = bundle[..bundle.LastIndexOf(BundleExtension, StringComparison.Ordinal)] + suffix + BundleExtension;
        }

        return LoadAssetSync<TextAsset>(bundle, asset, string.Empty);
    }

    /// <summary>The asset when it is a <typeparamref name="T"/>; an asset of another kind gives none and keeps no hold.</summary>
    private T? LoadAssetSync<T>(string abName, string assetName, string dependencyBy)
        where T : Asset
    {
        var asset = LoadAssetSync(abName, assetName, dependencyBy);
        if (asset is T typed)
        {
            return typed;
        }

        if (asset is not null && dependencyBy.Length > 0 && Shared.LoadedABs.TryGetValue(RemapVariantName(abName), out var record))
        {
            record.RemoveDependenciesBy(dependencyBy);
        }

        return null;
    }

    private void PreloadResident(string abName, Action done)
        => LoadAssetAsync(abName, string.Empty, LoadedABType.RESIDENT, _ => done(), string.Empty, null, true);

    private IEnumerator PreloadScripts(Action done)
    {
        var count = 0;
        var expected = 0;
        foreach (var name in AssetBundleManifestObject?.GetAllAssetBundles() ?? [])
        {
            if (IsScriptBundle(name))
            {
                expected++;
                PreloadResident(GetABFileName(name, string.Empty), () => count++);
            }
        }

        yield return new WaitUntil(() => count >= expected);
        done();
    }

    private IEnumerator PreloadConfigs(Action done)
    {
        foreach (var name in _configBundles)
        {
            yield return OpenResident(name);
        }

        LoadPrefabDict();
        GetLanguageGameSetting();
        yield return OpenResident("lua_config_string");
        done();
    }

    private WaitUntil OpenResident(string name)
    {
        var open = false;
        PreloadResident(GetABFileName(name, BundleExtension), () => open = true);
        return new WaitUntil(() => open);
    }

    /// <summary>Reads the template table; a table that does not parse is logged and leaves the table as it was, so the start-up goes on.</summary>
    private void LoadPrefabDict()
    {
        var text = ScriptFramework.ResourceManager.LoadConfig(PrefabDictPath);
        try
        {
            if (text is not null && JsonManager.Deserialize<Dictionary<string, string>>(text) is { } table)
            {
                m_PrefabDict.Clear();
                foreach (var (template, bundle) in table)
                {
                    m_PrefabDict[template] = bundle;
                }
            }
        }
        catch (JsonException e)
        {
            EngineLog.Error($"[LoadPrefabDict] Config/{PrefabDictPath}.json is not a JSON object of texts: {e.Message}");
        }
    }
}
