using AssetBundles;
using Engine.Diagnostics;
using Engine.Objects;
using TarnelGame.Network;

/// <summary>
/// One bundle being downloaded by name from the bundle address, saved into the cache, and retried on demand. The
/// manifest bundle is staged instead and then opened, so that its callers get the manifest's record.
/// </summary>
public sealed class AssetBundleDownloadRequest
{
    private readonly string m_BaseUrl;
    private HttpDownloader m_Downloader;
    private Routine? m_Routine;
    private DownloadCallBack? m_DownloadCallBack;
    private AssetBundleLoadCallBack? m_CallBack;

    /// <summary>Starts the download at once, as a routine on the asset bundle module's object.</summary>
    public AssetBundleDownloadRequest(string abName, DownloadCallBack? downloadCallBack, AssetBundleLoadCallBack? callBack)
    {
        name = abName;
        m_DownloadCallBack = downloadCallBack;
        m_CallBack = callBack;
        m_BaseUrl = AssetBundleModule.BaseDownloadingURL;
        m_Downloader = Start();
    }

    public string name { get; }

    /// <summary>The download has ended, with or without an error.</summary>
    public bool IsDone => m_Downloader.isDone;

    public void AddCallBack(DownloadCallBack? downloadCallBack, AssetBundleLoadCallBack? callBack)
    {
        m_DownloadCallBack += downloadCallBack;
        m_CallBack += callBack;
    }

    public float GetProgress() => m_Downloader.progress;

    /// <summary>An attempt is under way; tests hold their manual clock still meanwhile.</summary>
    internal bool IsTransferring => m_Downloader.IsTransferring;

    /// <summary>Stores what came: the manifest bundle staged and opened, any other bundle saved into the cache. False when the download failed.</summary>
    public bool OnFinish()
    {
        if (!string.IsNullOrEmpty(m_Downloader.error) || m_Downloader.bytes is not { } bytes)
        {
            return false;
        }

        if (name != Utility.GetPlatformName())
        {
            ResourceUpdateModule.SaveBytesToFile(name, bytes);
            return true;
        }

        ResourceUpdateModule.SaveNetAssetBundleManifestToCache(bytes, out var staged);
        if (staged.Length == 0)
        {
            // Only a newer manifest of the server is staged; opening "" would read the platform folder itself.
            EngineLog.Error("[AssetBundleDownload] the downloaded manifest bundle was not staged: the content update did not find newer content.");
            m_CallBack?.Invoke(null);
        }
        else
        {
            m_DownloadCallBack?.Invoke(staged, string.Empty, LoadedABType.RESIDENT, m_CallBack);
        }

        return true;
    }

    /// <summary>Downloads again after a failure, from the address taken when the request was made; nothing when it did not fail.</summary>
    public void Retry()
    {
        if (string.IsNullOrEmpty(m_Downloader.error))
        {
            return;
        }

        m_Downloader = Start();
    }

    /// <summary>Lets go of the download: it stops, and nobody is told.</summary>
    public void Clear()
    {
        AssetBundleModule.GetInst()?.StopCoroutine(m_Routine);
        m_Routine = null;
        m_DownloadCallBack = null;
        m_CallBack = null;
    }

    private HttpDownloader Start()
    {
        var downloader = new HttpDownloader([m_BaseUrl]);
        m_Routine = AssetBundleModule.GetInst()?.StartCoroutine(downloader.Download(name));
        return downloader;
    }
}
