using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

/// <summary>
/// The rules by which configurations read their documents: the members of open-ended JSON objects, and the checks
/// of bound records that the binding leaves open. A member or element of the wrong kind throws
/// <see cref="InvalidDataException"/>, so the configuration's load fails and is logged.
/// </summary>
internal static class JsonRead
{
    /// <summary>The elements of an array that must be there and hold no null (a document, or a member of a record).</summary>
    public static List<T> Elements<T>(List<T>? list, string what)
        => list is null ? throw new InvalidDataException($"{what} must be a JSON array.")
            : list.Any(element => element is null) ? throw new InvalidDataException($"{what} holds a null.")
            : list;

    public static JsonObject Object(object? element, string what)
        => element as JsonObject ?? throw new InvalidDataException($"An element of {what} is not a JSON object.");

    public static int Int(JsonObject obj, string key) => Int(obj[key], $"\"{key}\"");

    /// <summary>A 32-bit integer given as a number or as a text holding one.</summary>
    public static int Int(JsonNode? node, string what)
    {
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

        throw new InvalidDataException($"{what} must be a 32-bit integer, found {node?.ToJsonString() ?? "nothing"}.");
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
}
