using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;

/// <summary>
/// The loading machinery: bundles open with their dependencies, one open per name and one asset load per asset,
/// polled every frame; single bundles are downloaded with a prompt to retry.
/// </summary>
public sealed partial class AssetBundleModule
{
    /// <summary>
    /// Real seconds an opened bundle waits for its dependencies before it fails; it waits only while a dependency is
    /// still opening (a dependency that failed fails it at once), so this ends waits that can never end, such as
    /// bundles that depend on each other.
    /// </summary>
    public const double DependencyTimeoutSeconds = 30;

    /// <summary>The bundles being opened, in the order they were asked for.</summary>
    internal static IEnumerable<string> LoadingABNames => Shared.LoadingABs.Keys;

    /// <summary>A download attempt is under way.</summary>
    internal static bool IsDownloadTransferring => Shared.DownloadingABs.Values.Any(r => r.IsTransferring);

    /// <summary>True while a bundle or asset load runs; downloads do not count.</summary>
    // An open abandoned by a reset still counts until it has closed, so nobody opens that bundle again under it.
    public bool IsLoadingAB => Shared.LoadingABs.Count > 0 || Shared.LoadingAssets.Count > 0 || Shared.AbandonedLoads.Count > 0;

    /// <summary>Progress, 0 to 1, of the running download of that bundle; 0 when there is none.</summary>
    public static float GetDownLoadFileInfo(string abName)
        => Shared.DownloadingABs.TryGetValue(abName, out var request) ? request.GetProgress() : 0f;

    /// <summary>
    /// False when nothing loads (the callback is not kept); otherwise the callback becomes the one load-finished
    /// listener, called in the frame the last load ends, and the answer is true.
    /// </summary>
    public bool CheckAndListenLoadFinish(Action? callback)
    {
        if (!IsLoadingAB)
        {
            return false;
        }

        m_LoadFinishListener = callback;
        return true;
    }

    /// <summary>True when no download of that bundle runs: it finished, or never started.</summary>
    public bool IsInDownLoadList(string abName) => !Shared.DownloadingABs.ContainsKey(abName);

    /// <summary>Starts downloading the bundle into the cache, or joins the download of it that runs.</summary>
    public void DownLoadAssetBundle(string abName, AssetBundleLoadCallBack? callback)
    {
        var downloads = Shared.DownloadingABs;
        if (downloads.TryGetValue(abName, out var running))
        {
            running.AddCallBack(null, callback);
            return;
        }

        downloads[abName] = new AssetBundleDownloadRequest(abName, LoadAssetBundle, callback);
    }

    /// <summary>
    /// Opens the bundle (variant chosen) held by <paramref name="dependencyBy"/> (empty: the root) and, once it and its
    /// dependencies are open, loads the asset and calls back with it; none when the bundle or the asset is missing.
    /// Without a callback the bundle is opened and held, and no asset is loaded.
    /// </summary>
    internal void LoadAssetAsync(string abName, string assetName, LoadedABType type, AssetLoadCallBack? callback, string dependencyBy, Type? assetType, bool unloadMode)
    {
        var chosen = RemapVariantName(abName);
        LoadAssetBundle(chosen, dependencyBy.Length > 0 ? dependencyBy : RootReference, type, record =>
        {
            if (record is null)
            {
                callback?.Invoke(null);
                return;
            }

            if (!unloadMode)
            {
                record.UnloadMode = false;
            }

            if (callback is null)
            {
                return;
            }

            if (assetName.Length == 0)
            {
                callback(null);
                return;
            }

            var key = chosen + "." + assetName;
            var loading = Shared.LoadingAssets;
            if (loading.TryGetValue(key, out var running))
            {
                running.AddCallBack(callback);
            }
            else if (record.GetAssetAsync(assetName, callback, assetType) is { } load)
            {
                loading.Add(key, load);
            }
        });
    }

    /// <summary>
    /// The asset of a bundle that is open with all its dependencies, held by <paramref name="dependencyBy"/> unless it is
    /// empty; none (logged, with the script stack) when the bundle is not open. A load that gives none takes no hold.
    /// </summary>
    internal Asset? LoadAssetSync(string abName, string assetName, string dependencyBy)
    {
        var chosen = RemapVariantName(abName);
        if (GetLoadedAssetBundle(chosen, dependencyBy) is not { } record)
        {
            EngineLog.Error("[LoadAssetBundleSync]must preload before use this method:" + chosen + "," + assetName);
            ScriptStack.LogWarning();
            return null;
        }

        var asset = record.GetAsset(assetName, null);
        if (asset is null && dependencyBy.Length > 0)
        {
            record.RemoveDependenciesBy(dependencyBy);
        }

        return asset;
    }

