using Engine.Content;

/// <summary>
/// The build's client configuration, shipped as the built-in resource "ClientConfig". The per-package configuration
/// overwrites the file-server address, SDK and analytics identifiers and the logo settings when it loads.
/// </summary>
public sealed class ClientConfig : DataAsset
{
    public const string ResourcePath = "ClientConfig";

    /// <summary>The client version, dot-separated numbers.</summary>
    public string Version = "1.0.0";

    /// <summary>The install package's identifier (the store's package name).</summary>
    public string ApplicationIdentifier = string.Empty;

    /// <summary>The install package's integer build number.</summary>
    public int VersionCode;

    /// <summary>File-server base addresses joined with ";"; each ends with "/".</summary>
    public string FileServerUrl = string.Empty;

    public int Sdkid;
    public string AnalyticsAppID = string.Empty;
    public int LoadingGroupID = 1;
    public int LogoType;
    public string LogoText = string.Empty;
    public int LogoID;

    /// <summary>Member names of the system-language enumeration this build supports; none counts as "Chinese" alone.</summary>
    public string[]? Languages;

    /// <summary>Base64 key and vector of the enciphered package files; both empty when the package files are plain.</summary>
    public string FileDESEncryptorKey = string.Empty;

    public string FileDESEncryptorIV = string.Empty;

    /// <summary>File names of the enciphered forms of "extra.json" and "PkgCustomCfg.json".</summary>
    public string encryptExtraName = string.Empty;

    public string encryptPkgCustomCfgName = string.Empty;
}
