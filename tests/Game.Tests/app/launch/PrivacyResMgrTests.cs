/*
 * Tests the privacy consent check of the start-up: when the player must be asked, how the answer
 * is stored, and what happens when the configuration or the panel cannot be loaded. The Package
 * helper writes the switch and the configuration name, optionally the terms, and then runs the
 * client start-up. CheckShowPrivacy returns true when it has opened the panel, and false when the
 * start-up can go on. Consent is stored as an entry in the shared game settings record, so the
 * tests also check that the record's other entries survive.
 */
using System.Text.Json.Nodes;
using ScriptFramework;

namespace Game.Tests.app.launch;

public sealed class PrivacyResMgrTests : StartupScreenTest
{
    private const string Terms = """{ "strOk": "Agree", "privacyContent": ["page one"] }""";

    /// <summary>
    /// The terms are written as Privacy.json whatever configName says, and a null config writes no
    /// file. That lets a test have a name without a file. The files must be in place before
    /// ClientStartup.Run.
    /// </summary>
    private void Package(int show, string configName = "Privacy.json", string? config = Terms)
    {
        StartupState.WritePackage(Host, $"\"isShowPrivacyWin\": {show}, \"privacyConfigName\": \"{configName}\"");
        if (config is not null)
        {
            LaunchState.WriteAsset(Host, "Privacy.json", config);
        }

        ClientStartup.Run();
    }

    private static bool PanelOpen => PanelManager.FindPanel(PrivacyResMgr.PanelPath) is not null;

    [Fact]
    public void CheckShowPrivacy_SwitchedOff_TouchesNothing()
    {
        Package(show: 0);

        Assert.False(PrivacyResMgr.CheckShowPrivacy());

        Assert.False(PrivacyResMgr.HasShowPrivacy);
        Assert.Null(PrivacyResMgr.CurrentCfg);
        Assert.False(PlayerPrefsX.HasKey(GameSettingRecord.Key));
        Assert.False(PanelOpen);
    }

    [Fact]
    public void Consent_AskedOnceAndRecorded_KeepingEveryOtherEntry()
    {
        // The record holds a number, a text and a nested object beforehand, so the checks below
        // show that adding consent rewrites none of them.
        Package(show: 1);
        PlayerPrefsX.Set(GameSettingRecord.Key, """{"GraphicLevel":1,"LanguageType":"English","Volume":{"music":0.5}}""");

        Assert.True(PrivacyResMgr.CheckShowPrivacy());
        Assert.True(PanelOpen);
        Assert.False(PrivacyResMgr.HasShowPrivacy);
        Assert.Equal("Agree", PrivacyResMgr.CurrentCfg!.strOk);

        PrivacyResMgr.PrivacyOk();

        Assert.True(PrivacyResMgr.HasShowPrivacy);
        // The stored value is the record's JSON text, stored as a JSON string: it reads back as text to parse again.
        var text = Assert.IsType<string>(PlayerPrefsX.Get(GameSettingRecord.Key));
        var record = JsonNode.Parse(text)!.AsObject();
        Assert.Equal("True", record["ShowPrivacy"]!.GetValue<string>());
        Assert.Equal(1, record["GraphicLevel"]!.GetValue<int>());
        Assert.Equal("English", record["LanguageType"]!.GetValue<string>());
        Assert.Equal(0.5, record["Volume"]!["music"]!.GetValue<double>());

        // The next start of the installation: a new host on the same folders, once the first has saved its settings.
        Host.Host.Prefs.Save();
        using var next = new TestHost(dataFolder: Host.Paths.PersistentDataFolder, installFolder: Host.InstallFolder);
        StartupState.Start();
        ClientStartup.Run();
        Assert.False(PrivacyResMgr.CheckShowPrivacy());
        Assert.True(PrivacyResMgr.HasShowPrivacy);
        Assert.False(PanelOpen);
    }

    [Fact]
    public void SaveGameSettingPrivacyKey_NoRecord_CreatesOneWithOnlyConsent()
    {
        PrivacyResMgr.SaveGameSettingPrivacyKey();

        Assert.Equal("""{"ShowPrivacy":"True"}""", PlayerPrefsX.Get(GameSettingRecord.Key));
        Assert.Contains("===> PrivacyResMgr no GameSetting ", Log.Infos);
    }

    /// <summary>
    /// The method returns whether the player must be asked, the opposite of HasShowPrivacy. Consent
    /// is the text True in either letter case or the JSON value true; the number 0 and an empty
    /// text mean asking again.
    /// </summary>
    [Theory]
    [InlineData("\"True\"", false)]
    [InlineData("\"true\"", false)]
    [InlineData("true", false)]
    [InlineData("\"False\"", true)]
    [InlineData("false", true)]
    [InlineData("0", true)]
    [InlineData("\"\"", true)]
    public void ReadGameSettingPrivacyKey_StoredEntry_CountsOnlyWhenItSaysConsent(string stored, bool mustAsk)
    {
        PlayerPrefsX.Set(GameSettingRecord.Key, "{\"ShowPrivacy\":" + stored + "}");

        Assert.Equal(mustAsk, PrivacyResMgr.ReadGameSettingPrivacyKey());

        Assert.Equal(!mustAsk, PrivacyResMgr.HasShowPrivacy);
    }

    /// <summary>
    /// In these three cases the check returns false, so the start-up is not held up, but no consent
    /// is recorded and an error is logged.
    /// </summary>
    [Theory]
    [InlineData("", null)] // switched on, but no file named
    [InlineData("Privacy.json", null)] // named, but not in the package
    [InlineData("Privacy.json", "{ not json")] // unreadable
    public void CheckShowPrivacy_ConfigurationMissing_LogsAndGoesOnWithoutThePanel(string name, string? config)
    {
        Package(show: 1, name, config);

        Assert.False(PrivacyResMgr.CheckShowPrivacy());

        Assert.False(PanelOpen);
        Assert.False(PrivacyResMgr.HasShowPrivacy);
        Assert.Contains(Log.Errors, l => l.StartsWith("===> PrivacyResMgr", StringComparison.Ordinal));
    }

    [Fact]
    public void CheckShowPrivacy_PanelTemplateMissing_LogsAndGoesOn()
    {
        Package(show: 1);
        // The terms are in place here, so the missing template is what stops the panel from
        // opening.
        File.Delete(Path.Combine(Host.Paths.InstallFolder, "Resources", PrivacyResMgr.PanelPath + ".template.json"));

        Assert.False(PrivacyResMgr.CheckShowPrivacy());

        Assert.Contains("===> PrivacyResMgr the consent panel could not be opened; the start-up goes on without it.", Log.Errors);
    }
}
