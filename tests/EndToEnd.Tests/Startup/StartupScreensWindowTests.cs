using Engine;
using Engine.Ui;
using Game.Tests;
using ScriptFramework;

namespace EndToEnd.Tests.Startup;

/// <summary>
/// The client's first start in a real window (a virtual screen in CI) on the packed sample content, against DevServer:
/// the logo, then the consent panel, then a real click on its accept button through the window system.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StartupScreensWindowTests : PackedWindowTest
{
    private const string Title = "EndToEnd.StartupScreens";
    private static readonly Color32 _logoGold = new(245, 199, 92);

    [Fact]
    public void FirstStart_ShowsTheLogoThenTheConsentPanel_AndAClickOnAcceptMovesOn()
    {
        using var window = OpenWindow(Title);
        Assert.NotNull(LogoManager.LoadLauncherScene());

        window.RunUntil(() => UI_Logo_Panel.GetInst() is not null, "the logo panel");
        window.RunFrames(2);
        var logo = window.Capture();
        Assert.True(logo.CountColours(64) >= 16, "the logo frame is nearly one colour");
        Assert.True(ClientWindow.CountNear(logo, _logoGold) > 10000, "the logo's letters are not on screen");

        window.RunUntil(() => PanelManager.FindPanel(PrivacyResMgr.PanelPath) is not null, "the consent panel");
        window.RunFrames(2);
        var consent = window.Capture();
        Assert.Null(UI_Logo_Panel.GetInst());
        Assert.True(consent.CountColours(64) >= 16, "the consent frame is nearly one colour");
        Assert.True(ClientWindow.CountNear(consent, _logoGold) < 3000, "the logo is still on screen");
        Assert.NotEqual(logo.Pixels, consent.Pixels);
        Assert.False(PrivacyResMgr.HasShowPrivacy);

        // The sample package opens on the dialog; its second button accepts.
        var accept = (RectTransform)PanelManager.FindPanel(PrivacyResMgr.PanelPath)!.GetComponent<UI_PrivacyRes_Panel_Update>()!.m_Dialog_Btn_2!.Transform;
        var centre = ClientWindow.Centre(accept);
        using (var pointer = XTestPointer.ForWindow(Title))
        {
            // The window's coordinates run from the top; the engine's from the bottom.
            pointer.MoveTo((int)centre.X, ClientWindow.Height - 1 - (int)centre.Y);
            window.RunFrames(2);
            pointer.Button(down: true);
            window.RunFrames(2);
            pointer.Button(down: false);
            window.RunFrames(2);
        }

        window.RunUntil(() => PrivacyResMgr.HasShowPrivacy, "the consent");
        window.RunFrames(1);
        Assert.Null(PanelManager.FindPanel(PrivacyResMgr.PanelPath));
        Assert.Equal("""{"ShowPrivacy":"True"}""", PlayerPrefsX.Get(GameSettingRecord.Key));
        window.RunUntil(() => ResourceUpdateModule.GetInst()?.Screen?.CurState >= UIResUpdateStateEnum.ResTryUpdate, "the version decision after the consent");
    }
}
