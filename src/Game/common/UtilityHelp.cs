using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Engine;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Web;

/// <summary>Small shared helpers: scene-tree walks, hashing, colours, time texts, date parsing, percentages and file reads.</summary>
public static class UtilityHelp
{
    public delegate void EventHandler(SceneObject obj);

    public delegate void OnPostWWWFinish(WebRequest request);

    public static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public static void Assert(bool condition)
    {
        if (!condition)
        {
            throw new InvalidOperationException("Assertion failed.");
        }
    }

    /// <summary>Depth first, children in index order; a matching child is returned before its own children are searched.</summary>
    public static Transform? FindInChildren(Transform? parent, string name)
    {
        if (parent is null)
        {
            return null;
        }

        foreach (var child in parent.Children)
        {
            if (child.SceneObject.Name == name)
            {
                return child;
            }

            if (FindInChildren(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The object's component of type <typeparamref name="T"/>, added when it has none.</summary>
    public static T GetOrAddComponent<T>(SceneObject obj) where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.GetComponent<T>() ?? obj.AddComponent<T>();
    }

    public static SceneObject? FindObjectInChildren(SceneObject? parent, string name) => FindInChildren(parent?.Transform, name)?.SceneObject;

    /// <summary>Calls the handler for the object, then for each descendant, depth first in index order.</summary>
    public static void ForeachChildDo(SceneObject? obj, EventHandler handler)
    {
        if (obj is null)
        {
            EngineLog.Error("ForeachChildDo");
            return;
        }

        Walk(obj, handler);
    }

    public static void SetChildrenActive(SceneObject? obj, bool active)
    {
        if (obj is null)
        {
            EngineLog.Error("SetChildrenActive");
            return;
        }

        Walk(obj, o => o.SetActive(active));
    }

    /// <summary>MD5 of the UTF-8 bytes as 32 lower-case hex digits; empty (logged) when there is no text to hash.</summary>
    public static string GetMd5Hash(string? text)
    {
        if (text is null)
        {
            EngineLog.Error("GetMd5Hash Error:" + new ArgumentNullException(nameof(text)).Message);
            return string.Empty;
        }

        return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));
    }

    public static Color RGBColor(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);

    public static string RGB16Str(int r, int g, int b) => string.Format(CultureInfo.InvariantCulture, "{0:X}{1:X}{2:X}", r, g, b);

    public static DateTime GetLocalDTBySec(long seconds) => TimeZoneInfo.ConvertTimeFromUtc(Epoch.AddSeconds(seconds), LocalClock.Provider.LocalTimeZone);

    /// <summary>Days (when any), hours (when any), minutes and seconds, two digits but the days: "1:01:01:01" or "1d01h01m01s"; 61 is "01:01".</summary>
    public static string GetDetailTimeSringWithDHMS_colon(long seconds, bool withUnits)
    {
        var text = new StringBuilder();
        if (seconds >= 86400)
        {
            text.Append(seconds / 86400).Append(withUnits ? "d" : ":");
        }

        var rest = seconds % 86400;
        if (rest >= 3600)
        {
            text.Append((rest / 3600).ToString("00", CultureInfo.InvariantCulture)).Append(withUnits ? "h" : ":");
        }

        text.Append((rest % 3600 / 60).ToString("00", CultureInfo.InvariantCulture)).Append(withUnits ? "m" : ":");
        text.Append((rest % 60).ToString("00", CultureInfo.InvariantCulture)).Append(withUnits ? "s" : string.Empty);
        return text.ToString();
    }

    /// <summary>Each unit that is not zero, without leading zeros: 3661 is "1h1m1s", 0 the empty text.</summary>
    public static string GetDetailTimeSringWithChineseDHMS(long seconds)
    {
        var text = new StringBuilder();
        if (seconds >= 86400)
        {
            text.Append(seconds / 86400).Append('d');
        }

        var rest = seconds % 86400;
        if (rest >= 3600)
        {
            text.Append(rest / 3600).Append('h');
        }

        if (rest % 3600 >= 60)
        {
            text.Append(rest % 3600 / 60).Append('m');
        }

        if (seconds % 60 >= 1)
        {
            text.Append(seconds % 60).Append('s');
        }

        return text.ToString();
    }

    /// <summary>The two largest units: "1d2h", "1h1m", "1m5s", "59s"; the minute count always carries "m"; 0 or less is "0".</summary>
    public static string GetDetailTimeSringWithHMS(long seconds, bool withUnits)
    {
        string Unit(string unit) => withUnits ? unit : string.Empty;
        if (seconds >= 86400)
        {
            var rest = seconds % 86400;
            return seconds / 86400 + Unit("d") + (rest >= 3600 ? rest / 3600 + Unit("h") : string.Empty);
        }

        if (seconds >= 3600)
        {
            return seconds / 3600 + Unit("h") + seconds % 3600 / 60 + "m";
        }

        if (seconds >= 60)
        {
            return seconds / 60 + "m" + seconds % 60 + Unit("s");
        }

        return seconds >= 1 ? seconds + Unit("s") : "0";
    }

    /// <summary>
    /// The date ("y-M-d") and time ("H:m:s") texts as one date-time. False (logged) when either has not three
    /// numeric parts or names no real date; the result is then the default date-time, never "now".
    /// </summary>
    public static bool ConvertDateTime(string date, string time, out DateTime result)
    {
        result = default;
        if (TryParts(date, '-', out var day) && TryParts(time, ':', out var clock) && TryDate(day, clock, out result))
        {
            return true;
        }

        EngineLog.Error("ConvertDateTime : " + date + "  " + time);
        return false;
    }

    /// <summary>The day of <paramref name="dateTime"/> at the time text ("H:m:s"); false (logged) on a bad time, the result then being <paramref name="dateTime"/>.</summary>
    public static bool ConvertDateTime(DateTime dateTime, string time, out DateTime result)
    {
        result = dateTime;
        if (TryParts(time, ':', out var clock) && TryDate([dateTime.Year, dateTime.Month, dateTime.Day], clock, out var converted))
        {
            result = converted;
            return true;
        }

        EngineLog.Error("ConvertDateTime : " + time);
        return false;
    }

    /// <summary>The text cut to a third of <paramref name="maxBytes"/> characters, as a UTF-8 character may take three bytes.</summary>
    public static void GetStringByteLenWithMaxLen(string text, int maxBytes, out string result)
    {
        var maxLength = maxBytes / 3;
        result = text.Length > maxLength ? text[..maxLength] : text;
    }

    /// <summary>"2d", "3h", "5m" in seconds, or a plain number of seconds; "--" and anything unreadable (logged) are 0.</summary>
    public static int GetPeriodSeconds(string text)
    {
        if (text == "--")
        {
            return 0;
        }

        try
        {
            return text.Length == 0 ? Number(text) : char.ToLowerInvariant(text[^1]) switch
            {
                'd' => checked(Number(text[..^1]) * 86400),
                'h' => checked(Number(text[..^1]) * 3600),
                'm' => checked(Number(text[..^1]) * 60),
                _ => Number(text),
            };
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            EngineLog.Error("GetPeriodSeconds:" + e.Message);
            return 0;
        }
    }

    public static float GetPercent(int a, int b) => a <= 0 || b <= 0 ? 0f : Math.Min((float)a / b, 1f);

    public static float GetPercent(float a, float b) => a <= 0 || b <= 0 ? 0f : Math.Min(a / b, 1f);

    /// <summary>The file read as text (a byte-order mark chooses the encoding) and encoded back as UTF-8.</summary>
    public static byte[] ReadAllBytes(string path) => Encoding.UTF8.GetBytes(File.ReadAllText(path));

    public static byte[] ReadAllBytes2(string path) => File.ReadAllBytes(path);

    public static bool CheckFileExists(string path) => File.Exists(path);

    private static int Number(string text) => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);

