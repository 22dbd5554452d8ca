namespace Game.Tests;

/// <summary>A fresh start for the start-up screens' tests.</summary>
public static class StartupState
{
    /// <summary>The launch's fresh start, with a client configuration that supports English and Chinese.</summary>
    public static void Start()
    {
        LaunchState.Start();
        Client.UseConfig(new ClientConfig { Languages = ["English", "Chinese"] });
    }

    /// <summary>Writes the install package's "PkgCustomCfg.json" with these settings over the defaults.</summary>
    public static void WritePackage(TestHost host, string settings)
        => LaunchState.WriteAsset(host, AppConst.PkgCustomCfgFileName, "{" + settings + "}");
}
