using System.Globalization;

/// <summary>
/// What the SDK bridge exchanges with the host and the analytics service: string keys to plain JSON values,
/// read back as texts, with a compact JSON text form.
/// </summary>
public abstract class SdkPayload
{
    private protected Dictionary<string, object?> Map { get; set; } = [];

    /// <summary>Sets or adds the entry; none is kept as the empty string.</summary>
    public void SetData(string key, string? value) => Map[key] = value ?? string.Empty;

    /// <summary>The text of the value; the empty string when the key is absent.</summary>
    public string GetData(string key) => Map.TryGetValue(key, out var value) ? PlainJson.Text(value) : string.Empty;

    /// <summary>The value as a 32-bit integer; an absent or non-numeric value throws <see cref="FormatException"/>.</summary>
    public int GetInt(string key)
        => TryGetInt(key, out var number) ? number : throw new FormatException($"\"{key}\" holds no 32-bit integer (\"{GetData(key)}\").");

    public bool TryGetInt(string key, out int number)
        => int.TryParse(GetData(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out number);

    public bool GetBool(string key) => GetInt(key) == 1;

    public bool Contains(string key) => Map.ContainsKey(key);

    public string DataToString() => JsonManager.Serialize(Map);
}
