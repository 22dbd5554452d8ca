using System.Reflection;
using System.Text.Json.Nodes;
using Engine.Objects;

namespace Engine.Content;

/// <summary>Sets saved fields from their JSON form; an unknown field or a bad value is reported and the field keeps its value.</summary>
internal static class SavedFieldReader
{
    /// <param name="error">Receives ": unknown field 'x'." or ".x: reason", to be put after the place being read.</param>
    public static void Fill(object target, IReadOnlyList<FieldInfo> saved, JsonObject values, Func<JsonNode, Type, EngineObject?> reference, Action<string> error)
    {
        foreach (var (name, value) in values)
        {
            var field = saved.FirstOrDefault(f => f.Name == name);
            if (field is null)
            {
                error($": unknown field '{name}'.");
                continue;
            }

            try
            {
                field.SetValue(target, ValueCodec.Decode(value, field.FieldType, reference));
            }
            catch (FormatException e)
            {
                error($".{name}: {e.Message}");
            }
        }
    }
}
