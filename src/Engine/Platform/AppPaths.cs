namespace Engine.Platform;

/// <summary>
/// The folders of the application: the install package (read-only, beside the executable),
/// the persistent data folder (everything the client writes) and a temporary folder.
/// </summary>
public sealed class AppPaths
{
    public const string InstallFolderName = "Package";

    public AppPaths(string installFolder, string persistentDataFolder, string temporaryFolder)
    {
        InstallFolder = Path.GetFullPath(installFolder);
        PersistentDataFolder = Path.GetFullPath(persistentDataFolder);
        TemporaryFolder = Path.GetFullPath(temporaryFolder);
        Directory.CreateDirectory(PersistentDataFolder);
        Directory.CreateDirectory(TemporaryFolder);
    }

    public string InstallFolder { get; }

    public string PersistentDataFolder { get; }

    public string TemporaryFolder { get; }

    /// <summary>The default folders for <paramref name="productName"/>; <paramref name="dataFolder"/> overrides the persistent one.</summary>
    public static AppPaths ForProduct(string productName, string? dataFolder = null, string? installFolder = null)
    {
        var data = dataFolder ?? Path.Combine(
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
            productName);
        return new AppPaths(
            installFolder ?? Path.Combine(AppContext.BaseDirectory, InstallFolderName),
            data,
            Path.Combine(Path.GetTempPath(), productName + "-" + Environment.ProcessId));
    }
}
