namespace Engine.Ui;

/// <summary>Nine anchor points of a rectangle, rows from the top; index % 3 is the column, index / 3 the row.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
