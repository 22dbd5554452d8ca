using System.Numerics;
using Engine.Ui;

/// <summary>A child rectangle that <see cref="AdjustRotateUIObj"/> resizes, with its size when the adjuster was created.</summary>
public sealed class UIRotateObj
{
    public RectTransform? uiRt;

    public Vector2 initSize;
}
