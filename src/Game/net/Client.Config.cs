using System.Globalization;
using Engine.Content;
using Engine.Diagnostics;

/// <summary>
/// The client facade's configuration side: the build's client configuration and the values the launch computes
/// from it. Main thread only.
/// </summary>
public static partial class Client
{
    private static ClientConfig? s_config;

    /// <summary>The build's client configuration; a package without the resource runs on the defaults (logged once).</summary>
    public static ClientConfig Client_Config
    {
        get
        {
            if (s_config is null)
            {
                s_config = BuiltInResources.Load<ClientConfig>(ClientConfig.ResourcePath);
                if (s_config is null)
                {
                    EngineLog.Error($"The install package has no {ClientConfig.ResourcePath} resource; the client runs on the built-in defaults.");
                    s_config = new ClientConfig();
                }
            }

            return s_config;
        }
    }

    /// <summary>The channel number used to locate the server group; written by the launch sequence.</summary>
    public static int ChannelToLocateGroup { get; set; }

    /// <summary>Multiplied by 100 into the group-locating channel.</summary>
    public static int groupSuffix { get; set; }

    /// <summary>1 online, 2 offline (<see cref="AppConst.Online"/>, <see cref="AppConst.Offline"/>); 0 until checked.</summary>
    public static int OnlineState { get; set; }

    public static string FileServerUrl => Client_Config.FileServerUrl;

    /// <summary>The install package's identifier, which the package lists and the online check name.</summary>
    public static string ApplicationIdentifier => Client_Config.ApplicationIdentifier;

    public static string Version => Client_Config.Version;

    /// <summary>The channel number of this package, from the SDK layer's group channel.</summary>
    public static int Channel => SDKManager.Instance.GroupChannel;

    public static int sdkid => Client_Config.Sdkid;

    /// <summary>The first of the file-server base addresses, for requests that go to one address.</summary>
    public static string FirstFileServerUrl => FileServerUrl.Split(';')[0];

    /// <summary>The address whose answer tells whether the game service is online.</summary>
    public static string CheckOnlineUrl => string.Format(CultureInfo.InvariantCulture, "{0}packages/{1}", FirstFileServerUrl, ApplicationIdentifier);

    public static int LogoType => Client_Config.LogoType;

    public static string LogoText => Client_Config.LogoText;

    public static bool CheckFileIsEncryptor() => Client_Config.FileDESEncryptorKey.Length > 0 && Client_Config.FileDESEncryptorIV.Length > 0;

    public static string GetFileDESKey() => Client_Config.FileDESEncryptorKey;

    public static string GetFileDESIV() => Client_Config.FileDESEncryptorIV;

    public static string GetEncryptorExtraFileName() => Client_Config.encryptExtraName;

    public static string GetEncryptorPkgCustomCfgFileName() => Client_Config.encryptPkgCustomCfgName;

    public static string DecryptorByBytes(byte[] bytes) => DecryptorByString(System.Text.Encoding.UTF8.GetString(bytes));

    public static string DecryptorByString(string text) => DESHelper.Decryptor(text, GetFileDESKey(), GetFileDESIV());

    /// <summary>Back to a fresh process: the configuration is read again at the next use; for tests.</summary>
    internal static void ResetForTests()
    {
        s_config = null;
        ChannelToLocateGroup = 0;
        groupSuffix = 0;
        OnlineState = 0;
    }

    /// <summary>Runs on the given configuration instead of the resource; for tests.</summary>
    internal static void UseConfigForTests(ClientConfig config) => s_config = config;
}