    private static void Walk(SceneObject obj, EventHandler handler)
    {
        handler(obj);
        foreach (var child in obj.Transform.Children.ToArray())
        {
            Walk(child.SceneObject, handler);
        }
    }

    private static bool TryParts(string text, char separator, out int[] numbers)
    {
        var parts = text.Split(separator);
        numbers = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out numbers[i]))
            {
                return false;
            }
        }

        return parts.Length == 3;
    }

    private static bool TryDate(int[] day, int[] clock, out DateTime result)
    {
        try
        {
            result = new DateTime(day[0], day[1], day[2], clock[0], clock[1], clock[2]);
            return true;
        }
        catch (ArgumentOutOfRangeException)
        {
            result = default;
            return false;
        }
    }

    /// <summary>
    /// A routine for the caller to run: posts <paramref name="fields"/> (each value as its text) to <paramref name="url"/>,
    /// logs the error or the reply, then hands the finished request to <paramref name="onFinish"/> either way. A
    /// <paramref name="timeout"/> ends the request with an error when it is not done in time.
    /// </summary>
    public static IEnumerator PostWWW(string url, IReadOnlyDictionary<string, object?> fields, OnPostWWWFinish? onFinish, TimeSpan timeout = default)
    {
        var form = fields.Select(f => new KeyValuePair<string, string>(f.Key, Convert.ToString(f.Value, CultureInfo.InvariantCulture) ?? string.Empty));
        var pending = WebRequest.PostForm(url, form);
        if (timeout > TimeSpan.Zero)
        {
            pending.Timeout = timeout;
        }

        var request = pending.Send();
        yield return request;
        EngineLog.Info(request.Error is null ? "request result :" + request.Text : "error is :" + request.Error);
        onFinish?.Invoke(request);
    }
}
