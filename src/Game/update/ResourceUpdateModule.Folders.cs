using AssetBundles;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Platform;

/// <summary>
/// Where content lies: the install package's asset folder (the S path, read-only) and the cache in the data folder
/// (the D path). Which of the two a bundle is read from, the local manifests, and the files the bundle downloads
/// save into the cache.
/// </summary>
public sealed partial class ResourceUpdateModule
{
    /// <summary>Suffix of staged copies (the manifest bundle, the version file) waiting to be committed.</summary>
    public const string TheNewString = "New";

    /// <summary>The cache folder.</summary>
    public static string DPath_Url => Util.DataPath + "assets/";

    /// <summary>The install package's asset folder.</summary>
    public static string SPath_Url => BundleConfigLoader.AssetFolder + "/";

    public static string DPath_Url_WithPlatformName => DPath_Url + Utility.GetPlatformName();

    public static string DPath_Url_WithPlatformNameWithBackSlant => DPath_Url_WithPlatformName + "/";

    /// <summary>The server's file list, relative to a content folder.</summary>
    public static string m_FileListNamePath => Utility.GetPlatformName() + "/" + FileList.FileName;

    public static string m_FileListMD5NamePath => Utility.GetPlatformName() + "/" + FileList.MD5FileName;

    /// <summary>The cache's verify list, relative to the cache folder.</summary>
    public static string FilesTextVerifyNamePath => Utility.GetPlatformName() + "/" + FileList.VerifyFileName;

    /// <summary>The manifest read from the install package; none until loaded.</summary>
    public AssetBundleManifest? SPathABManifest { get; private set; }

    /// <summary>The manifest read from the cache; none until loaded.</summary>
    public AssetBundleManifest? DPathABManifest { get; private set; }

    /// <summary>Bundles read from the install package.</summary>
    public List<string> LoadFromSPathABFileList { get; } = [];

    /// <summary>Bundles read from the cache.</summary>
    public List<string> LoadFromDPathABFileList { get; } = [];

    /// <summary>Offered to scripts for reading; this client has no store version code to put there.</summary>
    public string? NowVersionCodeOrBuildNumber => null;

    public bool CheckCanLoadFromSPath(string name) => LoadFromSPathABFileList.Contains(name);

    public bool CheckCanLoadFromDPath(string name) => LoadFromDPathABFileList.Contains(name);

    /// <summary>The text from the last "." on; "" when there is none.</summary>
    public static string GetFileExtension(string name) => name.LastIndexOf('.') is >= 0 and var dot ? name[dot..] : string.Empty;

    /// <summary>The text before the last "."; the whole name when there is none.</summary>
    public static string GetFileBaseName(string name) => name.LastIndexOf('.') is >= 0 and var dot ? name[..dot] : name;

    /// <summary>
    /// The folder a bundle is read from. The manifest bundle (and its staged copy) follows the version type; any
    /// other bundle is read from the cache only when it is listed for the cache and not for the package. Without the
    /// update module no bundle is listed, so everything but a cached manifest comes from the package.
    /// </summary>
    public static string GetDataReadPath(string name)
    {
        var platform = Utility.GetPlatformName();
        if (name == platform || name == platform + TheNewString)
        {
            return ClientVersionType is ClientVersionNewType.DPathNew or ClientVersionNewType.ServerNew_SPath or ClientVersionNewType.ServerNew_DPath
                ? DPath_Url
                : SPath_Url;
        }

        if (AssetBundleModule.GetInst()?.AssetBundleManifestObject is null)
        {
            EngineLog.Error("[AssetBundleLoad]not load manifest:" + name);
            return string.Empty;
        }

        var update = GetInst();
        return update is not null && update.LoadFromDPathABFileList.Contains(name) && !update.LoadFromSPathABFileList.Contains(name)
            ? DPath_Url
            : SPath_Url;
    }

