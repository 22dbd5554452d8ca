using System.Globalization;
using System.Text;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Objects;
using ScriptBinding;

/// <summary>
/// The client configuration record and the values of this host's run: version, channel, zone and server addresses.
/// Main thread only.
/// </summary>
[LuaBind]
public static class Client
{
    /// <summary>1 while the package is available; the launch sequence sets 2 when its availability check fails.</summary>
    public static int OnlineState
    {
        get => Shared.OnlineState;
        set => Shared.OnlineState = value;
    }

    /// <summary>Added as hundreds to channel numbers.</summary>
    public static int groupSuffix
    {
        get => Shared.GroupSuffix;
        set => Shared.GroupSuffix = value;
    }

    /// <summary>The record, loaded from the built-in resources at first use and again if it was destroyed; a package without it runs on the defaults (logged).</summary>
    public static ClientConfig Client_Config
    {
        get
        {
            var state = Shared;
            if (!state.Config.IsAlive())
            {
                state.Config = BuiltInResources.Load<ClientConfig>(ClientConfig.ResourcePath);
                if (state.Config is null)
                {
                    EngineLog.Error($"The install package has no {ClientConfig.ResourcePath} resource; the client runs on the built-in defaults.");
                    state.Config = new ClientConfig();
                }
            }

            return state.Config;
        }
    }

    /// <summary>The install package's identifier, which the package lists and the online check name.</summary>
    [LuaHide]
    public static string ApplicationIdentifier => Client_Config.ApplicationIdentifier;

    public static string FileServerUrl => Client_Config.FileServerUrl;

    /// <summary>The first of the file-server base addresses, for requests that go to one address.</summary>
    [LuaHide]
    public static string FirstFileServerUrl => FileServerUrl.Split(';')[0];

    /// <summary>The address whose answer tells whether the game service is online; one address, even when several are configured.</summary>
    [LuaHide]
    public static string CheckOnlineUrl => string.Format(CultureInfo.InvariantCulture, "{0}packages/{1}", FirstFileServerUrl, ApplicationIdentifier);

    /// <summary>The client version in use: the build's version until the content update or the bundle loader sets another.</summary>
    public static string Version
    {
        get => Shared.Version ?? Client_Config.Version;
        set => Shared.Version = value;
    }

    public static int Channel => SDKManager.Instance.GetGroupChannel();

    public static int ChannelToGetGoodsId => Channel + groupSuffix * 100;

    public static int ChannelToLocateGroup
    {
        get => Shared.ChannelToLocateGroup;
        set => Shared.ChannelToLocateGroup = value;
    }

    public static int SDKChannel => SDKManager.ChannelId;

    public static int Zone
    {
        get => Shared.Zone;
        set => Shared.Zone = value;
    }

    public static string? ZoneName
    {
        get => Shared.ZoneName;
        set => Shared.ZoneName = value;
    }

    /// <summary>Login server addresses, each a host, a colon and a decimal port.</summary>
    public static List<string>? LoginUrls
    {
        get => Shared.LoginUrls;
        set => Shared.LoginUrls = value;
    }

    /// <summary>Game server addresses, in the form of <see cref="LoginUrls"/>.</summary>
    public static List<string>? GameUrls
    {
        get => Shared.GameUrls;
        set => Shared.GameUrls = value;
    }

    public static string AnalyticsAppID => Client_Config.AnalyticsAppID;

    public static int sdkid => Client_Config.Sdkid;

    public static string GameID => Client_Config.GameID;

    public static int LoadingGroupID => Client_Config.LoadingGroupID;

    public static int LogoID => Client_Config.LogoID;

    public static int LogoType => Client_Config.LogoType;

    public static string LogoText => Client_Config.LogoText;

    [LuaHide]
    public static void SetClientVersion(string version) => Version = version;

    public static string GetEncryptorFileListName() => Client_Config.encryptFileListName;

    public static string GetEncryptorFileListMD5Name() => Client_Config.encryptFileListMD5Name;

    public static string GetEncryptorExtraFileName() => Client_Config.encryptExtraName;

    public static string GetEncryptorPkgCustomCfgFileName() => Client_Config.encryptPkgCustomCfgName;

    public static string GetABDESFileName() => Client_Config.encrypABDESName;

    [LuaHide]
    public static string GetServerJsonName() => Client_Config.encrypServerJsonName;

    public static string GetFileDESKey() => Client_Config.FileDESEncryptorKey;

    public static string GetFileDESIV() => Client_Config.FileDESEncryptorIV;

    /// <summary>True when the configuration files are stored Triple-DES enciphered.</summary>
    public static bool CheckFileIsEncryptor() => GetFileDESIV().Length > 0 && GetFileDESKey().Length > 0;

    /// <summary>True when the bundle name table is stored enciphered too.</summary>
    public static bool CheckABDESFlieIsEncrypt() => Client_Config.DESKey.Length > 0 && CheckFileIsEncryptor();

    /// <exception cref="FormatException">The text or a key is not Base64.</exception>
    /// <exception cref="System.Security.Cryptography.CryptographicException">A wrong key or a bad final block.</exception>
    public static string DecryptorByString(string text) => DESHelper.Decryptor(text, GetFileDESKey(), GetFileDESIV());

    public static string DecryptorByBytes(byte[] bytes) => DecryptorByString(Encoding.UTF8.GetString(bytes));

    [LuaHide]
    public static string Tostring() => string.Create(
        CultureInfo.InvariantCulture,
        $"ver[{Version}]\nurl[{FileServerUrl}]\ntdappid[{AnalyticsAppID}]\nsdkid[{sdkid}]\nGameID[{GameID}]\nLoadingGroupID[{LoadingGroupID}]\nLogoID[{LogoID}]\nLogoType[{LogoType}]\nLogoText[{LogoText}]");

    /// <summary>Uses <paramref name="config"/> as the loaded record (null: load again at the next use); for tests and tools.</summary>
    internal static void UseConfig(ClientConfig? config) => Shared.Config = config;

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    private sealed class ClassState : IGameService<ClassState>
    {
        public ClientConfig? Config { get; set; }

        public string? Version { get; set; }

        public int OnlineState { get; set; } = 1;

        public int GroupSuffix { get; set; }

        public int ChannelToLocateGroup { get; set; }

        public int Zone { get; set; }

        public string? ZoneName { get; set; }

        public List<string>? LoginUrls { get; set; }

        public List<string>? GameUrls { get; set; }

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
