using AssetBundles;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Objects;

/// <summary>
/// The one owner of every bundle the client opens: it knows the manifest, turns bundle and asset names into bundle
/// file names, picks the variant of a bundle that fits the configuration, language and review mode, opens bundles
/// with their dependencies, counts who holds them and unloads them when nobody does. It lives on its own object,
/// kept across scene loads. Main thread only.
/// </summary>
public sealed partial class AssetBundleModule : Behaviour
{
    public const bool SimulateAssetBundleInEditor = false;

    /// <summary>The holder name of a caller that is not another bundle.</summary>
    public const string RootReference = "_KestoRoot";

    /// <summary>Seconds a released bundle waits in the delay-remove list.</summary>
    public const float DelayRemoveTime = 15f;

    public const string ObjectName = "AssetBundleModule";

    public const string BundleExtension = AppConst.ExtName;

    private const int NoMatchPriority = int.MaxValue - 1;

    private readonly List<string> m_FinishedDownloadNames = [];
    private readonly Dictionary<string, string> m_PrefabDict = [];
    private readonly Dictionary<string, string> m_RemapCache = [];

    // Working values of the variant choice, kept on the object so that the many remaps of a load allocate nothing.
    private readonly OrderedDictionary<string, int> m_Candidates = [];
    private List<string> m_ActiveVariants = NewVariantSlots();
    private Action? m_LoadFinishListener;
    private string[]? m_AllABsWithVariant;
    private bool m_DownloadFailed;
    private bool m_AllDepsLoaded;
    private string m_RemapBase = string.Empty;
    private int m_BestPriority = int.MaxValue;
    private int m_BestIndex = -1;
    private int m_DotIndex;
    private int m_MatchedVariant = -1;

    /// <summary>How released bundles are unloaded; set by <see cref="Initialize()"/> from the device's memory.</summary>
    public static AssetBundleReleaseMode ReleaseMode
    {
        get => Shared.ReleaseMode;
        internal set => Shared.ReleaseMode = value;
    }

    /// <summary>The address single bundles are downloaded from; ends in "/".</summary>
    public static string BaseDownloadingURL => Shared.BaseDownloadingURL;

    /// <summary>The manifest of all bundles of the build; none until it is known.</summary>
    public AssetBundleManifest? AssetBundleManifestObject { get; private set; }

    /// <summary>Variant slot 0, the configuration variant.</summary>
    public string ConfigVariantName
    {
        get => m_ActiveVariants[0];
        set => m_ActiveVariants[0] = value;
    }

    /// <summary>Variant slot 1, the language variant.</summary>
    public string LanguageVariantName
    {
        get => m_ActiveVariants[1];
        set => m_ActiveVariants[1] = value;
    }

    /// <summary>Variant slot 2, the review interface variant; stored in lower case.</summary>
    public string ReviewUIVariantName
    {
        get => m_ActiveVariants[2];
        set => m_ActiveVariants[2] = value.ToLowerInvariant();
    }

    /// <summary>Variant slot 3, the review art variant; stored in lower case.</summary>
    public string ReviewArtVariantName
    {
        get => m_ActiveVariants[3];
        set => m_ActiveVariants[3] = value.ToLowerInvariant();
    }

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    /// <summary>The module; none before the first <see cref="Initialize()"/> or once its object is gone.</summary>
    public static AssetBundleModule? GetInst() => Shared.Instance.IsAlive() ? Shared.Instance : null;

    /// <summary>
    /// Creates the module on first call and resets it; takes the manifest from the content update when there is one,
    /// sets the variant slots and the release mode, and downloads the manifest bundle when no manifest is known.
    /// </summary>
    public static void Initialize()
    {
        var module = Prepare();
        if (ResourceUpdateModule.GetInst() is { } update)
        {
            module.UseManifest(update.GetMainBundleManifest());
        }

        module.SetUp();
    }

    /// <summary>As <see cref="Initialize()"/>, with a manifest the caller read itself (a host without the content update).</summary>
    public static void Initialize(AssetBundleManifest manifest)
    {
        var module = Prepare();
        module.UseManifest(manifest);
        module.SetUp();
    }

