/// <summary>Gets the open bundle's record, or none when the bundle could not be opened.</summary>
public delegate void AssetBundleLoadCallBack(LoadedAB? record);
