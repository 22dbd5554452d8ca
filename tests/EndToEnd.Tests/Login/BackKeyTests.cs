using Engine.Backend;
using Engine.Objects;
using Game.Tests;
using ScriptFramework;

namespace EndToEnd.Tests.Login;

/// <summary>
/// Escape as the back key on a headless client against DevServer: nothing before the login screen,
/// the quit box over the login notice panel and over the login screen, each press and release within one frame.
/// </summary>
public sealed class BackKeyTests : LoginServersTest
{
    [Fact]
    public void Escape_BeforeTheLoginScreenDoesNothing_OverTheNoticeAndOnTheScreenItAsksToQuit()
    {
        using var t = Servers.Client("data");
        LaunchState.Start();
        PrivacyResMgr.SaveGameSettingPrivacyKey();
        Assert.NotNull(LogoManager.LoadLauncherScene());
        t.StepUntil(() => SceneObject.Find(ResourceUpdateModule.ObjectName) is not null, 30);
        Escape(t);
        t.Steps(3);
        Assert.Null(Box);

        t.StepUntil(() => LoginNoticeController.Instance.Panel is not null && PanelManager.FindPanel(LoginManager.LoginPanelPath) is not null, 30);
        Escape(t);
        t.Steps(3);
        Assert.Equal(LanguageService.Instance.GetFromFileWithParam(TextType.HINT, LoginManager.Hint.ExitGame), Box?.text_content!.Content);
        Assert.True(Box!.btn_cancel!.ActiveSelf);
        Box.btn_cancel.Click();
        t.Step();
        Assert.Null(Box);
        Assert.NotNull(LoginNoticeController.Instance.Panel);

        LoginNoticeController.Instance.Panel!.m_ButtonGoto!.Click();
        t.StepUntil(() => LoginNoticeController.Instance.Panel is null, 5);
        Escape(t);
        t.Steps(3);
        Assert.NotNull(Box);
        Box!.btn_ok!.Click();
        t.Step();
        Assert.True(t.Host.HasQuit);
    }

    private static UI_MessageBox_Update? Box => UI_MessageBox_Manager.GetInst().Box;

    /// <summary>A tap of the key: down and up between two frames.</summary>
    private static void Escape(TestHost t)
    {
        t.Backend.Input.SetKey(KeyCode.Escape, true);
        t.Backend.Input.SetKey(KeyCode.Escape, false);
        t.Step();
    }
}
