/*
 * Checks the switches that DebugConfig reads from a JSON document, and what it passes on to
 * LanguageMgr and ResourceUpdateModule. Tests load bytes into the shared Instance and then ask its
 * getters, which convert the raw value at call time and fall back to a default when the key is
 * absent. Since the instance lives across loads, several tests load twice to show what is replaced
 * and what stays.
 */
using System.Text;

namespace Game.Tests.config;

public sealed class DebugConfigTests : LaunchTest
{
    /// <summary>
    /// The Sdkid 4 set here is what the pay callback test matches its sdk_id values against, so
    /// changing it changes which channel entry wins.
    /// </summary>
    public DebugConfigTests()
    {
        Client.UseConfig(new ClientConfig { Sdkid = 4 });
        LaunchState.WriteAsset(T, DesktopSdkSettings.FileName, """{ "Channel": 9 }""");
    }

    private static DebugConfig Load(string json)
    {
        // Load must return true even for documents with unusable values, because a wrong kind
        // surfaces in the getter.
        Assert.True(DebugConfig.Instance.Load(Encoding.UTF8.GetBytes(json)));
        return DebugConfig.Instance;
    }

    [Fact]
    public void BeforeAnyLoad_GettersGiveTheirDefaults()
    {
        var debug = DebugConfig.Instance;

        Assert.Equal((int.MaxValue, 1, true, "1", null, ""), (debug.GetMGPayOpenLevel(), debug.LoginSceneType(), debug.HasLanguageType(), debug.GetPayDebugValue(), debug.BattleReplayIP(), debug.GetConfigType()));
        Assert.Equal((0, false, 4), (debug.GMViewFlag(), debug.IsThirdPayOpen(), debug.GetResLoadingShowNextImgTime()));
        Assert.False(debug.GetResLoadingShowBtnState(out _, out _, out _));
    }

    /// <summary>
    /// Only the value 1 opens the switch, as a number or as text; 2 does not count as on.
    /// </summary>
    [Theory]
    [InlineData("\"1\"", true)]
    [InlineData("1", true)]
    [InlineData("\"yes\"", false)]
    [InlineData("2", false)]
    public void ParsedSwitch_TextOrNumber(string value, bool open)
        => Assert.Equal(open, Load($$"""{ "orvexnetpay": {{value}} }""").IsThirdPayOpen());

    [Theory]
    [InlineData("0", false)]
    [InlineData("3", true)]
    [InlineData("\"0\"", false)]
    public void HasLanguageType_NumericValueNotZero(string value, bool has)
        => Assert.Equal(has, Load($$"""{ "has_language_type": {{value}} }""").HasLanguageType());

    [Fact]
    public void NumericGetterOnAText_AndCastGetterOnANumber_FailToTheCaller()
    {
        var debug = Load("""{ "gm_view_flag": "many", "default_ui_config_type": 5 }""");

        // The two getters fail differently: a numeric getter parses the text "many" and gets a
        // format error, while a text getter casts the number 5 and gets a cast error.
        Assert.Throws<FormatException>(() => debug.GMViewFlag());
        Assert.Throws<InvalidCastException>(() => debug.GetDefaultUIConfigType());
    }

    [Fact]
    public void PayCallbackUrl_LastMatchingChannelWins_AndIsKeptAcrossLoads()
    {
        // The entry for sdk_id 5 is passed over, and the text "4" matches as well as the number,
        // so the third entry overrides the first.
        Load("""
            { "channels": [ { "sdk_id": 4, "channel_id": 50009, "pay_callback_url": "first" }, { "sdk_id": 5, "channel_id": 50009, "pay_callback_url": "other" },
                            { "sdk_id": "4", "channel_id": 50009, "pay_callback_url": "second" } ] }
            """);
        Assert.Equal("second", DebugConfig.Instance.GetPayCallbackUrl());

        // An empty channel list matches nothing and leaves the earlier url in place.
        Assert.Equal("second", Load("""{ "channels": [] }""").GetPayCallbackUrl());
    }

    [Fact]
    public void CustomCommand_FirstEntryWithTheKey()
    {
        // The first "a" entry has no cmd_v and is passed over, so "one" comes from the second. An
        // unknown key gives an empty text.
        var debug = Load("""{ "custom_cmd_str": [ { "cmd_k": "a" }, { "cmd_k": "a", "cmd_v": "one" }, { "cmd_k": "a", "cmd_v": "two" } ] }""");

        Assert.Equal(("one", ""), (debug.GetCustomCmdStr("a"), debug.GetCustomCmdStr("b")));
    }

    [Fact]
    public void ReviewPackageMode_SwitchedOnByIosSp_AndNeverOff()
    {
        Load("""{ "config_type": "x_ios_sp_y" }""");
        Assert.True(ResourceUpdateModule.IsIOSSPMode);

        // Loading a config_type without ios_sp does not reset the flag: once set, it stays set.
        Load("""{ "config_type": "plain" }""");
        Assert.True(ResourceUpdateModule.IsIOSSPMode);
    }

    [Fact]
    public void NullDocument_LogsAndKeepsTheEarlierSwitches_RawTextKept()
    {
        Load("""{ "gm_view_flag": 1 }""");
        using var log = new LogCapture();

        // The JSON literal null parses without error, so Load still succeeds. The switches stay as
        // they were, but ConfigStr takes the new raw text.
        Load("null");

        Assert.Contains("Debug Parse Error:base node is not dictionary", log.Errors);
        Assert.Equal(1, DebugConfig.Instance.GMViewFlag());
        Assert.Equal("null", DebugConfig.Instance.ConfigStr);
    }

    [Fact]
    public void Languages_ReplaceTheSupportedList_NotAnArrayFailsAfterTheValues()
    {
        Client.UseConfig(new ClientConfig { Languages = ["English"] });
        Load("""{ "languages": ["German", "English"] }""");
        Assert.Equal(["German", "English"], LanguageMgr.Instance.SupportList.Select(c => c!.LanguageName));

        using var log = new LogCapture();
        // gm_view_flag is readable although the load fails and it stands after languages: the
        // values are stored before the language list is applied.
        Assert.False(DebugConfig.Instance.Load("""{ "languages": "German", "gm_view_flag": 1 }"""u8.ToArray()));
        Assert.Equal(1, DebugConfig.Instance.GMViewFlag());
    }

    [Fact]
    public void LoadingShow_HandedToTheUpdateModule()
    {
        // The component has to exist before Load, since loading is what hands it the image and
        // button settings.
        var update = new Engine.Objects.SceneObject("u").AddComponent<ResourceUpdateModule>();
        update.Enabled = false;

        Load("""
            { "Res_loading_show_img_type": 1, "Res_loading_show_next_img_time": 6, "Res_loading_show_button_type": 2,
              "Res_loading_show_button_url_1": "https://a/", "Res_loading_show_button_url_2": "" }
            """);

        Assert.Equal((2, "https://a/", "", 6), update.LoadingImageState);
        Assert.True(update.IsLoadingImagePlaying);
    }
}
