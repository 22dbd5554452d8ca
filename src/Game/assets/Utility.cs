using Engine.Platform;

namespace AssetBundles;

/// <summary>The platform folder of the bundles and the name of the bundle build's output folder.</summary>
public static class Utility
{
    public const string AssetBundlesOutputPath = "AssetBundles";

    /// <summary>The platform folder of this machine: it holds a build's bundles and names its manifest bundle; none on an unknown system.</summary>
    public static string? GetPlatformName() => GetPlatformName(Application.Platform);

    public static string? GetPlatformName(OsPlatform platform) => platform switch
    {
        OsPlatform.Windows => "Windows",
        OsPlatform.MacOS => "OSX",
        OsPlatform.Linux => "Linux",
        _ => null,
    };
}
