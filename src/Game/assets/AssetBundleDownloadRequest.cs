using AssetBundles;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Objects;
using TarnelGame.Network;

/// <summary>
/// One bundle being downloaded by name from the bundle address, saved into the cache, and retried on demand. The
/// manifest bundle is staged instead and then opened, so that its callers get the manifest's record.
/// </summary>
public sealed class AssetBundleDownloadRequest
{
    private readonly string _baseUrl;
    private HttpDownloader _downloader;
    private Routine? _routine;
    private DownloadCallBack? _downloadCallBack;
    private AssetBundleLoadCallBack? _callBack;
    private string? _refused;

    /// <summary>Starts the download at once, as a routine on the asset bundle module's object.</summary>
    public AssetBundleDownloadRequest(string abName, DownloadCallBack? downloadCallBack, AssetBundleLoadCallBack? callBack)
    {
        name = abName;
        _downloadCallBack = downloadCallBack;
        _callBack = callBack;
        _baseUrl = AssetBundleModule.BaseDownloadingURL;
        _downloader = Start();
    }

    public string name { get; }

    /// <summary>The download has ended, with or without an error.</summary>
    public bool IsDone => _downloader.isDone;

    public void AddCallBack(DownloadCallBack? downloadCallBack, AssetBundleLoadCallBack? callBack)
    {
        _downloadCallBack += downloadCallBack;
        _callBack += callBack;
    }

    public float GetProgress() => _downloader.progress;

    /// <summary>An attempt is under way; tests hold their manual clock still meanwhile.</summary>
    internal bool IsTransferring => _downloader.IsTransferring;

    /// <summary>
    /// Stores what came: the manifest bundle staged and opened once it opens, any other bundle saved into the cache
    /// once its size and MD5 match the server's file list. False when the download failed or what came cannot be used:
    /// such bytes are never saved, and <see cref="Retry"/> downloads again; and when the save failed, whose retry
    /// writes again.
    /// </summary>
    public bool OnFinish()
    {
        if (!string.IsNullOrEmpty(_downloader.error) || _downloader.bytes is not { } bytes)
        {
            return false;
        }

        var isManifest = name == Utility.GetPlatformName();
        if (_refused is null && (isManifest ? ManifestProblem(bytes) : ResourceUpdateModule.CheckDownloadedBundle(name, bytes, _downloader.md5)) is { } problem)
        {
            _refused = problem;
            EngineLog.Error("[AssetBundleDownload] " + problem + "; it is not saved.");
        }

        if (_refused is not null)
        {
            return false;
        }

        var staged = string.Empty;
        try
        {
            if (!isManifest)
            {
                ResourceUpdateModule.SaveBytesToFile(name, bytes);
                return true;
            }

            ResourceUpdateModule.SaveNetAssetBundleManifestToCache(bytes, out staged);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept for the retry, which writes it again.
            EngineLog.Error($"[AssetBundleDownload] {name} could not be saved: {e.Message}");
            return false;
        }

        if (staged.Length == 0)
        {
            // Only a newer manifest of the server is staged; opening "" would read the platform folder itself.
            EngineLog.Error("[AssetBundleDownload] the downloaded manifest bundle was not staged: the content update did not find newer content.");
            _callBack?.Invoke(null);
        }
        else
        {
            _downloadCallBack?.Invoke(staged, string.Empty, LoadedABType.RESIDENT, _callBack);
        }

        return true;
    }

    /// <summary>Downloads again after a failure, from the address taken when the request was made; nothing when it did not fail.</summary>
    public void Retry()
    {
        if (string.IsNullOrEmpty(_downloader.error) && _refused is null)
        {
            return;
        }

        _refused = null;
        _downloader = Start();
    }

    /// <summary>Lets go of the download: it stops, and nobody is told.</summary>
    public void Clear()
    {
        AssetBundleModule.GetInst()?.StopCoroutine(_routine);
        _routine = null;
        _downloadCallBack = null;
        _callBack = null;
    }

    /// <summary>Why downloaded manifest bytes cannot be used; none when they open as a bundle holding the manifest.</summary>
    private static string? ManifestProblem(byte[] bytes)
    {
        var bundle = AssetBundle.LoadFromMemory(bytes);
        var opens = bundle?.LoadAsset<AssetBundleManifest>(AssetBundleManifest.AssetName) is not null;
        bundle?.Unload(true);
        return opens ? null : "the downloaded manifest bundle does not open";
    }

    private HttpDownloader Start()
    {
        // The body is hashed as it arrives, and refused once past the size the server's list gives it.
        var downloader = new HttpDownloader([_baseUrl]) { MaxBodyBytes = ResourceUpdateModule.DownloadLimitOf(name), HashBody = true };
        _routine = AssetBundleModule.GetInst()?.StartCoroutine(downloader.Download(name));
        return downloader;
    }
}
