/// <summary>The axes along which a list's snapping moves its content.</summary>
public enum LerpType
{
    Horizontal = 0,
    Vertical = 1,
    Grid = 2,
}