    /// <summary>The open record of that bundle when every one of its dependencies is open too, held by <paramref name="dependencyBy"/> unless it is empty; none otherwise (and then no hold is taken).</summary>
    public LoadedAB? GetLoadedAssetBundle(string abName, string dependencyBy)
    {
        var loaded = Shared.LoadedABs;
        if (!loaded.TryGetValue(abName, out var record))
        {
            return null;
        }

        foreach (var dependency in AssetBundleManifestObject?.GetAllDependencies(abName) ?? [])
        {
            if (!loaded.ContainsKey(RemapVariantName(dependency)))
            {
                return null;
            }
        }

        if (dependencyBy.Length > 0)
        {
            record.AddDependenciesBy(dependencyBy);
        }

        return record;
    }

    /// <summary>Opens the bundle and its dependencies, joins the open of it that runs, or answers at once when it is open.</summary>
    internal void LoadAssetBundle(string abName, string dependencyBy, LoadedABType type, AssetBundleLoadCallBack? callback)
    {
        var shared = Shared;
        if (shared.LoadingABs.TryGetValue(abName, out var running))
        {
            running.AddCallBack(record =>
            {
                record?.AddDependenciesBy(dependencyBy);
                callback?.Invoke(record);
            });
            return;
        }

        if (shared.LoadedABs.TryGetValue(abName, out var open))
        {
            if (type == LoadedABType.RELEASE_ROOT_ON_CHANGE_SCENE)
            {
                open.Type = type;
            }

            open.AddDependenciesBy(dependencyBy);
            callback?.Invoke(open);
            return;
        }

        if (!shared.DependencyWalk.Add(abName))
        {
            // The bundle is asked for by its own dependencies: they can never all open, and waiting for them times out.
            EngineLog.Error($"[LoadDependencies] {abName} depends on itself through {dependencyBy}.");
            return;
        }

        try
        {
            LoadDependencies(abName);
        }
        finally
        {
            shared.DependencyWalk.Remove(abName);
        }

        shared.LoadingABs[abName] = new AssetBundleLoadRequest(abName, dependencyBy, type, callback);
    }

    /// <summary>Opens the direct dependencies of the bundle, each held by it.</summary>
    internal void LoadDependencies(string abName)
    {
        if (AssetBundleManifestObject is not { } manifest)
        {
            return;
        }

        foreach (var dependency in manifest.GetDirectDependencies(abName))
        {
            var chosen = RemapVariantName(dependency);
            if (chosen.Length == 0)
            {
                EngineLog.Error("[LoadDependencies] there is an empty dependence:" + abName);
                continue;
            }

            LoadAssetBundle(chosen, abName, LoadedABType.UNLOAD_BY_DEPENDENCES, null);
        }
    }

    private void UpdateDownload()
    {
        var downloads = Shared.DownloadingABs;
        if (downloads.Count == 0)
        {
            return;
        }

        if (m_DownloadFailed)
        {
            // The box is unique by its text, so asking every frame shows it once.
            ResourceUpdateModule.GetInst()?.PausePlayLoadingImage();
            UI_MessageBox_Manager.GetInst().ShowMessageBox_OK(string.Empty, StringConst.GetText(108) ?? string.Empty, OnRetryDownload, string.Empty, string.Empty, true, true, true);
            return;
        }

        m_FinishedDownloadNames.Clear();
        foreach (var (name, request) in downloads)
        {
            if (!request.IsDone)
            {
                continue;
            }

            bool finished;
            try
            {
                finished = request.OnFinish();
            }
            catch (Exception e)
            {
                EngineLog.Error(e.Message);
                EngineLog.Error(e.StackTrace ?? string.Empty);
                finished = false;
            }

            if (finished)
            {
                m_FinishedDownloadNames.Add(name);
            }
            else
            {
                m_DownloadFailed = true;
            }
        }

        foreach (var name in m_FinishedDownloadNames)
        {
            downloads.Remove(name);
        }
    }

    private void OnRetryDownload()
    {
        UI_MessageBox_Manager.GetInst().CloseUI();
        ResourceUpdateModule.GetInst()?.StartPlayLoadingImage(false);
        m_DownloadFailed = false;
        foreach (var request in Shared.DownloadingABs.Values)
        {
            request.Retry();
        }
    }

