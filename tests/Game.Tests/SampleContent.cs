namespace Game.Tests;

/// <summary>The built-in resources and scenes of content/, copied into a test host's install package.</summary>
public static class SampleContent
{
    public static void Install(TestHost host)
    {
        var source = Path.Combine(AppContext.BaseDirectory, "SampleContent");
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(host.Paths.InstallFolder, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }
}
