namespace ContentPack;

/// <summary>The bundles and the manifest bundle, in the platform folder of the content server and of the install package.</summary>
public sealed class BundleOutput : IPackOutput
{
    public void Write(PackedContent content, PackTargets targets)
    {
        foreach (var (name, bytes) in content.PlatformFiles())
        {
            targets.Server.Write(content.Platform + "/" + name, bytes);
            targets.Package.Write(content.Platform + "/" + name, bytes);
        }
    }
}
