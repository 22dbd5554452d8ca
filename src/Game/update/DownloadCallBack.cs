/// <summary>What a finished bundle download calls to open the stored bundle: its name, the holder, its kind and the callers to tell.</summary>
public delegate void DownloadCallBack(string abName, string dependencyBy, LoadedABType type, AssetBundleLoadCallBack? callback);
