/*
 * Walks one client through the login flow and measures the labels at each stop. The test opens a
 * screen, waits until it is up, then calls Check, which adds a line to a shared list for each
 * label that doesn't fit. The order matters, since each screen is reached from the one before it.
 * The list is asserted only at the end, so one run reports the misfits of all screens.
 */
using Engine.Objects;
using Engine.Platform;
using Engine.Ui;
using Engine.Ui.Typesetting;
using Game.Tests;
using ScriptFramework;

namespace EndToEnd.Tests.Login;

/// <summary>
/// The sample screens from the privacy consent to the entry queue, headless at 1280 × 720 in each language the sample
/// content ships: every label shown fits its text, on one line or wrapped, within its rectangle.
/// </summary>
public sealed class LabelsFitTests : LoginServersTest
{
    [Theory]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.Chinese)]
    public void EveryLabelShown_FitsItsText(SystemLanguage language)
    {
        using var t = Servers.Client("data-" + language);
        // Set before the launch starts, so that the first screen already uses it; the assertion on
        // CurrentConfig at the end proves the client really ran in this language.
        t.Host.Platform.SystemLanguage = language;
        LaunchState.Start();
        Assert.NotNull(LogoManager.LoadLauncherScene());
        var clipped = new List<string>();

        t.StepUntil(() => PanelManager.FindPanel(PrivacyResMgr.PanelPath) is not null, 30);
        t.Step();
        Check("the privacy consent", clipped);
        PanelManager.FindPanel(PrivacyResMgr.PanelPath)!.GetComponent<UI_PrivacyRes_Panel_Update>()!.m_Dialog_Btn_2!.Click();
        t.StepUntil(() => ResourceUpdateModule.GetInst()?.Screen?.CurState == UIResUpdateStateEnum.ConnectServer, 30);
        Check("the update screen", clipped);
        t.StepUntil(() => LoginNoticeController.Instance.Panel is not null && Screen() is { State: LoginState.INITIAL }, 30);
        t.Step();
        Check("the login notice", clipped);
        LoginNoticeController.Instance.Panel!.m_ButtonGoto!.Click();
        t.StepUntil(() => LoginNoticeController.Instance.Panel is null, 5);
        var screen = Screen()!;
        Check("the login screen", clipped);
        screen.OnSwitchServerButtonClick();
        t.Step();
        Check("the server list", clipped);
        screen.OnBackButtonClick();
        screen.OnAccountFormButtonClick();
        t.Step();
        Check("the account form", clipped);
        screen.OnResetCache();
        t.Step();
        Check("the repair box", clipped);
        // Cancelling closes the repair question so that the login can go on.
        UI_MessageBox_Manager.GetInst().Box!.btn_cancel!.Click();
        screen.InputField_Account!.Text = "alice";
        screen.InputField_Password!.Text = "secret-1";
        screen.Button_Login!.SceneObject.Click();
        // The servers are started with a queue of two, so this login stops at the queue screen
        // before the game.
        t.StepUntil(() => LoginQueueController.Instance.Panel is not null, 30);
        t.Step();
        Check("the queue screen", clipped);

        Assert.Equal(LanguageMgr.Instance.CurrentConfig!.Language, language);
        Assert.True(clipped.Count == 0, string.Join("\n", clipped));
    }

    private static UI_Login_Panel_Update? Screen() => PanelManager.FindPanel(LoginManager.LoginPanelPath)?.GetComponent<UI_Login_Panel_Update>();

    /// <summary>Notes every label on the UI root that shows more text than its rectangle holds.</summary>
    private static void Check(string where, List<string> clipped)
    {
        foreach (var text in SceneObject.Find("UICanvas")!.GetComponentsInChildren<Text>())
        {
            // Best-fit labels are skipped because their font size adapts to the rectangle.
            if (!text.Enabled || text.Content.Length == 0 || text.ResizeTextForBestFit)
            {
                continue;
            }

            var size = text.RectTransform.Rect.Size;
            // Width counts only for text that doesn't wrap, height only for text that is cut off.
            // A wrapping, truncating label of 100 × 40 whose text prefers a width of 240 passes
            // until its height exceeds 40.5; the half unit absorbs rounding.
            var wide = text.HorizontalOverflow == HorizontalWrapMode.Overflow && text.PreferredWidth > size.X + 0.5f;
            var tall = text.VerticalOverflow == VerticalWrapMode.Truncate && text.PreferredHeight > size.Y + 0.5f;
            if (wide || tall)
            {
                clipped.Add($"{where}: {text.SceneObject.Name} shows \"{text.Content}\" in {size.X:F0} × {size.Y:F0}, needs {text.PreferredWidth:F0} × {text.PreferredHeight:F0}");
            }
        }
    }
}
