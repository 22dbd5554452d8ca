/*
 * Checks the classes that read these launch documents: each test loads a short JSON text and asks
 * the loaded object a question. PackageConfig and GroupConfig are created anew, while the enhanced
 * package, product and global configurations are used through their shared instances. The
 * constructor fixes the package name and version code that some lookups compare against, so it
 * must run before them. The Packages and Groups helpers assert that Load succeeded, so a bad
 * document is not mistaken for a failed lookup.
 */
using System.Text;

namespace Game.Tests.config;

/// <summary>The package, product, group and review-switch documents of the file server.</summary>
public sealed class LaunchDocumentTests : LaunchTest
{
    public LaunchDocumentTests()
    {
        Client.UseConfig(new ClientConfig { ApplicationIdentifier = "com.app", VersionCode = 77 });
    }

    private static byte[] Json(string text) => Encoding.UTF8.GetBytes(text);

    private static PackageConfig Packages(string json)
    {
        var config = new PackageConfig();
        Assert.True(config.Load(Json(json)));
        return config;
    }

    [Theory]
    [InlineData("com.app", 3)]
    [InlineData("com.other", 2)]
    [InlineData("com.none", null)]
    public void FindPackage_BuildSpecificEntryFirst_ThenEarliestGroup(string package, int? group)
    {
        var packages = Packages("""
            [ { "id": 1, "name": "a", "packages": ["com.app", "com.other"] },
              { "id": 2, "name": "b", "packages": ["com.other@77"] },
              { "id": 3, "name": "c", "packages": ["com.app@77", "com.other@77"] } ]
            """);

        Assert.Equal(group, packages.FindPackage(package)?.id);
    }

    [Fact]
    public void PackageConfig_ElementWithoutPackages_FailsTheLoad_AndClearedListFindsNothing()
    {
        using var log = new LogCapture();
        Assert.False(new PackageConfig().Load(Json("""[ { "id": 1, "name": "a" } ]""")));
        // The top level must be an array, so a single object fails the load as well.
        Assert.False(new PackageConfig().Load(Json("""{ "id": 1 }""")));

        var packages = Packages("""[ { "id": 1, "name": "a", "packages": ["com.app"] } ]""");
        packages.Clear();
        Assert.Null(packages.FindPackage("com.app"));
    }

    [Fact]
    public void EnhancedPackageConfig_SkipsEntriesWithoutAnExactSurl_AndKeepsTheText()
    {
        // All three entries list com.app, so only the address key decides. The first has none and
        // the second spells it in capitals, which does not count, leaving the third.
        const string text = """
            [ { "ids": ["com.app"] }, { "SURL": "caps.json", "ids": ["com.app"] }, { "surl": "p/desktop.json", "ids": ["com.app"] } ]
            """;

        Assert.True(EnhancedPackageConfig.Instance.Load(Json(text)));

        Assert.Equal("p/desktop.json", EnhancedPackageConfig.Instance.FindProductPackage()!.productUrl);
        Assert.Equal(text, EnhancedPackageConfig.Instance.ConfigStr);
    }

    [Fact]
    public void ProductConfig_EmptyOrMissingProductGivesTheGoodsIdentifier()
    {
        Assert.True(ProductConfig.Instance.Load(Json("""{ "g1": "store.g1", "g2": "" }""")));

        Assert.True(ProductConfig.hasSeverConfig);
        // g2 is mapped to empty text and g3 is not mapped, and both fall back to the identifier
        // that was asked for. The static flag only reports that a document was loaded.
        Assert.Equal(("store.g1", "g2", "g3"), (ProductConfig.Instance.GetProductId("g1"), ProductConfig.Instance.GetProductId("g2"), ProductConfig.Instance.GetProductId("g3")));
    }

    private static GroupConfig Groups(string json)
    {
        var config = new GroupConfig();
        Assert.True(config.Load(Json(json)));
        return config;
    }

    /// <summary>
    /// Only the first two version parts are compared. 2.0.1 skips group 1, since 1.9 is below 2.0,
    /// and takes group 2 although 2.0.0 is lower in the third part. 2.1.0 is above both groups and
    /// finds none. A fitting group without the channel, as with 8, also gives null.
    /// </summary>
    [Theory]
    [InlineData("2.0.1", 7, 2)]
    [InlineData("1.9.5", 7, 1)]
    [InlineData("2.0.1", 8, null)]
    [InlineData("2.1.0", 7, null)]
    public void FindGroup_FirstGroupNotBelowTheClientOnTwoComponents_WithTheChannel(string version, int channel, int? group)
    {
        var groups = Groups("""
            [ { "id": 1, "name": "old", "version": "1.9.9", "group": "g1", "channels": [ { "id": 7, "urls": [] } ] },
              { "id": 2, "name": "new", "version": "2.0.0", "group": "g2", "channels": [ { "id": 7, "urls": [] } ] } ]
            """);

        Assert.Equal(group, groups.FindGroup(version, channel)?.id);
    }