    /// <summary>The manifest the bundle module starts with: the package's or the cache's, by the version type; none otherwise.</summary>
    public AssetBundleManifest? GetMainBundleManifest()
    {
        if (ClientVersionType == ClientVersionNewType.SPathNew && !IsMiniClient)
        {
            if (SPathABManifest is null)
            {
                EngineLog.Error("SPathNew Set AssetBundleManifestObject Error:SPathABManifest == null");
            }

            return SPathABManifest;
        }

        if (ClientVersionType == ClientVersionNewType.DPathNew)
        {
            if (DPathABManifest is null)
            {
                EngineLog.Error("DPathNew Set AssetBundleManifestObject Error:DPathABManifest == null");
            }

            return DPathABManifest;
        }

        return null;
    }

    public bool LoadSPathABManifestFile()
    {
        var folder = SPath_Url + Utility.GetPlatformName() + "/";
        SPathABManifest = ReadLocalManifest(folder);
        if (SPathABManifest is null)
        {
            EngineLog.Error($"SPath LocalManifestFile[{folder}] can't find:");
        }

        return SPathABManifest is not null;
    }

    public bool LoadDPathABManifestFile()
    {
        DPathABManifest = ReadLocalManifest(DPath_Url_WithPlatformName + "/");
        if (DPathABManifest is null)
        {
            EngineLog.Error($"DPath LocalManifestFile[{DPath_Url_WithPlatformName + "/" + Utility.GetPlatformName()}] can't find:");
        }

        return DPathABManifest is not null;
    }

    /// <summary>
    /// Writes a downloaded file into the cache's platform folder, under a temporary name renamed into place. The
    /// name comes from the content server, so it must stay inside that folder. It is not flushed to disk one by one:
    /// each start checks what it finds (the file list by its MD5 file, a bundle by its size in the verify list, the
    /// manifest by opening it), and the records that vouch for them are written durably after them.
    /// </summary>
    public static void SaveBytesToFile(string name, byte[] bytes)
    {
        BundleLoadManager.GetInst().SetABNameAndDownLoadTime(name, (float)EngineHost.Current.Time.RealtimeSinceStartup);
        AtomicFile.WriteAllBytes(ConfinedPath.Combine(DPath_Url_WithPlatformName, name), bytes, flushToDisk: false);
    }

    /// <summary>
    /// Stages a downloaded manifest bundle as "{platform}New" when the server has newer content; gives the staged
    /// name, or "" when nothing was staged.
    /// </summary>
    public static void SaveNetAssetBundleManifestToCache(byte[] bytes, out string name)
    {
        name = string.Empty;
        if (ClientVersionType is not (ClientVersionNewType.ServerNew_DPath or ClientVersionNewType.ServerNew_SPath))
        {
            return;
        }

        name = Utility.GetPlatformName() + TheNewString;
        SaveBytesToFile(name, bytes);
        Shared.IsNewManifestSaved = true;
    }

    /// <summary>The server's file list: MD5 by bundle name, in file order.</summary>
    public static Dictionary<string, string> s_ServerABFileMD5Dict => Shared.ServerABFileMD5Dict;

    /// <summary>The cache's verify list: the bundles held in the cache, with their size and MD5.</summary>
    public static Dictionary<string, AssetBundleMD5> s_DPathVerifyFileList => Shared.DPathVerifyFileList;

    /// <summary>The install package's file list.</summary>
    public static Dictionary<string, AssetBundleMD5> s_SPathFileList => Shared.SPathFileList;

    /// <summary>True while a downloaded manifest waits as a staged copy.</summary>
    public static bool IsNewManifestSaved => Shared.IsNewManifestSaved;

    private static AssetBundleManifest? ReadLocalManifest(string folder)
    {
        var platform = Utility.GetPlatformName()!;
        var bundle = AssetBundleLoadRequest.LoadAssetbundleSync(folder, platform);
        var manifest = bundle?.LoadAsset<AssetBundleManifest>(AssetBundleManifest.AssetName);
        bundle?.Unload(false);
        if (manifest is null)
        {
            EngineLog.Error($"Read local AssetBundleManifest Fail!,{folder}");
        }

        return manifest;
    }
}
