using System.IO.Compression;
using Engine.Diagnostics;
using Engine.Objects;

namespace Engine.Content;

/// <summary>
/// An open bundle: a zip archive with an index entry (<see cref="BundleIndex"/>) and one entry per asset. Opening
/// reads only the archive's directory and the index; each asset is read when first loaded and then kept until the
/// bundle is unloaded. The Load methods log what went wrong and give null; <see cref="Open"/> throws.
/// </summary>
public sealed class AssetBundle
{
    /// <summary>No entry is inflated beyond this, whatever the archive declares.</summary>
    public const long MaxEntryBytes = 512L * 1024 * 1024;

    private readonly ZipArchive _zip;
    private readonly Lock _zipLock = new();
    private readonly BundleIndex _index;
    private readonly ContentState _state;
    private readonly Dictionary<(AssetKind, string), Asset> _loaded = [];
    private readonly List<Asset> _loadOrder = [];
    private readonly AssetEntry[] _entries;
    private readonly Dictionary<string, AssetEntry[]> _byName;

    private AssetBundle(ZipArchive zip, BundleIndex index, string source, ContentState state)
    {
        _zip = zip;
        _index = index;
        _state = state;
        Source = source;
        _entries = [.. ListEntries(index)];
        _byName = _entries.GroupBy(e => e.Name, StringComparer.OrdinalIgnoreCase).ToDictionary(g => g.Key, g => g.ToArray(), StringComparer.OrdinalIgnoreCase);
    }

    /// <summary>The bundle's own name, as the manifest lists it (with its variant word, if any).</summary>
    public string Name => _index.Name;

    public string Variant => _index.Variant;

    /// <summary>The name without the variant word: "ui_login.kesto3d" for "ui_login.kesto3d.cn".</summary>
    public string BaseName => Variant.Length == 0 ? Name : Name[..^(Variant.Length + 1)];

    /// <summary>True for a bundle of scenes, which are loaded through the scene manager.</summary>
    public bool IsStreamedSceneAssetBundle => _index.HoldsScenes;

    /// <summary>Where the bundle was opened from, for messages.</summary>
    public string Source { get; }

    public bool IsUnloaded { get; private set; }

    public static AssetBundle? LoadFromFile(string path) => Logged(() => OpenFile(path));

    public static AssetBundle? LoadFromMemory(byte[] data) => Logged(() => Open(new MemoryStream(data, writable: false), MemoryLabel(data)));

    /// <summary>Opens from a readable stream, for example one that descrambles a stored file; the bundle owns the stream.</summary>
    public static AssetBundle? LoadFromStream(Stream stream, string source) => Logged(() => Open(stream, source));

    public static AssetBundleCreateRequest LoadFromFileAsync(string path) => new(() => OpenUnregistered(OpenStream(path), path));

    public static AssetBundleCreateRequest LoadFromMemoryAsync(byte[] data) => new(() => OpenUnregistered(new MemoryStream(data, writable: false), MemoryLabel(data)));

    public static AssetBundle OpenFile(string path) => Open(OpenStream(path), path);

    /// <summary>Opens and registers a bundle; throws <see cref="ContentException"/> for a bad archive or index, and
    /// <see cref="InvalidOperationException"/> when a bundle of the same name is open.</summary>
    public static AssetBundle Open(Stream stream, string source)
    {
        var bundle = OpenUnregistered(stream, source);
        try
        {
            bundle._state.Add(bundle);
        }
        catch
        {
            bundle._zip.Dispose();
            throw;
        }

        return bundle;
    }

    public static IReadOnlyList<AssetBundle> GetAllLoadedAssetBundles() => ContentState.Current.Bundles;

    public static void UnloadAllAssetBundles(bool unloadAllObjects)
    {
        foreach (var bundle in ContentState.Current.Bundles)
        {
            bundle.Unload(unloadAllObjects);
        }
    }

    public bool Contains(string name) => Find(name, null, includeScenes: true) is not null;

    /// <summary>The names of the assets other than scenes, in the bundle's order.</summary>
    public string[] GetAllAssetNames() => [.. _entries.Where(e => e.Kind != AssetKind.Scene).Select(e => e.Name)];

    public string[] GetAllScenePaths() => [.. _entries.Where(e => e.Kind == AssetKind.Scene).Select(e => e.Name)];

    public Asset? LoadAsset(string name, Type? type = null) => Logged(() => LoadAssetOrThrow(name, type));

    public T? LoadAsset<T>(string name) where T : Asset => LoadAsset(name, typeof(T)) as T;

    public Asset[] LoadAllAssets(Type? type = null) => Logged(() => LoadAllCore(type)) ?? [];

