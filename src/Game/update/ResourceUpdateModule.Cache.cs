using System.Collections;
using Engine.Hosting;
using ScriptFramework;

/// <summary>
/// Clearing the content cache, the question asked before it, and the restarts of the update: after a cache reset,
/// after the close-server notice, and the re-download.
/// </summary>
public sealed partial class ResourceUpdateModule
{
    /// <summary>Stored settings the cache deletion removes with the files.</summary>
    public static readonly string[] CachePreferenceKeys = ["VersionCodeOrBuildNumber", AppConst.IsMiniClient, "decrypt_to_dpath_finish"];

    /// <summary>The delete-cache question has been shown; never cleared.</summary>
    public bool IsShowDeleteLocalCacheDialog { get; private set; }

    /// <summary>A cache reset runs; the bundle loader's patch download gives way while it is set.</summary>
    public bool IsResetting { get; set; }

    /// <summary>
    /// Deletes the files directly inside the cache's platform folder (its sub-folders stay), and nothing outside it; a
    /// failure is logged and the rest goes on. Clears the stored notice version and the cache's stored settings; what
    /// the module holds in memory stays.
    /// </summary>
    public static void DeleteLocalCache()
    {
        var folder = DPath_Url_WithPlatformName;
        DebugLog.LogW("DeleteLocalCache:{0}", folder);
        if (ConfinedPath.IsInside(DPath_Url, folder) && Path.GetFullPath(folder) != Path.GetFullPath(DPath_Url))
        {
            try
            {
                Util.CheckAndDeleteAllFilesInDir(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                DebugLog.LogE("DeleteLocalCache: {0}", e.Message);
            }
        }

        LoginNoticeController.ClearNoticeVersion();
        foreach (var key in CachePreferenceKeys)
        {
            EngineHost.Current.Prefs.DeleteKey(key);
        }
    }

    /// <summary>
    /// Asks whether to clear the cache. Confirmed from the login flow, the cache goes and the login returns to the
    /// update check; otherwise the update stops, the cache goes and the update starts over once the reset is through.
    /// </summary>
    public void DeleteLocalCacheDialog(bool fromLogin)
    {
        IsShowDeleteLocalCacheDialog = true;
        PausePlayLoadingImage();
        var boxes = UI_MessageBox_Manager.GetInst();
        boxes.ShowMessageBox_OKCancel(string.Empty, StringConst.GetText(110) ?? string.Empty, () =>
        {
            UI_MessageBox_Manager.GetInst().CloseUI();
            s_DPathVerifyFileList.Clear();
            if (fromLogin)
            {
                DeleteLocalCache();
                ILoginManager.Current?.JumpToCheckUpdate();
            }
            else
            {
                // The files go first: the restart decides on what the cache holds then.
                DeleteLocalCache();
                StartOver();
            }

            GC.Collect();
        }, () =>
        {
            StartPlayLoadingImage(false);
            UI_MessageBox_Manager.GetInst().CloseUI();
        }, null, null, true, string.Empty, string.Empty, true, true, true);
    }

    /// <summary>When the screen is shown: stops what runs and starts its connect routine again from the beginning.</summary>
    public void ReConnectServerAndDownload()
    {
        if (Screen is { } screen)
        {
            StopAllCoroutines();
            screen.StartConnectServer();
        }
    }

    /// <summary>Marks the bundle system not loaded; when the screen is shown, stops what runs and downloads again.</summary>
    public void ReDownload()
    {
        MarkResourcesNotLoaded();
        if (Screen is { } screen)
        {
            StopAllCoroutines();
            screen.StartReDownload();
        }
    }

    public void TryDownload() => Screen?.StartReDownload();

    /// <summary>
    /// Files the update counted on went from the cache while it ran (removed from outside the client): the update
    /// starts over as after a cache reset, on what is left, so that it downloads what is missing.
    /// </summary>
    public void StartOverAfterCacheLoss(IReadOnlyCollection<string> lost)
    {
        DebugLog.LogE("[ResUpdate] {0} files went from the cache while the update ran ({1}); the update starts over.", lost.Count, string.Join(", ", lost.Take(5)));
        StartOver();
    }

    /// <summary>Stops the update (its routines, its boxes, the patch download) and restarts it once the reset is through.</summary>
    private void StartOver()
    {
        IsResetting = true;
        IsContinueDownloadABFile = false;
        StopAllCoroutines();
        BundleLoadManager.GetInst().StopInitialize();
        UI_MessageBox_Manager.GetInst().ClearAll();
        StartCoroutine(Reset());
    }

    /// <summary>
    /// Takes the bundle system, the network and the screen back to the start of the update, decides again which copy
    /// of the content is current (the cache changed under the update), then runs the connect routine again. The
    /// bundle system is marked not loaded also after the game manager's own reset, so that the next check brings the
    /// cleared content back instead of taking the old bundles as loaded.
    /// </summary>
    private IEnumerator Reset()
    {
        if (AppFacade.Instance.GetManager<IGameManager>(IGameManager.ManagerName) is { } game)
        {
            yield return game.Reset();
        }
        else
        {
            while (AssetBundleModule.GetInst()?.IsLoadingAB == true)
            {
                yield return null;
            }

            AssetBundleModule.GetInst()?.AssetBundleModuleReset();
            Net.Instance.Close();
            ResourceManager.Reset();
            SetUIText(StringConst.GetText(104) ?? string.Empty, string.Empty, string.Empty);
        }

        MarkResourcesNotLoaded();
        BundleLoadManager.GetInst().ResetDownload();
        // As at the first start, the launch sets the address again before anything downloads.
        Url = string.Empty;
        DecideCurrentContent();
        if (Screen is { } screen)
        {
            screen.StartConnectServer();
        }
        else
        {
            // The game manager's reset closes every panel, the update screen with them.
            ShowUpdate();
        }
    }

    private static void MarkResourcesNotLoaded()
    {
        var resources = ResourceManager.GetInst();
        resources.ResourceLoadOk = false;
        resources.ResourceLoading = false;
    }
}
