/// <summary>
/// Only High turns multi-sampling on, with 2 samples; Low and Medium use none.
/// </summary>
public enum AntiAliasingLevel
{
    Low = 0,
    Medium = 1,
    High = 2,
}
