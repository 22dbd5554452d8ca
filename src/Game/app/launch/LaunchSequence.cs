using System.Collections;

/// <summary>The launch shell's steps as the update screen drives them, forwarded to their owners.</summary>
public sealed class LaunchSequence : ILaunchSequence
{
    public bool IsGetGroupOk => LaunchManager.Instance.IsGetGroupOk;

    public bool IsShowCloseServerNotice => LaunchManager.Instance.IsShowCloseServerNotice;

    public bool HasShowPrivacy => PrivacyResMgr.HasShowPrivacy;

    private bool? _consentPanelShown;

    /// <summary>
    /// Set by the scripts, or settled by the launch's own consent step: the scripts start only after the login
    /// screen opens, so waiting for them alone would never end.
    /// </summary>
    public bool IsPrivacyOk => GameManager.IsPrivacyOk || _consentPanelShown == false || (_consentPanelShown == true && HasShowPrivacy);

    public IEnumerator Connect() => LaunchManager.Instance.Connect();

    public IEnumerator Download() => LaunchManager.Instance.Download();

    public bool CheckShowPrivacy()
    {
        _consentPanelShown = PrivacyResMgr.CheckShowPrivacy();
        return _consentPanelShown.Value;
    }

    public IEnumerator RequestPermissions() => AndroidPermissionMgr.RequestPermissionScript();

    public void CloseLogo() => UI_Logo_Panel.GetInst()?.CloseUI();

    public void ShowLogoBlackBG() => UI_Logo_Panel.GetInst()?.ShowBlackBG();

    public void CreateGameManager() => Main.CreateGameManagerObj();
}
