using Engine.Content;

namespace ContentPack;

/// <summary>Everything one pack produced, checked and in a fixed order, for the outputs to lay out.</summary>
public sealed record PackedContent(
    string Platform,
    IReadOnlyList<PackedContent.Bundle> Bundles,
    AssetBundleManifest Manifest,
    byte[] ManifestBundle,
    IReadOnlyList<ContentSource.SourceFile> Resources,
    IReadOnlyList<ContentSource.SourceFile> Scenes,
    IReadOnlyList<ContentSource.SourceFile> LaunchPackage,
    IReadOnlyList<ContentSource.SourceFile> LaunchServer)
{
    /// <summary>The file-server address the install package's launch files name; null keeps the address the content gives.</summary>
    public string? FileServerUrl { get; init; }

    /// <summary>"HOST:PORT" of the game server that the content server's server lists name; null keeps the lists' addresses.</summary>
    public string? GameServerAddress { get; init; }

    /// <summary>A bundle file by its name, which is also its file name.</summary>
    public sealed record Bundle(string Name, byte[] Bytes);

    /// <summary>The platform folder's files: every bundle, then the manifest bundle named after the platform.</summary>
    public IEnumerable<(string Name, byte[] Bytes)> PlatformFiles()
        => Bundles.Select(b => (b.Name, b.Bytes)).Append((Platform, ManifestBundle));
}
