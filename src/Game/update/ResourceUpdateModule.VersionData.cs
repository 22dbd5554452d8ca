using System.Collections;
using AssetBundles;
using Engine.Content;
using Engine.Loop;
using Engine.Platform;
using TarnelGame.Network;

/// <summary>
/// The version data: the server's file list brought into the cache and proven by its MD5 file, with automatic
/// retries and then the player's; the server's version bundle, whose version file is staged; and the commit of the
/// staged manifest and version file.
/// </summary>
public sealed partial class ResourceUpdateModule
{
    /// <summary>Automatic restarts of the file-list download before the player is asked.</summary>
    public const int FileListRetryLimit = 5;

    /// <summary>The most the server's file list may hold (many thousand records fit); a body past it is refused as it arrives.</summary>
    public const long FileListLimit = 64L * 1024 * 1024;

    private HttpDownloader? m_HttpDownloader;
    private bool m_DownloadFileMD5Ok;
    private int m_CheckFileTxtRetryCount;

    /// <summary>Fetches the server's file list (when the cached one is not current) and proves it; callers wait until <see cref="IsFileListMd5Ok"/>.</summary>
    public void TryDownloadFileTxt(bool reset)
    {
        ClearFileListFlags();
        if (reset)
        {
            m_CheckFileTxtRetryCount = 0;
        }

        StartCoroutine(DoDownloadFileTxt());
    }

    /// <summary>
    /// Checks the cached server list against its MD5 file. A failed check with <paramref name="retry"/> downloads the
    /// list again, up to <see cref="FileListRetryLimit"/> times in a row, then asks the player first.
    /// </summary>
    public void TryCheckFileTxt(bool retry)
    {
        if (File.Exists(DPath_Url + m_FileListNamePath) && File.Exists(DPath_Url + m_FileListMD5NamePath))
        {
            ReadAndCheckFileListMD5();
        }

        if (IsFileListMd5Ok || !retry)
        {
            return;
        }

        if (m_CheckFileTxtRetryCount++ < FileListRetryLimit)
        {
            ClearFileListFlags();
            StartCoroutine(DoDownloadFileTxt());
            return;
        }

        ShowDownloadFailed(() =>
        {
            ClearFileListFlags();
            m_CheckFileTxtRetryCount = 0;
            StartCoroutine(DoDownloadFileTxt());
        });
    }

    /// <summary>Marks the server as newer and fetches its version bundle, whose version file is staged; callers wait until <see cref="isClientFileDown"/>.</summary>
    public void TryDownloadClientVersionFile()
    {
        ChangeClientVersion2ServerNew();
        isClientFileDown = false;
        m_HttpDownloader = new HttpDownloader([Url]);
        StartCoroutine(DownloadFile("/" + Utility.GetPlatformName() + "/" + VersionBundleName, StageClientVersionFile, HttpDownloader.SmallFileLimit));
    }

