using Engine.Content;

namespace Game.Tests;

/// <summary>The built-in resources and scenes of content/, copied into a test host's install package.</summary>
public static class SampleContent
{
    private static string Source => Path.Combine(AppContext.BaseDirectory, "SampleContent");

    public static void Install(TestHost host)
    {
        foreach (var file in Directory.EnumerateFiles(Source, "*", SearchOption.AllDirectories))
        {
            Copy(host, Path.GetRelativePath(Source, file));
        }
    }

    /// <summary>Copies the one object template of the built-in resources at <paramref name="path"/> (a resource path, such as "UIPrefab/UI_MessageBox_Local").</summary>
    public static void InstallTemplate(TestHost host, string path) => Copy(host, Path.Combine(BuiltInResources.FolderName, path + ".template.json"));

    /// <summary>Copies one file of the built-in resources (a path with its extension, such as "UIPrefab/Loa_BackPage_01.png").</summary>
    public static void InstallResource(TestHost host, string file) => Copy(host, Path.Combine(BuiltInResources.FolderName, file));

    private static void Copy(TestHost host, string relative)
    {
        var target = Path.Combine(host.Paths.InstallFolder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(Path.Combine(Source, relative), target, overwrite: true);
    }
}
