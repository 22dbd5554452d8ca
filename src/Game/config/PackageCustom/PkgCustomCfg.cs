namespace PackageCustomSystem;

/// <summary>
/// The per-package settings of "PkgCustomCfg.json". The JSON keys are the field names as written here, and the
/// declaration order is the key order of the text the login screen hands to the scripts.
/// </summary>
public sealed class PkgCustomCfg
{
    public string urls = string.Empty;
    public int sdkid;
    public string tdappid = string.Empty;
    public int loadingGroupId = 1;
    public int splashType;
    public float splashShowTime = 1.0f;
    public string splashCopyRight = string.Empty;
    public string reviewLoadingImg = string.Empty;
    public string loginLogoImg = "0";
    public int notShowVersion;
    public string loginBGImg = string.Empty;
    public string resLoadingBGImg = string.Empty;
    public string healthAnn1 = "0";
    public string healthAnn2 = "0";
    public int isShowPrivacy;
    public int isAlwaysShowPrivacy;
    public string privacyDesc = string.Empty;
    public int isReadLocalServerJson;
    public string ReadLocalServerJsonLimitTime = string.Empty;
    public int isShowAgeTips;
    public string ageTipsConfigName = string.Empty;
    public int isShowPrivacyWin;
    public string privacyConfigName = string.Empty;
    public int needShowPermisson;
    public string androidPermissions = string.Empty;
    public string loginHealthInfo = string.Empty;
    public string loginRightInfo = string.Empty;

    public override string ToString()
        => $"SplashType[{splashType}],SplashShowTime[{splashShowTime}],SplashCopyRight[{splashCopyRight}],ReviewLoadingImg[{reviewLoadingImg}]"
           + $",LoginLogoImg[{loginLogoImg}]LoginBGImgName[{loginBGImg}]healthAnn1[{healthAnn1}]healthAnn2[{healthAnn2}]"
           + $"isShowPrivacy[{isShowPrivacy}]isAlwaysShowPrivacy[{isAlwaysShowPrivacy}]PrivacyDesc[{privacyDesc}]"
           + $"isReadLocalServerJson[{isReadLocalServerJson}]ReadLocalServerJsonLimitTime[{ReadLocalServerJsonLimitTime}]"
           + $"isShowAgeTips[{isShowAgeTips}]ageTipsConfigName[{ageTipsConfigName}]isShowPrivacyWin[{isShowPrivacyWin}]"
           + $"privacyConfigName[{privacyConfigName}]needShowPermisson[{needShowPermisson}]androidPermissions[{androidPermissions}]"
           + $"loginHealthInfo[{loginHealthInfo}]loginRightInfo[{loginRightInfo}]";
}
