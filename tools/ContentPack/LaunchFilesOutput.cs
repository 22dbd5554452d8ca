using System.IO.Compression;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;

namespace ContentPack;

/// <summary>
/// The launch files: the content server's package, group, server-list, notice and switch files at its root, and the
/// install package's configuration files in its asset folder, with their enciphered forms (when the client
/// configuration names a file key) and the archive "serverjson.zip" of the server's JSON files for offline starts.
/// Every server list announces the content version as the newest the server serves ("version_max").
/// </summary>
public sealed class LaunchFilesOutput : IPackOutput
{
    public const string AssetFolder = "StreamingAssets";
    public const string NewestVersionKey = "version_max";

    // Fixed so that packing twice gives the same archive bytes.
    private static readonly DateTimeOffset _archiveTime = new(1980, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>Every JSON launch file must parse; the client reads them before any content is downloaded.</summary>
    public static void Check(ContentSource source, List<string> problems)
    {
        foreach (var file in source.LaunchPackage.Concat(source.LaunchServer).Where(f => f.RelativePath.EndsWith(".json", StringComparison.Ordinal)))
        {
            try
            {
                var document = JsonInput.Parse(file.Bytes);
                if (IsServerList(file) && document?["version_min"] is JsonValue min && min.TryGetValue<string>(out var oldest)
                    && TryCompare(oldest, source.Version) > 0)
                {
                    problems.Add($"{file.SourcePath}: version_min {oldest} is above the content version {source.Version}, so no client could take this content.");
                }

                if (file.RelativePath == LaunchManager.GroupFileName && document is JsonArray groups)
                {
                    foreach (var folder in groups.Select(g => (g as JsonObject)?["group"]).OfType<JsonValue>().Select(v => v.ToString()).Where(f => !GroupConfig.IsFolderName(f)))
                    {
                        problems.Add($"{file.SourcePath}: the group '{folder}' is not a plain folder name (no \"..\", separator or root), so the client refuses the file.");
                    }
                }
            }
            catch (JsonException e)
            {
                problems.Add($"{file.SourcePath}: not valid JSON: {e.Message}");
            }
        }
    }

    /// <summary>The newest version any of the server lists in <paramref name="serverFolder"/> announces; none when no list names one.</summary>
    public static string? NewestVersionIn(string serverFolder)
        => Directory.EnumerateFiles(serverFolder, LaunchManager.ServerListFileName, SearchOption.AllDirectories)
            .Select(f => JsonInput.Parse(File.ReadAllBytes(f))?[NewestVersionKey] is JsonValue v && v.TryGetValue<string>(out var text) ? text : null)
            .OfType<string>()
            .OrderDescending(Comparer<string>.Create(TryCompare))
            .FirstOrDefault();

    /// <summary>Compares versions as the launch does, by their first three numbers; a version it cannot read sorts first.</summary>
    public static int TryCompare(string a, string b)
    {
        try
        {
            return Util.VersionCompare(a, b, 3);
        }
        catch (FormatException)
        {
            return -1;
        }
    }

    public void Write(PackedContent content, PackTargets targets)
    {
        var serverFiles = content.LaunchServer.Select(f => f with { Bytes = ServerListOf(f, content) }).ToList();
        foreach (var file in serverFiles)
        {
            targets.Server.Write(file.RelativePath, file.Bytes);
        }

        foreach (var file in content.LaunchPackage)
        {
            var bytes = WithFileServer(file, content.FileServerUrl);
            targets.Package.Write(AssetFolder + "/" + file.RelativePath, bytes);
            if (content.Settings.EncipheredName(file.RelativePath) is { } name)
            {
                targets.Package.Write(AssetFolder + "/" + name, content.Settings.Encipher(bytes));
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
        if (fileServerUrl is null || key is null || JsonInput.Parse(file.Bytes) is not JsonObject document || !document.ContainsKey(key))
        {
            return file.Bytes;
        }

        document[key] = fileServerUrl;
        return ToBytes(document);
    }

    /// <summary>
    /// A server list announcing the content version as the newest, and, when the pack names a game server, with all
    /// its servers naming it; other files as they are.
    /// </summary>
    private static byte[] ServerListOf(ContentSource.SourceFile file, PackedContent content)
    {
        if (!IsServerList(file) || JsonInput.Parse(file.Bytes) is not JsonObject list)
        {
            return file.Bytes;
        }

        list[NewestVersionKey] = content.Version;
        if (content.GameServerAddress is { } address && list["servers"] is JsonArray servers)
        {
            foreach (var server in servers.OfType<JsonObject>())
            {
                server["urls_login"] = new JsonArray(address);
                server["urls_game"] = new JsonArray(address);
            }
        }

        return ToBytes(list);
    }

    private static bool IsServerList(ContentSource.SourceFile file) => Path.GetFileName(file.RelativePath) == LaunchManager.ServerListFileName;

    internal static byte[] ToBytes(JsonNode document)
        => Encoding.UTF8.GetBytes(document.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }) + "\n");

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
