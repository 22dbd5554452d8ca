/*
 * Checks how LanguageMgr chooses the game's language and text variant from the device language,
 * the configured list, a saved choice and the variant configuration. Build sets up the client
 * configuration and the device before it touches LanguageMgr.Instance, because the first selection
 * is made during construction. The tests then change that selection through SetSupport,
 * SetSavedLanguage or SetVariant and read back LanguageName and Variant.
 */
using Engine.Hosting;
using Engine.Platform;
using Engine.Ui.Typesetting;

namespace Game.Tests.config;

public sealed class LanguageMgrTests : LaunchTest
{
    private LanguageMgr Build(SystemLanguage device, params string[]? languages)
    {
        Client.UseConfig(new ClientConfig { Languages = languages });
        EngineHost.Current.Platform.SystemLanguage = device;
        return LanguageMgr.Instance;
    }

    /// <summary>
    /// French is not in its list, so the first entry, English, is taken. "Elvish" is unknown and is
    /// logged, which leaves nothing usable, and the result is Chinese with "cn". A null list ends
    /// in the same place but without that error.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.ChineseSimplified, new[] { "English", "Chinese" }, "Chinese", "cn")]
    [InlineData(SystemLanguage.French, new[] { "English", "Korean" }, "English", "en")]
    [InlineData(SystemLanguage.Korean, new[] { "English", "Korean" }, "Korean", "kr")]
    [InlineData(SystemLanguage.English, new[] { "Elvish" }, "Chinese", "cn")]
    [InlineData(SystemLanguage.English, null, "Chinese", "cn")]
    public void Construction_PicksTheDeviceLanguageWhenSupported_ElseTheFirst(SystemLanguage device, string[]? languages, string selected, string variant)
    {
        using var log = new LogCapture();
        var mgr = Build(device, languages);

        Assert.Equal((selected, variant), (mgr.LanguageName, mgr.Variant));
        Assert.Equal(languages?.Contains("Elvish") == true, log.Errors.Contains("【Language】配置了不支持的语言：Elvish"));
    }

    [Fact]
    public void SetSupport_WithoutForce_DeviceNotListed_KeepsTheSelection()
    {
        var mgr = Build(SystemLanguage.German, "German", "English");

        // The new list holds neither the device language nor the current selection. Without force,
        // German stays selected even though IsSupport now answers -1 for it, so the selection may
        // lie outside SupportList.
        mgr.SetSupport(["French", "Thai"], false);

        Assert.Equal(["French", "Thai"], mgr.SupportList.Select(c => c!.LanguageName));
        Assert.Equal("German", mgr.LanguageName);
        Assert.Equal(-1, mgr.IsSupport(SystemLanguage.German));
    }

    [Fact]
    public void SetSavedLanguage_SelectsBeyondTheSupportedList_UntilSetVariantRuns()
    {
        var mgr = Build(SystemLanguage.Chinese, "Chinese");

        // Only Chinese is supported here, yet the saved name is accepted, and TextLanguage.Current
        // moves with it. A name with no configuration, such as "Martian", is logged and changes
        // nothing.
        mgr.SetSavedLanguage("ChineseTraditional");

        Assert.Equal(("ChineseTraditional", "tw"), (mgr.LanguageName, mgr.Variant));
        Assert.Equal(SystemLanguage.ChineseTraditional, TextLanguage.Current);
        using var log = new LogCapture();
        mgr.SetSavedLanguage("Martian");
        Assert.Equal("ChineseTraditional", mgr.LanguageName);
        Assert.Contains("找不到有效的语言配置：Martian", log.Errors);
    }

    [Fact]
    public void SetVariant_UsesTheVariantConfigurationForTheDebugConfigurationType()
    {
        LaunchState.WriteAsset(T, VariantConfig.FileName, """
            { "Configs": [ { "Language": "English", "ConfigVariant": "sea", "StringVariant": "en_sea" } ], "StringConstConfigs": [] }
            """);
        var mgr = Build(SystemLanguage.English, "English");
        Assert.True(DebugConfig.Instance.Load("""{ "config_type": "sea" }"""u8.ToArray()));

        // The entry applies because both its language, English, and its ConfigVariant, "sea",
        // match the selection and the loaded config_type. The variant then becomes "en_sea"
        // instead of the usual "en".
        mgr.SetVariant();

        Assert.Equal("en_sea", mgr.Variant);
    }

    [Fact]
    public void FindVariant_AndGetUnusedVariant()
    {
        var mgr = Build(SystemLanguage.English, "English");

        Assert.Equal("cn", mgr.FindVariant("ChineseSimplified"));
        Assert.Null(mgr.FindVariant("Spanish"));
        // The result leaves out the named language's own variant, "en". Names are matched by exact
        // case, so "english" throws instead of giving the whole list.
        Assert.Equal(["cn", "tw", "de", "kr", "th", "fr", "vi"], mgr.GetUnusedVariant("English"));
        Assert.Throws<ArgumentException>(() => mgr.GetUnusedVariant("english"));
    }
}
