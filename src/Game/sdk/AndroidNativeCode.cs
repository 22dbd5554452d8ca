/// <summary>
/// The package facts an Android host reads from its package manager. The desktop has no package manager: the
/// client configuration's identifier and version code stand in for them.
/// </summary>
public static class AndroidNativeCode
{
    public static PackageInfo GetPackageInfo() => new(Client.ApplicationIdentifier, Client.Client_Config.VersionCode);

    public static int GetVersionCode() => GetPackageInfo().versionCode;

    /// <summary>The fields of the package information that the client reads.</summary>
    public sealed record PackageInfo(string packageName, int versionCode);
}
