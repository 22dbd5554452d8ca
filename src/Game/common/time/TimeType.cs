/// <summary>The unit after a field of a countdown's text.</summary>
public enum TimeType
{
    Second = 0,
    Minute = 1,
    Hour = 2,
    Day = 3,
    DayChinese = 4,
}
