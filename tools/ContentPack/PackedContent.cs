using Engine.Content;

namespace ContentPack;

/// <summary>Everything one pack produced, checked and in a fixed order, for the outputs to lay out.</summary>
public sealed record PackedContent(
    string Platform,
    string Version,
    IReadOnlyList<PackedContent.Bundle> Bundles,
    AssetBundleManifest Manifest,
    byte[] ManifestBundle,
    IReadOnlyList<ContentSource.SourceFile> Resources,
    IReadOnlyList<ContentSource.SourceFile> Scenes,
    IReadOnlyList<ContentSource.SourceFile> LaunchPackage,
    IReadOnlyList<ContentSource.SourceFile> LaunchServer,
    PackageSettings Settings)
{
    /// <summary>The file-server address the install package's launch files name; null keeps the address the content gives.</summary>
    public string? FileServerUrl { get; init; }

    /// <summary>"HOST:PORT" of the game server that the content server's server lists name; null keeps the lists' addresses.</summary>
    public string? GameServerAddress { get; init; }

    /// <summary>The install package carries the version bundle alone; the client downloads the content bundles.</summary>
    public bool Mini { get; init; }

    /// <summary>What changed from the content version this one follows; none when it follows none.</summary>
    public PatchReport? Patch { get; init; }

    /// <summary>A bundle file by its name, which is also its file name.</summary>
    public sealed record Bundle(string Name, byte[] Bytes);

    /// <summary>The platform folder's files: every bundle, then the manifest bundle named after the platform.</summary>
    public IEnumerable<(string Name, byte[] Bytes)> PlatformFiles()
        => Bundles.Select(b => (b.Name, b.Bytes)).Append((Platform, ManifestBundle));

    /// <summary>The platform files the install package carries: all of them, or the version bundle alone in a mini package.</summary>
    public IEnumerable<(string Name, byte[] Bytes)> PackageFiles()
        => Mini ? PlatformFiles().Where(f => f.Name == VersionBundle.Name) : PlatformFiles();

    /// <summary>The file list of some bundles (never the manifest bundle, which the client fetches by itself).</summary>
    public static Dictionary<string, AssetBundleMD5> FileListOf(IEnumerable<(string Name, byte[] Bytes)> files)
        => files.ToDictionary(f => f.Name, f => new AssetBundleMD5 { name = f.Name, size = f.Bytes.LongLength, MD5 = MD5Job.Md5Sum(f.Bytes) }, StringComparer.Ordinal);
}
