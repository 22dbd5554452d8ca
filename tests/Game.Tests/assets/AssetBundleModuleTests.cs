/*
 * Checks how AssetBundleModule turns a requested name into a concrete bundle, and how it is set
 * up. Most tests call Start, which initialises the module from a manifest of bare variant names,
 * set the variant slots and then ask RemapVariantName; no bundle file is opened. The module
 * instance, the download address and the remembered extensions are static, so the order of calls
 * within a test matters.
 */
using AssetBundles;
using Engine.Content;
using Engine.Platform;

namespace Game.Tests.assets;

public sealed class AssetBundleModuleTests : LaunchTest
{
    private readonly LogCapture _log = new();

    public override void Dispose()
    {
        _log.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// The slots string is split on '|' into four values, tried from left to right. For "cn|en||"
    /// the configuration slot holds cn and the language slot en, so a.kesto3d.cn wins although
    /// a.kesto3d.en exists too. With "|||" no slot matches and the only variant is taken as the
    /// fallback.
    /// </summary>
    public static TheoryData<string, string, string[], string, string> Variants => new()
    {
        // case; slots "config|language|review UI|review art"; variant bundles of the manifest; requested; chosen
        { "the language slot", "|en||", ["a.kesto3d.cn", "a.kesto3d.en"], "a.kesto3d", "a.kesto3d.en" },
        { "configuration before language", "cn|en||", ["a.kesto3d.cn", "a.kesto3d.en"], "a.kesto3d", "a.kesto3d.cn" },
        { "the request's variant word is replaced", "|en||", ["a.kesto3d.cn", "a.kesto3d.en"], "a.kesto3d.tw", "a.kesto3d.en" },
        { "a name without variants is lower-cased", "|en||", ["a.kesto3d.cn", "a.kesto3d.en"], "UI_Main.kesto3d", "ui_main.kesto3d" },
        { "language before review interface", "|en|ReviewUI|", ["b.kesto3d.reviewui", "b.kesto3d.en"], "B.kesto3d", "b.kesto3d.en" },
        { "the review interface slot, lower-cased", "|de|ReviewUI|", ["b.kesto3d.reviewui", "b.kesto3d.en"], "b.kesto3d", "b.kesto3d.reviewui" },
        { "the review art slot", "|||Art2", ["c.kesto3d.art1", "c.kesto3d.art2"], "c.kesto3d", "c.kesto3d.art2" },
        { "an empty slot matches nothing", "|||", ["d.kesto3d.cn"], "d.kesto3d", "d.kesto3d.cn" },
        { "a longer base is another bundle", "|en||", ["ab.kesto3d.en"], "a.kesto3d", "a.kesto3d" },
    };

    [Theory]
    [MemberData(nameof(Variants))]
    public void RemapVariantName_ChoosesTheVariantOfTheFirstMatchingSlot(string name, string slots, string[] variants, string requested, string expected)
    {
        var module = Start(variants);
        var s = slots.Split('|');
        (module.ConfigVariantName, module.LanguageVariantName, module.ReviewUIVariantName, module.ReviewArtVariantName) = (s[0], s[1], s[2], s[3]);

        // The case name is compared along with the result only so that a failure message shows
        // which row broke.
        Assert.Equal((name, expected), (name, module.RemapVariantName(requested)));
    }

    /// <summary>
    /// The language "xx" has no bundle of its own. With a table entry from xx to kr, the kr variant
    /// is chosen silently; without one, the first variant in the manifest, tw, is taken and an
    /// error is logged.
    /// </summary>
    [Theory]
    [InlineData("kr", "b.kesto3d.kr", false)]
    [InlineData(null, "b.kesto3d.tw", true)]
    public void RemapVariantName_NoSlotMatches_TakesTheLanguagesStringConstantVariantOrLogsAndTakesTheFirst(string? fallback, string expected, bool logged)
    {
        var module = Start(["b.kesto3d.tw", "b.kesto3d.kr"]);
        module.LanguageVariantName = "xx";
        LanguageMgr.Instance.variantConfig.StringConstConfigs = fallback is null ? [] : [new() { VarIn = "xx", VarOut = fallback }];

        Assert.Equal(expected, module.RemapVariantName("b.kesto3d"));
        Assert.Equal(logged, _log.Errors.Contains("[RemapVariantName]Ambigious asset bundle variant chosen because there was no matching active variant: b.kesto3d.tw"));
    }

    /// <summary>
    /// The answer is remembered under the exact spelling requested. After the switch to cn,
    /// "a.kesto3d" still gives the old en answer, while "A.kesto3d" is a new key and is worked out
    /// afresh. The reset clears the slots, the remembered answers and the known variants, so the
    /// name then comes back unchanged.
    /// </summary>
    [Fact]
    public void RemapVariantName_IsMemoisedUntilTheReset()
    {
        var module = Start(["a.kesto3d.cn", "a.kesto3d.en"]);
        module.LanguageVariantName = "en";
        Assert.Equal("a.kesto3d.en", module.RemapVariantName("a.kesto3d"));

        module.LanguageVariantName = "cn";
        Assert.Equal("a.kesto3d.en", module.RemapVariantName("a.kesto3d"));
        Assert.Equal("a.kesto3d.cn", module.RemapVariantName("A.kesto3d"));

        module.AssetBundleModuleReset();
        Assert.Equal(["", "", "", ""], new[] { module.ConfigVariantName, module.LanguageVariantName, module.ReviewUIVariantName, module.ReviewArtVariantName });
        Assert.Equal("a.kesto3d", module.RemapVariantName("a.kesto3d"));
    }

    [Fact]
    public void Initialize_SetsTheSlotsFromTheConfigurationAndKeepsOneModule()
    {
        Client.UseConfig(new ClientConfig { Languages = ["English"], ReviewUI = "ReviewUI", ReviewArtContent = "Art" });

        var module = Start([]);
        // A second initialisation must keep the first instance; the single info line asserted
        // below shows it didn't create another.
        Start([]);

        Assert.Same(module, AssetBundleModule.GetInst());
        Assert.Equal(("", "reviewui", "art"), (module.ConfigVariantName, module.ReviewUIVariantName, module.ReviewArtVariantName));
        Assert.Contains("[AssetBundleModule.Initialize]config type is empty", _log.Warnings);
        Assert.Single(_log.Infos, "[AssetBundleModule.Initialize]Initialize instance");
        Assert.Same(T.Host.World.PersistentScene, module.SceneObject.Scene);
        // DELAY is meant for devices with much memory; others release at once. The expectation
        // follows the machine running the test.
        Assert.Equal(DeviceTool.MemoryLevel == DeviceLevel.High ? AssetBundleReleaseMode.DELAY : AssetBundleReleaseMode.IMMEDIATELY, AssetBundleModule.ReleaseMode);
    }

    /// <summary>
    /// Holds only if no instance survives from an earlier test, since GetInst reads static state.
    /// </summary>
    [Fact]
    public void GetInst_BeforeInitialize_IsNone() => Assert.Null(AssetBundleModule.GetInst());

    /// <summary>
    /// A plain path gains the file scheme, an http address is kept, and a trailing slash isn't
    /// doubled. The expected values assume the platform folder is Linux.
    /// </summary>
    [Theory]
    [InlineData("/data/cdn", "file:///data/cdn/Linux/")]
    [InlineData("http://127.0.0.1:1/g1/assets", "http://127.0.0.1:1/g1/assets/Linux/")]
    [InlineData("http://127.0.0.1:1/", "http://127.0.0.1:1/Linux/")]
    public void SetSourceAssetBundleURL_EndsInThePlatformFolder(string url, string expected)
    {
        AssetBundleModule.SetSourceAssetBundleURL(url);

        Assert.Equal(expected, AssetBundleModule.BaseDownloadingURL);
    }

    /// <summary>
    /// The calls depend on each other: "se" is first asked with an extension, which is then kept
    /// when the second call gives none. "bgm" is first asked without one and stays bare.
    /// </summary>
    [Fact]
    public void GetABFileName_TheFirstExtensionGivenForANameHolds()
    {
        Assert.Equal("se.kesto3d", AssetBundleModule.GetABFileName("se", ".kesto3d"));
        Assert.Equal("se.kesto3d", AssetBundleModule.GetABFileName("se", ""));
        Assert.Equal("bgm", AssetBundleModule.GetABFileName("bgm", ""));
    }

    [Theory]
    [InlineData(OsPlatform.Linux, "Linux")]
    [InlineData(OsPlatform.Windows, "Windows")]
    [InlineData(OsPlatform.MacOS, "OSX")]
    [InlineData(OsPlatform.Other, null)]
    public void GetPlatformName_NamesThePlatformFolder(OsPlatform platform, string? expected)
        => Assert.Equal(expected, Utility.GetPlatformName(platform));

    /// <summary>
    /// The variant is the text after the last dot, so "a.kesto3d.en" is registered as variant "en",
    /// with no dependencies.
    /// </summary>
    private static AssetBundleModule Start(string[] variants)
    {
        AssetBundleModule.Initialize(new AssetBundleManifest(variants.Select(v => new AssetBundleManifest.Bundle(v, v[(v.LastIndexOf('.') + 1)..], []))));
        return AssetBundleModule.GetInst()!;
    }
}
