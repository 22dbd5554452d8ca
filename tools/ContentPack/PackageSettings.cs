using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;

namespace ContentPack;

/// <summary>
/// What the client configuration record (the built-in resource "ClientConfig.asset.json") says about how the install
/// package's files are stored: the file cipher with the names of the enciphered files, and the key under which bundle
/// file names are disguised. The packer writes the package the way the client will read it.
/// </summary>
public sealed class PackageSettings
{
    public const string ClientConfigFile = "ClientConfig.asset.json";

    /// <summary>The bundle name table: bundle names to the file names they are stored under.</summary>
    public const string NameTableFile = "ABDESNameDict.json";

    private readonly JsonObject _fields;

    private PackageSettings(JsonObject fields) => _fields = fields;

    /// <summary>True when the package's configuration files and lists also ship Triple-DES enciphered.</summary>
    public bool Enciphers => Field("FileDESEncryptorKey").Length > 0 && Field("FileDESEncryptorIV").Length > 0;

    /// <summary>True when the package stores its bundles under disguised names, listed in the bundle name table.</summary>
    public bool DisguisesNames => Field("DESKey").Length > 0;

    /// <summary>The settings of the content's client configuration; none set when the content has no such record.</summary>
    public static PackageSettings Read(IReadOnlyList<ContentSource.SourceFile> resources, List<string> problems)
    {
        var config = resources.FirstOrDefault(r => r.RelativePath == ClientConfigFile);
        try
        {
            if (config is not null && JsonInput.Parse(config.Bytes)?["fields"] is JsonObject fields)
            {
                var settings = new PackageSettings(fields);
                settings.Check(config.SourcePath, problems);
                return settings;
            }
        }
        catch (JsonException e)
        {
            problems.Add($"{config!.SourcePath}: not valid JSON: {e.Message}");
        }

        return new PackageSettings([]);
    }

    /// <summary>The name the client reads the enciphered form of a package file under; none for a file that has no enciphered form.</summary>
    public string? EncipheredName(string plainName)
    {
        var field = plainName switch
        {
            AppConst.ExtraFileName => "encryptExtraName",
            "PkgCustomCfg.json" => "encryptPkgCustomCfgName",
            FileList.FileName => "encryptFileListName",
            FileList.MD5FileName => "encryptFileListMD5Name",
            NameTableFile => "encrypABDESName",
            _ => null,
        };
        return Enciphers && field is not null ? Field(field) : null;
    }

    /// <summary>The enciphered form of a text: Base64 of its Triple-DES encryption, as UTF-8 bytes.</summary>
    public byte[] Encipher(byte[] plain)
        => Encoding.UTF8.GetBytes(DESHelper.Encryptor(Encoding.UTF8.GetString(plain), Field("FileDESEncryptorKey"), Field("FileDESEncryptorIV")));

    /// <summary>The file name a bundle is stored under in the install package.</summary>
    public string StoredName(string bundleName) => DisguisesNames ? AssetbundleDES.SaltMD5(bundleName, Field("DESKey")) : bundleName;

    /// <summary>The resources with the client configuration telling the client whether its package carries the content bundles.</summary>
    public static IReadOnlyList<ContentSource.SourceFile> WithBundlesIncluded(IReadOnlyList<ContentSource.SourceFile> resources, bool included)
        => [.. resources.Select(r => r.RelativePath == ClientConfigFile && JsonInput.Parse(r.Bytes) is JsonObject { } record && record["fields"] is JsonObject fields
            ? r with { Bytes = SetField(record, fields, "IncludeAssetBundle", included) }
            : r)];

    private static byte[] SetField(JsonObject record, JsonObject fields, string name, bool value)
    {
        fields[name] = value;
        return LaunchFilesOutput.ToBytes(record);
    }

    private void Check(string file, List<string> problems)
    {
        string[] needed = Enciphers
            ? [AppConst.ExtraFileName, "PkgCustomCfg.json", FileList.FileName, FileList.MD5FileName, .. DisguisesNames ? [NameTableFile] : Array.Empty<string>()]
            : [];
        foreach (var plain in needed.Where(n => EncipheredName(n) is not { Length: > 0 } name || !Engine.Content.ContentNames.IsSafe(name) || name.Contains('/')))
        {
            problems.Add($"{file}: the file cipher is set, so the client reads the enciphered form of {plain} and its name must be given as a plain file name.");
        }
    }

    private string Field(string name) => _fields[name] is JsonValue value && value.TryGetValue<string>(out var text) ? text : string.Empty;
}