    /// <summary>Puts a staged manifest and version file in place, when this run staged a manifest.</summary>
    public static void RefreshDPathManifestFileAndClientJson()
    {
        if (!IsNewManifestSaved)
        {
            return;
        }

        try
        {
            VersionDataCommit.Commit(DPath_Url_WithPlatformName, Utility.GetPlatformName()!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The journal stays; the next start finishes the commit.
            DebugLog.LogE("[ResUpdate] The version data could not be committed: {0}", e.Message);
        }

        Shared.IsNewManifestSaved = false;
        Shared.IsVersionFileStaged = false;
    }

    private void ClearFileListFlags()
    {
        DownloadFileTxtOk = false;
        m_DownloadFileMD5Ok = false;
        IsFileListMd5Ok = false;
    }

    private IEnumerator DoDownloadFileTxt()
    {
        DebugLog.Log("DoDownloadFileTxt>>>,url:{0}", Url);
        if (Url.Length == 0)
        {
            DebugLog.LogE("DoDownloadFileTxt Error: url is null");
            yield break;
        }

        var platform = Utility.GetPlatformName();
        m_HttpDownloader = new HttpDownloader([Url]);
        yield return DownloadFile("/" + platform + "/" + FileList.MD5FileName, bytes =>
        {
            if (SaveLogged(FileList.MD5FileName, bytes) is { } error)
            {
                return error;
            }

            m_DownloadFileMD5Ok = true;
            return null;
        }, HttpDownloader.SmallFileLimit);
        yield return new WaitUntil(() => m_DownloadFileMD5Ok);

        TryCheckFileTxt(false);
        if (IsFileListMd5Ok)
        {
            DebugLog.Log("TryCheckFileTxt Ok ,need not download filelist");
            LoadServerFileList();
            yield break;
        }

        DebugLog.Log("TryCheckFileTxt fail ,need download filelist");
        yield return DownloadFile("/" + platform + "/" + FileList.FileName, bytes =>
        {
            if (SaveLogged(FileList.FileName, bytes) is { } error)
            {
                return error;
            }

            LoadServerFileList();
            return null;
        }, FileListLimit);
        yield return new WaitUntil(() => DownloadFileTxtOk);
        yield return null;
        TryCheckFileTxt(true);
    }

    /// <summary>
    /// Downloads one file (a path below <see cref="Url"/>, refused past <paramref name="limit"/> bytes) and hands it
    /// to <paramref name="accept"/>, which gives the reason when it cannot take it. A failure asks the player, and
    /// every confirmation tries again.
    /// </summary>
    private IEnumerator DownloadFile(string relativePath, Func<byte[], string?> accept, long limit)
    {
        var downloader = m_HttpDownloader!;
        downloader.MaxBodyBytes = limit;
        while (true)
        {
            yield return downloader.Download(relativePath);
            var error = downloader.error;
            if (string.IsNullOrEmpty(error) && downloader.bytes is { } bytes)
            {
                error = accept(bytes);
                if (error is null)
                {
                    yield break;
                }
            }

            DebugLog.LogW("[DownloadAndWriteToFile]{0},{1}", relativePath, error);
            var retry = false;
            ShowDownloadFailed(() => retry = true);
            yield return new WaitUntil(() => retry);
        }
    }

    /// <summary>
    /// Stages the version file of a downloaded version bundle as "client.jsonNew". A bundle that does not open, whose
    /// version file names no version, or whose version is older than the newest the server list names (it would take
    /// the client back, and be fetched again at every start) is refused like a failed download rather than taken or
    /// left to wait forever.
    /// </summary>
    private string? StageClientVersionFile(byte[] bytes)
    {
        if (AssetBundle.LoadFromMemory(bytes) is not { } bundle)
        {
            return "the version bundle does not open";
        }

        try
        {
            if (bundle.LoadAsset<TextAsset>(ClientVersionFile.AssetName) is { } file)
            {
                if (ClientVersionFile.Parse(file.Text) is not (true, { Length: > 0 } version))
                {
                    return "the version bundle's " + ClientVersionFile.AssetName + " names no version";
                }

                var servers = ServerListConfig.Instance;
                if (servers.GetServerMaxVersoin() is { Length: > 0 } newest && !servers.IsLatestVersion(version))
                {
                    return $"the version bundle holds {version}, older than the server list's {newest}";
                }

                AtomicFile.WriteAllBytes(DPath_Url + Utility.GetPlatformName() + "/" + ClientVersionFile.FileName + TheNewString, file.Bytes);
                Shared.IsVersionFileStaged = true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
        finally
        {
            bundle.Unload(true);
        }

        isClientFileDown = true;
        return null;
    }

    /// <summary>Saves a downloaded file into the cache; the reason (logged) when it could not be written.</summary>
    private static string? SaveLogged(string name, byte[] bytes)
    {
        try
        {
            SaveBytesToFile(name, bytes);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.LogE("[ResUpdate] {0} could not be saved: {1}", name, e.Message);
            return e.Message;
        }
    }

    /// <summary>The text-111 prompt: the loading pictures pause, and the player's confirmation runs <paramref name="retry"/>.</summary>
    private void ShowDownloadFailed(Action retry)
    {
        PausePlayLoadingImage();
        UI_MessageBox_Manager.GetInst().ShowMessageBox_OK(string.Empty, StringConst.GetText(111) ?? string.Empty, () =>
        {
            StartPlayLoadingImage(false);
            retry();
            UI_MessageBox_Manager.GetInst().CloseUI();
        }, string.Empty, string.Empty, true, true, true);
    }
}
