using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

/// <summary>
/// The plain values the client reads out of JSON: integers as 64-bit integers, other numbers as doubles, texts,
/// bools, null as none, and arrays and objects kept as JSON trees.
/// </summary>
internal static class PlainJson
{
    public static object? FromNode(JsonNode? node) => node switch
    {
        // The casts keep the arms plain values: JsonNode converts implicitly from each of them.
        null => null,
        JsonValue value => value.GetValueKind() switch
        {
            JsonValueKind.String => value.GetValue<string>(),
            JsonValueKind.Number => value.TryGetValue(out long integer) ? integer : (object)value.GetValue<double>(),
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => (object?)null,
        },
        _ => (object)node,
    };

    /// <summary>A plain value's text: a string as it stands, a number in invariant digits, a bool as "True" or "False", a tree as its JSON.</summary>
    public static string Text(object? value) => value switch
    {
        null => string.Empty,
        string text => text,
        bool flag => flag ? "True" : "False",
        JsonNode node => node.ToJsonString(),
        IFormattable number => number.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };

    /// <summary>Reads values typed as object with the mapping above instead of as raw elements.</summary>
    internal sealed class Converter : JsonConverter<object>
    {
        public override object? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
        {
            JsonTokenType.String => reader.GetString(),
            JsonTokenType.Number => reader.TryGetInt64(out var integer) ? integer : (object)reader.GetDouble(),
            JsonTokenType.True => true,
            JsonTokenType.False => false,
            JsonTokenType.Null => null,
            _ => JsonManager.ReadNode(ref reader),
        };

        public override void Write(Utf8JsonWriter writer, object value, JsonSerializerOptions options)
        {
            if (value.GetType() == typeof(object))
            {
                writer.WriteStartObject();
                writer.WriteEndObject();
                return;
            }

            JsonSerializer.Serialize(writer, value, value.GetType(), options);
        }
    }
}
