/*
 * Checks PackageCustomCfgMgr, which reads the per-package settings PkgCustomCfg.json and
 * extra.json and copies part of them into the client configuration. The Load helper writes the
 * assets first and then calls GetInst, because the manager reads them when it is obtained. Results
 * show up in two places: on the manager itself and in _config, which the constructor installs as
 * the active ClientConfig. Settings in extra.json are applied last and win over the package file.
 */
using System.Text.Json.Nodes;
using Engine.Objects;
using Engine.Ui;
using PackageCustomSystem;

namespace Game.Tests.config.PackageCustom;

public sealed class PackageCustomCfgMgrTests : LaunchTest
{
    private readonly ClientConfig _config = new();

    public PackageCustomCfgMgrTests()
    {
        Client.UseConfig(_config);
    }

    private PackageCustomCfgMgr Load(string pkg, string? extra = null)
    {
        LaunchState.WriteAsset(T, "PkgCustomCfg.json", pkg);
        if (extra is not null)
        {
            LaunchState.WriteAsset(T, "extra.json", extra);
        }

        return PackageCustomCfgMgr.GetInst();
    }

    /// <summary>
    /// Text that parses as a number, negative ones included, becomes LogoID and leaves the picture
    /// name empty. Other text becomes the picture name with LogoID 0, so at most one of the two is
    /// set.
    /// </summary>
    [Theory]
    [InlineData("12", 12, "")]
    [InlineData("logo_big", 0, "logo_big")]
    [InlineData("", 0, "")]
    [InlineData("-1", -1, "")]
    public void LoginLogo_NumberOrPictureName(string logo, int logoId, string pictureName)
    {
        var mgr = Load($$"""{ "loginLogoImg": "{{logo}}" }""");

        Assert.Equal((logoId, pictureName), (_config.LogoID, mgr.LoginLogoImgName));
    }

    [Fact]
    public void NullFields_KeepTheirDefaults()
    {
        // An explicit null is treated like an absent member: the health text falls back to "0" and
        // the others to 0 or empty text, not to null.
        var mgr = Load("""{ "loginLogoImg": null, "healthAnn1": null, "urls": null, "loginBGImg": null }""");

        Assert.Equal((0, "", "0", ""), (_config.LogoID, mgr.LoginLogoImgName, mgr.LogoHealthAnnText1, _config.FileServerUrl));
        Assert.Equal(string.Empty, mgr.LoginBGImgName);
    }

    /// <summary>
    /// The value is taken over without limits, even when negative. The JSON is formatted with the
    /// invariant culture, since a decimal comma would make 2.5 invalid.
    /// </summary>
    [Theory]
    [InlineData(600f)]
    [InlineData(2.5f)]
    [InlineData(-3f)]
    public void SplashShowTime_IsTheWrittenTime(float written)
        => Assert.Equal(written, Load(FormattableString.Invariant($$"""{ "splashShowTime": {{written}} }""")).SplashShowTime);

    [Fact]
    public void Load_CopiesIntoTheClientConfiguration_ThenExtraOverrides()
    {
        // The extra file changes only the address, which is also trimmed, and the SDK id, from 4
        // to 9. The remaining values come from the package file.
        Load("""{ "urls": "http://a/;http://b/", "sdkid": 4, "tdappid": "td", "loadingGroupId": 3, "splashType": 2, "splashCopyRight": "(c)" }""",
            """{ "FileServerUrl": "  http://extra/  ", "SdkId": 9 }""");

        Assert.Equal(("http://extra/", 9, "td", 3, 2, "(c)"),
            (_config.FileServerUrl, _config.Sdkid, _config.AnalyticsAppID, _config.LoadingGroupID, _config.LogoType, _config.LogoText));
    }

    [Fact]
    public void Extra_AddressWithoutHttpIgnored_SdkIdNotANumberGivesZero()
    {
        Load("""{ "urls": "http://a/", "sdkid": 4 }""", """{ "FileServerUrl": "ftp-less", "SdkId": "seven" }""");

        // The two bad values are handled differently. An address without http is ignored and the
        // earlier one stays, but an unreadable SDK id still overwrites 4 with 0.
        Assert.Equal(("http://a/", 0), (_config.FileServerUrl, _config.Sdkid));
    }

