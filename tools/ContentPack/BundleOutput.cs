using System.Text;

namespace ContentPack;

/// <summary>
/// The bundles and the manifest bundle: all of them in the content server's platform folder below each server group's
/// bundle address ("GROUP/assets/"), and those the install
/// package carries in its asset folder's platform folder, under disguised names with the bundle name table when the
/// client configuration says so.
/// </summary>
public sealed class BundleOutput : IPackOutput
{
    public const string GroupBundleFolder = "assets";

    public void Write(PackedContent content, PackTargets targets)
    {
        foreach (var (name, bytes) in content.PlatformFiles())
        {
            foreach (var folder in ServerFolders(content.Platform, content.LaunchServer))
            {
                targets.Server.Write(folder + "/" + name, bytes);
            }
        }

        var package = PackageFolder(content);
        var names = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var (name, bytes) in content.PackageFiles())
        {
            names[name] = content.Settings.StoredName(name);
            targets.Package.Write(package + "/" + names[name], bytes);
        }

        if (content.Settings.DisguisesNames)
        {
            var table = Encoding.UTF8.GetBytes(JsonManager.Serialize(names));
            if (content.Settings.EncipheredName(PackageSettings.NameTableFile) is { } enciphered)
            {
                targets.Package.Write(package + "/" + enciphered, content.Settings.Encipher(table));
            }
            else
            {
                targets.Package.Write(package + "/" + PackageSettings.NameTableFile, table);
            }
        }
    }

    /// <summary>The folders of the content server that hold the platform's bundles and file lists, one for each server group.</summary>
    public static IEnumerable<string> ServerFolders(string platform, IReadOnlyList<ContentSource.SourceFile> launchServer)
        => Groups(launchServer).Select(group => $"{group}/{GroupBundleFolder}/{platform}");

    /// <summary>The server groups: the folders of the content server that hold a server list.</summary>
    public static IEnumerable<string> Groups(IReadOnlyList<ContentSource.SourceFile> launchServer)
        => launchServer
            .Select(f => f.RelativePath.Split('/'))
            .Where(parts => parts.Length == 2 && parts[1] == LaunchManager.ServerListFileName)
            .Select(parts => parts[0])
            .Order(StringComparer.Ordinal);

    /// <summary>The install package's platform folder.</summary>
    public static string PackageFolder(PackedContent content) => LaunchFilesOutput.AssetFolder + "/" + content.Platform;
}
