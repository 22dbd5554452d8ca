using System.Globalization;
using System.Text.Json;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Platform;

/// <summary>
/// Structured values in the stored settings: every value is stored as its JSON text and read back parsed, so one
/// key can hold a number, a text, a list or a record. Also keeps day stamps. Main thread only.
/// </summary>
[ScriptBinding.LuaBind]
public static class PlayerPrefsX
{
    private static Prefs Prefs => EngineHost.Current.Prefs;

    /// <summary>
    /// Stores the JSON text of <paramref name="value"/>; a text that already is JSON is stored once more as a JSON
    /// string, and a script's table as a JSON array (a sequence) or object.
    /// </summary>
    public static void Set(string key, object? value) => Prefs.SetString(key, JsonManager.Serialize(value is ScriptBinding.LuaTable table ? table.ToPlain() : value));

    /// <summary>
    /// The stored value parsed: text, 64-bit integer, double, bool, or a JSON object or array value. None when the
    /// key is absent or its value is not JSON text (logged without the value).
    /// </summary>
    public static object? Get(string key)
    {
        if (!Prefs.HasKey(key))
        {
            return null;
        }

        var text = Prefs.GetString(key);
        try
        {
            return JsonManager.Deserialize<object>(text);
        }
        catch (JsonException)
        {
            EngineLog.Error($"PlayerPrefsX.Get: the stored value of '{key}' is not JSON text ({text.Length} characters); it reads as none.");
            return null;
        }
    }

    public static bool HasKey(string key) => Prefs.HasKey(key);

    public static void DeleteKey(string key) => Prefs.DeleteKey(key);

    /// <summary>Stores the local date and time now as a tick count.</summary>
    public static void SaveNowTickByKey(string key) => Prefs.SetString(key, LocalClock.Now.Ticks.ToString(CultureInfo.InvariantCulture));

    /// <summary>True when the key holds no stamp, or a local day has begun since its stamp's day; false for a value that is not a stamp.</summary>
    public static bool ChecIsNewDayByKey(string key)
    {
        var text = Prefs.HasKey(key) ? Prefs.GetString(key) : string.Empty;
        if (text.Length == 0)
        {
            return true;
        }

        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks))
        {
            return false;
        }

        if (ticks < DateTime.MinValue.Ticks || ticks >= DateTime.MaxValue.Date.Ticks)
        {
            EngineLog.Error($"PlayerPrefsX.ChecIsNewDayByKey: '{key}' holds a tick count outside the calendar.");
            return false;
        }

        var next = new DateTime(ticks).Date.AddDays(1);
        return LocalClock.Now.Ticks > next.Ticks;
    }
}
