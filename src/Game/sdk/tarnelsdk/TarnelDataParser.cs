using System.Text.Json;

namespace tarnelsdk;

/// <summary>The JSON form of the maker's SDK's records.</summary>
public static class TarnelDataParser
{
    /// <summary>The object of <paramref name="text"/>: empty for none or the empty string, none when the text is not a JSON object.</summary>
    public static Dictionary<string, object?>? Deserialize(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return [];
        }

        try
        {
            return JsonManager.Deserialize<Dictionary<string, object?>>(text);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public static string Serialize(Dictionary<string, object?>? map) => map is null ? string.Empty : JsonManager.Serialize(map);
}
