using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;
using Engine;
using Engine.Diagnostics;

/// <summary>
/// Where the client turns JSON into objects and back, and builds configuration tables from column-laid-out JSON:
/// every JSON document the game reads passes through here, so the rules for malformed input live in one place.
/// </summary>
public static class JsonManager
{
    public const string NullDocumentError = "Json.Deserialize出错，得到null，请检查配置格式！！";

    /// <summary>
    /// Shared settings: record fields as well as properties, member names as written, and values typed as object
    /// read as plain values (see <see cref="PlainJson"/>).
    /// </summary>
    public static JsonSerializerOptions Serializer { get; } = CreateSerializer();

    /// <summary>The host's one table that <see cref="ParseConfigRows"/> walks documents through.</summary>
    public static ConfigTable SharedTable => GameServices.Current.Get<SharedWalkTable>().Table;

    /// <summary>Parses the bytes (UTF-8 unless a byte-order mark says otherwise); a null document is logged and gives none; malformed JSON or another shape throws.</summary>
    public static T? Deserialize<T>(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return Deserialize<T>(reader.ReadToEnd());
    }

    public static T? Deserialize<T>(string text)
    {
        var result = JsonSerializer.Deserialize<T>(text, Serializer);
        if (result is null)
        {
            EngineLog.Error(NullDocumentError);
        }

        return result;
    }

    /// <summary>Reads and parses a file; any failure is logged with the path and gives none.</summary>
    public static T? DeserializeFile<T>(string path)
    {
        TryDeserializeFile<T>(path, out var result);
        return result;
    }

    /// <summary>The text as generic JSON nodes; none for a JSON null document; malformed JSON (a repeated key too) throws <see cref="JsonException"/>.</summary>
    public static JsonNode? ParseNode(string text) => JsonInput.Parse(text);

    /// <summary>The value at the reader as JSON nodes, for converters; a repeated key in it is refused like at the top.</summary>
    internal static JsonNode? ReadNode(ref Utf8JsonReader reader)
    {
        using var value = JsonDocument.ParseValue(ref reader);
        return JsonInput.Parse(JsonMarshal.GetRawUtf8Value(value.RootElement));
    }

    public static string Serialize(object? obj) => JsonSerializer.Serialize(obj, obj?.GetType() ?? typeof(object), Serializer);

    /// <summary>A table the caller keeps; none (logged) when the document is not an object of column arrays.</summary>
    public static ConfigTable? Parse2Table(byte[] bytes)
    {
        try
        {
            var columns = Deserialize<Dictionary<string, List<object?>>>(bytes) ?? throw new JsonException("The table document is null.");
            var table = new ConfigTable();
            table.ResetData(columns);
            return table;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or DecoderFallbackException)
        {
            EngineLog.Exception(e, "Parse2Table");
            return null;
        }
    }

    public static ConfigTable? Parse2Table(string text) => Parse2Table(Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Walks the rows of a document once through <see cref="SharedTable"/>; nothing is parsed before the first advance.
    /// A document that is not an object of column arrays is logged and gives no rows. Do not nest two walks.
    /// </summary>
    public static IEnumerable<ConfigRow> ParseConfigRows(byte[] bytes)
    {
        Dictionary<string, List<object?>>? columns;
        try
        {
            columns = Deserialize<Dictionary<string, List<object?>>>(bytes);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or DecoderFallbackException)
        {
            EngineLog.Exception(e, "ParseConfigRows");
            yield break;
        }

        if (!SharedTable.ResetData(columns))
        {
            yield break;
        }

        foreach (var row in SharedTable.Iterate())
        {
            yield return row;
        }
    }

    /// <summary>Like <see cref="DeserializeFile{T}"/>, and tells whether the file was read and parsed.</summary>
    internal static bool TryDeserializeFile<T>(string path, out T? result)
    {
        try
        {
            result = Deserialize<T>(File.ReadAllBytes(path));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException or ArgumentException)
        {
            EngineLog.Error(path);
            EngineLog.Error(e.ToString());
            result = default;
            return false;
        }
    }

    private static JsonSerializerOptions CreateSerializer()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            AllowDuplicateProperties = false,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { KeepDefaultOnNull } },
        };
        options.Converters.Add(new PlainJson.Converter());
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    // A null written for a member that cannot hold one leaves the member's default, as a missing key does:
    // "loginLogoImg": null must not reach the code that reads the text.
    private static void KeepDefaultOnNull(JsonTypeInfo type)
    {
        foreach (var member in type.Properties)
        {
            if (member is { Set: { } set, IsSetNullable: false } && !member.PropertyType.IsValueType)
            {
                member.Set = (target, value) =>
                {
                    if (value is not null)
                    {
                        set(target, value);
                    }
                };
            }
        }
    }

    private sealed class SharedWalkTable : IGameService<SharedWalkTable>
    {
        public ConfigTable Table { get; } = new();

        static SharedWalkTable IGameService<SharedWalkTable>.Create(GameServices services) => new();
    }
}
