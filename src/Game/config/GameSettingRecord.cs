using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Diagnostics;

/// <summary>
/// The game-settings record: one JSON object of named settings whose text is stored through
/// <see cref="PlayerPrefsX"/> under "GameSetting" (so the stored value is that text as a JSON string).
/// Writers change their own entries and keep every other one.
/// </summary>
public static class GameSettingRecord
{
    public const string Key = "GameSetting";
    public const string ShowPrivacy = "ShowPrivacy";
    public const string GraphicLevel = "GraphicLevel";
    public const string LanguageType = "LanguageType";
    public const int DefaultGraphicLevel = 2;

    /// <summary>The record; none when absent or when the stored value is not the text of a JSON object (logged).</summary>
    public static JsonObject? Read()
    {
        if (!PlayerPrefsX.HasKey(Key))
        {
            return null;
        }

        if (PlayerPrefsX.Get(Key) is string text)
        {
            try
            {
                if (JsonManager.ParseNode(text) is JsonObject record)
                {
                    return record;
                }
            }
            catch (JsonException)
            {
            }
        }

        EngineLog.Error($"The stored {Key} record is not a JSON object; it is treated as absent.");
        return null;
    }

    /// <summary>Sets one entry, keeping the others; an unreadable record is replaced by one holding only this entry.</summary>
    public static void SetEntry(string name, JsonNode? value)
    {
        var record = Read() ?? [];
        record[name] = value;
        PlayerPrefsX.Set(Key, record.ToJsonString());
    }

    /// <summary>An integer entry, or <paramref name="defaultValue"/> when the record or the entry is missing or not an integer.</summary>
    public static int GetInt(string name, int defaultValue)
        => Read()?[name] is JsonValue value && value.TryGetValue(out int result) ? result : defaultValue;
}