    private void UpdateAssetBundleLoad()
    {
        var shared = Shared;
        CloseAbandonedLoads(shared.AbandonedLoads);
        if (shared.LoadingABs.Count == 0)
        {
            return;
        }

        var finished = shared.FinishedLoadNames;
        finished.Clear();
        foreach (var (name, request) in shared.LoadingABs)
        {
            if (request.IsDone)
            {
                finished.Add(name);
            }
        }

        var now = EngineHost.Current.Time.RealtimeSinceStartup;
        foreach (var name in finished)
        {
            if (!shared.LoadingABs.TryGetValue(name, out var request))
            {
                continue;
            }

            if (!request.HasBundle)
            {
                Fail(request, "it could not be opened");
                continue;
            }

            m_AllDepsLoaded = request.Dependeccies.TrueForAll(shared.LoadedABs.ContainsKey);
            if (!m_AllDepsLoaded)
            {
                request.OpenedAt ??= now;
                if (FailedDependency(shared, request) is { } failed)
                {
                    Fail(request, $"its dependency {failed} could not be opened");
                }
                else if (now - request.OpenedAt >= DependencyTimeoutSeconds)
                {
                    Fail(request, $"its dependencies did not open within {DependencyTimeoutSeconds} s: {string.Join(", ", UnopenedDependencies(shared, request))}");
                }

                continue;
            }

            shared.LoadingABs.Remove(name);
            var callbacks = request.OnFinish(out var record);
            shared.LoadedABs[record!.name] = record;
            Call(callbacks, record);
        }

        CheckLoadFinishListener();
    }

    // Lambdas on `shared` inside the frame's update would allocate their closure every frame, loads or none.
    private static string? FailedDependency(ClassState shared, AssetBundleLoadRequest request) =>
        request.Dependeccies.Find(d => !shared.LoadedABs.ContainsKey(d) && !shared.LoadingABs.ContainsKey(d));

    private static IEnumerable<string> UnopenedDependencies(ClassState shared, AssetBundleLoadRequest request) =>
        request.Dependeccies.Where(d => !shared.LoadedABs.ContainsKey(d));

    /// <summary>
    /// A bundle that cannot be used files no record: its holds on its dependencies end, its engine bundle closes,
    /// and everybody waiting for it hears none.
    /// </summary>
    private void Fail(AssetBundleLoadRequest request, string reason)
    {
        var shared = Shared;
        shared.LoadingABs.Remove(request.name);
        EngineLog.Error($"[UpdateAssetBundleLoad] bundle:{request.name} is not loaded: {reason}.");
        request.Close();
        foreach (var dependency in request.Dependeccies)
        {
            if (shared.LoadedABs.TryGetValue(dependency, out var held))
            {
                held.RemoveDependenciesBy(request.name);
            }
            else if (shared.LoadingABs.TryGetValue(dependency, out var opening))
            {
                opening.AddCallBack(record => record?.RemoveDependenciesBy(request.name));
            }
        }

        Call(request.TakeCallBack(), null);
    }

    private static void Call(AssetBundleLoadCallBack? callbacks, LoadedAB? record)
    {
        foreach (var callback in callbacks?.GetInvocationList().Cast<AssetBundleLoadCallBack>() ?? [])
        {
            try
            {
                callback(record);
            }
            catch (Exception e)
            {
                EngineLog.Error("[UpdateAssetBundleLoad] asset:" + record?.name + ",error:" + e.Message);
                EngineLog.Error(e.StackTrace ?? string.Empty);
            }
        }
    }

    private static void CloseAbandonedLoads(List<AssetBundleLoadRequest> abandoned)
    {
        for (var i = abandoned.Count - 1; i >= 0; i--)
        {
            if (abandoned[i].IsDone)
            {
                abandoned[i].Close();
                abandoned.RemoveAt(i);
            }
        }
    }

    private void UpdateAssetLoad()
    {
        var loading = Shared.LoadingAssets;
        if (loading.Count == 0)
        {
            return;
        }

        foreach (var key in loading.Keys.ToList())
        {
            if (!loading.TryGetValue(key, out var load) || !load.IsDone)
            {
                continue;
            }

            loading.Remove(key);
            try
            {
                load.OnFinish();
            }
            catch (Exception e)
            {
                EngineLog.Error(e.Message);
                EngineLog.Error(e.StackTrace ?? string.Empty);
            }
        }

        CheckLoadFinishListener();
    }

    private void CheckLoadFinishListener()
    {
        if (m_LoadFinishListener is { } listener && !IsLoadingAB)
        {
            m_LoadFinishListener = null;
            listener();
        }
    }
}
