using AssetBundles;
using Engine.Content;
using Engine.Objects;
using Engine.Platform;
using Engine.Scenes;

/// <summary>
/// A development check of a bundle build: before its first frame it opens every bundle of the build folder's
/// platform folder with its dependencies, outside the asset bundle module, instantiates the templates under its own
/// object, loads the scenes of the scene bundles that the scene list names, and logs what it opened, what failed and
/// which bundles use variants other than the Chinese one. Only one variant of a bundle is open at a time.
/// </summary>
public sealed class TestLoadAllAssetBundle : Behaviour
{
    private const string ChineseVariant = "cn";

    /// <summary>The scene list of the project: a JSON object whose member "scene_name" lists the scenes.</summary>
    public string scene_config = "content/bundles/lua_config_client/SceneInfo.json";

    /// <summary>The bundle build's output folder, which holds the platform folder; the install package's asset folder when empty.</summary>
    public string m_BuildFolder = string.Empty;

    public List<string> m_SceneNames = [];

    public string[] m_ExtraSceneNames = [];

    public bool m_Instantiate = true;

    /// <summary>The build's platform folder, ending in "/".</summary>
    public static string assetBundlePath
    {
        get => Shared.AssetBundlePath;
        set => Shared.AssetBundlePath = value;
    }

    /// <summary>The bundles this check opened, by name.</summary>
    public static Dictionary<string, AssetBundle> s_TestBundles
    {
        get => Shared.TestBundles;
        private set => Shared.TestBundles = value;
    }

    /// <summary>Bundles that did not open, scenes the list lacks and a missing manifest, counted by the last run.</summary>
    public int FailureCount { get; private set; }

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    /// <summary>The build folder, ending in "/".</summary>
    public string GetAssetsBundlePath()
        => (m_BuildFolder.Length > 0 ? m_BuildFolder : Path.Combine(Application.InstallPath, AppConst.AssetDir)).TrimEnd('/') + "/";

    public void LoadSceneConfig()
    {
        m_SceneNames = [.. m_ExtraSceneNames];
        if (JsonManager.DeserializeFile<Dictionary<string, List<string>>>(scene_config) is { } lists
            && lists.TryGetValue("scene_name", out var names))
        {
            m_SceneNames.AddRange(names);
        }
    }

    /// <summary>The listed scene of that name, in the list's spelling; empty when it is not listed.</summary>
    public string GetSceneName(string name)
        => name.Length == 0 ? string.Empty : m_SceneNames.FirstOrDefault(s => string.Equals(s, name, StringComparison.OrdinalIgnoreCase)) ?? string.Empty;

    /// <summary>The variant word of a bundle name, its third "."-separated part ("x.kesto3d.cn" gives "cn").</summary>
    public static bool TryGetVariant(string name, out string variant)
    {
        var parts = name.Split('.');
        variant = parts.Length >= 3 ? parts[2] : string.Empty;
        return parts.Length >= 3;
    }

    public void CheckLoadAllABIsNormal()
    {
        try
        {
            Run();
        }
        catch (Exception e)
        {
            DebugLog.LogE("[TestLoadAllAssetBundle] {0}", e);
            throw;
        }
    }

    protected override void Start()
    {
        LoadSceneConfig();
        assetBundlePath = GetAssetsBundlePath() + Utility.GetPlatformName() + "/";
        CheckLoadAllABIsNormal();
    }

