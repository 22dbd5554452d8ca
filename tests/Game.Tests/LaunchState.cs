namespace Game.Tests;

/// <summary>The launch's start on a test host.</summary>
public static class LaunchState
{
    /// <summary>Switches the game's logger on for the current host, so its lines reach <see cref="LogCapture"/>.</summary>
    public static void Start() => DebugLog.SetEnableState(true, false);

    /// <summary>Writes a file of the install package's asset folder.</summary>
    public static string WriteAsset(TestHost t, string name, string text)
    {
        var path = Path.Combine(t.Paths.InstallFolder, AppConst.AssetDir, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }
}
