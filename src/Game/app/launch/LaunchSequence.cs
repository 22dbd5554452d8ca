using System.Collections;
using Engine.Loop;

/// <summary>The start of the game in the update screen's order, as the content update's object runs it.</summary>
public sealed class LaunchSequence : ILaunchSequence
{
    public IEnumerator ConnectAndDownload(ResourceUpdateModule update)
    {
        var launch = LaunchManager.Instance;
        update.ChangeUIState(UIResUpdateStateEnum.ConnectServer);
        update.SetUIText(StringConst.GetText(104) ?? string.Empty, string.Empty, string.Empty);
        yield return launch.Connect();
        if (!launch.IsGetGroupOk)
        {
            yield break;
        }

        // The logo gives way; the privacy consent when the package asks for it, then the permission requests.
        UI_Logo_Panel.GetInst()?.CloseUI();
        if (PrivacyResMgr.CheckShowPrivacy())
        {
            yield return new WaitUntil(static () => PrivacyResMgr.HasShowPrivacy);
        }

        yield return AndroidPermissionMgr.RequestPermissionScript();

        // The server group's debug switches may name a configuration type for the string variant.
        LanguageMgr.Instance.SetVariant();
        update.PrepareDownload();
        yield return ReDownload(update);
    }

    public IEnumerator ReDownload(ResourceUpdateModule update)
    {
        var launch = LaunchManager.Instance;
        update.ChangeUIState(UIResUpdateStateEnum.ResTryUpdate);
        yield return launch.Download();
        if (launch.IsShowCloseServerNotice)
        {
            yield break;
        }

        Main.CreateGameManagerObj();
    }
}
