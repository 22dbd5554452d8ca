using System.Globalization;
using System.Text.Json;
using Engine.Diagnostics;
using Engine.Objects;

/// <summary>
/// The build's configuration record, read from "ClientConfig.json" in the install package. A new record holds the
/// defaults below; the file of a build overrides them field by field.
/// </summary>
public sealed class ClientConfig : Asset
{
    public const string FileName = "ClientConfig.json";

    public string Version = "1.0.0.1";
    public string FileServerUrl = "";
    public string AnalyticsAppID = "";
    public int Sdkid;
    public string GameID = "default";
    public int LoadingGroupID = 1;
    public int LogoID;
    public int LogoType;
    public string LogoText = "";
    public string[]? Languages;
    public int XORKey;
    public string DESKey = "";
    public string ReviewArtContent = "";
    public string ReviewUI = "";
    public bool IncludeAssetBundle;
    public string FileDESEncryptorKey = "";
    public string FileDESEncryptorIV = "";
    public string encryptFileListName = "";
    public string encryptFileListMD5Name = "";
    public string encryptExtraName = "";
    public string encryptPkgCustomCfgName = "";
    public string encrypABDESName = "";
    public string encrypServerJsonName = "";

    /// <summary>The 8-byte key of the game-server link as 16 hexadecimal digits; it must equal the game server's.</summary>
    public string LinkKey = "";

    private static readonly JsonSerializerOptions s_json = new() { IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip };

    public ClientConfig() : base("ClientConfig")
    {
    }

    /// <summary>Reads the record from <paramref name="installFolder"/>; a missing or unreadable file gives a new record (logged).</summary>
    public static ClientConfig Load(string? installFolder)
    {
        var path = installFolder is null ? FileName : Path.Combine(installFolder, FileName);
        try
        {
            using var file = File.OpenRead(path);
            return JsonSerializer.Deserialize<ClientConfig>(file, s_json) ?? new ClientConfig();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"The client configuration {path} could not be read ({e.GetType().Name}); the defaults of a new record apply.");
        }
        catch (JsonException e)
        {
            // The position only: the file holds keys.
            EngineLog.Error($"The client configuration {path} is not a valid record (line {e.LineNumber}); the defaults of a new record apply.");
        }

        return new ClientConfig();
    }

    /// <summary>The link key as bytes, or null when it is not 16 hexadecimal digits.</summary>
    public byte[]? GetLinkKey() =>
        LinkKey.Length == 16 && LinkKey.All(char.IsAsciiHexDigit) ? Convert.FromHexString(LinkKey) : null;

    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"ver[{Version}],url[{FileServerUrl}],tdappid[{AnalyticsAppID}],sdkid[{Sdkid}],gameid[{GameID}],LoadingGroupID[{LoadingGroupID}],LogoID[{LogoID}],LogoType[{LogoType}],LogoText[{LogoText}]");
}
