using Engine.Content;
using Engine.Diagnostics;
using Engine.Objects;

namespace ScriptFramework;

/// <summary>
/// The resource facade that scripts and the client's subsystems use instead of the asset bundle module: it brings
/// the bundle system up once, reads configuration, script and other packaged files out of the bundles (which variant
/// is read is the bundle module's choice), knows the resource save version, and loads built-in resources.
/// </summary>
[ScriptBinding.LuaBind("ScriptFramework")]
public sealed partial class ResourceManager : Manager
{
    [ScriptBinding.LuaHide]
    public const string ManagerName = "ResourceManager";
    [ScriptBinding.LuaHide]
    public const string ObjectName = "_ResourceManager";

    /// <summary>The built-in text resource that holds the resource save version.</summary>
    [ScriptBinding.LuaHide]
    public const string VersionResourceName = "BundleVer";

    private Action? _initOK;

    /// <summary>The bundle system is up.</summary>
    [ScriptBinding.LuaHide]
    public bool ResourceLoadOk { get; set; }

    /// <summary>A start-up of the bundle system runs.</summary>
    [ScriptBinding.LuaHide]
    public bool ResourceLoading { get; set; }

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    private static ConfigFileLoader Loader => Shared.Loader;

    /// <summary>The manager, made on first use on <paramref name="parent"/> or on an object of its own kept across scene loads.</summary>
    [ScriptBinding.LuaHide]
    public static ResourceManager GetInst(SceneObject? parent = null)
    {
        var shared = Shared;
        if (!shared.Instance.IsAlive())
        {
            shared.Instance = MyComponentCtrl.Attach<ResourceManager>(ObjectName, false, parent, true, true);
        }

        return shared.Instance;
    }

    /// <summary>
    /// Brings the bundle system up once and then calls <paramref name="initOK"/>: at once when it is up already, and
    /// together with the first caller's when a start-up runs.
    /// </summary>
    [ScriptBinding.LuaHide]
    public void LoadResource(Action? initOK)
    {
        DebugLog.Log("[ResMgr] Init ab system.");
        if (ResourceLoadOk)
        {
            initOK?.Invoke();
            return;
        }

        _initOK += initOK;
        if (ResourceLoading)
        {
            return;
        }

        ResourceLoading = true;
        BundleLoadManager.GetInst().ABLoadMgrInit(() =>
        {
            ResourceLoadOk = true;
            ResourceLoading = false;
            UIManager.GetInst()?.LoadUIConfig();
            var callbacks = _initOK;
            _initOK = null;
            callbacks?.Invoke();
        });
    }

    /// <summary>False when no bundle load runs; otherwise the callback is called once the running loads end, and the answer is true.</summary>
    public static bool CheckAndListenLoadFinish(Action? callback) => AssetBundleModule.GetInst()?.CheckAndListenLoadFinish(callback) == true;

    /// <summary>Scripts and the scene scheduler call it; it has no effect.</summary>
    public static void PreloadLog()
    {
    }

    /// <summary>The text of the configuration file "Config/" + <paramref name="name"/> + ".json"; none when it is missing, "" without a bundle module.</summary>
    public static string? LoadConfig(string name) => Loader.LoadStringFromConfigFile(name, ".json");

    public static byte[]? LoadConfigBytes(string name) => Loader.LoadBytesFromConfigFile(name, ".json");

    /// <summary>The content-version copy of a configuration file: the file the bundle module's variant choice gives.</summary>
    public static byte[]? LoadMultiVersionConfigBytes(string name) => LoadConfigBytes(name);

    public static string? LoadMultiVersionConfig(string name)
    {
        if (LoadMultiVersionConfigBytes(name) is not { } bytes)
        {
            EngineLog.Error("LoadMultiVersionConfigBytes找不到配置：" + name);
            return null;
        }

        return new TextAsset(name, bytes).Text;
    }

    /// <summary>The language copy of a configuration file: the file the bundle module's variant choice gives.</summary>
    public static string? LoadMultiLngConfig(string name)
    {
        EngineLog.Warning("LoadMultiLngConfig:" + name);
        return LoadConfig(name);
    }

