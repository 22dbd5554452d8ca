/*
 * Checks the built-in texts that StringConst serves by id. One test selects a language through the
 * client configuration and reads two ids. Another walks LanguageDict itself and compares the
 * tables with each other. The last drives a language variant from a written VariantConfig asset
 * through DebugConfig and LanguageMgr to GetText, where the order is load, SetVariant, then read.
 */
using Engine.Hosting;
using Engine.Platform;

namespace Game.Tests.config;

public sealed class StringConstTests : LaunchTest
{
    [Theory]
    [InlineData("Chinese", "确定", "取消")]
    [InlineData("ChineseTraditional", "確定", "取消")]
    [InlineData("English", "CONFIRM", "CANCEL")]
    [InlineData("Korean", "확인", "취소")]
    [InlineData("German", "Bestätigen", "Abbrechen")]
    [InlineData("Thai", "ยืนยัน", "ยกเลิก")]
    [InlineData("French", "Déterminer", "Annuler")]
    [InlineData("Vietnamese", "Xác nhận", "Hủy")]
    public void GetText_InTheTableOfTheSelectedLanguage(string language, string confirm, string cancel)
    {
        Client.UseConfig(new ClientConfig { Languages = [language] });

        Assert.Equal((confirm, cancel), (StringConst.GetText(106), StringConst.GetText(107)));
        // An id that the table lacks gives null, not an exception or a placeholder.
        Assert.Null(StringConst.GetText(112));
    }

    [Fact]
    public void EveryVariant_HasTheSameIds_AndTheFormatsTakeTheirArguments()
    {
        var ids = StringConst.LanguageDict["en"].Keys.ToList();
        Assert.Equal(25, ids.Count);
        foreach (var (variant, table) in StringConst.LanguageDict)
        {
            // SequenceEqual compares order as well as content, so a new id must go at the same
            // place in each table.
            Assert.True(ids.SequenceEqual(table.Keys), $"{variant} has other ids");
            // The result is dropped because the call is the check: string.Format throws if the
            // text names an argument beyond {2}.
            _ = string.Format(table[101], "u", "v", "c");
            Assert.Contains("12.50", string.Format(System.Globalization.CultureInfo.InvariantCulture, table[301], 12.5));
        }
    }

    [Fact]
    public void UnknownVariant_ServedByTheVariantConfiguration_ElseEnglishWithAWarning()
    {
        // German with "at" leads to string variant "at", which StringConstConfigs maps on to "de".
        // "ch" has no such mapping, so it ends in English.
        LaunchState.WriteAsset(T, VariantConfig.FileName, """
            { "Configs": [ { "Language": "German", "ConfigVariant": "at", "StringVariant": "at" },
                           { "Language": "German", "ConfigVariant": "ch", "StringVariant": "ch" } ],
              "StringConstConfigs": [ { "VarIn": "at", "VarOut": "de" } ] }
            """);
        Client.UseConfig(new ClientConfig { Languages = ["German"] });
        EngineHost.Current.Platform.SystemLanguage = SystemLanguage.German;

        Assert.True(DebugConfig.Instance.Load("""{ "config_type": "at" }"""u8.ToArray()));
        LanguageMgr.Instance.SetVariant();
        Assert.Equal("Abbrechen", StringConst.GetText(107));

        Assert.True(DebugConfig.Instance.Load("""{ "config_type": "ch" }"""u8.ToArray()));
        LanguageMgr.Instance.SetVariant();
        // Capture starts after SetVariant, so the warning asserted below comes from GetText
        // itself.
        using var log = new LogCapture();
        Assert.Equal("CANCEL", StringConst.GetText(107));
        Assert.Contains("找不到语言配置：ch", log.Warnings);
    }
}
