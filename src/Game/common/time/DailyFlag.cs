using System.Globalization;
using Engine.Hosting;

/// <summary>Once-a-day markers kept in the stored settings: a flag counts as set on the local date it was last set.</summary>
public static class DailyFlag
{
    private const string DateFormat = "yyyy-MM-dd";

    /// <summary>A reference date for the scripts.</summary>
    public static DateTime BeginTime { get; } = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>Whole seconds from now until the next local midnight.</summary>
    public static ulong ZeroClickRemained
    {
        get
        {
            var now = LocalClock.Now;
            return (ulong)(now.Date.AddDays(1) - now).TotalSeconds;
        }
    }

    /// <summary>True when the flag was set on today's date; the whole date counts, so the same day of another year does not.</summary>
    public static bool HasFlag(string key)
    {
        var prefs = EngineHost.Current.Prefs;
        if (!prefs.HasKey(key))
        {
            return false;
        }

        return DateTime.TryParse(prefs.GetString(key), CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)
               && date.Date == LocalClock.Now.Date;
    }

    public static void SetFlag(string key) => EngineHost.Current.Prefs.SetString(key, LocalClock.Now.Date.ToString(DateFormat, CultureInfo.InvariantCulture));
}
