/*
 * Checks PlayerPrefsX, which keeps values in the preferences as JSON text, and GameSettingRecord,
 * which stores a whole settings object under one such key. Tests write through one layer and read
 * through the other: the raw text is inspected or planted with Prefs, and the decoded value goes
 * through PlayerPrefsX. The day-stamp tests use a FakeLocalTime to move the local clock. All of
 * them work on the preferences of their own TestHost.
 */
using System.Text.Json.Nodes;
using Engine.Platform;

namespace Game.Tests.config;

public sealed class PlayerPrefsXTests : IDisposable
{
    private readonly TestHost _host = new();

    private Prefs Prefs => _host.Host.Prefs;

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("abc", "\"abc\"", "abc")]
    [InlineData(5, "5", 5L)]
    [InlineData(2.5, "2.5", 2.5)]
    [InlineData(true, "true", true)]
    [InlineData("名前", "\"\\u540D\\u524D\"", "名前")]
    public void SetThenGet_StoresJsonTextAndReadsThePlainValue(object value, string stored, object expected)
    {
        PlayerPrefsX.Set("k", value);

        Assert.Equal(stored, Prefs.GetString("k"));
        Assert.Equal(expected, PlayerPrefsX.Get("k"));
    }

    [Fact]
    public void SetThenGet_ListsAndMapsComeBackAsJsonValues()
    {
        PlayerPrefsX.Set("list", new List<int> { 1, 2 });
        PlayerPrefsX.Set("map", new Dictionary<string, object> { ["a"] = "b" });

        Assert.Equal("[1,2]", Assert.IsType<JsonArray>(PlayerPrefsX.Get("list")).ToJsonString());
        Assert.Equal("b", Assert.IsType<JsonObject>(PlayerPrefsX.Get("map"))["a"]!.GetValue<string>());
    }

    [Fact]
    public void Get_AbsentNullOrNotJson_GivesNone()
    {
        using var log = new LogCapture();
        // These values are written through Prefs directly to get past the JSON encoding of Set.
        // The text "null" is valid JSON, "plain" is not, and "number" is stored as an integer
        // rather than as text.
        Prefs.SetString("null", "null");
        Prefs.SetString("plain", "secret-token-value");
        Prefs.SetInt("number", 3);

        Assert.Null(PlayerPrefsX.Get("absent"));
        Assert.Null(PlayerPrefsX.Get("null"));
        Assert.Null(PlayerPrefsX.Get("plain"));
        Assert.Null(PlayerPrefsX.Get("number"));
        Assert.Equal(JsonManager.NullDocumentError, log.Errors[0]);
        Assert.Equal(3, log.Errors.Count);
        // A parse failure must be logged without quoting what was stored, because preferences can
        // hold private values.
        Assert.DoesNotContain(log.Errors, e => e.Contains("secret-token-value"));
    }

    [Fact]
    public void HasKeyAndDeleteKey()
    {
        PlayerPrefsX.Set("k", 1);
        Assert.True(PlayerPrefsX.HasKey("k"));

        PlayerPrefsX.DeleteKey("k");

        Assert.False(PlayerPrefsX.HasKey("k"));
    }

    [Fact]
    public void GameSetting_IsStoredAsAJsonStringOfTheRecord_AndSurvivesASave()
    {
        GameSettingRecord.SetEntry(GameSettingRecord.ShowPrivacy, 1);
        GameSettingRecord.SetEntry(GameSettingRecord.GraphicLevel, 3);
        Prefs.Save();

        // A second Prefs over the same folder sees only what Save wrote to disk.
        var reloaded = new Prefs(_host.Paths.PersistentDataFolder);

        Assert.Equal("\"{\\u0022ShowPrivacy\\u0022:1,\\u0022GraphicLevel\\u0022:3}\"", reloaded.GetString(GameSettingRecord.Key));
        Assert.Equal("""{"ShowPrivacy":1,"GraphicLevel":3}""", PlayerPrefsX.Get(GameSettingRecord.Key));
        Assert.Equal(3, GameSettingRecord.GetInt(GameSettingRecord.GraphicLevel, GameSettingRecord.DefaultGraphicLevel));
    }

    [Fact]
    public void GameSetting_WritingOneEntry_KeepsUnknownEntries()
    {
        PlayerPrefsX.Set(GameSettingRecord.Key, """{"LanguageType":"English","Volume":{"music":0.5},"Extra":[1]}""");

        // Setting an entry rewrites the whole record, so it must start from what is stored.
        // Otherwise Volume and Extra, which the class has no names for, would be lost.
        GameSettingRecord.SetEntry(GameSettingRecord.ShowPrivacy, 1);

        var record = GameSettingRecord.Read()!;
        Assert.Equal("English", record[GameSettingRecord.LanguageType]!.GetValue<string>());
        Assert.Equal(0.5, record["Volume"]!["music"]!.GetValue<double>());
        Assert.Equal("[1]", record["Extra"]!.ToJsonString());
        Assert.Equal(1, record[GameSettingRecord.ShowPrivacy]!.GetValue<int>());
    }

    /// <summary>
    /// The cases fail at different layers: the outer text is not JSON, the outer value is a number,
    /// or the inner text is not an object, is broken or repeats a key. All read as absent, so the
    /// next write starts from an empty record and drops the old content.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("\"not an object\"")]
    [InlineData("\"[1,2]\"")]
    [InlineData("\"{broken\"")]
    [InlineData("7")]
    [InlineData("\"{\\\"GraphicLevel\\\":1,\\\"GraphicLevel\\\":3}\"")]
    public void GameSetting_Malformed_ReadsAsAbsentAndIsReplacedOnWrite(string stored)
    {
        using var log = new LogCapture();
        Prefs.SetString(GameSettingRecord.Key, stored);

        Assert.Null(GameSettingRecord.Read());
        Assert.Equal(GameSettingRecord.DefaultGraphicLevel, GameSettingRecord.GetInt(GameSettingRecord.GraphicLevel, GameSettingRecord.DefaultGraphicLevel));
        GameSettingRecord.SetEntry(GameSettingRecord.ShowPrivacy, 1);

        Assert.Equal("""{"ShowPrivacy":1}""", PlayerPrefsX.Get(GameSettingRecord.Key));
        Assert.NotEmpty(log.Errors);
    }

    [Fact]
    public void ChecIsNewDayByKey_FollowsTheLocalDayOfTheStamp()
    {
        // With no stamp stored yet, the answer is true, so a first run counts as a new day.
        var clock = new FakeLocalTime(_host, new DateTime(2026, 3, 14, 10, 0, 0));
        Assert.True(PlayerPrefsX.ChecIsNewDayByKey("stamp"));
        PlayerPrefsX.SaveNowTickByKey("stamp");

        Assert.Equal(new DateTime(2026, 3, 14, 10, 0, 0).Ticks.ToString(), Prefs.GetString("stamp"));
        clock.Local = new DateTime(2026, 3, 14, 23, 59, 59);
        Assert.False(PlayerPrefsX.ChecIsNewDayByKey("stamp"));
        // Midnight itself still belongs to the old day; the new one begins one tick later. The
        // distance from the stamp does not matter, only the end of its local day.
        clock.Local = new DateTime(2026, 3, 15);
        Assert.False(PlayerPrefsX.ChecIsNewDayByKey("stamp"));
        clock.Local = new DateTime(2026, 3, 15).AddTicks(1);
        Assert.True(PlayerPrefsX.ChecIsNewDayByKey("stamp"));
    }

    /// <summary>
    /// The last case is the largest long, which lies beyond the ticks a DateTime can hold. Like
    /// text and negative numbers, it must give false and not throw. This differs from a missing
    /// stamp, which gives true.
    /// </summary>
    [Theory]
    [InlineData("\"abc\"")]
    [InlineData("-1")]
    [InlineData("9223372036854775807")]
    public void ChecIsNewDayByKey_NotAStamp_IsFalse(string stored)
    {
        using var log = new LogCapture();
        Prefs.SetString("stamp", stored);

        Assert.False(PlayerPrefsX.ChecIsNewDayByKey("stamp"));
    }
}
