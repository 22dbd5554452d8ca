/*
 * Keeps typed preferences in memory and mirrors them to one JSON file. The constructor loads the
 * file, the getters and setters then work on the dictionary alone, and changes reach the disk only
 * when Save is called. A dirty flag set by real changes lets Save skip needless writes. An
 * unreadable file is logged and leaves the store empty instead of failing construction.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Diagnostics;

namespace Engine.Platform;

/// <summary>
/// Stored preferences: strings, ints and floats by key, kept in one JSON file that is replaced atomically on save.
/// A key holds one kind of value; reading it as another kind gives the default.
/// </summary>
public sealed class Prefs
{
    public const string FileName = "prefs.json";

    /// <summary>
    /// Values are boxed as string, int or float, the types Save can write. The getters test the
    /// exact type without converting, so a key set by SetInt gives GetFloat its default.
    /// </summary>
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private bool _dirty;

    public Prefs(string folder)
    {
        FilePath = Path.Combine(folder, FileName);
        Load();
    }

    public string FilePath { get; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") => _values.GetValueOrDefault(key) is string s ? s : defaultValue;

    public int GetInt(string key, int defaultValue = 0) => _values.GetValueOrDefault(key) is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _values.GetValueOrDefault(key) is float f ? f : defaultValue;

    public void SetString(string key, string value) => Set(key, value ?? string.Empty);

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    /// <summary>
    /// The |= keeps an earlier unsaved change marked when this key was absent.
    /// </summary>
    public void DeleteKey(string key) => _dirty |= _values.Remove(key);

    public void DeleteAll()
    {
        // Must come before Clear, which would leave the count at zero and the deletion unsaved.
        _dirty |= _values.Count > 0;
        _values.Clear();
    }

    /// <summary>Writes the file if anything changed since the last save.</summary>
    public void Save()
    {
        if (!_dirty)
        {
            return;
        }

        // One section per type keeps the kind of each value: a float 1 is written as plain 1,
        // which alone could not be told from an int.
        var strings = new JsonObject();
        var ints = new JsonObject();
        var floats = new JsonObject();
        // Ordinal order makes the output independent of the order in which keys were set.
        foreach (var (key, value) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            switch (value)
            {
                case string s:
                    strings[key] = s;
                    break;
                case int i:
                    ints[key] = i;
                    break;
                case float f:
                    floats[key] = f;
                    break;
            }
        }

        var root = new JsonObject { ["strings"] = strings, ["ints"] = ints, ["floats"] = floats };
        AtomicFile.WriteAllText(FilePath, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        // Reached only when the write succeeded; if it throws, the flag stays set and a later Save
        // tries again.
        _dirty = false;
    }

    private void Set(string key, object value)
    {
        _values[key] = value;
        _dirty = true;
    }

    private void Load()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }

        try
        {
            if (JsonInput.Parse(File.ReadAllText(FilePath)) is not JsonObject root)
            {
                EngineLog.Error($"Stored preferences '{FilePath}' are not a JSON object; starting empty.");
                return;
            }

            Read(root, "strings", v => v.TryGetValue(out string? s) ? s : null);
            Read(root, "ints", v => v.TryGetValue(out int i) ? i : null);
            Read(root, "floats", v => v.TryGetValue(out float f) ? f : null);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // Drops entries read before the failure, so a partly loaded store is never kept.
            _values.Clear();
            EngineLog.Error($"Stored preferences '{FilePath}' could not be read ({e.Message}); starting empty.");
        }
    }

    private void Read(JsonObject root, string section, Func<JsonValue, object?> convert)
    {
        if (root[section] is not JsonObject entries)
        {
            return;
        }

        foreach (var (key, node) in entries)
        {
            // Entries that are null, nested or of the wrong type are skipped one by one. Storing
            // directly rather than through Set leaves the store clean after loading.
            if (node is JsonValue value && convert(value) is { } converted)
            {
                _values[key] = converted;
            }
        }
    }
}
