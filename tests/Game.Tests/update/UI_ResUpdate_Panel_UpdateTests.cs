/*
 * Tests the update screen: which lines each state shows and fills, how loading pictures are
 * ordered and rotated, and what its buttons do. Open writes the pictures, creates the panel and
 * steps the host once; a test then drives the screen through ChangeState, SetText or clicks and
 * lets time pass with T.Step. Process starts are replaced by a recorder, so opening a web page is
 * only noted in a list.
 */
using Engine.Backend;
using Engine.Objects;
using Engine.Render;
using ScriptFramework;

namespace Game.Tests.update;

/// <summary>The update screen from the sample content's template, with loading pictures the test writes, headless.</summary>
public sealed class UI_ResUpdate_Panel_UpdateTests : UpdateModuleTest
{
    private readonly List<string> _opened = [];

    public UI_ResUpdate_Panel_UpdateTests()
    {
        SampleContent.InstallTemplate(T, UI_ResUpdate_Panel_Update.PanelPath);
        T.Host.Platform.StartProcess = start =>
        {
            // Records the first argument where there is one, otherwise the file name, since an
            // address can be passed either way. Returning true reports a successful start.
            _opened.Add(start.ArgumentList.Count > 0 ? start.ArgumentList[0] : start.FileName);
            return true;
        };
    }

    /// <summary>
    /// Pictures are written before the panel is created, so the screen finds them however early it
    /// loads them.
    /// </summary>
    private UI_ResUpdate_Panel_Update Open(params string[] pictures)
    {
        foreach (var name in pictures)
        {
            var file = Path.Combine(T.InstallFolder, "Resources", UI_ResUpdate_Panel_Update.LoadingImgFolder, name + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, ImageCodec.EncodePng(new RgbaImage(4, 2)));
        }

        UI_ResUpdate_Panel_Update? screen = null;
        PanelManager.CreatePanel(UI_ResUpdate_Panel_Update.PanelPath, panel => screen = panel.GetComponent<UI_ResUpdate_Panel_Update>(), true);
        T.Step();
        // The panel arrives through a callback; if it has not come by the end of the step, the
        // test stops here with a clear reason instead of a null reference later.
        return screen ?? throw new InvalidOperationException("The update screen did not open.");
    }

    /// <summary>
    /// One digit each for status, file name, speed and bar, in that order. ActiveSelf is the part's
    /// own flag, so a hidden parent does not turn a 1 into a 0.
    /// </summary>
    private static string Shown(UI_ResUpdate_Panel_Update screen)
        => string.Concat(new[] { screen.Text_LoadingDescribe!.SceneObject, screen.Text_LoadingFileName!.SceneObject, screen.Text_LoadingSpeed!.SceneObject, screen.m_ObjProcessBar! }
            .Select(part => part.ActiveSelf ? "1" : "0"));

    [Theory]
    [InlineData(UIResUpdateStateEnum.ConnectServer, "1001")]
    [InlineData(UIResUpdateStateEnum.FirstRunUnzip, "1101")]
    [InlineData(UIResUpdateStateEnum.VerifyFiles, "1101")]
    [InlineData(UIResUpdateStateEnum.ResTryUpdate, "1001")]
    [InlineData(UIResUpdateStateEnum.ResUpdating, "1011")]
    [InlineData(UIResUpdateStateEnum.LoadResource, "1000")]
    [InlineData(UIResUpdateStateEnum.None, "0000")]
    [InlineData(UIResUpdateStateEnum.ForceUpdate, "0000")]
    [InlineData(UIResUpdateStateEnum.CloseServer, "0000")]
    public void ChangeState_ShowsTheStatesLines_AndBar(UIResUpdateStateEnum state, string statusFileSpeedBar)
    {
        var screen = Open();
        // Starting from 1011 makes the next change prove hiding as well as showing: LoadResource,
        // for example, must turn off both the speed line and the bar.
        screen.ChangeState(UIResUpdateStateEnum.ResUpdating);

        screen.ChangeState(state);

        Assert.Equal(statusFileSpeedBar, Shown(screen));
        Assert.Equal(state, screen.CurState);
    }

    [Fact]
    public void ChangeState_ReviewMode_ShowsTheContentAndConnectingText_WithoutCacheButtonOrBarFrame()
    {
        var screen = Open();

        screen.ChangeState(UIResUpdateStateEnum.ReviewMode);

        Assert.All(screen.m_RootObjs, root => Assert.True(root.ActiveSelf));
        Assert.Equal(("1000", "Connecting...", false, false),
            (Shown(screen), screen.Text_LoadingDescribe!.Content, screen.m_ObjResetCache!.ActiveSelf, screen.m_ObjProcessBarBase!.ActiveSelf));
    }

