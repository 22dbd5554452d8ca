using Engine.Objects;

namespace Engine.Content;

/// <summary>An asset load from a bundle that finishes in a later frame: <see cref="Asset"/> for one asset, <see cref="AllAssets"/> for all.</summary>
public sealed class AssetBundleRequest : ContentOperation
{
    private AssetBundleRequest()
    {
    }

    /// <summary>The asset asked for (the first one, for a load of all); null when there was none.</summary>
    public Asset? Asset { get; private set; }

    public Asset[] AllAssets { get; private set; } = [];

    internal static AssetBundleRequest ForOne(AssetBundle bundle, string name, Type? type)
    {
        var request = new AssetBundleRequest();
        var entry = bundle.IsUnloaded ? null : bundle.Find(name, type, includeScenes: false);
        if (entry is null)
        {
            request.Finish();
            return request;
        }

        request.Start(() => bundle.Prepare(entry), prepared => request.Done([bundle.Finish(entry, prepared)!]));
        return request;
    }

    internal static AssetBundleRequest ForAll(AssetBundle bundle, Type? type)
    {
        var request = new AssetBundleRequest();
        var entries = bundle.IsUnloaded ? [] : bundle.Matching(type).ToArray();
        request.Start(
            () => entries.Select(bundle.Prepare).ToArray(),
            prepared => request.Done([.. entries.Select((e, i) => bundle.Finish(e, prepared[i])!).Where(a => type is null || type.IsInstanceOfType(a))]));
        return request;
    }

    private void Done(Asset[] assets)
    {
        AllAssets = assets;
        Asset = assets.Length > 0 ? assets[0] : null;
    }
}
