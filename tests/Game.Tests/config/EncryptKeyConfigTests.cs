/*
 * Covers two separate jobs of EncryptKeyConfig: GetKey derives a number from the EncryptKey text
 * in the cipher settings and caches it, and RecordEncyptKey resolves an id through a key table
 * file into RecordedKey. The tests write the settings or the table first, because both are read on
 * use. Several also check that key values stay out of the log.
 */
namespace Game.Tests.config;

public sealed class EncryptKeyConfigTests : IDisposable
{
    private readonly TestHost _host = new();

    public EncryptKeyConfigTests()
    {
        DebugLog.SetEnableState(true, false);
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>
    /// A zero is inserted before the last three digits: 123456 splits into 123 and 456, giving 123
    /// * 10000 + 456 = 1230456, and the sign is kept. Up to three digits stay unchanged, and
    /// unparsable text gives 0.
    /// </summary>
    [Theory]
    [InlineData(" 123 ", 123)]
    [InlineData("999", 999)]
    [InlineData("1000", 10000)]
    [InlineData("123456", 1230456)]
    [InlineData("-1234", -10234)]
    [InlineData("abc", 0)]
    public void GetKey_DerivesTheKeyNumberFromThePackageText(string text, int expected)
    {
        WriteSettings(text);

        Assert.Equal(expected, EncryptKeyConfig.Instance.GetKey());
    }

    [Fact]
    public void GetKey_UnparsableText_StaysOutOfTheLog()
    {
        WriteSettings("secret-key-text");
        using var log = new LogCapture();

        Assert.Equal(0, EncryptKeyConfig.Instance.GetKey());

        // Something must be logged, or the check that the text is absent would pass on an empty
        // log.
        Assert.NotEmpty(log.All);
        Assert.DoesNotContain(log.All, line => line.Contains("secret-key-text"));
    }

    [Fact]
    public void GetKey_IsCachedEvenWhenTheSettingChanges()
    {
        WriteSettings("5");
        Assert.Equal(5, EncryptKeyConfig.Instance.GetKey());
        WriteSettings("7");
        // The new setting is really in place here, so getting 5 again shows that the cache is
        // inside EncryptKeyConfig.
        RereadSettings();

        Assert.Equal(5, EncryptKeyConfig.Instance.GetKey());
    }

    [Fact]
    public void GetKey_NoKeyText_FailsAndTriesAgainNextTime()
    {
        using var log = new LogCapture();

        // A missing key text throws and is not cached, which is why the later call can succeed
        // with 42.
        Assert.Throws<InvalidOperationException>(() => EncryptKeyConfig.Instance.GetKey());
        Assert.Contains(EncryptKeyConfig.MissingKeyError, log.Errors);
        WriteSettings("42");
        RereadSettings();

        Assert.Equal(42, EncryptKeyConfig.Instance.GetKey());
    }

    [Fact]
    public void RecordEncyptKey_RepeatedIdKeepsTheFirstAndLogsOnce()
    {
        WriteTable("""[{"id":5,"key":50},{"id":5,"key":51},{"id":6,"key":60}]""");
        using var log = new LogCapture();

        EncryptKeyConfig.Instance.RecordEncyptKey(5);
        Assert.Equal(50, EncryptKeyConfig.Instance.RecordedKey);
        Assert.Single(log.Errors, "Repeating id in Encypt_key.json, which is 5,please chech it.");
        // Id 7 is not in the table, so it resolves to itself. Id 5 took 50, its first entry, and
        // not 51.
        EncryptKeyConfig.Instance.RecordEncyptKey(7);

        Assert.Equal(7, EncryptKeyConfig.Instance.RecordedKey);
        Assert.DoesNotContain(log.All, line => line.Contains("50"));
    }

    [Fact]
    public void LoadKeyTable_MissingFile_ReportsFailureAndResolvesIdsToThemselves()
    {
        using var log = new LogCapture();

        Assert.False(EncryptKeyConfig.Instance.LoadKeyTable(EncryptKeyConfig.KeyTablePath));
        EncryptKeyConfig.Instance.RecordEncyptKey(9);

        Assert.Equal(9, EncryptKeyConfig.Instance.RecordedKey);
        Assert.Contains("Encypt key parse error:base node is not dictionary!", log.Errors);
    }

    [Fact]
    public void LoadKeyTable_MalformedEntry_StopsAndKeepsTheEntriesBefore()
    {
        // The second entry has no key, so loading stops there and returns false. Id 1 still maps
        // to 10, but id 3 was never reached and resolves to itself.
        WriteTable("""[{"id":1,"key":10},{"id":2},{"id":3,"key":30}]""");
        using var log = new LogCapture();

        Assert.False(EncryptKeyConfig.Instance.LoadKeyTable(EncryptKeyConfig.KeyTablePath));
        EncryptKeyConfig.Instance.RecordEncyptKey(1);
        Assert.Equal(10, EncryptKeyConfig.Instance.RecordedKey);
        EncryptKeyConfig.Instance.RecordEncyptKey(3);

        Assert.Equal(3, EncryptKeyConfig.Instance.RecordedKey);
    }

    // The host reads its cipher settings once; a test that changes them puts the new reading in place.
    private void RereadSettings() => GameServices.Current.Set(CipherSettings.Load(_host.InstallFolder));

    private void WriteSettings(string keyText)
        => File.WriteAllText(Path.Combine(_host.Paths.InstallFolder, CipherSettings.FileName), JsonManager.Serialize(new Dictionary<string, string> { ["EncryptKey"] = keyText }));

    private static void WriteTable(string json)
    {
        var path = EncryptKeyConfig.KeyTablePath;
        // The table's folder may not exist yet, and WriteAllText does not create it.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }
}
