using ContentPack;
using Engine.Content;

/// <summary>The repository's sample content packed into a temporary folder: its install package and its bundles, opened by name.</summary>
public sealed class PackedSample : IDisposable
{
    public PackedSample()
    {
        Root = Directory.CreateTempSubdirectory("packed-sample-").FullName;
        Packer.Pack(new PackOptions(SampleContent.Folder, Path.Combine(Root, "server"), InstallFolder));
    }

    public string Root { get; }

    public string InstallFolder => Path.Combine(Root, "install");

    /// <summary>Opens a packed bundle ("models_sample.kesto3d") in the current host.</summary>
    public AssetBundle Open(string bundle)
    {
        // The install package holds each bundle once; the content server holds it once per server group.
        var file = Directory.EnumerateFiles(Path.Combine(InstallFolder, LaunchFilesOutput.AssetFolder), bundle, SearchOption.AllDirectories).Single();
        return AssetBundle.LoadFromFile(file) ?? throw new InvalidOperationException($"The packed bundle {file} does not open.");
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
