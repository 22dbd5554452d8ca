using System.Globalization;
using System.Text.Json.Nodes;

namespace tarnelsdk;

/// <summary>The maker's SDK's data record: string keys to values, created empty.</summary>
public sealed class TarnelData : SdkPayload
{
    public void SetInt(string key, int value) => SetData(key, value.ToString(CultureInfo.InvariantCulture));

    public void SetBool(string key, bool value) => SetData(key, value ? "1" : "0");

    /// <summary>Stores the texts as a JSON array; none as an empty one.</summary>
    public void SetStringArray(string key, string[]? array) => Map[key] = new JsonArray([.. (array ?? []).Select(static s => JsonValue.Create(s))]);

    /// <summary>0 for an empty value or one that is not a number.</summary>
    public float GetFloat(string key)
    {
        var text = GetData(key);
        return text.Length > 0 && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) ? number : 0f;
    }

    /// <summary>Replaces the entries by the JSON object of <paramref name="text"/>; text that is not one leaves none.</summary>
    public void StringToData(string? text) => Map = TarnelDataParser.Deserialize(text) ?? [];

    public Dictionary<string, object?> AttMap() => Map;
}
