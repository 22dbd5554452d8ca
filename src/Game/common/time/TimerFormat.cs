/// <summary>How a countdown shows the time left.</summary>
public enum TimerFormat
{
    Second = 0,
    SecondMinute = 1,
    SecondHour = 2,
    SecondDay = 3,
    Minute = 4,
    MinuteHour = 5,
    MinuteDay = 6,
    Hour = 7,
    HourDay = 8,
    Day = 9,
    SecondDayChinese = 10,
    SecondDayShort = 11,
}
