/*
 * Mirrors the sample content's shader tree into an install folder, so that a test host finds the
 * files under Resources/Shaders. CopyInto locates the source through RepositoryRoot, which climbs
 * from the test binaries' folder to the first directory that holds Client.slnx.
 */
namespace Engine.Desktop.Tests;

/// <summary>The shaders of the repository's sample content, copied into a test host's install package.</summary>
public static class SampleShaders
{
    public static void CopyInto(string installFolder)
    {
        var source = Path.Combine(RepositoryRoot(), "content", "resources", "Shaders");
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            // The path relative to the source keeps subfolders: Shaders/A/b.shader lands in
            // Resources/Shaders/A/b.shader.
            var target = Path.Combine(installFolder, "Resources", "Shaders", Path.GetRelativePath(source, file));
            // File.Copy does not create directories, so the target's folder must exist first.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Client.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("The repository root (with Client.slnx) was not found above the test folder.");
    }
}
