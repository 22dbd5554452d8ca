using Engine.Content;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;

/// <summary>
/// One open bundle of the asset bundle module: the engine's bundle, the assets taken from it (by lower-case name),
/// and its holders, which are the bundles that depend on it (once per hold) and the root "_KestoRoot" (at most once,
/// with a count). When the last holder lets go the record is released, at once or through the delay-remove list.
/// </summary>
public sealed class LoadedAB
{
    public LoadedAB(AssetBundle bundle, string dependencyBy, LoadedABType type)
    {
        name = bundle.Name;
        Type = type;
        Bundle = bundle;
        AddDependenciesBy(dependencyBy);
        if (type == LoadedABType.RELEASE_ROOT_ON_CHANGE_SCENE && dependencyBy != AssetBundleModule.RootReference)
        {
            AddDependenciesBy(AssetBundleModule.RootReference);
        }
    }

    /// <summary>The bundle's own name, with its variant word; the record's key in the module.</summary>
    public string name { get; }

    public Dictionary<string, Asset> Assets { get; } = [];

    public List<string> DependenciesBy { get; } = [];

    /// <summary>Root holds; never below zero.</summary>
    public int RootReferenceCount { get; private set; }

    public LoadedABType Type { get; set; }

    public AssetBundle Bundle { get; }

    /// <summary>Real seconds since start-up from which a record waiting in the delay-remove list may be unloaded.</summary>
    public float DelayRemoveTime { get; set; }

    /// <summary>Given to the engine on unload: true also destroys every asset taken from the bundle. Once cleared it stays cleared.</summary>
    public bool UnloadMode { get; set; } = true;

    public bool IsNoDependenciesBy => DependenciesBy.Count == 0;

    public void AddDependenciesBy(string dependencyBy)
    {
        if (Type == LoadedABType.RESIDENT)
        {
            return;
        }

        if (dependencyBy == AssetBundleModule.RootReference)
        {
            if (!DependenciesBy.Contains(dependencyBy))
            {
                DependenciesBy.Add(dependencyBy);
            }

            if (Type != LoadedABType.RELEASE_ROOT_ON_CHANGE_SCENE)
            {
                RootReferenceCount++;
            }
        }
        else if (dependencyBy.Length > 0)
        {
            DependenciesBy.Add(dependencyBy);
        }
        else
        {
            EngineLog.Error("[AddDependenciesBy]_sDependenciesBy is empty:" + name);
        }
    }

    public void RemoveDependenciesBy(string dependencyBy)
    {
        if (Type == LoadedABType.RESIDENT
            || (Type == LoadedABType.RELEASE_ROOT_ON_CHANGE_SCENE && dependencyBy == AssetBundleModule.RootReference))
        {
            return;
        }

        if (dependencyBy == AssetBundleModule.RootReference)
        {
            // A root hold released more often than taken (a kind raised and lowered again) stops at zero.
            RootReferenceCount = Math.Max(0, RootReferenceCount - 1);
            if (RootReferenceCount > 0)
            {
                return;
            }

            DependenciesBy.Remove(dependencyBy);
        }
        else if (!DependenciesBy.Remove(dependencyBy))
        {
            EngineLog.Error("[RemoveDependecciesBy]no this dependencies by, bundle:" + name + ", dependencies by:" + dependencyBy);
        }

        if (DependenciesBy.Count == 0)
        {
            Release();
        }
    }

    /// <summary>The scene changed: the root hold of a scene-bound record ends, and the record is counted from now on.</summary>
    public void RemoveRootReference()
    {
        if (Type != LoadedABType.RELEASE_ROOT_ON_CHANGE_SCENE)
        {
            EngineLog.Error("[RemoveRootReference]this LoadedAB is not RELEASE_ROOT_ON_CHANGE_SCENE type,name:" + name);
        }

        Type = LoadedABType.UNLOAD_BY_DEPENDENCES;
        RemoveDependenciesBy(AssetBundleModule.RootReference);
    }

    /// <summary>Takes every asset of the bundle now and caches each under its lower-case name.</summary>
    public void LoadAllAssets()
    {
        foreach (var asset in Bundle.LoadAllAssets())
        {
            AddAsset(asset.Name, asset);
        }
    }

    public void AddAsset(string assetName, Asset asset) => Assets.TryAdd(assetName.ToLowerInvariant(), asset);

    /// <summary>The asset now, from the cache or the bundle; none when the bundle has none of that name (and type).</summary>
    public Asset? GetAsset(string assetName, Type? type)
    {
        var key = assetName.ToLowerInvariant();
        if (Cached(key, type) is { } cached)
        {
            return cached;
        }

        if (!Bundle.Contains(assetName) || Bundle.LoadAsset(assetName, type) is not { } asset)
        {
            return null;
        }

        Assets.TryAdd(key, asset);
        return asset;
    }

    /// <summary>
    /// Answers from the cache at once (and gives none), or starts an asynchronous load that the module finishes:
    /// for the sprite type, every sprite of the bundle; otherwise the one asset.
    /// </summary>
    public AssetLoad? GetAssetAsync(string assetName, AssetLoadCallBack? callback, Type? type)
    {
        var key = assetName.ToLowerInvariant();
        if (Cached(key, type) is { } cached)
        {
            callback?.Invoke(cached);
            return null;
        }

        void Store(Asset[] assets, AssetLoadCallBack? callbacks)
        {
            foreach (var asset in assets)
            {
                AddAsset(asset.Name, asset);
            }

            callbacks?.Invoke(Cached(key, type) ?? assets.FirstOrDefault(a => a.Name.Equals(assetName, StringComparison.OrdinalIgnoreCase)));
        }

        return type == typeof(Sprite)
            ? new AssetLoad(Bundle, type, callback, Store)
            : new AssetLoad(assetName, Bundle, type, callback, Store);
    }

    /// <summary>Closes the record: unless the module is being reset, its holds on its dependencies end first.</summary>
    public void Unload(bool isReset)
    {
        if (!isReset && AssetBundleModule.GetInst() is { } module)
        {
            module.ReleaseDependenciesOf(this);
        }

        Assets.Clear();
        DependenciesBy.Clear();
        Bundle.Unload(UnloadMode);
    }

    public override string ToString() => $"{name} ({Type}, held by {DependenciesBy.Count})";

    private static bool IsCollectingLoading => ISceneScheduler.Instance?.IsGCInThisLoading == true;

    // A cached asset of another kind under the same name (a picture and its one sprite share a name) is no answer
    // to a request for a kind.
    private Asset? Cached(string key, Type? type)
        => Assets.TryGetValue(key, out var asset) && (type is null || type.IsInstanceOfType(asset)) ? asset : null;

    private void Release()
    {
        if (AssetBundleModule.GetInst() is not { } module)
        {
            return;
        }

        if (Bundle.IsStreamedSceneAssetBundle)
        {
            module.RemoveAssetBundle(name);
        }
        else if (AssetBundleModule.ReleaseMode == AssetBundleReleaseMode.DELAY || !IsCollectingLoading)
        {
            DelayRemoveTime = (float)EngineHost.Current.Time.RealtimeSinceStartup + AssetBundleModule.DelayRemoveTime;
            module.DelayRemoveAssetBundle(this);
        }
        else if (module.CheckInDelayRemoveList(this))
        {
            DelayRemoveTime = 0;
        }
        else
        {
            module.RemoveAssetBundle(name);
        }
    }
}