    public static byte[]? LoadMultiLngConfigBytes(string name)
    {
        EngineLog.Warning("LoadMultiLngConfigBytes:" + name);
        return LoadConfigBytes(name);
    }

    /// <summary>Any packaged file below "Config/" with its extension, as bytes; none when it is missing.</summary>
    public static byte[]? LoadFile(string name, string extension) => Loader.LoadConfigFile(name, extension);

    /// <summary>The MD5 (32 lower-case hexadecimal digits) of the configuration file's text; the file must exist.</summary>
    public static string GetConfigFileMD5(string name)
    {
        var text = LoadConfig(name);
        ArgumentNullException.ThrowIfNull(text, nameof(name));
        return MD5Job.Md5Sum(text);
    }

    /// <summary>The variant used for configuration bundles.</summary>
    public static string GetConfigVariantName() => AssetBundleModule.GetInst()?.ConfigVariantName ?? string.Empty;

    /// <summary>The script file of that name (".lua" added) from the script bundles; none when it is not there.</summary>
    public static byte[]? LoadLuaFile(string name) => AssetBundleModule.GetInst()?.LoadLua(name);

    /// <summary>The resource save version of the install package, read once from the built-in text "BundleVer".</summary>
    public static string GetResourceSaveVersion()
    {
        var shared = Shared;
        if (shared.Version.Length == 0 && BuiltInResources.Load<TextAsset>(VersionResourceName) is { } text)
        {
            shared.Version = text.Text.Trim();
        }

        return shared.Version;
    }

    /// <summary>The fourth part of the resource save version; "0" when it has fewer parts.</summary>
    public static string GetResourceSaveLastVersion()
    {
        var parts = GetResourceSaveVersion().Split('.');
        return parts.Length >= 4 ? parts[3] : "0";
    }

    /// <summary>Does nothing: the version text belongs to the install package, so nothing is written.</summary>
    [ScriptBinding.LuaHide]
    public static void SaveBundleVersionAndSaveToFile(string version)
    {
    }

    /// <summary>The first sprite of the built-in picture at <paramref name="path"/> that bears the name; none when there is none.</summary>
    public static Sprite? LoadSpriteFromResources(string path, string spriteName)
        => BuiltInResources.LoadAll(path, typeof(Sprite)).Cast<Sprite>().FirstOrDefault(s => s.Name == spriteName);

    public static ObjectTemplate? LoadPrefabFromResource(string path) => BuiltInResources.Load<ObjectTemplate>(path);

    protected override void Awake()
    {
        if (!Shared.Instance.IsAlive())
        {
            Shared.Instance = this;
        }
    }

    /// <summary>Reads packaged files through the asset bundle module.</summary>
    public sealed class ConfigFileLoader
    {
        public byte[]? LoadBytesFromConfigFile(string name, string extension) => AssetBundleModule.GetInst()?.LoadConfigBytes(name, extension);

        public string? LoadStringFromConfigFile(string name, string extension)
            => AssetBundleModule.GetInst() is { } module ? module.LoadConfigString(name, extension) : string.Empty;

        public byte[]? LoadConfigFile(string name, string extension) => AssetBundleModule.GetInst()?.LoadConfig(name, extension);

        /// <summary>The file's text, also handed to <paramref name="func"/> when there is any.</summary>
        public string? LoadConfigWithFunc(string name, ScriptBinding.LuaFunction? func, string extension)
        {
            var text = LoadStringFromConfigFile(name, extension);
            if (func is not null && !string.IsNullOrEmpty(text))
            {
                func.Call(text);
            }

            return text;
        }

        /// <summary>Kept for scripts: configuration paths are fixed by the bundles, so there is nothing to refresh.</summary>
        public void RefreshConfigPath()
        {
        }
    }

    private sealed partial class ClassState : IGameService<ClassState>
    {
        public ResourceManager? Instance { get; set; }

        public ConfigFileLoader Loader { get; } = new();

        public string Version { get; set; } = string.Empty;

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
