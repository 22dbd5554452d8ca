/*
 * Tests the privacy consent panel built from the install package's template: its pages, its
 * optional opening dialog, its accept and refuse buttons and the background's opacity. Open
 * creates the panel, fills it through SetWin and runs a frame; the tests then click buttons and
 * read labels, active nodes and the recorded consent. Refusing goes through a message box held by
 * a shared manager, and accepting through PrivacyResMgr, so the tests look at those as well as at
 * the panel.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Ui;
using Engine.Ui.Controls;
using ScriptFramework;

namespace Game.Tests.app.launch;

public sealed class UI_PrivacyRes_Panel_UpdateTests : StartupScreenTest
{

    /// <summary>The panel from the install package's template, filled from <paramref name="cfg"/>.</summary>
    private UI_PrivacyRes_Panel_Update Open(PrivacyCfg? cfg)
    {
        UI_PrivacyRes_Panel_Update? view = null;
        PanelManager.CreatePanel(PrivacyResMgr.PanelPath, p => view = p.GetComponent<UI_PrivacyRes_Panel_Update>(), true);
        view!.SetWin(cfg);
        Host.Step();
        return view;
    }

    /// <summary>
    /// Leaves the dialog fields unset, so a panel filled from this opens straight on the terms. A
    /// test that needs the dialog sets those fields itself.
    /// </summary>
    private static PrivacyCfg Pages(params string[] pages) => new()
    {
        strOk = "OK",
        strRefuse = "No",
        strRefuseMsg = "Really?",
        strNext = "Next",
        strFirst = "First",
        privacyContent = pages,
    };

    /// <summary>
    /// Takes the first Text below the button, and the true argument includes inactive objects, so
    /// labels inside a hidden node can be read.
    /// </summary>
    private static string Label(SceneObject? button) => button!.GetComponentInChildren<Text>(true)!.Content;

    /// <summary>
    /// Values from 0 to 255 are divided by 255, so 128 gives about 0.502, and larger ones stop at
    /// 1. A negative value leaves the template's 0.85.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(128, 128f / 255)]
    [InlineData(255, 1f)]
    [InlineData(300, 1f)]
    [InlineData(-1, 0.85f)] // the template's own colour
    public void SetWin_BlackBackgroundAlpha(int alpha, float expected)
    {
        var cfg = Pages("a");
        cfg.blackBGAlpha = alpha;

        var view = Open(cfg);

        Assert.Equal(expected, view.m_Image_BlackBG!.Color.A, 0.0001f);
        Assert.Equal(0f, view.m_Image_BlackBG.Color.R);
    }

    [Fact]
    public void PageButton_WalksThePagesAndReturnsToTheFirst()
    {
        var view = Open(Pages("one", "two", "three"));
        Assert.Equal(("one", "Next"), (view.m_Privacy_Content!.Content, Label(view.m_Privacy_Btn_3)));

        // Scrolls the text away from its origin so that the check after the click shows that
        // turning the page resets the scroll position.
        view.m_Privacy_Content_rt!.AnchoredPosition = new Vector2(0, 120);
        view.m_Privacy_Btn_3.Click();
        Assert.Equal(("two", "Next", 1), (view.m_Privacy_Content.Content, Label(view.m_Privacy_Btn_3), view.CurPage));
        Assert.Equal(Vector2.Zero, view.m_Privacy_Content_rt.AnchoredPosition);

        view.m_Privacy_Btn_3.Click();
        Assert.Equal(("three", "First"), (view.m_Privacy_Content.Content, Label(view.m_Privacy_Btn_3)));

        // CurPage counts from 0. The button reads "First" on the last page, index 2, and clicking
        // it there wraps round to index 0.
        view.m_Privacy_Btn_3.Click();
        Assert.Equal(("one", "Next", 0), (view.m_Privacy_Content.Content, Label(view.m_Privacy_Btn_3), view.CurPage));
    }

    [Fact]
    public void OnePage_HidesThePageButton()
    {
        var view = Open(Pages("only"));

        Assert.False(view.m_Privacy_Btn_3!.ActiveSelf);
        Assert.Equal(1, view.PageCount);
    }

    [Fact]
    public void NoPages_KeepTheTemplatesTextAndThePageButtonShowsNothing()
    {
        // A list holding one empty text counts as no pages. strOk is not set either, so the accept
        // button keeps the template's "Agree".
        var view = Open(new PrivacyCfg { privacyContent = [""] });
        var before = view.m_Privacy_Content!.Content;

        view.m_Privacy_Btn_3.Click();

        Assert.Equal(0, view.PageCount);
        Assert.Equal(before, view.m_Privacy_Content.Content);
        Assert.Equal("Agree", Label(view.m_Privacy_Btn_1));
    }

    /// <summary>
    /// The dialog's text decides whether the dialog opens first. A title alone is still filled in,
    /// but its node stays hidden.
    /// </summary>
    [Fact]
    public void DialogTitleWithoutDialogText_OpensTheTermsWithTheTitleSetInTheHiddenDialog()
    {
        var cfg = Pages("a");
        cfg.dialogTitle = "Hello";

        var view = Open(cfg);

        Assert.True(view.m_Node_Privacy!.ActiveSelf);
        Assert.False(view.m_Node_Dialog!.ActiveSelf);
        Assert.True(view.m_Dialog_Title_Root!.ActiveSelf);
        Assert.Equal("Hello", view.m_Dialog_Title!.Content);
    }

    [Fact]
    public void Dialog_FirstButtonOpensTheTerms_SecondAcceptsAndCloses()
    {
        var cfg = Pages("a");
        cfg.dialogContent = "Read this";
        cfg.dialogBtn1Str = "Terms";
        var view = Open(cfg);
        Assert.True(view.m_Node_Dialog!.ActiveSelf);
        Assert.False(view.m_Node_Privacy!.ActiveSelf);
        Assert.Equal(("Terms", "OK"), (Label(view.m_Dialog_Btn_1), Label(view.m_Dialog_Btn_2)));

        view.m_Dialog_Btn_1.Click();
        Assert.False(view.m_Node_Dialog.ActiveSelf);
        Assert.True(view.m_Node_Privacy.ActiveSelf);

        // The first button has already hidden the dialog, yet Click still runs this button's
        // handler. The panel is checked a frame later, once it has closed.
        view.m_Dialog_Btn_2.Click();
        Host.Step();
        Assert.True(PrivacyResMgr.HasShowPrivacy);
        Assert.False(view.IsAlive());
        Assert.Null(PanelManager.FindPanel(PrivacyResMgr.PanelPath));
        Assert.Contains("ButtonFunc:Dialog_Btn_2", Log.Infos);
    }

    [Fact]
    public void Refuse_OneBoxOnly_CancelReturnsToThePageWithNothingRecorded()
    {
        var view = Open(Pages("one", "two"));
        // Moves to the second page first, so that the check after cancelling can tell keeping the
        // page from going back to the start.
        view.m_Privacy_Btn_3.Click();

        view.m_Privacy_Btn_2.Click();
        var box = UI_MessageBox_Manager.GetInst().Box!;
        // A second click on refuse while the box is open must not open another; the same box
        // object is expected below.
        view.m_Privacy_Btn_2.Click();

        Assert.Same(box, UI_MessageBox_Manager.GetInst().Box);
        Assert.Equal("Really?", box.text_content!.Content);
        box.btn_cancel.Click();
        Host.Step();
        Assert.Null(UI_MessageBox_Manager.GetInst().Box);
        Assert.True(view.IsAlive());
        Assert.Equal(1, view.CurPage);
        Assert.False(PrivacyResMgr.HasShowPrivacy);
        Assert.False(PlayerPrefsX.HasKey(GameSettingRecord.Key));
    }

    [Fact]
    public void Refuse_Confirmed_QuitsWithTheStoredSettingsSavedAndNoConsent()
    {
        // An unrelated entry that the test does not save itself, so finding it on disk later shows
        // that quitting saved the settings.
        PlayerPrefsX.Set("Other", 5);
        var view = Open(Pages("one"));

        view.m_Privacy_Btn_2.Click();
        UI_MessageBox_Manager.GetInst().Box!.btn_ok.Click();
        Host.Step();

        Assert.True(Host.Host.HasQuit);
        Assert.False(view.IsAlive());
        Assert.False(PrivacyResMgr.HasShowPrivacy);
        // Opens the settings folder anew, so the checks read what was written to disk and not the
        // running host's values.
        var saved = new Engine.Platform.Prefs(Host.Paths.PersistentDataFolder);
        Assert.True(saved.HasKey("Other"));
        Assert.False(saved.HasKey(GameSettingRecord.Key));
    }

    [Fact]
    public void SetWin_NoConfiguration_LogsAndConnectsNothing()
    {
        var view = Open(null);

        Assert.Contains("SetWin cfg is null", Log.Errors);
        // With a null configuration SetWin stops before wiring the buttons, so the accept button
        // has no listener and a click on it records nothing.
        Assert.Equal(0, view.m_Privacy_Btn_1!.GetComponent<Button>()!.OnClick.ListenerCount);
    }
}