    private void Run()
    {
        FailureCount = 0;
        AssetBundle.UnloadAllAssetBundles(true);
        s_TestBundles = new Dictionary<string, AssetBundle>(StringComparer.Ordinal);
        var platform = Utility.GetPlatformName() ?? string.Empty;
        var manifest = AssetBundle.LoadFromFile(assetBundlePath + platform)?.LoadAsset<AssetBundleManifest>(AssetBundleManifest.AssetName);
        if (manifest is null)
        {
            FailureCount++;
            DebugLog.LogE("【加载AssetBundle】{0}加载失败", assetBundlePath + platform);
            return;
        }

        foreach (var bundleName in manifest.GetAllAssetBundles())
        {
            foreach (var dependency in manifest.GetAllDependencies(bundleName))
            {
                if (TryGetVariant(dependency, out var variant) && !string.Equals(variant.ToLowerInvariant(), ChineseVariant, StringComparison.Ordinal))
                {
                    DebugLog.Log("【资源包{0}】引用了非CN的变体资源{1}", bundleName, dependency);
                }

                if (!s_TestBundles.ContainsKey(dependency) && Open(dependency) is { } opened)
                {
                    LoadAllObjects(opened, dependency);
                }
            }

            if (s_TestBundles.ContainsKey(bundleName) || Open(bundleName) is not { } bundle)
            {
                continue;
            }

            if (bundle.IsStreamedSceneAssetBundle)
            {
                LoadScenes(bundle);
            }
            else
            {
                LoadAllObjects(bundle, bundleName);
            }

            DebugLog.Log("已经加载出来资源：{0}", bundleName);
        }
    }

    /// <summary>Opens the bundle file after closing another variant of it; none (logged) when it does not open.</summary>
    private AssetBundle? Open(string name)
    {
        RemoveOtherVariant(name);
        if (AssetBundle.LoadFromFile(assetBundlePath + name) is not { } bundle)
        {
            FailureCount++;
            DebugLog.LogE("【加载AssetBundle】{0}加载失败", name);
            return null;
        }

        s_TestBundles[name] = bundle;
        return bundle;
    }

    private static void RemoveOtherVariant(string name)
    {
        if (!TryGetVariant(name, out _))
        {
            return;
        }

        var baseName = name[..name.LastIndexOf('.')];
        if (s_TestBundles.Keys.FirstOrDefault(key => key.Contains(baseName, StringComparison.Ordinal)) is { } other)
        {
            s_TestBundles[other].Unload(false);
            s_TestBundles.Remove(other);
            DebugLog.Log("移除相同的变体资源：{0}另一个变体资源：{1}", name, other);
        }
    }

    /// <summary>
    /// Loads each scene of the bundle that the scene list names. Our scene bundles are named apart from their scenes
    /// ("scene_town" holds "Town"), so the list is asked for the scenes the bundle holds.
    /// </summary>
    private void LoadScenes(AssetBundle bundle)
    {
        foreach (var scene in bundle.GetAllScenePaths())
        {
            var name = GetSceneName(scene);
            DebugLog.Log("开始加载场景 1：{0}", name);
            if (name.Length == 0)
            {
                FailureCount++;
                DebugLog.LogE("在场景配置SceneInfo.json中未找到场景:{0}", scene);
            }
            else
            {
                SceneManager.LoadScene(name, LoadSceneMode.Additive);
            }

            DebugLog.Log("开始加载场景 2：{0}", name);
        }
    }

    private void LoadAllObjects(AssetBundle bundle, string name)
    {
        DebugLog.Log("开始加载资源{0}的所有资源", name);
        foreach (var asset in bundle.LoadAllAssets())
        {
            if (asset is ObjectTemplate template)
            {
                DebugLog.LogW("开始实例化资源：{0}", template.Name);
                InstantiateUnderSelf(template);
                DebugLog.LogW("实例化资源:{0}成功", template.Name);
            }

            DebugLog.LogW("成功加载出的Object资源：{0}", asset.Name);
        }

        DebugLog.Log("成功加载出来{0}的所有资源：", name);
    }

    private void InstantiateUnderSelf(ObjectTemplate template)
    {
        if (m_Instantiate)
        {
            template.Instantiate(Transform);
        }
    }

    private sealed class ClassState : IGameService<ClassState>
    {
        public string AssetBundlePath { get; set; } = string.Empty;

        public Dictionary<string, AssetBundle> TestBundles { get; set; } = new(StringComparer.Ordinal);

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