    public AssetBundleRequest LoadAssetAsync(string name, Type? type = null) => AssetBundleRequest.ForOne(this, name, type);

    public AssetBundleRequest LoadAllAssetsAsync(Type? type = null) => AssetBundleRequest.ForAll(this, type);

    /// <summary>Closes the bundle; with <paramref name="unloadAllLoadedObjects"/> its loaded assets are destroyed too, otherwise they stay usable.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (IsUnloaded)
        {
            return;
        }

        IsUnloaded = true;
        _state.Remove(this);
        lock (_zipLock)
        {
            _zip.Dispose();
        }

        if (unloadAllLoadedObjects)
        {
            foreach (var asset in _loadOrder)
            {
                EngineObject.DestroyImmediate(asset);
            }
        }

        lock (_loaded)
        {
            _loaded.Clear();
        }

        _loadOrder.Clear();
    }

    public override string ToString() => Name;

    /// <summary>Keeps the assets made so far only weakly, in the order they were made, for a sweep of unused assets.</summary>
    internal List<((AssetKind, string) Key, WeakReference<Asset> Asset)> LetGo()
    {
        lock (_loaded)
        {
            var keys = _loaded.ToDictionary(static e => (object)e.Value, static e => e.Key, ReferenceEqualityComparer.Instance);
            var kept = _loadOrder.Where(keys.ContainsKey).Select(a => (keys[a], new WeakReference<Asset>(a))).ToList();
            _loaded.Clear();
            _loadOrder.Clear();
            return kept;
        }
    }

    /// <summary>Keeps again what survived the sweep; an asset made meanwhile under the same name stays in its place.</summary>
    internal void TakeBack(List<((AssetKind, string) Key, WeakReference<Asset> Asset)> kept)
    {
        lock (_loaded)
        {
            foreach (var (key, weak) in kept)
            {
                if (weak.TryGetTarget(out var asset) && !IsUnloaded && _loaded.TryAdd(key, asset))
                {
                    _loadOrder.Add(asset);
                }
            }
        }
    }

    /// <summary>As <see cref="LoadAsset(string, Type?)"/>, but a damaged entry or file throws <see cref="ContentException"/>.</summary>
    public Asset? LoadAssetOrThrow(string name, Type? type = null)
    {
        var entry = Find(name, type, includeScenes: false);
        return entry is null ? null : Finish(entry, Prepare(entry));
    }

    internal Asset[] LoadAllCore(Type? type)
    {
        var assets = new List<Asset>();
        foreach (var entry in Matching(type))
        {
            if (Finish(entry, Prepare(entry)) is { } asset && (type is null || type.IsInstanceOfType(asset)))
            {
                assets.Add(asset);
            }
        }

        return [.. assets];
    }

    internal IEnumerable<AssetEntry> Matching(Type? type) => _entries.Where(e => e.Kind != AssetKind.Scene && Fits(e.Kind, type));

    internal AssetEntry? Find(string name, Type? type, bool includeScenes)
    {
        foreach (var e in _byName.GetValueOrDefault(name) ?? [])
        {
            if ((includeScenes || e.Kind != AssetKind.Scene) && Fits(e.Kind, type))
            {
                return e;
            }
        }

        return null;
    }

    /// <summary>Reads what an asset needs from the archive; safe on a worker thread.</summary>
    internal object? Prepare(AssetEntry entry)
    {
        lock (_loaded)
        {
            if (_loaded.ContainsKey((entry.Kind, entry.Name.ToLowerInvariant())))
            {
                return null;
            }
        }

        if (entry.Kind == AssetKind.Sprite)
        {
            return Prepare(Find(entry.TextureName!, typeof(Texture2D), false)!);
        }

        var bytes = ReadEntry(entry);
        return AssetDecoder.Prepare(entry.Kind, entry.Name, bytes, Name, entry.Name);
    }

    /// <summary>Makes (or returns the kept) asset on the main thread.</summary>
    internal Asset? Finish(AssetEntry entry, object? prepared)
    {
        if (IsUnloaded)
        {
            throw ContentException.BadEntry(Name, entry.Entry, $"the bundle was unloaded before '{entry.Name}' was made.");
        }

        var key = (entry.Kind, entry.Name.ToLowerInvariant());
        lock (_loaded)
        {
            if (_loaded.TryGetValue(key, out var kept))
            {
                return kept;
            }
        }

        Asset asset;
        if (entry.Kind == AssetKind.Sprite)
        {
            var textureEntry = Find(entry.TextureName!, typeof(Texture2D), false)!;
            var texture = (Texture2D)Finish(textureEntry, prepared)!;
            asset = AssetDecoder.MakeSprite(entry.Sheet!, entry.Sprite!, texture, Name, entry.Name);
        }
        else
        {
            asset = AssetDecoder.Finish(entry.Kind, entry.Name, prepared!, Name, entry.Name, new AssetResolver(this), entry.Sheet);
        }

        AssetReference.Stamp(asset, AssetReference.InBundle(Name, entry.Name));
        lock (_loaded)
        {
            _loaded[key] = asset;
        }

        _loadOrder.Add(asset);
        return asset;
    }

    /// <summary>The parsed scene file of a scene of this bundle; safe on a worker thread.</summary>
    internal System.Text.Json.Nodes.JsonObject ReadScene(string sceneName, out string entryName)
    {
        var entry = Find(sceneName, null, includeScenes: true) is { Kind: AssetKind.Scene } e
            ? e
            : throw ContentException.BadEntry(Name, sceneName, "the bundle has no scene of that name.");
        entryName = entry.Name;
        return ObjectTreeReader.Parse(ReadEntry(entry), Name, entry.Name);
    }

    private byte[] ReadEntry(AssetEntry asset)
    {
        var entryName = asset.Entry;
        lock (_zipLock)
        {
            if (IsUnloaded)
            {
                throw ContentException.BadEntry(Name, entryName, "the bundle is unloaded.");
            }

            var zipEntry = _zip.GetEntry(entryName) ?? throw ContentException.BadEntry(Name, entryName, "the entry has gone from the archive.");
            try
            {
                return ZipEntryReader.ReadAll(zipEntry, MaxEntryBytes);
            }
            catch (InvalidDataException e)
            {
                throw ContentException.BadEntry($"{Name} ({Source})", asset.Name, $"its archive entry '{entryName}' is damaged: " + e.Message, e);
            }
        }
    }

    private static IEnumerable<AssetEntry> ListEntries(BundleIndex index)
    {
        foreach (var item in index.Items)
        {
            yield return new AssetEntry(item.Name, item.Kind, item.Entry, null, null, item.Sprites);
            foreach (var sprite in item.Sprites?.Sprites ?? [])
            {
                yield return new AssetEntry(sprite.Name, AssetKind.Sprite, item.Entry, item.Name, sprite, item.Sprites);
            }
        }
    }

    private static bool Fits(AssetKind kind, Type? type) => type is null || type.IsAssignableFrom(AssetDecoder.TypeOf(kind)) || AssetDecoder.TypeOf(kind).IsAssignableFrom(type);

    private static AssetBundle OpenUnregistered(Stream stream, string source)
    {
        ZipArchive zip;
        try
        {
            zip = new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: false);
        }
        catch (InvalidDataException e)
        {
            stream.Dispose();
            throw ContentException.Unreadable(source, "it is not a zip archive or it is cut short (" + e.Message + ")", e);
        }

        try
        {
            var indexEntry = zip.GetEntry(BundleIndex.EntryName) ?? throw ContentException.Unreadable(source, $"it has no index entry '{BundleIndex.EntryName}'");
            byte[] indexBytes;
            try
            {
                indexBytes = ZipEntryReader.ReadAll(indexEntry, MaxEntryBytes);
            }
            catch (InvalidDataException e)
            {
                throw ContentException.BadEntry(source, BundleIndex.EntryName, "the entry is damaged: " + e.Message, e);
            }

            var index = BundleIndex.Parse(indexBytes, source, name => zip.GetEntry(name) is not null);
            return new AssetBundle(zip, index, source, ContentState.Current);
        }
        catch (InvalidDataException e)
        {
            // The archive reads its directory on the first look-up, so a damaged one shows only here.
            zip.Dispose();
            throw ContentException.Unreadable(source, "its zip directory is damaged (" + e.Message + ")", e);
        }
        catch
        {
            zip.Dispose();
            throw;
        }
    }

    private static FileStream OpenStream(string path)
    {
        try
        {
            return File.OpenRead(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw ContentException.Unreadable(path, e.Message, e);
        }
    }

    private static string MemoryLabel(byte[] data) => $"memory ({data.Length} bytes)";

    private static T? Logged<T>(Func<T?> open) where T : class
    {
        try
        {
            return open();
        }
        catch (Exception e) when (e is ContentException or InvalidOperationException)
        {
            EngineLog.Error(e.Message);
            return null;
        }
    }

    internal sealed record AssetEntry(string Name, AssetKind Kind, string Entry, string? TextureName, SpriteSheet.Entry? Sprite, SpriteSheet? Sheet);

    internal static void Register(AssetBundle bundle) => bundle._state.Add(bundle);

    internal void CloseUnregistered() => _zip.Dispose();
}
