/// <summary>Which edges of a panel's child follow the screen's edges when the panel keeps to a 2:1 area.</summary>
public enum AllScreenAlignment
{
    NONE = 0,
    LEFT = 1,
    RIGHT = 2,
    LEFT_AND_RIGHT = 3,
}
