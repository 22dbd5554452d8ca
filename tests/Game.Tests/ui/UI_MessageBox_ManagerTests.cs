/*
 * Covers the message box manager: which box is on screen, which ones wait below it, and which
 * texts count as taken. Showing a box over another stacks the earlier one, and CloseUI brings that
 * one back with its own looks and callbacks. A unique text is refused while a box with it is shown
 * or waiting, and becomes free again on closing, clearing or losing the box. Buttons only call
 * back, so a callback that wants its box gone has to call CloseUI.
 */
using Engine.Objects;
using ScriptFramework;

namespace Game.Tests.ui;

public sealed class UI_MessageBox_ManagerTests : LaunchTest
{
    public UI_MessageBox_ManagerTests()
    {
        Client.UseConfig(new ClientConfig { Languages = ["English"] });
        // Puts the box's template where the manager loads it from; without it no box can open.
        SampleContent.InstallTemplate(T, UI_MessageBox_Manager.PanelPath);
    }

    private static UI_MessageBox_Manager Boxes => UI_MessageBox_Manager.GetInst();

    /// <summary>
    /// Read anew on each use, because showing or closing may change the current box. Use Boxes.Box
    /// where null is a valid outcome.
    /// </summary>
    private static UI_MessageBox_Update Box => Boxes.Box!;

    /// <summary>
    /// Passes an empty title and empty captions, so the box falls back to its default captions.
    /// </summary>
    private static void Show(string text, Action? ok = null, bool unique = true)
        => Boxes.ShowMessageBox_OK("", text, ok, "", "", true, unique, true);

    private static void ShowOkCancel(string text, string okText, string cancelText, Action ok, Action cancel)
        => Boxes.ShowMessageBox_OKCancel("", text, ok, cancel, null, null, true, okText, cancelText, false, true, true);

    /// <summary>
    /// Gathers what one box shows into a single value, so that a mix-up between stacked boxes fails
    /// in one comparison.
    /// </summary>
    private static (string Text, string Ok, string Cancel, bool CancelShown, bool Icon) Looks(UI_MessageBox_Update box)
        => (box.text_content!.Content, box.text_btn_ok!.Content, box.text_btn_cancel!.Content, box.btn_cancel!.ActiveSelf, box.image_btn_icon_obj!.ActiveSelf);

    [Fact]
    public void Box_IsTheTemplatesPanel_WithDefaultCaptions_AndOkCallsBackWithoutClosing()
    {
        var pressed = 0;
        Show("Text A", () => pressed++);
        T.Step();

        Assert.Same(PanelManager.FindPanel(UI_MessageBox_Manager.PanelPath), Box.SceneObject);
        Assert.Equal(("Text A", "CONFIRM", "CANCEL", false, true), Looks(Box));
        Assert.False(Box.btn_close!.ActiveSelf);
        Assert.False(Box.text_title_obj!.ActiveSelf);
        Assert.False(Box.btn_bg!.ActiveSelf);
        Box.btn_ok.Click();
        // The second click reaches the same box, as the first one did not close it.
        Box.btn_ok.Click();
        Assert.Equal(2, pressed);
        Assert.NotNull(Boxes.Box);
    }

    [Fact]
    public void UniqueText_RefusedWhileShownOrWaiting_AcceptedAfterClose()
    {
        var calls = new List<string>();
        Show("same", () => calls.Add("first"));
        Show("other");
        // Refused although "other" is on top: the first "same" still waits below. The first
        // callback stays in place, which the click after CloseUI proves.
        Show("same", () => calls.Add("second"));

        Assert.Equal("other", Box.text_content!.Content);
        Boxes.CloseUI();
        Assert.Equal("same", Box.text_content!.Content);
        Box.btn_ok.Click();
        Assert.Equal(["first"], calls);

        Boxes.CloseUI();
        Show("same", () => calls.Add("third"));
        Box.btn_ok.Click();
        Assert.Equal(["first", "third"], calls);
    }

    [Fact]
    public void NotUnique_NeverRefused_AndLeavesNoKey()
    {
        Show("again", unique: false);
        Show("again", unique: false);

        // With no key kept, closing the top box cannot free or block the same text in the box
        // below.
        Assert.Empty(Boxes.UniqueTexts);
        Boxes.CloseUI();
        Assert.Equal("again", Box.text_content!.Content);
    }

