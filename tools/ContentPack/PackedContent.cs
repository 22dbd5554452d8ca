using Engine.Content;

namespace ContentPack;

/// <summary>Everything one pack produced, checked and in a fixed order, for the outputs to lay out.</summary>
public sealed record PackedContent(
    string Platform,
    IReadOnlyList<PackedContent.Bundle> Bundles,
    AssetBundleManifest Manifest,
    byte[] ManifestBundle,
    IReadOnlyList<ContentSource.SourceFile> Resources,
    IReadOnlyList<ContentSource.SourceFile> Scenes)
{
    /// <summary>A bundle file by its name, which is also its file name.</summary>
    public sealed record Bundle(string Name, byte[] Bytes);

    /// <summary>The platform folder's files: every bundle, then the manifest bundle named after the platform.</summary>
    public IEnumerable<(string Name, byte[] Bytes)> PlatformFiles()
        => Bundles.Select(b => (b.Name, b.Bytes)).Append((Platform, ManifestBundle));
}
