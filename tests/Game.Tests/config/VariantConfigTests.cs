/*
 * Checks how VariantConfig reads its JSON asset and answers two lookups: language plus config
 * variant to string variant, and string variant to built-in text table. Load writes the asset and
 * reads it into a new instance, so no test sees another's entries. The tests pin down both the
 * returned flag and the out value, because a failed lookup still hands back a usable name.
 */
using Engine.Platform;

namespace Game.Tests.config;

public sealed class VariantConfigTests : LaunchTest
{
    public VariantConfigTests()
    {
        Client.UseConfig(new ClientConfig());
    }

    /// <summary>
    /// The defaults are the variants accepted without an entry in the file. The asset must be
    /// written before LoadConfigFromBundle, which reads it.
    /// </summary>
    private VariantConfig Load(string json, params string[] defaults)
    {
        LaunchState.WriteAsset(T, VariantConfig.FileName, json);
        var config = new VariantConfig();
        config.LoadConfigFromBundle([.. defaults]);
        return config;
    }

    /// <summary>
    /// Two entries share English and "sea" to show that the earlier one wins. "Klingon" stands for
    /// a language name that SystemLanguage does not have.
    /// </summary>
    private const string Current = """
        { "Configs": [
            { "Language": "English", "ConfigVariant": "", "StringVariant": "en" },
            { "Language": "English", "ConfigVariant": "sea", "StringVariant": "en_sea" },
            { "Language": "English", "ConfigVariant": "sea", "StringVariant": "second" },
            { "Language": "Klingon", "ConfigVariant": "", "StringVariant": "kl" } ],
          "StringConstConfigs": [ { "VarIn": "en_sea", "VarOut": "en" } ] }
        """;

    /// <summary>
    /// "sea" matches an entry and gives "en_sea". "other" matches none, so the fallback is
    /// returned, with true for "en", which is among the defaults, and false for "jp", which is not.
    /// The Klingon entry is expected to answer for Afrikaans.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, "sea", "en", true, "en_sea")]
    [InlineData(SystemLanguage.English, "other", "en", true, "en")]
    [InlineData(SystemLanguage.English, "other", "jp", false, "jp")]
    [InlineData(SystemLanguage.Afrikaans, "", "xx", true, "kl")]
    public void FindStringVariant_FirstEntryInFileOrder_ThenTheDefaults(SystemLanguage language, string configType, string fallback, bool found, string result)
    {
        var config = Load(Current, "cn", "en");

        Assert.Equal((found, result), (config.FindStringVariantByLangAndConfigVariant(language, configType, fallback, out var variant), variant));
    }

    /// <summary>
    /// "en_sea" is mapped to "en" by its entry, "cn" has no entry but is a default and stands for
    /// itself, and "zz" is neither, so it comes back unchanged with false and one logged error.
    /// </summary>
    [Theory]
    [InlineData("en_sea", true, "en")]
    [InlineData("cn", true, "cn")]
    [InlineData("zz", false, "zz")]
    public void FindUseStringConst_EntryThenDefaults(string asked, bool found, string result)
    {
        var config = Load(Current, "cn", "en");
        using var log = new LogCapture();

        Assert.Equal((found, result), (config.FindUseStringConst(asked, out var variant), variant));
        Assert.Equal(found ? 0 : 1, log.Errors.Count);
    }

    [Fact]
    public void OlderForm_LoadsVariantEntriesAndNoStringConstants()
    {
        // Here the root is the array of variant entries itself. The string constant list must then
        // be empty rather than null.
        var config = Load("""[ { "Language": "German", "ConfigVariant": "", "StringVariant": "de" } ]""", "de");

        Assert.Equal("de", Assert.Single(config.Configs!).StringVariant);
        Assert.Empty(config.StringConstConfigs!);
        Assert.False(config.FindUseStringConst("xx", out _));
    }

    [Fact]
    public void ObjectWithoutConfigs_OrMissingFile_LogsTheFormatErrorAndAnswersWithDefaults()
    {
        using var log = new LogCapture();
        var config = Load("""{ "StringConstConfigs": [] }""", "en");
        // Load has just written the asset, so it is deleted to make the second instance meet a
        // missing file. Each of the two loads logs the format error once.
        File.Delete(Path.Combine(T.Paths.InstallFolder, AppConst.AssetDir, VariantConfig.FileName));
        var missing = new VariantConfig();
        missing.LoadConfigFromBundle(["en"]);

        Assert.Equal(2, log.Errors.Count(e => e == "VariantConfig.json加载失败，无法解析JSON格式"));
        // After a failed load the answer is false even though "en" is a default, but the fallback
        // is still handed out.
        Assert.False(missing.FindStringVariantByLangAndConfigVariant(SystemLanguage.English, "", "en", out var result));
        Assert.Equal("en", result);
    }
}