    [Fact]
    public void ThreeBoxes_ComeBackInReverseOrder_EachWithItsOwnLooksAndCallbacks()
    {
        var called = new List<string>();
        foreach (var name in new[] { "one", "two", "three" })
        {
            ShowOkCancel(name, "ok " + name, "no " + name, () =>
            {
                // Closing first makes the box below current while this callback is still running,
                // and the rest of the callback must still be carried out.
                Boxes.CloseUI();
                called.Add(name);
            }, () => called.Add("cancel " + name));
        }

        var seen = new List<(string, string, string, bool, bool)>();
        // Ends only because each OK callback closes its box; a callback without CloseUI would keep
        // this loop going forever.
        while (Boxes.Box is { } box)
        {
            seen.Add(Looks(box));
            box.btn_ok.Click();
        }

        Assert.Equal([("three", "ok three", "no three", true, false), ("two", "ok two", "no two", true, false), ("one", "ok one", "no one", true, false)], seen);
        Assert.Equal(["three", "two", "one"], called);
    }

    [Fact]
    public void CallbackOpeningABoxWithoutClosing_StacksItsOwnBox()
    {
        Show("first", () => Show("second"));

        Box.btn_ok.Click();

        Assert.Equal("second", Box.text_content!.Content);
        Boxes.CloseUI();
        Assert.Equal("first", Box.text_content!.Content);
    }

    [Fact]
    public void ClearAll_ForgetsWaitingBoxesAndKeys_AndCallsNothing()
    {
        var called = 0;
        Show("a", () => called++);
        Show("b", () => called++);
        Show("c", () => called++);

        Boxes.ClearAll();

        Assert.Null(Boxes.Box);
        Assert.Equal(0, called);
        // Nothing may come back from the stack here. Showing "a" again afterwards also proves its
        // key was freed, or it would be refused.
        Boxes.CloseUI();
        Assert.Null(Boxes.Box);
        Show("a");
        Assert.Equal("a", Box.text_content!.Content);
    }

    [Fact]
    public void Tips_ShowsNoButton_AndItsBackgroundCallsBack_AlsoWhenItComesBackFromTheStack()
    {
        var taps = 0;
        Boxes.ShowMessageBox_Tips("tip", () => taps++);
        Assert.Equal((false, false, true), (Box.btn_ok!.ActiveSelf, Box.btn_cancel!.ActiveSelf, Box.btn_bg!.ActiveSelf));

        // The plain box shows an OK button and no background button, the reverse of a tip, so the
        // tip's state has to be set again on its return.
        Show("over the tip");
        Boxes.CloseUI();

        Assert.Equal("tip", Box.text_content!.Content);
        Assert.Equal((false, false, true), (Box.btn_ok!.ActiveSelf, Box.btn_cancel!.ActiveSelf, Box.btn_bg!.ActiveSelf));
        Box.btn_bg.Click();
        Assert.Equal(1, taps);
    }

    [Fact]
    public void Tips_RefusedAsADuplicate_LeavesTheBoxOnScreenUnchanged()
    {
        Boxes.ShowMessageBox_OKCancel("", "same", null, null, null, null, true, "", "", true, true, true);
        var box = Box;

        // The check for duplicates must come before any change to the buttons, or the refused tip
        // would strip OK and Cancel from the box on screen.
        Boxes.ShowMessageBox_Tips("same", null);

        Assert.Same(box, Box);
        Assert.Equal((true, true, false), (box.btn_ok!.ActiveSelf, box.btn_cancel!.ActiveSelf, box.btn_bg!.ActiveSelf));
    }

    [Fact]
    public void BoxDestroyedFromOutside_ReleasesItsText_AndTheNextBoxIsNotStacked()
    {
        Show("lost");
        // Goes round CloseUI, so the manager has to notice by itself that its box is gone.
        EngineObject.Destroy(Box.SceneObject);
        T.Step();

        Assert.Null(Boxes.Box);
        Show("lost");
        Assert.Equal("lost", Box.text_content!.Content);
        // If the destroyed box had been stacked under the new one, this close would try to bring
        // it back and Box would not be null.
        Boxes.CloseUI();
        Assert.Null(Boxes.Box);
    }

    [Fact]
    public void BoxThatCannotOpen_ReleasesItsText()
    {
        File.Delete(Path.Combine(T.InstallFolder, Engine.Content.BuiltInResources.FolderName, UI_MessageBox_Manager.PanelPath + ".template.json"));
        using var log = new LogCapture();

        Show("nowhere");

        Assert.Null(Boxes.Box);
        // A key left behind by the failed load would block this text from every later attempt.
        Assert.Empty(Boxes.UniqueTexts);
        Assert.Contains($"PanelManager::LoadPrefab::InvalidPrefab, path={UI_MessageBox_Manager.PanelPath}, local=True", log.Errors);
    }

    [Fact]
    public void CaptionsOfOneCharacterOrMore_ShowUnchanged()
    {
        // One character is the shortest caption that is not empty, so it must not be replaced by
        // CONFIRM or CANCEL.
        Boxes.ShowMessageBox_OKCancel("", "x", null, null, null, null, true, "Y", "N", true, true, true);

        Assert.Equal(("Y", "N"), (Box.text_btn_ok!.Content, Box.text_btn_cancel!.Content));
    }
}
