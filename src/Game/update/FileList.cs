using System.Text.Json;
using Engine.Content;

/// <summary>
/// The file-list form shared by the server's "FileList.json", the install package's list and the cache's
/// "FileList_verify.json": a JSON object whose members are bundle names (relative paths), each an object with the
/// bundle's "name", "size" in bytes and "MD5". Beside a list lies its MD5 file, whose first line is the list's digest.
/// </summary>
public static class FileList
{
    public const string FileName = "FileList.json";
    public const string MD5FileName = "FileList.json.md5";
    public const string VerifyFileName = "FileList_verify.json";

    private static JsonSerializerOptions? s_indented;

    /// <summary>The records by bundle name, in file order.</summary>
    /// <exception cref="InvalidDataException">
    /// The text is not such an object, or a record has a name that leaves its folder, a negative size or a digest
    /// that is not 32 lower-case hexadecimal digits: such a list can never be matched and must not be used.
    /// </exception>
    public static Dictionary<string, AssetBundleMD5> Parse(string text)
    {
        Dictionary<string, AssetBundleMD5?>? parsed;
        try
        {
            parsed = JsonManager.Deserialize<Dictionary<string, AssetBundleMD5?>>(text);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            throw new InvalidDataException("The file list is not a JSON object of file records: " + e.Message, e);
        }

        var records = new Dictionary<string, AssetBundleMD5>(parsed?.Count ?? 0, StringComparer.Ordinal);
        foreach (var (name, record) in parsed ?? [])
        {
            if (!ContentNames.IsSafe(name) || name.Split('/').Any(part => part is "" or "." or ".."))
            {
                throw new InvalidDataException($"The file list names '{name}', which is not a plain relative bundle name.");
            }

            if (record is null || record.size < 0 || !IsDigest(record.MD5))
            {
                throw new InvalidDataException($"The file list's record of '{name}' needs a size of at least 0 and an MD5 of 32 lower-case hexadecimal digits.");
            }

            records[name] = record;
        }

        return records;
    }

    /// <summary>The list as indented JSON (two spaces a level), each record's members in the order name, size, MD5.</summary>
    public static string ToJson(IReadOnlyDictionary<string, AssetBundleMD5> records)
        => JsonSerializer.Serialize(records, s_indented ??= new JsonSerializerOptions(JsonManager.Serializer) { WriteIndented = true, IndentSize = 2 });

    /// <summary>The digest an MD5 file holds: its first line without the white space at its end; none when the file has no line.</summary>
    public static string? DigestOf(string md5FileText)
    {
        using var reader = new StringReader(md5FileText);
        return reader.ReadLine()?.TrimEnd();
    }

    /// <summary>True for 32 lower-case hexadecimal digits, the only form two digests are compared in.</summary>
    public static bool IsDigest(string? text)
        => text is { Length: 32 } && text.All(static c => char.IsAsciiDigit(c) || c is >= 'a' and <= 'f');
}