    /// <summary>Bundles are downloaded from <paramref name="url"/> + "/" + the platform folder + "/"; a rooted path is a local address.</summary>
    public static void SetSourceAssetBundleURL(string url)
    {
        if (url.StartsWith('/'))
        {
            url = "file://" + url;
        }

        if (!url.EndsWith('/'))
        {
            url += "/";
        }

        Shared.BaseDownloadingURL = url + Utility.GetPlatformName() + "/";
    }

    /// <summary>
    /// The file name of a bundle: <paramref name="name"/> + <paramref name="extension"/>, memoised for the run by the
    /// name alone, so the first extension given for a name holds.
    /// </summary>
    public static string GetABFileName(string name, string extension)
    {
        var names = Shared.ABFileNames;
        if (!names.TryGetValue(name, out var fileName))
        {
            fileName = name + extension;
            names.Add(name, fileName);
        }

        return fileName;
    }

    /// <summary>Drops every request, record and memo of the run so far; nobody waiting is called back.</summary>
    public void AssetBundleModuleReset()
    {
        var shared = Shared;
        foreach (var name in shared.DownloadingABs.Keys.ToArray())
        {
            shared.DownloadingABs[name].Clear();
            shared.DownloadingABs.Remove(name);
        }

        // An open already under way still registers its bundle with the engine; it is closed once it is done.
        shared.AbandonedLoads.AddRange(shared.LoadingABs.Values);
        shared.LoadingABs.Clear();
        foreach (var name in shared.LoadedABs.Keys.ToArray())
        {
            shared.LoadedABs[name].Unload(true);
            shared.LoadedABs.Remove(name);
        }

        shared.DelayRemoveList.Clear();
        shared.LoadingAssets.Clear();
        m_ActiveVariants = NewVariantSlots();
        m_AllABsWithVariant = null;
        m_RemapCache.Clear();
    }

    /// <summary>The language slot takes the language service's current variant.</summary>
    public void GetLanguageGameSetting() => LanguageVariantName = LanguageMgr.Instance.Variant;

    /// <summary>
    /// The bundle to open for <paramref name="name"/>: a name with variants becomes the variant of the highest-priority
    /// active slot (the language's string-constant fallback when none matches); any other name comes back lower-cased.
    /// Memoised until the next reset.
    /// </summary>
    public string RemapVariantName(string name)
    {
        if (m_RemapCache.TryGetValue(name, out var cached))
        {
            return cached;
        }

        var lower = name.ToLowerInvariant();
        var lastDot = lower.LastIndexOf('.');
        m_RemapBase = lower.EndsWith(BundleExtension, StringComparison.Ordinal) || lastDot < 0 ? lower : lower[..lastDot];
        m_BestPriority = int.MaxValue;
        m_BestIndex = -1;
        m_DotIndex = 0;
        m_MatchedVariant = -1;
        m_Candidates.Clear();
        var all = m_AllABsWithVariant ?? [];
        for (var i = 0; i < all.Length; i++)
        {
            var entry = all[i];
            m_DotIndex = entry.LastIndexOf('.');
            if (m_DotIndex != m_RemapBase.Length || !entry.StartsWith(m_RemapBase, StringComparison.Ordinal))
            {
                continue;
            }

            m_Candidates.TryAdd(entry, i);
            m_MatchedVariant = MatchingSlot(entry.AsSpan(m_DotIndex + 1));
            var priority = m_MatchedVariant >= 0 ? m_MatchedVariant : NoMatchPriority;
            if (priority < m_BestPriority)
            {
                m_BestPriority = priority;
                m_BestIndex = i;
            }
        }

        if (m_BestPriority == NoMatchPriority)
        {
            PickLanguageFallback();
        }

        var result = m_BestIndex >= 0 ? all[m_BestIndex] : lower;
        m_RemapCache[name] = result;
        return result;
    }

    /// <summary>The object is gone; the next <see cref="Initialize()"/> makes a new module.</summary>
    protected override void OnDestroy()
    {
        if (Shared.Instance == this)
        {
            Shared.Instance = null;
        }
    }

    protected override void Update()
    {
        UpdateDownload();
        UpdateAssetBundleLoad();
        UpdateAssetLoad();
    }

    private static List<string> NewVariantSlots() => [string.Empty, string.Empty, string.Empty, string.Empty];

