using System.Numerics;
using Engine.Objects;
using Engine.Ui;

/// <summary>When enabled, gives its rectangle the aspect of <see cref="StandSize"/>, from its width or from its height.</summary>
public sealed class RectFixedScale : Behaviour
{
    public Vector2 StandSize;
    public bool BaseOnWidth = true;

    private RectTransform? ownRect;

    protected override void Awake() => ownRect = Transform as RectTransform;

    protected override void OnEnable()
    {
        if (ownRect is null)
        {
            return;
        }

        var size = ownRect.Rect.Size;
        if (BaseOnWidth)
        {
            ownRect.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, size.X * StandSize.Y / StandSize.X);
        }
        else
        {
            ownRect.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, size.Y * StandSize.X / StandSize.Y);
        }
    }
}
