using System.Text;
using System.Text.Json;
using AssetBundles;
using Engine.Content;
using Engine.Diagnostics;

/// <summary>
/// One bundle being opened from a local file (the cache or the install package), with its direct dependencies and the
/// callers to tell once it is open. The asset bundle module polls it, files its record and calls the callers.
/// </summary>
public sealed class AssetBundleLoadRequest
{
    private readonly AssetBundleCreateRequest? _loadOperation;
    private readonly string _dependencyBy;
    private readonly LoadedABType _type;
    private AssetBundleLoadCallBack? _callBack;

    /// <summary>Starts opening the bundle at once; a bundle whose file cannot even be named is done at once, without a bundle.</summary>
    public AssetBundleLoadRequest(string abName, string dependencyBy, LoadedABType type, AssetBundleLoadCallBack? callback)
    {
        name = abName;
        _dependencyBy = dependencyBy;
        _type = type;
        _callBack = callback;
        var readPath = ResourceUpdateModule.GetDataReadPath(abName);
        if (readPath.Length > 0)
        {
            _loadOperation = TryStartLoad(readPath + Utility.GetPlatformName() + "/", abName);
        }

        var module = AssetBundleModule.GetInst();
        if (module?.AssetBundleManifestObject is { } manifest)
        {
            foreach (var dependency in manifest.GetDirectDependencies(abName))
            {
                Dependeccies.Add(module.RemapVariantName(dependency));
            }
        }
        else if (!IsManifestBundle(abName))
        {
            EngineLog.Error("[AssetBundleLoad]no AssetBundleManifestObject,name:" + abName);
        }
    }

    /// <summary>The bundle's name as the manifest lists it.</summary>
    public string name { get; }

    /// <summary>The direct dependencies, variants chosen.</summary>
    public List<string> Dependeccies { get; } = [];

    public bool IsDone => _loadOperation?.IsDone ?? true;

    /// <summary>The open finished with a bundle.</summary>
    public bool HasBundle => _loadOperation?.AssetBundle is not null;

    /// <summary>When the module first saw the bundle open while a dependency was not; real seconds since start-up.</summary>
    internal double? OpenedAt { get; set; }

    /// <summary>Starts opening <paramref name="folder"/> + the stored file name of <paramref name="abName"/>.</summary>
    public static AssetBundleCreateRequest StartLoad(string folder, string abName)
    {
        var path = PathOf(folder, abName);
        var key = XorKeyFor(path);
        return key != 0 ? StreamingAssetsLoader.LoadXORBundle(path, key) : AssetBundle.LoadFromFileAsync(path);
    }

    /// <summary>Opens the bundle now, by the same path rule; none (logged) when it cannot be opened.</summary>
    public static AssetBundle? LoadAssetbundleSync(string folder, string abName)
    {
        try
        {
            var path = PathOf(folder, abName);
            var key = XorKeyFor(path);
            return key != 0 ? StreamingAssetsLoader.LoadXORBundleSync(path, key) : AssetBundle.LoadFromFile(path);
        }
        catch (Exception e) when (e is KeyNotFoundException or IOException or JsonException or ArgumentException)
        {
            EngineLog.Error($"[AssetBundleLoad] {abName} cannot be opened: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// The file name the install package stores a bundle under: the bundle name itself, unless the client configuration
    /// names a bundle-name key, in which case the package's name table tells it. A bundle the table lacks throws
    /// <see cref="KeyNotFoundException"/>.
    /// </summary>
    public static string MapBundleFileName(string abName)
    {
        if (string.IsNullOrEmpty(Client.Client_Config.DESKey))
        {
            return abName;
        }

        var table = Shared.NameTable;
        if (table.Count == 0)
        {
            LoadNameTable(table);
        }

        return table.TryGetValue(abName, out var fileName)
            ? fileName
            : throw new KeyNotFoundException($"The bundle name table of the install package has no entry for '{abName}'.");
    }

    public void AddCallBack(AssetBundleLoadCallBack? callback) => _callBack += callback;

    /// <summary>Wraps the open bundle in its record (resident bundles take all their assets now, unless the device is short of memory) and hands the callers to the module, which calls them once it has filed the record.</summary>
    public AssetBundleLoadCallBack? OnFinish(out LoadedAB? record)
    {
        record = null;
        if (_loadOperation?.AssetBundle is { } bundle)
        {
            record = new LoadedAB(bundle, _dependencyBy, _type);
            if (_type == LoadedABType.RESIDENT && DeviceTool.MemoryLevel != DeviceLevel.Low)
            {
                record.LoadAllAssets();
            }
        }

        return TakeCallBack();
    }

    /// <summary>The callers, handed over once.</summary>
    internal AssetBundleLoadCallBack? TakeCallBack()
    {
        var callback = _callBack;
        _callBack = null;
        return callback;
    }

    /// <summary>Closes the engine's bundle of a request that is given up.</summary>
    internal void Close() => _loadOperation?.AssetBundle?.Unload(true);

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    private static bool IsManifestBundle(string abName)
    {
        var platform = Utility.GetPlatformName();
        return abName == platform || abName == platform + ResourceUpdateModule.TheNewString;
    }

    private static AssetBundleCreateRequest? TryStartLoad(string folder, string abName)
    {
        try
        {
            return StartLoad(folder, abName);
        }
        catch (Exception e) when (e is KeyNotFoundException or IOException or JsonException or ArgumentException)
        {
            EngineLog.Error($"[AssetBundleLoad] {abName} cannot be opened: {e.Message}");
            return null;
        }
    }

    /// <summary>The file path; the name comes from a manifest or a name table, so it must be a plain relative name.</summary>
    private static string PathOf(string folder, string abName)
    {
        var fileName = folder.Contains(ResourceUpdateModule.SPath_Url, StringComparison.Ordinal) ? MapBundleFileName(abName) : abName;
        if (!ContentNames.IsSafe(fileName))
        {
            throw new ArgumentException($"'{fileName}' is not a plain relative bundle file name.", nameof(abName));
        }

        var builder = Shared.PathBuilder.Clear();
        return string.Intern(builder.Append(folder).Append(fileName).ToString());
    }

    /// <summary>Install-package bundles are XOR-scrambled when the client configuration names a key.</summary>
    private static int XorKeyFor(string path)
        => path.Contains(ResourceUpdateModule.SPath_Url, StringComparison.Ordinal) ? Client.Client_Config.XORKey : 0;

    private static void LoadNameTable(Dictionary<string, string> table)
    {
        var folder = ResourceUpdateModule.SPath_Url + Utility.GetPlatformName() + "/";
        var path = folder + "ABDESNameDict.json";
        var enciphered = Client.CheckABDESFlieIsEncrypt();
        if (enciphered)
        {
            path = folder + Client.GetABDESFileName();
            EngineLog.Info("ABDESNameDict.json加密后的文件:" + path);
        }

        var text = StreamingAssetsLoader.LoadString(path, enciphered)
            ?? throw new IOException("The bundle name table " + path + " cannot be read.");
        foreach (var (bundle, fileName) in JsonManager.Deserialize<Dictionary<string, string>>(text) ?? [])
        {
            table[bundle] = fileName;
        }
    }

    private sealed class ClassState : IGameService<ClassState>
    {
        public StringBuilder PathBuilder { get; } = new();

        public Dictionary<string, string> NameTable { get; } = [];

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
