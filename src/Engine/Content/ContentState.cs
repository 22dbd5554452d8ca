using Engine.Loop;
using Engine.Objects;

namespace Engine.Content;

/// <summary>The open bundles and loaded built-in resources of one engine host (or of a run without a host, such as a tool).</summary>
internal sealed class ContentState
{
    private static readonly ContentState _detached = new();

    private readonly List<AssetBundle> _bundles = [];
    private readonly Dictionary<string, Asset[]> _resources = new(StringComparer.Ordinal);

    public Lock Lock { get; } = new();

    public static ContentState Current => HostContext.CurrentOrNull is { } host ? host.GetOrAdd(static _ => new ContentState()) : _detached;

    public AssetBundle[] Bundles
    {
        get
        {
            lock (Lock)
            {
                return [.. _bundles];
            }
        }
    }

    public void Add(AssetBundle bundle)
    {
        lock (Lock)
        {
            if (_bundles.FirstOrDefault(b => b.Name == bundle.Name) is { } open)
            {
                throw new InvalidOperationException($"The bundle '{bundle.Name}' is already open (from {open.Source}); unload it before opening {bundle.Source}.");
            }

            _bundles.Add(bundle);
        }
    }

    public void Remove(AssetBundle bundle)
    {
        lock (Lock)
        {
            _bundles.Remove(bundle);
        }
    }

    /// <summary>The open bundle of that name, or else the open variant of that base name.</summary>
    public AssetBundle? Find(string name)
    {
        lock (Lock)
        {
            return _bundles.FirstOrDefault(b => b.Name == name)
                   ?? _bundles.FirstOrDefault(b => b.Variant.Length > 0 && (b.BaseName == name || b.BaseName == BaseOf(name)));
        }
    }

    /// <summary>The assets kept for a resource file; a file whose assets were destroyed is forgotten and loads again.</summary>
    public bool TryGetResource(string key, out Asset[] assets)
    {
        lock (Lock)
        {
            if (_resources.TryGetValue(key, out assets!) && Array.TrueForAll(assets, a => !a.IsDestroyed))
            {
                return true;
            }

            _resources.Remove(key);
            return false;
        }
    }

    public void KeepResource(string key, Asset[] assets)
    {
        lock (Lock)
        {
            _resources[key] = assets;
        }
    }

    /// <summary>Keeps the built-in resources' assets only weakly, for a sweep of unused assets.</summary>
    public List<(string Key, WeakReference<Asset>[] Assets)> LetGoResources()
    {
        lock (Lock)
        {
            var kept = _resources.Select(static r => (r.Key, Array.ConvertAll(r.Value, static a => new WeakReference<Asset>(a)))).ToList();
            _resources.Clear();
            return kept;
        }
    }

    /// <summary>Keeps again each file all of whose assets survived the sweep; the others load afresh.</summary>
    public void TakeBackResources(List<(string Key, WeakReference<Asset>[] Assets)> kept)
    {
        lock (Lock)
        {
            foreach (var (key, weak) in kept)
            {
                var assets = new Asset[weak.Length];
                var whole = true;
                for (var i = 0; i < weak.Length && whole; i++)
                {
                    whole = weak[i].TryGetTarget(out assets[i]!);
                }

                if (whole)
                {
                    _resources.TryAdd(key, assets);
                }
            }
        }
    }

    private static string BaseOf(string name) => name.LastIndexOf('.') is var dot and > 0 ? name[..dot] : name;
}
