using Engine.Content;

/// <summary>
/// One asynchronous asset load from an open bundle: the engine's request, the callers waiting for it, and the
/// record's step that stores what it produced. The module polls it and calls <see cref="OnFinish"/> once it is done.
/// </summary>
public sealed class AssetLoad
{
    /// <summary>Starts loading the one asset <paramref name="assetName"/>, of <paramref name="type"/> when one is given.</summary>
    public AssetLoad(string assetName, AssetBundle bundle, Type? type, AssetLoadCallBack? callBack, AssetLoadCacheCallBack cacheCallBack)
    {
        name = assetName;
        Bundle = bundle;
        CallBack = callBack;
        CacheCallBack = cacheCallBack;
        Request = bundle.LoadAssetAsync(assetName, type);
    }

    /// <summary>Starts loading every asset of the bundle, of <paramref name="type"/> when one is given.</summary>
    public AssetLoad(AssetBundle bundle, Type? type, AssetLoadCallBack? callBack, AssetLoadCacheCallBack cacheCallBack)
    {
        name = string.Empty;
        Bundle = bundle;
        CallBack = callBack;
        CacheCallBack = cacheCallBack;
        Request = bundle.LoadAllAssetsAsync(type);
    }

    public AssetBundleRequest? Request { get; private set; }

    public string name { get; }

    public AssetLoadCallBack? CallBack { get; private set; }

    public AssetLoadCacheCallBack? CacheCallBack { get; private set; }

    public AssetBundle? Bundle { get; private set; }

    public bool IsDone => Request?.IsDone ?? true;

    public void AddCallBack(AssetLoadCallBack? callBack) => CallBack += callBack;

    /// <summary>Hands what the request produced to the record's store step, which tells the callers; then lets go of everything.</summary>
    public void OnFinish()
    {
        var assets = Request?.AllAssets ?? [];
        var cache = CacheCallBack;
        var callBack = CallBack;
        Request = null;
        Bundle = null;
        CallBack = null;
        CacheCallBack = null;
        cache?.Invoke(assets, callBack);
    }
}
