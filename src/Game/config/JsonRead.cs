using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

/// <summary>
/// Reads members out of the generic nodes that configuration documents parse to; a member of the wrong kind
/// throws <see cref="InvalidDataException"/>, so the configuration's load fails and is logged.
/// </summary>
internal static class JsonRead
{
    /// <summary>The list of a list-shaped document.</summary>
    public static List<object?> List<T>(T? data, string what)
        => data as List<object?> ?? throw new InvalidDataException($"{what} must be a JSON array.");

    /// <summary>The map of a map-shaped document; none stays none.</summary>
    public static Dictionary<string, object?> Map<T>(T data, string what)
        => data as Dictionary<string, object?> ?? throw new InvalidDataException($"{what} must be a JSON object.");

    public static JsonObject Object(object? element, string what)
        => element as JsonObject ?? throw new InvalidDataException($"An element of {what} is not a JSON object.");

    public static int Int(JsonObject obj, string key)
    {
        var node = obj[key];
        if (node is JsonValue value)
        {
            if (value.GetValueKind() == JsonValueKind.Number && value.TryGetValue(out int number))
            {
                return number;
            }

            if (value.GetValueKind() == JsonValueKind.String
                && int.TryParse(value.GetValue<string>(), NumberStyles.Integer, CultureInfo.InvariantCulture, out number))
            {
                return number;
            }
        }

        throw new InvalidDataException($"\"{key}\" must be a 32-bit integer, found {node?.ToJsonString() ?? "nothing"}.");
    }

    /// <summary>The member as text: a string as it stands, another value in its JSON form, none when absent or null.</summary>
    public static string? Text(JsonObject obj, string key) => Text(obj[key]);

    public static string? Text(JsonNode? node) => node switch
    {
        null => null,
        JsonValue value when value.GetValueKind() == JsonValueKind.String => value.GetValue<string>(),
        _ => node.ToJsonString(),
    };

    /// <summary>The texts of an array member, in order; a missing array or an element that is not a text throws.</summary>
    public static List<string> Strings(JsonObject obj, string key)
    {
        var array = obj[key] as JsonArray ?? throw new InvalidDataException($"\"{key}\" must be a JSON array.");
        var texts = new List<string>(array.Count);
        foreach (var element in array)
        {
            texts.Add(element is JsonValue value && value.GetValueKind() == JsonValueKind.String
                ? value.GetValue<string>()
                : throw new InvalidDataException($"\"{key}\" holds {element?.ToJsonString() ?? "null"}, which is not a text."));
        }

        return texts;
    }

    /// <summary>The objects of an array member, in order; a missing array throws.</summary>
    public static IEnumerable<JsonObject> Objects(JsonObject obj, string key)
    {
        var array = obj[key] as JsonArray ?? throw new InvalidDataException($"\"{key}\" must be a JSON array.");
        return array.Select(element => Object(element, $"\"{key}\""));
    }
}
