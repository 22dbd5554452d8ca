/*
 * Checks a countdown that writes its remaining time to a Text and reports through two callbacks.
 * It follows the server's clock, which here moves only by the length of a host step: Frame runs a
 * frame without moving it, and Pass moves it by a number of milliseconds. The callbacks store
 * their argument arrays in _finished and _progress, so tests can check values, order and count.
 * FormatTime is tested on its own, since it depends only on the format, the unit setting and the
 * seconds given.
 */
using Engine.Objects;
using Engine.Ui;

namespace Game.Tests.common.timers;

public sealed class CountDownTimerTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly TestContent _content;
    private readonly CountDownTimer _timer;
    private readonly Text _text;
    private readonly List<object?[]> _finished = [];
    private readonly List<object?[]> _progress = [];

    public CountDownTimerTests()
    {
        _content = new TestContent(_host);
        // The unit words that the Chinese formats look up: ids 16 to 19 are second, minute, hour
        // and day.
        _content.Add("string/StringConfig_Interface", """{"id":[16,17,18,19],"string":["秒","分","时","天"]}""");
        // The server's clock runs with the host's, from a time half a second into a second.
        ServerTime.Init(1_700_000_000_500, 1_700_000_000_500);
        var obj = new SceneObject("Countdown");
        obj.AddComponent<RectTransform>();
        _text = obj.AddComponent<Text>();
        _timer = obj.AddComponent<CountDownTimer>();
        _timer.OnTimerFinished = args => _finished.Add(args);
        _timer.OnTimerProgressUpdated = args => _progress.Add(args);
    }

    public void Dispose()
    {
        _content.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// 3725 s is 1 h 2 min 5 s, and 90061 s is one day, one hour, one minute and one second. The
    /// largest field takes all the time above it, so SecondMinute shows 1501 minutes instead of
    /// wrapping at 60. It has no leading zero, while the following fields have two digits.
    /// SecondDayShort picks its two fields by size: hours and minutes for 3725, days and hours for
    /// 90061.
    /// </summary>
    [Theory]
    [InlineData(TimerFormat.Second, "3725", "90061")]
    [InlineData(TimerFormat.SecondMinute, "62:05", "1501:01")]
    [InlineData(TimerFormat.SecondHour, "1:02:05", "25:01:01")]
    [InlineData(TimerFormat.SecondDay, "0:01:02:05", "1:01:01:01")]
    [InlineData(TimerFormat.Minute, "62", "1501")]
    [InlineData(TimerFormat.MinuteHour, "1:02", "25:01")]
    [InlineData(TimerFormat.MinuteDay, "0:01:02", "1:01:01")]
    [InlineData(TimerFormat.Hour, "1", "25")]
    [InlineData(TimerFormat.HourDay, "0:01", "1:01")]
    [InlineData(TimerFormat.Day, "0", "1")]
    [InlineData(TimerFormat.SecondDayChinese, "0天01:02:05", "1天01:01:01")]
    [InlineData(TimerFormat.SecondDayShort, "1:02", "1天01")]
    public void FormatTime_EachFormat_WritesItsFields(TimerFormat format, string for3725, string for90061)
    {
        _timer.timeFormat = format;

        Assert.Equal(for3725, _timer.FormatTime(3725));
        Assert.Equal(for90061, _timer.FormatTime(90061));
    }

    /// <summary>
    /// Below an hour the short format falls to minutes and seconds, so 59 gives "0:59". With
    /// isChinese the unit words replace the colons. A format value outside the enum gives an empty
    /// text, not an exception.
    /// </summary>
    [Theory]
    [InlineData(TimerFormat.SecondMinute, 75, false, "1:15")]
    [InlineData(TimerFormat.SecondMinute, 300, false, "5:00")]
    [InlineData(TimerFormat.MinuteHour, 600, false, "0:10")]
    [InlineData(TimerFormat.MinuteHour, 300, false, "0:05")]
    [InlineData(TimerFormat.SecondDayShort, 59, false, "0:59")]
    [InlineData(TimerFormat.SecondHour, 3725, true, "1时02分05秒")]
    [InlineData(TimerFormat.Day, 90061, true, "1天")]
    [InlineData((TimerFormat)42, 10, false, "")]
    public void FormatTime_TwoDigitFieldsAndUnits(TimerFormat format, int seconds, bool chinese, string expected)
    {
        _timer.timeFormat = format;
        _timer.isChinese = chinese;

        Assert.Equal(expected, _timer.FormatTime(seconds));
    }

    [Fact]
    public void StartTimer_Zero_EndsInTheFirstFrameWithFinishThenFullProgress()
    {
        _timer.StartTimer(0, 7);

        Frame();

        Assert.Equal("0:00:00", _text.Content);
        // The second argument of StartTimer comes back as the argument of the finish callback.
        Assert.Equal([7], Assert.Single(_finished));
        Assert.Equal([1], Assert.Single(_progress));
        Assert.Equal(0, _timer.GetSavedTime());
    }

    [Fact]
    public void Countdown_EndPassesWithoutFrames_EndsAtZeroWithoutWrapping()
    {
        _timer.StartTimer(10, 3);
        Frame();
        Assert.Equal("0:00:10", _text.Content);

        // One frame jumps an hour past the end. The remaining time must stop at 0 instead of going
        // negative, and the frame after it must not finish the countdown again.
        Pass(3_600_000);
        Pass(1000);

        Assert.Equal("0:00:00", _text.Content);
        Assert.Equal(0, _timer.GetSavedTime());
        Assert.Single(_finished);
        // The value is read from the end of the array because a self table may come first. It is
        // converted because the closing report holds an int 1, while the running ones are floats.
        Assert.All(_progress, p => Assert.InRange(Convert.ToSingle(p[^1]), 0f, 1f));
        Assert.Equal(1, _progress[^1][^1]);
    }

    [Fact]
    public void Countdown_FollowsTheServerClock()
    {
        // 120 frames of 25 ms make 3 s. The start lies half a second into a server second, so the
        // shown value changes after 0.5, 1.5 and 2.5 s, going from 100 to 97.
        _timer.StartTimer(100, 0);
        var shown = new List<string>();
        for (var frame = 0; frame < 120; frame++)
        {
            Pass(25);
            if (shown.Count == 0 || shown[^1] != _text.Content)
            {
                shown.Add(_text.Content);
            }
        }

        Assert.Equal(["0:01:40", "0:01:39", "0:01:38", "0:01:37"], shown);
        Assert.Equal(97, _timer.GetSavedTime());
        // A report when more than 100 ms have passed: every fifth frame of 25 ms.
        Assert.Equal(24, _progress.Count);
        var values = _progress.Select(p => (float)p[0]!).ToArray();
        // Progress must not fall from one report to the next.
        Assert.Equal(values.Order(), values);
        // The end lies on a whole server second: 100 s after the start's second, which began 0.5 s before the start.
        Assert.Equal(1f - 96.5f / 100f, values[^1], 0.0001f);

        // A single long frame: 53 whole server seconds have passed since the starting second,
        // which leaves 47.
        Pass(50_000);
        Assert.Equal(47, _timer.GetSavedTime());
        Assert.Equal("0:00:47", _text.Content);
        Assert.Empty(_finished);
    }

    [Fact]
    public void Countdown_WithSelfTable_PassesTheTableFirst()
    {
        var table = new object();
        // Once a self table is set, both callbacks get it ahead of their usual argument.
        _timer.SetSelf(table);
        _timer.StartTimer(1, 9);

        Pass(2000);

        Assert.Equal([table, 9], Assert.Single(_finished));
        Assert.All(_progress, p => Assert.Same(table, p[0]));
        Assert.Equal([table, 1], _progress[^1]);
    }

    [Fact]
    public void SetTimeAndPause_StopTheCountdown()
    {
        _timer.timeFormat = TimerFormat.SecondMinute;
        _timer.StartTimer(5, 0);
        // SetTime shows a fixed value and ends the running countdown, so ten seconds later it
        // still reads 75.
        _timer.SetTime(75);
        Pass(10_000);
        _host.Steps(2, 0);
        Assert.Equal("1:15", _text.Content);
        Assert.Equal(75, _timer.GetSavedTime());

        _timer.StartTimer(5, 0);
        _timer.PauseTimer();
        Pass(10_000);
        _host.Steps(2, 0);

        Assert.Equal("0:05", _text.Content);
        Assert.Empty(_finished);
        // Neither countdown saw a frame before it was halted, so not even a progress report may
        // appear.
        Assert.Empty(_progress);
    }

    [Fact]
    public void StartTimer_Again_ReplacesTheCountdown()
    {
        _timer.StartTimer(2, 1);
        Frame();
        _timer.StartTimer(60, 2);
        Pass(3000);

        // The first countdown would have ended after 2 s. Its finish must not come through once
        // the second has taken over, which has 60 - 3 = 57 left.
        Assert.Empty(_finished);
        Assert.Equal(57, _timer.GetSavedTime());
    }

    /// <summary>A frame in which the server's clock does not move.</summary>
    private void Frame() => _host.Step(0);

    /// <summary>A frame after <paramref name="milliseconds"/> of the server's clock.</summary>
    private void Pass(ulong milliseconds) => _host.Step(milliseconds / 1000.0);
}
