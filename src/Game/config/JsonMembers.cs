using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

/// <summary>
/// How configuration records bind the members that the files write loosely, by the rules of <see cref="JsonRead"/>:
/// a whole number may come as a number or as a text holding one, and a text member takes any value (a non-text
/// value as its JSON text).
/// </summary>
internal static class JsonMembers
{
    internal sealed class Int : JsonConverter<int>
    {
        public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var node = JsonManager.ReadNode(ref reader);
            try
            {
                return JsonRead.Int(node, "The member");
            }
            catch (InvalidDataException e)
            {
                // Without a message of its own, the serializer's exception names the member's place in the document.
                throw new JsonException(string.Empty, e);
            }
        }

        public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
    }

    internal sealed class Text : JsonConverter<string?>
    {
        public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
            => JsonRead.Text(JsonManager.ReadNode(ref reader));

        public override void Write(Utf8JsonWriter writer, string? value, JsonSerializerOptions options) => writer.WriteStringValue(value);
    }
}
