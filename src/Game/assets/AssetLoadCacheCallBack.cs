using Engine.Objects;

/// <summary>Stores what an asynchronous asset load produced and tells <paramref name="callback"/>.</summary>
public delegate void AssetLoadCacheCallBack(Asset[] assets, AssetLoadCallBack? callback);
