/// <summary>The repository's sample content folder, and its shaders copied into a host's install package.</summary>
public static class SampleContent
{
    /// <summary>The repository's content folder, found above the running program.</summary>
    public static string Folder
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Client.slnx")))
                {
                    return Path.Combine(dir.FullName, "content");
                }
            }

            throw new DirectoryNotFoundException("The repository root (with Client.slnx) was not found above the program's folder.");
        }
    }

    /// <summary>Copies one file of the built-in resources (a path below content/resources, such as "UIPrefab/UI_BlurBackgroundShot.template.json").</summary>
    public static void CopyResourceInto(string installFolder, string relative)
    {
        var target = Path.Combine(installFolder, "Resources", relative);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(Path.Combine(Folder, "resources", relative), target, overwrite: true);
    }

    public static void CopyShadersInto(string installFolder)
    {
        var source = Path.Combine(Folder, "resources", "Shaders");
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(installFolder, "Resources", "Shaders", Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }
}
