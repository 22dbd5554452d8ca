using Engine.Objects;

namespace Game.Tests.ui;

public sealed class UI_MessageBox_ManagerTests : LaunchTest
{
    public UI_MessageBox_ManagerTests()
    {
        Client.UseConfig(new ClientConfig { Languages = ["English"] });
    }

    private static void Show(string text, Action? ok = null, bool unique = true)
        => UI_MessageBox_Manager.GetInst().ShowMessageBox_OK("", text, ok, "", "", true, unique, true);

    private static UI_MessageBox_Update Box => UI_MessageBox_Manager.GetInst().Box!;

    [Fact]
    public void Box_IsAPanelOnACanvas_WithDefaultCaptionAndAnOkThatCallsBack()
    {
        var pressed = 0;
        Show("Text A", () => pressed++);
        T.Step();

        Assert.NotNull(SceneObject.Find(UI_MessageBox_Update.PanelName)!.GetComponent<Engine.Ui.Canvas>());
        Assert.Equal(("Text A", "CONFIRM"), (Box.text_content!.Content, Box.text_ok!.Content));
        Assert.False(Box.btn_cancel!.SceneObject.ActiveSelf);
        Box.btn_ok!.OnClick.Invoke();
        Box.btn_ok.OnClick.Invoke();
        Assert.Equal(2, pressed);
        Assert.NotNull(UI_MessageBox_Manager.GetInst().Box);
    }

    [Fact]
    public void UniqueText_RefusedWhileShownOrWaiting_AcceptedAfterClose()
    {
        var calls = new List<string>();
        Show("same", () => calls.Add("first"));
        Show("other");
        Show("same", () => calls.Add("second"));

        Assert.Equal("other", Box.text_content!.Content);
        UI_MessageBox_Manager.GetInst().CloseUI();
        Assert.Equal("same", Box.text_content!.Content);
        Box.btn_ok!.OnClick.Invoke();
        Assert.Equal(["first"], calls);

        UI_MessageBox_Manager.GetInst().CloseUI();
        Show("same", () => calls.Add("third"));
        Box.btn_ok!.OnClick.Invoke();
        Assert.Equal(["first", "third"], calls);
    }

    [Fact]
    public void ThreeBoxes_ComeBackInReverseOrder_ThenTheManagerIsDropped()
    {
        foreach (var text in new[] { "one", "two", "three" })
        {
            Show(text, () => UI_MessageBox_Manager.GetInst().CloseUI());
        }

        var seen = new List<string>();
        while (UI_MessageBox_Manager.GetInst().Box is { } box)
        {
            seen.Add(box.text_content!.Content);
            box.btn_ok!.OnClick.Invoke();
        }

        Assert.Equal(["three", "two", "one"], seen);
    }

    [Fact]
    public void ClearAll_ForgetsWaitingBoxesAndKeys()
    {
        Show("a");
        Show("b");

        UI_MessageBox_Manager.GetInst().ClearAll();

        Assert.Null(UI_MessageBox_Manager.GetInst().Box);
        Show("a");
        Assert.Equal("a", Box.text_content!.Content);
    }
}
