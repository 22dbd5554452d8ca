using System.IO.Compression;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace ContentPack;

/// <summary>
/// The launch files: the content server's package, group, server-list, notice and switch files at its root, and the
/// install package's configuration files in its asset folder, with their enciphered forms (when the client
/// configuration names a file key) and the archive "serverjson.zip" of the server's JSON files for offline starts.
/// </summary>
public sealed class LaunchFilesOutput : IPackOutput
{
    public const string AssetFolder = "StreamingAssets";
    public const string ClientConfigFile = "ClientConfig.asset.json";

    // Fixed so that packing twice gives the same archive bytes.
    private static readonly DateTimeOffset _archiveTime = new(1980, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>Every JSON launch file must parse; the client reads them before any content is downloaded.</summary>
    public static void Check(ContentSource source, List<string> problems)
    {
        foreach (var file in source.LaunchPackage.Concat(source.LaunchServer).Where(f => f.RelativePath.EndsWith(".json", StringComparison.Ordinal)))
        {
            try
            {
                JsonNode.Parse(file.Bytes);
            }
            catch (JsonException e)
            {
                problems.Add($"{file.SourcePath}: not valid JSON: {e.Message}");
            }
        }
    }

    public void Write(PackedContent content, PackTargets targets)
    {
        var serverFiles = content.LaunchServer.Select(f => f with { Bytes = WithGameServer(f, content.GameServerAddress) }).ToList();
        foreach (var file in serverFiles)
        {
            targets.Server.Write(file.RelativePath, file.Bytes);
        }

        var cipher = ReadCipher(content);
        foreach (var file in content.LaunchPackage)
        {
            var bytes = WithFileServer(file, content.FileServerUrl);
            targets.Package.Write(AssetFolder + "/" + file.RelativePath, bytes);
            if (cipher is { } c && c.EncipheredNames.TryGetValue(file.RelativePath, out var name))
            {
                targets.Package.Write(AssetFolder + "/" + name, Encoding.UTF8.GetBytes(DESHelper.Encryptor(Encoding.UTF8.GetString(bytes), c.Key, c.IV)));
            }
        }

        targets.Package.Write(AssetFolder + "/" + AppConst.LocalServerJsonZipFileName, Archive(serverFiles));
    }

    /// <summary>The address the package's launch files point the client at, when the pack names one.</summary>
    private static byte[] WithFileServer(ContentSource.SourceFile file, string? fileServerUrl)
    {
        var key = file.RelativePath switch
        {
            "PkgCustomCfg.json" => "urls",
            AppConst.ExtraFileName => AppConst.FileServerUrlKey,
            _ => null,
        };
        if (fileServerUrl is null || key is null || JsonNode.Parse(file.Bytes) is not JsonObject document || !document.ContainsKey(key))
        {
            return file.Bytes;
        }

        document[key] = fileServerUrl;
        return ToBytes(document);
    }

    /// <summary>A server list whose servers all name the pack's game server, when the pack names one.</summary>
    private static byte[] WithGameServer(ContentSource.SourceFile file, string? address)
    {
        if (address is null || Path.GetFileName(file.RelativePath) != LaunchManager.ServerListFileName
            || JsonNode.Parse(file.Bytes)?["servers"] is not JsonArray servers)
        {
            return file.Bytes;
        }

        foreach (var server in servers.OfType<JsonObject>())
        {
            server["urls_login"] = new JsonArray(address);
            server["urls_game"] = new JsonArray(address);
        }

        return ToBytes(servers.Root);
    }

    private static byte[] ToBytes(JsonNode document)
        => Encoding.UTF8.GetBytes(document.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }) + "\n");

    /// <summary>The file key and the enciphered names from the client configuration; none when the package files ship plain.</summary>
    private static (string Key, string IV, Dictionary<string, string> EncipheredNames)? ReadCipher(PackedContent content)
    {
        var config = content.Resources.FirstOrDefault(r => r.RelativePath == ClientConfigFile);
        if (config is null || JsonNode.Parse(config.Bytes)?["fields"] is not JsonObject fields)
        {
            return null;
        }

        string Field(string name) => fields[name]?.GetValue<string>() ?? string.Empty;
        var (key, iv) = (Field("FileDESEncryptorKey"), Field("FileDESEncryptorIV"));
        if (key.Length == 0 || iv.Length == 0)
        {
            return null;
        }

        return (key, iv, new Dictionary<string, string>
        {
            [AppConst.ExtraFileName] = Field("encryptExtraName"),
            ["PkgCustomCfg.json"] = Field("encryptPkgCustomCfgName"),
        });
    }

    private static byte[] Archive(IReadOnlyList<ContentSource.SourceFile> files)
    {
        using var stream = new MemoryStream();
        using (var archive = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var file in files.Where(f => f.RelativePath.EndsWith(".json", StringComparison.Ordinal)))
            {
                var entry = archive.CreateEntry(file.RelativePath, CompressionLevel.Optimal);
                entry.LastWriteTime = _archiveTime;
                using var body = entry.Open();
                body.Write(file.Bytes);
            }
        }

        return stream.ToArray();
    }
}
