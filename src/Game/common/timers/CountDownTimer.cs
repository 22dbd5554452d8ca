using System.Text;
using Engine.Objects;
using Engine.Ui;

/// <summary>
/// Shows the time left in the text of its object, counts down on the server clock, reports its progress to a
/// script function about ten times a second and calls another when it reaches zero. Driven by scripts.
/// </summary>
[ScriptBinding.LuaBind]
public sealed class CountDownTimer : Behaviour
{
    private const int InterfaceSecond = 16;
    private const int InterfaceDayChinese = 19;
    private const ulong ProgressIntervalMs = 100;

    [ScriptBinding.LuaHide]
    public bool isChinese;
    public ScriptFunction? OnTimerFinished;
    public ScriptFunction? OnTimerProgressUpdated;
    [ScriptBinding.LuaHide]
    public TimerFormat timeFormat = TimerFormat.SecondHour;

    private readonly StringBuilder builder = new();
    private readonly StringBuilder digitBuilder = new();
    private int finishParam;
    private int totalSeconds = 3600;
    private ulong endTime;
    private int savedTime;
    private bool isRunning;
    private Text? textComponent;
    private object? selfTable;
    private float progress;
    private ulong lastShownTime;
    private ulong lastProgressTick;

    /// <summary>Starts a countdown of <paramref name="seconds"/>; <paramref name="param"/> goes to the finish call.</summary>
    public void StartTimer(int seconds, int param)
    {
        savedTime = seconds;
        totalSeconds = seconds;
        finishParam = param;
        Show(seconds);
        var now = LuaHelper.GetTickCount();
        lastShownTime = now / 1000;
        lastProgressTick = now;
        endTime = lastShownTime + (ulong)Math.Max(0, seconds);
        isRunning = true;
    }

    /// <summary>Shows a fixed time; the countdown stops.</summary>
    public void SetTime(int seconds)
    {
        savedTime = seconds;
        Show(seconds);
        isRunning = false;
    }

    /// <summary>Stops the countdown; a later <see cref="StartTimer"/> starts afresh.</summary>
    public void PauseTimer() => isRunning = false;

    public int GetSavedTime() => savedTime;

    /// <summary>When set, the table goes first to both script calls.</summary>
    public void SetSelf(object? table) => selfTable = table;

    /// <summary>The text of <paramref name="s"/> seconds in <see cref="timeFormat"/>.</summary>
    [ScriptBinding.LuaHide]
    public string FormatTime(int s)
    {
        builder.Clear();
        int days = s / 86400, hoursOfDay = s % 86400 / 3600, hours = s / 3600, minutesOfHour = s % 3600 / 60, minutes = s / 60, secondsOfMinute = s % 60;
        switch (timeFormat)
        {
            case TimerFormat.Second:
                Field(s, TimeType.Second, true);
                break;
            case TimerFormat.SecondMinute:
                Field(minutes, TimeType.Minute).Two(secondsOfMinute, TimeType.Second, true);
                break;
            case TimerFormat.SecondHour:
                Field(hours, TimeType.Hour).Two(minutesOfHour, TimeType.Minute).Two(secondsOfMinute, TimeType.Second, true);
                break;
            case TimerFormat.SecondDay or TimerFormat.SecondDayChinese:
                var dayUnit = timeFormat == TimerFormat.SecondDay ? TimeType.Day : TimeType.DayChinese;
                Field(days, dayUnit).Two(hoursOfDay, TimeType.Hour).Two(minutesOfHour, TimeType.Minute).Two(secondsOfMinute, TimeType.Second, true);
                break;
            case TimerFormat.Minute:
                Field(minutes, TimeType.Minute, true);
                break;
            case TimerFormat.MinuteHour:
                Field(hours, TimeType.Hour).Two(minutesOfHour, TimeType.Minute, true);
                break;
            case TimerFormat.MinuteDay:
                Field(days, TimeType.Day).Two(hoursOfDay, TimeType.Hour).Two(minutesOfHour, TimeType.Minute, true);
                break;
            case TimerFormat.Hour:
                Field(hours, TimeType.Hour, true);
                break;
            case TimerFormat.HourDay:
                Field(days, TimeType.Day).Two(hoursOfDay, TimeType.Hour, true);
                break;
            case TimerFormat.Day:
                Field(days, TimeType.Day, true);
                break;
            case TimerFormat.SecondDayShort when s >= 86400:
                Field(days, TimeType.DayChinese).Two(hoursOfDay, TimeType.Hour, true);
                break;
            case TimerFormat.SecondDayShort when s >= 3600:
                Field(hoursOfDay, TimeType.Hour).Two(minutesOfHour, TimeType.Minute, true);
                break;
            case TimerFormat.SecondDayShort:
                Field(minutesOfHour, TimeType.Minute).Two(secondsOfMinute, TimeType.Second, true);
                break;
        }

        return builder.ToString();
    }

    protected override void Update()
    {
        if (!isRunning)
        {
            return;
        }

        var now = LuaHelper.GetTickCount();
        var second = now / 1000;
        // Signed: once the end has passed the time left is negative, never a wrapped-round large number.
        savedTime = (int)Math.Clamp((long)endTime - (long)second, int.MinValue, int.MaxValue);
        if (now - lastProgressTick > ProgressIntervalMs)
        {
            lastProgressTick = now;
            progress = Progress(now);
            Call(OnTimerProgressUpdated, progress);
        }

        if (second != lastShownTime)
        {
            lastShownTime = second;
            Show(savedTime);
        }

        if (savedTime > 0)
        {
            return;
        }

        savedTime = 0;
        Show(0);
        isRunning = false;
        Call(OnTimerFinished, finishParam);
        Call(OnTimerProgressUpdated, 1);
    }

    /// <summary>The part of the countdown gone by, 0 to 1; a countdown of no length is complete.</summary>
    private float Progress(ulong now)
    {
        if (totalSeconds <= 0)
        {
            return 1f;
        }

        var remaining = ((long)endTime * 1000 - (long)now) / 1000f;
        return Math.Clamp(1f - remaining / totalSeconds, 0f, 1f);
    }

    private void Call(ScriptFunction? function, object value)
    {
        if (function is null)
        {
            return;
        }

        if (selfTable is null)
        {
            function(value);
        }
        else
        {
            function(selfTable, value);
        }
    }

    private void Show(int seconds)
    {
        textComponent ??= GetComponent<Text>();
        if (textComponent is not null)
        {
            textComponent.Content = FormatTime(seconds);
        }
    }

    private CountDownTimer Field(int value, TimeType unit, bool last = false)
    {
        builder.Append(value);
        builder.Append(GetUnitText(unit, last));
        return this;
    }

    private CountDownTimer Two(int value, TimeType unit, bool last = false)
    {
        digitBuilder.Clear();
        if (value <= 9)
        {
            digitBuilder.Append('0');
        }

        digitBuilder.Append(value);
        builder.Append(digitBuilder);
        builder.Append(GetUnitText(unit, last));
        return this;
    }

    private string GetUnitText(TimeType unit, bool last)
    {
        if (unit == TimeType.DayChinese)
        {
            return LanguageService.Instance.GetFromFile(TextType.INTERFACE, InterfaceDayChinese) ?? string.Empty;
        }

        if (isChinese)
        {
            return LanguageService.Instance.GetFromFile(TextType.INTERFACE, InterfaceSecond + (int)unit) ?? string.Empty;
        }

        return last ? string.Empty : ":";
    }
}
