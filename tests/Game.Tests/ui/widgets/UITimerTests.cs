/*
 * Tests a countdown that writes its remaining time into a text component. Timer builds the object
 * inactive, sets the time and the auto-start flag, then activates it, and the tests advance time
 * by stepping the host.
 */
using Engine.Objects;
using Engine.Ui;

namespace Game.Tests.ui.widgets;

public sealed class UITimerTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    private static (UITimer Timer, Text Text) Timer(float left, bool autoStart)
    {
        var obj = new SceneObject("Countdown");
        obj.SetActive(false);
        obj.AddComponent<RectTransform>();
        var text = obj.AddComponent<Text>();
        // A text that Format does not produce in these cases, so any write by the timer is
        // noticed.
        text.Content = "--";
        var timer = obj.AddComponent<UITimer>();
        timer.LeftTime = left;
        timer.AutoStart = autoStart;
        obj.SetActive(true);
        return (timer, text);
    }

    /// <summary>
    /// Fractions are cut off, not rounded: 59.99 stays at 59. Minutes do not roll over into hours,
    /// so 3600 seconds gives 60.
    /// </summary>
    [Theory]
    [InlineData(125.4f, "02 : 05")]
    [InlineData(59.99f, "00 : 59")]
    [InlineData(3600f, "60 : 00")]
    [InlineData(0f, "00 : 00")]
    public void Format_MinutesAndSeconds_EachAtLeastTwoDigits(float seconds, string text) => Assert.Equal(text, UITimer.Format(seconds));

    [Fact]
    public void Running_CountsDownEachFrame_AndAFrameCrossingZeroShowsZeroAndStops()
    {
        var (minutes, minutesText) = Timer(125.5f, autoStart: true);
        var (ending, endingText) = Timer(0.3f, autoStart: true);

        // The short timer drops from 0.3 to 0.05, which already displays as zero while it still
        // runs; the second step crosses zero, and the time is held at 0 rather than going
        // negative.
        _host.Step(0.25);
        Assert.Equal("02 : 05", minutesText.Content);
        Assert.Equal("00 : 00", endingText.Content);
        Assert.True(ending.IsRunning);

        _host.Step(0.25);
        Assert.Equal(0f, ending.LeftTime);
        Assert.False(ending.IsRunning);
        Assert.True(minutes.IsRunning);
    }

    [Fact]
    public void NotAutoStarted_NeverChangesTheText()
    {
        var (timer, text) = Timer(30, autoStart: false);

        _host.Steps(5, 1);

        Assert.Equal("--", text.Content);
        Assert.Equal(30f, timer.LeftTime);
    }
}
