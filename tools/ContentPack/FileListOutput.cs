using System.Text;

namespace ContentPack;

/// <summary>
/// The file lists with their MD5 files: the server's list of every bundle beside its bundles, and the install
/// package's list of the bundles it carries (also enciphered when the client configuration names the file cipher;
/// the plain list stays, as the client seeds the cache's verify list from it).
/// </summary>
public sealed class FileListOutput : IPackOutput
{
    public void Write(PackedContent content, PackTargets targets)
    {
        var server = Lists(content.Bundles.Select(b => (b.Name, b.Bytes)));
        foreach (var folder in BundleOutput.ServerFolders(content.Platform, content.LaunchServer))
        {
            foreach (var (name, bytes) in server)
            {
                targets.Server.Write(folder + "/" + name, bytes);
            }
        }

        var package = BundleOutput.PackageFolder(content);
        foreach (var (name, bytes) in Lists(content.PackageFiles().Where(f => f.Name != content.Platform)))
        {
            targets.Package.Write(package + "/" + name, bytes);
            if (content.Settings.EncipheredName(name) is { } enciphered)
            {
                targets.Package.Write(package + "/" + enciphered, content.Settings.Encipher(bytes));
            }
        }
    }

    private static (string Name, byte[] Bytes)[] Lists(IEnumerable<(string Name, byte[] Bytes)> bundles)
    {
        var list = Encoding.UTF8.GetBytes(FileList.ToJson(PackedContent.FileListOf(bundles)));
        return [(FileList.FileName, list), (FileList.MD5FileName, Encoding.UTF8.GetBytes(MD5Job.Md5Sum(list) + "\n"))];
    }
}
