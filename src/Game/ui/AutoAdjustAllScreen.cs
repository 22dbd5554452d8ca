using System.Numerics;
using Engine.Objects;
using Engine.Ui;

/// <summary>
/// Marks a child of a panel that reaches out of the panel's centred 2:1 area to the screen's edges on screens wider
/// than 2:1 (a background, a button bar at the side); the panel manager moves it when it opens the panel.
/// </summary>
public sealed class AutoAdjustAllScreen : Behaviour
{
    public AllScreenAlignment Align;

    /// <summary>Moves the edges of <paramref name="rect"/> that <see cref="Align"/> names out by <paramref name="inset"/> UI units.</summary>
    internal void Widen(RectTransform rect, float inset)
    {
        var (left, right) = Align switch
        {
            AllScreenAlignment.LEFT => (-inset, -inset),
            AllScreenAlignment.RIGHT => (inset, inset),
            AllScreenAlignment.LEFT_AND_RIGHT => (-inset, inset),
            _ => (0f, 0f),
        };
        rect.OffsetMin += new Vector2(left, 0);
        rect.OffsetMax += new Vector2(right, 0);
    }
}
