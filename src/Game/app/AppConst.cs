/*
 * Holds the names, paths and switches that other code reads; nothing here runs beyond building one
 * path. The const members are fixed at compile time and copied into the assemblies that use them,
 * so changing one means rebuilding those as well. The static properties start from the defaults
 * given here and can be replaced at run time, with one value for the whole process. FrameworkRoot
 * is worked out again on each read from the current engine host, so it needs a host to be present.
 */
using Engine.Hosting;

/// <summary>The framework constants shared by the update, asset and script code; scripts read them too.</summary>
public static class AppConst
{
    public const bool DebugMode = false;
    public const bool LuaByteMode = true;
    public const bool LuaBundleMode = true;
    public const int TimerInterval = 1;
    public const string AppName = "DuDiz";
    public const string LuaTempDir = "Lua/";
    public const string AppPrefix = AppName + "_";
    public const string ExtName = ".kesto3d";
    public const string AssetDir = "StreamingAssets";
    public const string WebUrl = "http://127.0.0.1:6688/";
    /// <summary>
    /// The leading slash lets this be appended to a folder path that has no trailing one;
    /// FilesSizeName, for example, has none.
    /// </summary>
    public const string ABZipFileName = "/ABFiles.zip";
    public const string ClientVersionName = "/client.json";
    public const string FilesSizeName = "FileList.json";
    public const string FilesTextVerifyName = "FileList_verify.json";
    public const string FilesMD5Name = "FileList.json.md5";
    public const string VersionCodeOrBuildNumber = "VersionCodeOrBuildNumber";
    public const string NewSetupCheckStringKeyStr = "NewSetupCheckStringKeyStr";
    public const string ZipInfoFileName = "/zipinfo.txt";
    public const string IsMiniClient = "ThisisMiniClient";
    public const string DecryptKey = "decrypt_to_dpath_finish";
    public const string ExtraFileName = "extra.json";
    public const string LocalServerJsonZipFileName = "serverjson.zip";
    public const string FileServerUrlKey = "FileServerUrl";
    public const string Sdkid = "SdkId";
    public const string BuildSettingPath = "/../pkgCustomCfg/BuildSetting.json";
    public const int Online = 1;
    public const int Offline = 2;

    public static bool SceneBundleMode { get; set; } = true;

    public static string PkgCustomCfgFileName { get; set; } = "PkgCustomCfg.json";

    public static string FileServerUrlFileName { get; set; } = "FileServerUrl.json";

    public static string SdkIdFileName { get; set; } = "SdkId.json";

    public static string UserId { get; set; } = string.Empty;

    /// <summary>
    /// Stays 0 until something sets it.
    /// </summary>
    public static int SocketPort { get; set; }

    public static string SocketAddress { get; set; } = string.Empty;

    /// <summary>The script framework's folder inside the install package.</summary>
    public static string FrameworkRoot => EngineHost.Current.Paths.InstallFolder + "/ScriptFramework";
}
