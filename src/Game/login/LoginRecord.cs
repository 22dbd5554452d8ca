using System.Globalization;
using System.Text.Json;
using Engine.Diagnostics;
using Engine.Hosting;

/// <summary>
/// The zones in which this device completed a game login, with a level each, kept under the stored setting
/// "LoginRecord" as a JSON array. Read on first use, written whole after every change. Main thread only.
/// </summary>
public static class LoginRecord
{
    public const string PrefsKey = "LoginRecord";

    /// <summary>The store's own list, read from the stored setting on first use.</summary>
    public static List<Data> GetAll()
    {
        var state = Shared;
        if (state.Records is null)
        {
            Load();
        }

        return state.Records!;
    }

    /// <summary>Reads the stored list again. A stored value that is not a list of records leaves what was read so far, and the next save replaces it.</summary>
    public static void Load()
    {
        var records = new List<Data>();
        Shared.Records = records;
        if (!PlayerPrefsX.HasKey(PrefsKey))
        {
            return;
        }

        try
        {
            records.AddRange(JsonManager.Deserialize<List<Data>>(EngineHost.Current.Prefs.GetString(PrefsKey)) ?? []);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            EngineLog.Error($"The stored login records are not a list of zones and levels ({e.Message}); they start empty.");
        }
    }

    public static Data? Get(int zone) => GetAll().Find(r => r.zone == zone);

    /// <summary>Updates the level of the zone's record, or appends the record; then saves the list.</summary>
    public static void Add(Data record)
    {
        if (Get(record.zone) is { } known)
        {
            known.level = record.level;
        }
        else
        {
            GetAll().Add(record);
        }

        Save();
    }

    public static void Save() => PlayerPrefsX.Set(PrefsKey, GetAll());

    public static void Show()
    {
        foreach (var record in GetAll())
        {
            EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "zone = {0}, level = {1}", record.zone, record.level));
        }
    }

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    /// <summary>One remembered login.</summary>
    public sealed class Data
    {
        public int zone;
        public int level;
    }

    private sealed class ClassState : IGameService<ClassState>
    {
        public List<Data>? Records { get; set; }

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