    private static AssetBundleModule Prepare()
    {
        var shared = Shared;
        if (!shared.Instance.IsAlive())
        {
            var owner = SceneObject.Find(ObjectName);
            if (owner is null)
            {
                owner = new SceneObject(ObjectName);
                EngineLog.Info("[AssetBundleModule.Initialize]Initialize instance");
            }

            SceneObject.DontDestroyOnLoad(owner);
            shared.Instance = owner.GetComponent<AssetBundleModule>() ?? owner.AddComponent<AssetBundleModule>();
        }

        shared.Instance.AssetBundleModuleReset();
        return shared.Instance;
    }

    /// <summary>The manifest bundle was opened: its manifest becomes the module's.</summary>
    private static void OnManifestBundleLoaded(LoadedAB? record)
    {
        if (GetInst() is { } module)
        {
            module.UseManifest(record?.GetAsset(AssetBundleManifest.AssetName, typeof(AssetBundleManifest)) as AssetBundleManifest);
        }
    }

    private void UseManifest(AssetBundleManifest? manifest)
    {
        AssetBundleManifestObject = manifest;
        m_AllABsWithVariant = manifest?.GetAllAssetBundlesWithVariant();
    }

    private void SetUp()
    {
        var configType = DebugConfig.Instance.GetConfigType();
        if (configType.Length == 0)
        {
            EngineLog.Warning("[AssetBundleModule.Initialize]config type is empty");
        }

        ConfigVariantName = configType;
        ReviewUIVariantName = Client.Client_Config.ReviewUI;
        ReviewArtVariantName = Client.Client_Config.ReviewArtContent;
        ReleaseMode = DeviceTool.MemoryLevel == DeviceLevel.High ? AssetBundleReleaseMode.DELAY : AssetBundleReleaseMode.IMMEDIATELY;
        if (AssetBundleManifestObject is null)
        {
            DownLoadAssetBundle(Utility.GetPlatformName()!, OnManifestBundleLoaded);
        }
    }

    /// <summary>The smallest active slot whose word is <paramref name="variant"/>; -1 when none is.</summary>
    private int MatchingSlot(ReadOnlySpan<char> variant)
    {
        for (var k = 0; k < m_ActiveVariants.Count; k++)
        {
            var slot = m_ActiveVariants[k];
            if (slot.Length > 0 && variant.SequenceEqual(slot))
            {
                return k;
            }
        }

        return -1;
    }

    private void PickLanguageFallback()
    {
        if (LanguageMgr.Instance.variantConfig.FindUseStringConst(LanguageVariantName, out var fallback))
        {
            foreach (var (candidate, index) in m_Candidates)
            {
                if (candidate.AsSpan(candidate.LastIndexOf('.') + 1).SequenceEqual(fallback))
                {
                    m_BestPriority = 1;
                    m_BestIndex = index;
                    break;
                }
            }
        }

        if (m_BestPriority == NoMatchPriority)
        {
            EngineLog.Error("[RemapVariantName]Ambigious asset bundle variant chosen because there was no matching active variant: " + m_AllABsWithVariant![m_BestIndex]);
        }
    }

    /// <summary>The module's class-wide tables and memos; one set per engine host.</summary>
    private sealed class ClassState : IGameService<ClassState>
    {
        public AssetBundleModule? Instance { get; set; }

        public Dictionary<string, string> ABFileNames { get; } = [];

        public AssetBundleReleaseMode ReleaseMode { get; set; }

        public string BaseDownloadingURL { get; set; } = string.Empty;

        public Dictionary<string, AssetBundleDownloadRequest> DownloadingABs { get; } = [];

        public Dictionary<string, AssetBundleLoadRequest> LoadingABs { get; } = [];

        public Dictionary<string, AssetLoad> LoadingAssets { get; } = [];

        public List<string> FinishedLoadNames { get; } = [];

        public Dictionary<string, LoadedAB> LoadedABs { get; } = [];

        public List<LoadedAB> DelayRemoveList { get; } = [];

        /// <summary>The bundles whose dependencies are being requested, to catch bundles that depend on each other.</summary>
        public HashSet<string> DependencyWalk { get; } = [];

        /// <summary>Opens that a reset left under way; their bundles are closed when they are done.</summary>
        public List<AssetBundleLoadRequest> AbandonedLoads { get; } = [];

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