    /// <summary>
    /// The lines are filled first through two other states, so a line left alone keeps "status",
    /// "speed" or "file". The second argument goes to the speed line in ResUpdating and to the file
    /// name line in LoadResource; ConnectServer takes only the first, and ForceUpdate takes none.
    /// </summary>
    [Theory]
    [InlineData(UIResUpdateStateEnum.ConnectServer, "a", "speed", "file")]
    [InlineData(UIResUpdateStateEnum.ResUpdating, "a", "b", "file")]
    [InlineData(UIResUpdateStateEnum.ForceUpdate, "status", "speed", "file")]
    [InlineData(UIResUpdateStateEnum.LoadResource, "a", "speed", "b")]
    public void SetText_FillsTheLinesOfTheCurrentState(UIResUpdateStateEnum state, string status, string speed, string file)
    {
        var screen = Open();
        screen.ChangeState(UIResUpdateStateEnum.ResUpdating);
        screen.SetText("status", "speed", "-");
        screen.ChangeState(UIResUpdateStateEnum.VerifyFiles);
        screen.SetText("status", "file", "-");
        screen.ChangeState(state);

        screen.SetText("a", "b", "c");

        Assert.Equal((status, speed, file), (screen.Text_LoadingDescribe!.Content, screen.Text_LoadingSpeed!.Content, screen.Text_LoadingFileName!.Content));
    }

    /// <summary>
    /// The number after the underscore gives the role: 0 is shown first and stays out of the
    /// rotation, and 1 leads it. Other numbers do not sort, so a_3 stays ahead of b_2, and e_x,
    /// which has no number, is left out.
    /// </summary>
    [Fact]
    public void LoadingPictures_NumberZeroIsTheFirst_OneLeadsTheRotation_OthersFollowInLoadOrder()
    {
        var screen = Open("a_3", "b_2", "c_1", "d_0", "e_x");

        screen.ShowFirstLoadingImage();

        Assert.Equal(["c_1", "a_3", "b_2"], screen.LoadingImgOrder);
        Assert.Equal("d_0", screen.CurrentLoadingImg?.Name);
    }

    [Fact]
    public void Rotation_ChangesAfterItsInterval_AndWithInterval0_OnlyOnATapOfThePicture()
    {
        var screen = Open("p_1", "p_2");
        screen.StartPlayLoadingImage(false);

        // The interval is 2 seconds at first, and no picture shows until it has passed: 1.9 is too
        // early, 2.1 in total is enough. Two steps of 1.05 then add up to the next change.
        T.Step(1.9);
        Assert.Null(screen.CurrentLoadingImg);
        T.Step(0.2);
        Assert.Equal("p_1", screen.CurrentLoadingImg?.Name);
        T.Steps(2, 1.05);
        Assert.Equal("p_2", screen.CurrentLoadingImg?.Name);

        // An interval of 0 stops the timed change, so five seconds pass without one. A tap still
        // advances and wraps from the last picture to the first, until the rotation is paused.
        screen.SetLoadingImageState(0, string.Empty, string.Empty, 0);
        T.Steps(5, 1);
        Assert.Equal("p_2", screen.CurrentLoadingImg?.Name);
        screen.Button_LoadingImg!.SceneObject.Click();
        Assert.Equal("p_1", screen.CurrentLoadingImg?.Name);

        screen.PausePlayLoadingImage();
        screen.Button_LoadingImg!.SceneObject.Click();
        Assert.Equal("p_1", screen.CurrentLoadingImg?.Name);
    }

    [Fact]
    public void JumpButtons_ShowOnlyOnceAllowed_KeepTheirAddressesForEmptyOnes_AndOpenOnlyWebAddresses()
    {
        var screen = Open();
        var (first, second) = (screen.Button_Jump[0].SceneObject, screen.Button_Jump[1].SceneObject);
        // Asking for the buttons is not enough while the loading image state has not allowed them,
        // so the same call is repeated after SetLoadingImageState.
        screen.SetShowJumpButton(true);
        Assert.False(first.ActiveSelf);

        screen.SetLoadingImageState(1, string.Empty, "file:///etc/passwd", 4);
        screen.SetShowJumpButton(true);
        first.Click();
        second.Click();

        Assert.True(first.ActiveSelf && second.ActiveSelf);
        // The empty first address left the button's own one in place, while the second click
        // started nothing because its address is not a web address.
        Assert.Equal(["https://www.facebook.com/"], _opened);
    }

    [Fact]
    public void ClearCacheButton_AsksBeforeDeleting()
    {
        var screen = Open();
        // Registers the module with the game's services so that the button's handler can reach it.
        GameServices.Current.Set(Update);

        screen.Button_ResetCache!.SceneObject.Click();

        Assert.Equal(StringConst.GetText(110), UI_MessageBox_Manager.GetInst().Box?.text_content!.Content);
        Assert.True(Update.IsShowDeleteLocalCacheDialog);
    }

    [Fact]
    public void Destroyed_UnloadsItsPictures()
    {
        var screen = Open("p_1");
        screen.StartPlayLoadingImage(false);
        // Brings up a picture at once instead of waiting for the interval, so there is one to
        // check.
        screen.ShowNextLoadingImage();
        // Kept before closing, because the reference is needed after the screen is gone. The
        // picture and its texture are separate objects, and both must be released.
        var picture = screen.CurrentLoadingImg!;

        screen.CloseUI();
        T.Step();

        Assert.True(picture.IsDestroyed);
        Assert.True(picture.Texture.IsDestroyed);
    }
}
