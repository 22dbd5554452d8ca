/*
 * Draws the log buffer and the status text over a real window and counts coloured pixels in fixed
 * areas of the captured frame. Each test creates its component, feeds it a message, steps one
 * frame and captures. Areas are measured from the bottom-left, so a distance from the top is
 * subtracted from the window's height.
 */
using Engine;
using Engine.Backend;
using Engine.Desktop.Tests;
using Engine.Objects;

namespace EndToEnd.Tests.Ui;

/// <summary>The log's on-screen buffer and the status view's text, drawn on the development overlay of a real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class DevelopmentOverlayWindowTests : IDisposable
{
    private readonly UiWindow _window = new("EndToEnd.Overlay");

    public void Dispose() => _window.Dispose();

    [Fact]
    public void LogBuffer_IsDrawnInGreenAtTheTopLeft_OnlyWhileItsSwitchIsOn()
    {
        DebugLog.SetEnableState(true, false);
        var log = new SceneObject("Log").AddComponent<DebugLog>();
        // Logged before the switch is turned on, so the line must come from the buffer.
        DebugLog.Log("the overlay shows this line");
        log.SetShowMsgOnScreen(true);
        _window.Step(1);

        var frame = _window.Capture();
        Assert.True(DebugLog.isShowMessage);
        Assert.True(Green(frame, new RectInt(0, UiWindow.Height - 130, 400, 100)) > 100, "the buffer's first lines below y 30");
        // Neither the top 30 rows nor the columns from x 400 may hold green, which pins the text's
        // position as well as its presence.
        Assert.Equal(0, Green(frame, new RectInt(0, UiWindow.Height - 30, UiWindow.Width, 30)) + Green(frame, new RectInt(400, 0, 240, UiWindow.Height)));

        log.SetShowMsgOnScreen(false);
        _window.Step(1);
        Assert.False(DebugLog.isShowMessage);
        Assert.Equal(0, Green(_window.Capture(), new RectInt(0, 0, UiWindow.Width, UiWindow.Height)));
    }

    [Fact]
    public void StatusView_DrawsTheLastUpdateMessage_InItsBandBelowY120()
    {
        new SceneObject("Status").AddComponent<AppView>();
        AppFacade.Instance.SendMessageCommand("UpdateMessage", "Downloading 3 of 10");
        _window.Step(1);

        var frame = _window.Capture();
        // Spans 120 to 170 pixels from the top, starting at x 10.
        var band = new RectInt(10, UiWindow.Height - 170, 630, 50);
        Assert.True(Frames.CountWhere(frame, band, static c => c.R > 200 && c.G > 200 && c.B > 200) > 100, "the status text in its band");
        // Starts 175 from the top, leaving five rows of slack under the band; the rows above the
        // band are not checked.
        Assert.Equal(0, Frames.CountWhere(frame, new RectInt(0, 0, UiWindow.Width, UiWindow.Height - 175), static c => c.R > 200 && c.G > 200 && c.B > 200));
    }

    /// <summary>
    /// Red and blue must stay low, so white or grey text is not counted as green.
    /// </summary>
    private static int Green(RgbaImage frame, RectInt area) => Frames.CountWhere(frame, area, static c => c.G > 150 && c.R < 100 && c.B < 100);
}
