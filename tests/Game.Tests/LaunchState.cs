using PackageCustomSystem;

namespace Game.Tests;

/// <summary>Puts every process-wide object of the launch back to a fresh start.</summary>
public static class LaunchState
{
    /// <summary>A fresh start with the game's logger on, so its lines reach <see cref="LogCapture"/>.</summary>
    public static void Start()
    {
        Reset();
        DebugLog.SetEnableState(true, false);
    }

    public static void Reset()
    {
        Client.ResetForTests();
        LaunchManager.ResetForTests();
        PackageCustomCfgMgr.ResetForTests();
        EnhancedPackageConfig.ResetForTests();
        ProductConfig.ResetForTests();
        GlobalConfigMgr.ResetForTests();
        LanguageMgr.ResetForTests();
        DebugConfig.ResetForTests();
        ServerListConfig.ResetForTests();
        LoginNoticeController.ResetForTests();
        ResourceUpdateModule.ResetForTests();
        PrivacyResMgr.ResetForTests();
        AndroidPermissionMgr.ResetForTests();
        LogoManager.ResetForTests();
        DeviceTool.ResetForTests();
        AppFacade.ResetForTests();
        DebugLog.ResetForTests();
        FileLogDebug.ResetForTests();
    }

    /// <summary>Writes a file of the install package's asset folder.</summary>
    public static string WriteAsset(TestHost t, string name, string text)
    {
        var path = Path.Combine(t.Paths.InstallFolder, AppConst.AssetDir, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }
}
