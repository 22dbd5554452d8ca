using System.Collections;

/// <summary>The launch shell's steps as the update screen drives them, forwarded to their owners.</summary>
public sealed class LaunchSequence : ILaunchSequence
{
    public bool IsGetGroupOk => LaunchManager.Instance.IsGetGroupOk;

    public bool IsShowCloseServerNotice => LaunchManager.Instance.IsShowCloseServerNotice;

    public bool HasShowPrivacy => PrivacyResMgr.HasShowPrivacy;

    public bool IsPrivacyOk => GameManager.IsPrivacyOk;

    public IEnumerator Connect() => LaunchManager.Instance.Connect();

    public IEnumerator Download() => LaunchManager.Instance.Download();

    public bool CheckShowPrivacy() => PrivacyResMgr.CheckShowPrivacy();

    public IEnumerator RequestPermissions() => AndroidPermissionMgr.RequestPermissionScript();

    public void CloseLogo() => UI_Logo_Panel.GetInst()?.CloseUI();

    public void ShowLogoBlackBG() => UI_Logo_Panel.GetInst()?.ShowBlackBG();

    public void CreateGameManager() => Main.CreateGameManagerObj();
}