    [Fact]
    public void GroupConfig_RepeatedChannelTakesTheLaterAddresses_NonTextAddressFails()
    {
        var groups = Groups("""
            [ { "id": 1, "name": "n", "version": "1.0", "group": "g", "channels": [ { "id": 7, "urls": ["a"] }, { "id": 7, "urls": ["b", "c"] } ] } ]
            """);
        // The second entry for channel 7 replaces the first one's addresses; the lists are not
        // joined.
        Assert.Equal(["b", "c"], groups.FindGroup("1.0.0", 7)!.channels[7].urls);

        using var log = new LogCapture();
        Assert.False(new GroupConfig().Load(Json("""[ { "id": 1, "channels": [ { "id": 7, "urls": [5] } ] } ]""")));
    }

    /// <summary>
    /// Type 1 needs the exact channel. Type 0 is looser: a rule for 10001 accepts 10999 but not
    /// 20001. Type 5 matches no channel even when the number is equal. Channel -1 does not match
    /// even when it is listed. Packages are a separate way in: com.app switches although channel 5
    /// is not listed, and an empty package name does not match.
    /// </summary>
    public static TheoryData<string, int, string, bool> ReviewRules => new()
    {
        // channel_type, channels, packages as a rule; the channel and package asked; whether it switches
        { """{ "channel_type": 0, "channels": [10001], "switch_name": "r" }""", 10999, "x", true },
        { """{ "channel_type": 0, "channels": [10001], "switch_name": "r" }""", 20001, "x", false },
        { """{ "channel_type": 1, "channels": [10001], "switch_name": "r" }""", 10002, "x", false },
        { """{ "channel_type": 1, "channels": [10001], "switch_name": "r" }""", 10001, "x", true },
        { """{ "channel_type": 5, "channels": [10001], "switch_name": "r" }""", 10001, "x", false },
        { """{ "channel_type": 1, "channels": [10001], "packages": ["com.app"], "switch_name": "r" }""", 5, "com.app", true },
        { """{ "channel_type": 0, "channels": [-1], "switch_name": "r" }""", -1, "x", false },
        { """{ "channel_type": 0, "packages": ["com.app"], "switch_name": "r" }""", -1, "com.app", true },
        { """{ "channel_type": 0, "packages": ["com.app"], "switch_name": "r" }""", 1, "", false },
    };

    [Theory]
    [MemberData(nameof(ReviewRules))]
    public void ReviewSwitch_MatchesByChannelOrByPackage(string rule, int channel, string package, bool switches)
    {
        // The extra "other" member shows that keys beside the rule list do not disturb the load.
        Assert.True(GlobalConfigMgr.instance.Load(Json($$"""{ "sdksetreview": [ {{rule}} ], "other": 1 }""")));

        Assert.Equal(switches ? (true, "r") : (false, ""), GlobalConfigMgr.instance.CheckNeedSwitchReview(channel, package));
    }

    [Fact]
    public void ReviewSwitch_FirstMatchingRuleWins_NullDocumentKeepsTheSwitch()
    {
        Assert.True(GlobalConfigMgr.instance.Load(Json("""
            { "sdksetreview": [ { "channel_type": 1, "channels": [3], "switch_name": "first" }, { "channel_type": 1, "channels": [3], "switch_name": "second" } ] }
            """)));
        using var log = new LogCapture();

        // A null document still counts as a successful load. It logs an error and leaves the
        // earlier rules in force, so the next query is answered by the first of the two rules for
        // channel 3.
        Assert.True(GlobalConfigMgr.instance.Load(Json("null")));

        Assert.Contains("GlobalConfigMgr Parse Error:base node is not dictionary", log.Errors);
        Assert.Equal((true, "first"), GlobalConfigMgr.instance.CheckNeedSwitchReview(3, ""));
    }

    [Fact]
    public void SpecialChannel_DescribesItself()
        => Assert.Equal("[ID]:7[reviewUpdateBgAtals]:atlas[reviewUpdateBgSprite]:bg",
            new ChannelConfig.SpecialChannel { channelID = 7, reviewUpdateBgAtals = "atlas", reviewUpdateBgSprite = "bg" }.ToString());
}
