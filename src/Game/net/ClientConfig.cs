using System.Globalization;
using Engine.Content;
using Engine.Objects;
using ScriptBinding;

/// <summary>
/// The build's configuration record, shipped as the built-in resource "ClientConfig". A new record holds the defaults
/// below; the record of a build overrides them field by field, and the per-package configuration overwrites the
/// file-server address, SDK and analytics identifiers and the logo settings when it loads.
/// </summary>
[LuaBind]
public sealed class ClientConfig : DataAsset
{
    [LuaHide]
    public const string ResourcePath = "ClientConfig";

    public string Version = "1.0.0.1";

    /// <summary>File-server base addresses joined with ";"; each ends with "/".</summary>
    public string FileServerUrl = "";
    public string AnalyticsAppID = "";
    public int Sdkid;
    public string GameID = "default";
    public int LoadingGroupID = 1;
    public int LogoID;
    public int LogoType;
    public string LogoText = "";

    /// <summary>Member names of the system-language enumeration this build supports; none counts as "Chinese" alone.</summary>
    public string[]? Languages;
    public int XORKey;
    public string DESKey = "";
    public string ReviewArtContent = "";
    public string ReviewUI = "";
    public bool IncludeAssetBundle;

    /// <summary>Base64 key and vector of the enciphered package files; both empty when the package files are plain.</summary>
    public string FileDESEncryptorKey = "";
    public string FileDESEncryptorIV = "";
    public string encryptFileListName = "";
    public string encryptFileListMD5Name = "";
    public string encryptExtraName = "";
    public string encryptPkgCustomCfgName = "";
    public string encrypABDESName = "";
    [LuaHide]
    public string encrypServerJsonName = "";

    /// <summary>The 8-byte key of the game-server link as 16 hexadecimal digits; it must equal the game server's. Scripts never see it.</summary>
    [LuaHide]
    public string LinkKey = "";

    /// <summary>The install package's identifier (the store's package name); a phone reads it from the platform.</summary>
    [LuaHide]
    public string ApplicationIdentifier = "";

    /// <summary>The install package's integer build number; a phone reads it from the platform.</summary>
    [LuaHide]
    public int VersionCode;

    /// <summary>The link key as bytes, or null when it is not 16 hexadecimal digits.</summary>
    [LuaHide]
    public byte[]? GetLinkKey() =>
        LinkKey.Length == 16 && LinkKey.All(char.IsAsciiHexDigit) ? Convert.FromHexString(LinkKey) : null;

    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"ver[{Version}],url[{FileServerUrl}],tdappid[{AnalyticsAppID}],sdkid[{Sdkid}],gameid[{GameID}],LoadingGroupID[{LoadingGroupID}],LogoID[{LogoID}],LogoType[{LogoType}],LogoText[{LogoText}]");
}