    [Fact]
    public void MissingFiles_LogBothAndKeepTheConfiguration()
    {
        // Set before the manager is obtained, so that a failed load that clears the configuration
        // would be noticed.
        _config.FileServerUrl = "http://before/";
        using var log = new LogCapture();

        var mgr = PackageCustomCfgMgr.GetInst();

        Assert.Null(mgr.GetPkgCustomCfg());
        Assert.Equal("http://before/", _config.FileServerUrl);
        Assert.Contains(log.Errors, e => e.StartsWith("LoadConfig error,can't load PkgCustomCfgFileName form PkgCustomCfg.json,", StringComparison.Ordinal));
        Assert.Contains(log.Errors, e => e.StartsWith("ReadExtraJson error,can't load extra file form extra.json,", StringComparison.Ordinal));
        // Without any file the getters still answer with usable defaults, and setting an image
        // reports false.
        Assert.Equal((1.0f, "0"), (mgr.SplashShowTime, mgr.LogoHealthAnnText1));
        Assert.False(mgr.SetLoginBGImage(new SceneObject("img").AddComponent<Image>()));
    }

    /// <summary>
    /// The limit itself still counts: 0 minutes from now is true and one minute past is false. The
    /// switch must be exactly 1, since 2 is refused even before the limit.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(1, 0, true)]
    [InlineData(1, -1, false)]
    [InlineData(2, 1, false)]
    public void CheckIsReadLoadServerJson_SwitchAndLimitTime(int flag, int limitMinutesFromNow, bool expected)
    {
        var now = new FakeLocalTime(T, new DateTime(2030, 5, 6, 7, 8, 9));
        // The limit is written in the current culture and the clock is fixed to a whole second, so
        // that the text can read back as the same moment in the 0 case.
        var limit = now.Local.AddMinutes(limitMinutesFromNow).ToString(System.Globalization.CultureInfo.CurrentCulture);
        var mgr = Load($$"""{ "isReadLocalServerJson": {{flag}}, "ReadLocalServerJsonLimitTime": "{{limit}}" }""");

        Assert.Equal(expected, mgr.CheckIsReadLoadServerJson());
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a date")]
    public void CheckIsReadLoadServerJson_EmptyOrUnreadableLimit_False(string limit)
        => Assert.False(Load($$"""{ "isReadLocalServerJson": 1, "ReadLocalServerJsonLimitTime": "{{limit}}" }""").CheckIsReadLoadServerJson());

    [Fact]
    public void SetResLoadingBGImage_FallsBackToTheLoginBackground()
    {
        // A real PNG of 4 by 2 pixels is put where the install folder's assets are read, because
        // the image is loaded from disk. The resulting texture is named after the file, without
        // folder or extension.
        var picture = Path.Combine(T.Paths.InstallFolder, AppConst.AssetDir, "pictures", "bg_login.png");
        Directory.CreateDirectory(Path.GetDirectoryName(picture)!);
        File.WriteAllBytes(picture, Engine.Render.ImageCodec.EncodePng(new Engine.Backend.RgbaImage(4, 2)));
        var mgr = Load("""{ "loginBGImg": "pictures/bg_login.png", "resLoadingBGImg": "" }""");
        var image = new SceneObject("img").AddComponent<Image>();

        Assert.True(mgr.SetResLoadingBGImage(image));
        Assert.Equal("bg_login", image.OverrideSprite!.Texture.Name);
        // The review image has no such fallback: the login background is available, yet the call
        // reports false.
        Assert.False(mgr.SetReviewSetupLoadingImage(image));
    }

    [Fact]
    public void Record_SerialisesAllKeysInDeclarationOrder_AndDescribesItself()
    {
        var keys = JsonNode.Parse(JsonManager.Serialize(new PkgCustomCfg()))!.AsObject().Select(p => p.Key).ToList();

        // The count and the order of the keys are fixed here, so adding, removing or moving a
        // member of PkgCustomCfg means updating these lines.
        Assert.Equal(27, keys.Count);
        Assert.Equal(["urls", "sdkid", "tdappid", "loadingGroupId"], keys.Take(4));
        Assert.Equal(["androidPermissions", "loginHealthInfo", "loginRightInfo"], keys.TakeLast(3));
        var text = new PkgCustomCfg { splashCopyRight = "(c)", loginBGImg = "bg" }.ToString();
        // The description has uneven separators, with commas only between the first few parts, and
        // leaves out the server addresses.
        Assert.StartsWith("SplashType[0],SplashShowTime[1],SplashCopyRight[(c)],ReviewLoadingImg[],LoginLogoImg[0]LoginBGImgName[bg]healthAnn1[0]", text);
        Assert.EndsWith("androidPermissions[]loginHealthInfo[]loginRightInfo[]", text);
        Assert.DoesNotContain("urls", text);
    }
}
