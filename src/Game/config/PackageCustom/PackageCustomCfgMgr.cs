using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Engine.Diagnostics;
using Engine.Ui;

namespace PackageCustomSystem;

/// <summary>
/// The per-package settings of the install package ("PkgCustomCfg.json", then the overrides of "extra.json"), read
/// once, when first used; part of them is copied into the client configuration. Main thread only.
/// </summary>
public sealed class PackageCustomCfgMgr : IGameService<PackageCustomCfgMgr>
{
    private static readonly PkgCustomCfg _defaults = new();
    private PkgCustomCfg? _cfg;
    private bool _loaded;

    private PackageCustomCfgMgr()
    {
    }

    /// <summary>The settings of this host, read from the install package on first use.</summary>
    public static PackageCustomCfgMgr GetInst()
    {
        var manager = GameServices.Current.Get<PackageCustomCfgMgr>();
        manager.Load();
        return manager;
    }

    /// <summary>The package picture of the login logo, when the package names one instead of a logo number.</summary>
    public string LoginLogoImgName { get; set; } = string.Empty;

    public string LoginBGImgName { get; set; } = string.Empty;

    public string ResLoadingBGImgName { get; set; } = string.Empty;

    // Without a loaded file the properties give the record's defaults.
    public int isReadLocalServerJson => Cfg.isReadLocalServerJson;

    public string ReadLocalServerJsonLimitTime => Cfg.ReadLocalServerJsonLimitTime;

    public string ReviewLoadingImgName => Cfg.reviewLoadingImg;

    public int notShowVersion => Cfg.notShowVersion;

    public int isShowPrivacyWin => Cfg.isShowPrivacyWin;

    public string LogoHealthAnnText1 => Cfg.healthAnn1;

    public string LogoHealthAnnText2 => Cfg.healthAnn2;

    public int isShowAgeTips => Cfg.isShowAgeTips;

    public string loginHealthTextInfo => Cfg.loginHealthInfo;

    public string privacyConfigName => Cfg.privacyConfigName;

    public string androidPermissions => Cfg.androidPermissions;

    public float SplashShowTime => Cfg.splashShowTime;

    public int isAlwaysShowPrivacy => Cfg.isAlwaysShowPrivacy;

    public int needShowPermisson => Cfg.needShowPermisson;

    public string loginRightTextInfo => Cfg.loginRightInfo;

    public string LoginPrivacyDesc => Cfg.privacyDesc;

    public string ageTipsConfigName => Cfg.ageTipsConfigName;

    public int isShowPrivacy => Cfg.isShowPrivacy;

    private PkgCustomCfg Cfg => _cfg ?? _defaults;

    /// <summary>Applies the overrides of "extra.json": the file-server address (only one that contains "http") and the SDK identifier.</summary>
    public static void ReadExtraJson()
    {
        Dictionary<string, object?>? extra;
        try
        {
            extra = BundleConfigLoader.LoadBundleConfig<Dictionary<string, object?>>(AppConst.ExtraFileName);
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            EngineLog.Error($"ReadExtraJson error,can't load extra file form {AppConst.ExtraFileName},{e.Message}");
            return;
        }

        if (extra is null)
        {
            return;
        }

        var config = Client.Client_Config;
        if (extra.TryGetValue(AppConst.FileServerUrlKey, out var url) && url is not null)
        {
            var text = Convert.ToString(url, CultureInfo.InvariantCulture)!.Trim();
            if (text.Contains("http", StringComparison.Ordinal))
            {
                config.FileServerUrl = text;
                DebugLog.Log("Set Client_Config.FileServerUrl:[{0}]", text);
            }
        }

        if (extra.TryGetValue(AppConst.Sdkid, out var sdkId) && sdkId is not null)
        {
            config.Sdkid = int.TryParse(Convert.ToString(sdkId, CultureInfo.InvariantCulture), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : 0;
            DebugLog.Log("Set SdkidFromSPath:Url[{0}]", config.Sdkid);
        }
    }

    public PkgCustomCfg? GetPkgCustomCfg() => _cfg;

    /// <summary>
    /// Reads the package's settings and the overrides of "extra.json" into the client configuration, the first time
    /// only: the file-server address, SDK and analytics identifiers and logo settings the launch then uses.
    /// </summary>
    private void Load()
    {
        if (_loaded)
        {
            return;
        }

        _loaded = true;
        LoadPkgCustomCfg();
        ReadExtraJson();
    }

    /// <summary>Whether start-up reads its launch files from the install package's archive: switched on, with a limit time not yet passed.</summary>
    public bool CheckIsReadLoadServerJson()
        => _cfg is { isReadLocalServerJson: 1, ReadLocalServerJsonLimitTime.Length: > 0 } cfg
           && DateTime.TryParse(cfg.ReadLocalServerJsonLimitTime, CultureInfo.CurrentCulture, DateTimeStyles.None, out var limit)
           && limit >= LocalClock.Now;

    public bool SetLoginLogoImage(Image image) => SetPicture(image, LoginLogoImgName);

    public bool SetLoginBGImage(Image image) => SetPicture(image, LoginBGImgName);

    /// <summary>The update screen's background, or the login background when the package names none for it.</summary>
    public bool SetResLoadingBGImage(Image image) => SetPicture(image, ResLoadingBGImgName.Length > 0 ? ResLoadingBGImgName : LoginBGImgName);

    public bool SetReviewSetupLoadingImage(Image image) => SetPicture(image, _cfg?.reviewLoadingImg ?? string.Empty);

    static PackageCustomCfgMgr IGameService<PackageCustomCfgMgr>.Create(GameServices services) => new();

    private bool SetPicture(Image image, string name) => _cfg is not null && name.Length > 0 && UITools.SetImageOverrideSpriteByLocalPath(image, name);

    private void LoadPkgCustomCfg()
    {
        var name = AppConst.PkgCustomCfgFileName;
        try
        {
            if (BundleConfigLoader.LoadBundleConfig<PkgCustomCfg>(name) is not { } cfg)
            {
                return;
            }

            _cfg = cfg;
            var config = Client.Client_Config;
            config.FileServerUrl = cfg.urls;
            config.Sdkid = cfg.sdkid;
            config.AnalyticsAppID = cfg.tdappid;
            config.LoadingGroupID = cfg.loadingGroupId;
            config.LogoType = cfg.splashType;
            config.LogoText = cfg.splashCopyRight;

            LoginLogoImgName = string.Empty;
            if (cfg.loginLogoImg.Length == 0)
            {
                config.LogoID = 0;
            }
            else if (int.TryParse(cfg.loginLogoImg, NumberStyles.Integer, CultureInfo.InvariantCulture, out var logoId))
            {
                config.LogoID = logoId;
            }
            else
            {
                LoginLogoImgName = cfg.loginLogoImg;
                config.LogoID = 0;
            }
        }
        catch (Exception e) when (e is IOException or JsonException or CryptographicException)
        {
            EngineLog.Error($"LoadConfig error,can't load PkgCustomCfgFileName form {name},{e.Message}");
            return;
        }

        LoginBGImgName = _cfg.loginBGImg;
        ResLoadingBGImgName = _cfg.resLoadingBGImg;
    }
}
