using System.Text;
using Engine.Content;

namespace ContentPack;

/// <summary>
/// The version bundle carries the version file, written from the content version of "pack.json"; content without
/// the bundle gets one that holds the version file alone.
/// </summary>
public static class VersionBundle
{
    public static string Name => ClientVersionFile.BundleBaseName + SourceBundle.Extension;

    /// <summary>The content's bundles, the version bundle with the version file added.</summary>
    public static IReadOnlyList<SourceBundle> WithVersionFile(ContentSource source, string configFile, List<string> problems)
    {
        var file = new SourceAsset(ClientVersionFile.AssetName, AssetKind.Text, Encoding.UTF8.GetBytes(ClientVersionFile.ToJson(source.Version)), configFile);
        var bundles = source.Bundles.ToList();
        var index = bundles.FindIndex(b => b.Name == Name);
        if (index < 0)
        {
            bundles.Add(new SourceBundle(Name, string.Empty, [file]));
            return [.. bundles.OrderBy(b => b.Name, StringComparer.Ordinal)];
        }

        if (bundles[index].Assets.FirstOrDefault(a => a.Name == ClientVersionFile.AssetName) is { } given)
        {
            problems.Add($"{given.SourcePath}: the version file is written from \"version\" of {ContentSource.ConfigFile}; remove this file.");
        }

        bundles[index] = bundles[index] with { Assets = [.. bundles[index].Assets, file] };
        return bundles;
    }
}
