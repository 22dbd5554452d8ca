namespace ContentPack;

/// <summary>
/// The bundles and the manifest bundle, in the platform folder of the install package's asset folder, and on the
/// content server in the platform folder below each server group's bundle address ("GROUP/assets/").
/// </summary>
public sealed class BundleOutput : IPackOutput
{
    public const string GroupBundleFolder = "assets";

    public void Write(PackedContent content, PackTargets targets)
    {
        var groups = Groups(content).ToList();
        foreach (var (name, bytes) in content.PlatformFiles())
        {
            targets.Package.Write($"{LaunchFilesOutput.AssetFolder}/{content.Platform}/{name}", bytes);
            foreach (var group in groups)
            {
                targets.Server.Write($"{group}/{GroupBundleFolder}/{content.Platform}/{name}", bytes);
            }
        }
    }

    /// <summary>The server groups: the folders of the content server that hold a server list.</summary>
    public static IEnumerable<string> Groups(PackedContent content)
        => content.LaunchServer
            .Select(f => f.RelativePath.Split('/'))
            .Where(parts => parts.Length == 2 && parts[1] == LaunchManager.ServerListFileName)
            .Select(parts => parts[0])
            .Order(StringComparer.Ordinal);
}
