/*
 * Gathers compile-time constants, such as file names, key names and mode flags, beside a few
 * settings that can change while the client runs. The settable properties store nothing
 * themselves: they forward through Shared to the ClassState that the current GameServices
 * supplies, so a value belongs to those services and not to this static class. A setting reads as
 * its ClassState default until something assigns it.
 */
using Engine.Hosting;

/// <summary>The framework constants shared by the update, asset and script code; scripts read them too.</summary>
public static class AppConst
{
    /// <summary>
    /// Being const, this value is compiled into the code that uses it, so a change takes effect
    /// only after the dependent assemblies are rebuilt too.
    /// </summary>
    public const bool DebugMode = false;
    public const bool LuaByteMode = true;
    public const bool LuaBundleMode = true;
    public const int TimerInterval = 1;
    public const string AppName = "DuDiz";
    public const string LuaTempDir = "Lua/";
    /// <summary>
    /// Joined at compile time from AppName, giving "DuDiz_"; renaming the application changes this
    /// prefix with it.
    /// </summary>
    public const string AppPrefix = AppName + "_";
    public const string ExtName = ".kesto3d";
    public const string AssetDir = "StreamingAssets";
    public const string WebUrl = "http://127.0.0.1:6688/";
    /// <summary>
    /// The leading slash is part of the value, so append it directly to a folder path; Path.Combine
    /// would take it as rooted and drop the folder.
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
    /// <summary>
    /// The "/../" climbs out of whatever folder this is appended to, so the file is looked for
    /// beside that folder, not inside it.
    /// </summary>
    public const string BuildSettingPath = "/../pkgCustomCfg/BuildSetting.json";
    public const int Online = 1;
    public const int Offline = 2;

    public static bool SceneBundleMode
    {
        get => Shared.SceneBundleMode;
        set => Shared.SceneBundleMode = value;
    }

    public static string PkgCustomCfgFileName
    {
        get => Shared.PkgCustomCfgFileName;
        set => Shared.PkgCustomCfgFileName = value;
    }

    public static string FileServerUrlFileName
    {
        get => Shared.FileServerUrlFileName;
        set => Shared.FileServerUrlFileName = value;
    }

    public static string SdkIdFileName
    {
        get => Shared.SdkIdFileName;
        set => Shared.SdkIdFileName = value;
    }

    public static string UserId
    {
        get => Shared.UserId;
        set => Shared.UserId = value;
    }

    public static int SocketPort
    {
        get => Shared.SocketPort;
        set => Shared.SocketPort = value;
    }

    public static string SocketAddress
    {
        get => Shared.SocketAddress;
        set => Shared.SocketAddress = value;
    }

    /// <summary>The script framework's folder inside the install package.</summary>
    public static string FrameworkRoot => EngineHost.Current.Paths.InstallFolder + "/ScriptFramework";

    /// <summary>
    /// Looked up on every access and not cached in a static field, so the properties follow a
    /// change of GameServices.Current.
    /// </summary>
    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    private sealed class ClassState : IGameService<ClassState>
    {
        public bool SceneBundleMode { get; set; } = true;

        public string PkgCustomCfgFileName { get; set; } = "PkgCustomCfg.json";

        public string FileServerUrlFileName { get; set; } = "FileServerUrl.json";

        public string SdkIdFileName { get; set; } = "SdkId.json";

        public string UserId { get; set; } = string.Empty;

        /// <summary>
        /// Stays 0 until a port is assigned, just as SocketAddress stays empty.
        /// </summary>
        public int SocketPort { get; set; }

        public string SocketAddress { get; set; } = string.Empty;

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
