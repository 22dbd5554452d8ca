using System.IO.Compression;

namespace Engine.Content;

/// <summary>
/// Builds a bundle archive in memory: the index entry first, then one entry per asset in the order added. The same
/// assets give the same bytes: entries carry a fixed time stamp, and pictures, sounds and fonts are stored as they
/// are (they are compressed already, and a stored entry reads fastest).
/// </summary>
public sealed class BundleWriter(string name, string variant = "")
{
    private static readonly DateTimeOffset _stamp = new(1980, 1, 1, 0, 0, 0, TimeSpan.Zero);
    private readonly List<(BundleIndex.Item Item, byte[] Bytes)> _assets = [];

    public string Name { get; } = name;

    public void Add(string assetName, AssetKind kind, byte[] bytes, SpriteSheet? sprites = null)
    {
        if (kind == AssetKind.Sprite)
        {
            throw new ArgumentException("Sprites are added with their picture, in its sprite sheet.", nameof(kind));
        }

        if (sprites is not null && kind != AssetKind.Texture)
        {
            throw new ArgumentException("Only a picture has sprites.", nameof(sprites));
        }

        _assets.Add((new BundleIndex.Item(assetName, kind, $"assets/{_assets.Count + 1:D4}", sprites), bytes));
    }

    public byte[] ToBytes()
    {
        var holdsScenes = _assets.Count > 0 && _assets.All(a => a.Item.Kind == AssetKind.Scene);
        var index = new BundleIndex(Name, variant, holdsScenes, [.. _assets.Select(a => a.Item)]);
        using var output = new MemoryStream();
        using (var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true))
        {
            Write(zip, BundleIndex.EntryName, index.ToBytes(), CompressionLevel.Optimal);
            foreach (var (item, bytes) in _assets)
            {
                var stored = item.Kind is AssetKind.Texture or AssetKind.Audio or AssetKind.Font;
                Write(zip, item.Entry, bytes, stored ? CompressionLevel.NoCompression : CompressionLevel.Optimal);
            }
        }

        return output.ToArray();
    }

    private static void Write(ZipArchive zip, string entryName, byte[] bytes, CompressionLevel level)
    {
        var entry = zip.CreateEntry(entryName, level);
        entry.LastWriteTime = _stamp;
        using var stream = entry.Open();
        stream.Write(bytes);
    }
}
