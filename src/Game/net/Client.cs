using System.Globalization;
using System.Text;
using Engine.Loop;
using Engine.Objects;

/// <summary>The client configuration record and the values of this run: version, channel, zone and server addresses.</summary>
public static class Client
{
    private static ClientConfig? clientConfig;

    /// <summary>1 while the package is available; the launch sequence sets 2 when its availability check fails.</summary>
    public static int OnlineState = 1;

    /// <summary>Added as hundreds to channel numbers.</summary>
    public static int groupSuffix;

    /// <summary>The record, read from the install package at first use and again if it was destroyed.</summary>
    public static ClientConfig Client_Config
    {
        get
        {
            if (!clientConfig.IsAlive())
            {
                clientConfig = ClientConfig.Load(EngineHost.CurrentOrNull?.Paths.InstallFolder);
            }

            return clientConfig;
        }
    }

    /// <summary>The application's package identifier, given by the application shell; empty until then.</summary>
    public static string PackageIdentifier { get; set; } = "";

    public static string FileServerUrl => Client_Config.FileServerUrl;

    public static string CheckOnlineUrl => $"{FileServerUrl}packages/{PackageIdentifier}";

    public static string Version { get; set; } = "1.0.0.1";

    public static int Channel => SDKManager.GetGroupChannel();

    public static int ChannelToGetGoodsId => Channel + groupSuffix * 100;

    public static int ChannelToLocateGroup { get; set; }

    public static int SDKChannel => SDKManager.ChannelId;

    public static int Zone { get; set; }

    public static string? ZoneName { get; set; }

    /// <summary>Login server addresses, each a host, a colon and a decimal port.</summary>
    public static List<string>? LoginUrls { get; set; }

    /// <summary>Game server addresses, in the form of <see cref="LoginUrls"/>.</summary>
    public static List<string>? GameUrls { get; set; }

    public static string AnalyticsAppID => Client_Config.AnalyticsAppID;

    public static int sdkid => Client_Config.Sdkid;

    public static string GameID => Client_Config.GameID;

    public static int LoadingGroupID => Client_Config.LoadingGroupID;

    public static int LogoID => Client_Config.LogoID;

    public static int LogoType => Client_Config.LogoType;

    public static string LogoText => Client_Config.LogoText;

    public static void SetClientVersion(string version) => Version = version;

    public static string GetEncryptorFileListName() => Client_Config.encryptFileListName;

    public static string GetEncryptorFileListMD5Name() => Client_Config.encryptFileListMD5Name;

    public static string GetEncryptorExtraFileName() => Client_Config.encryptExtraName;

    public static string GetEncryptorPkgCustomCfgFileName() => Client_Config.encryptPkgCustomCfgName;

    public static string GetABDESFileName() => Client_Config.encrypABDESName;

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

    public static string Tostring() => string.Create(
        CultureInfo.InvariantCulture,
        $"ver[{Version}]\nurl[{FileServerUrl}]\ntdappid[{AnalyticsAppID}]\nsdkid[{sdkid}]\nGameID[{GameID}]\nLoadingGroupID[{LoadingGroupID}]\nLogoID[{LogoID}]\nLogoType[{LogoType}]\nLogoText[{LogoText}]");

    /// <summary>Uses <paramref name="config"/> as the loaded record; for tests and tools.</summary>
    internal static void UseConfig(ClientConfig? config) => clientConfig = config;
}
