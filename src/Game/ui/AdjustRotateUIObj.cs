using System.Numerics;
using Engine.Objects;
using Engine.Ui;

/// <summary>
/// Resizes rotated children when its own rectangle changes size: a width change rescales the height of the
/// horizontally laid children from their first height; a height change rescales the width of the vertically laid
/// ones, their height going back to the first one.
/// </summary>
public sealed class AdjustRotateUIObj : Behaviour
{
    public List<UIRotateObj>? horObjs;
    public List<UIRotateObj>? verObjs;

    private RectTransform? ownRect;
    private Vector2 lastSize;

    protected override void Awake()
    {
        ownRect = Transform as RectTransform;
        lastSize = ownRect?.SizeDelta ?? Vector2.Zero;
        foreach (var entry in (horObjs ?? []).Concat(verObjs ?? []))
        {
            entry.initSize = entry.uiRt?.SizeDelta ?? Vector2.Zero;
        }
    }

    protected override void Update()
    {
        if (ownRect is null)
        {
            return;
        }

        var size = ownRect.SizeDelta;
        if (size.X != lastSize.X && horObjs is not null)
        {
            var ratio = size.X / lastSize.X;
            foreach (var entry in horObjs)
            {
                if (entry.uiRt is { } rt)
                {
                    rt.SizeDelta = new Vector2(rt.SizeDelta.X, ratio * entry.initSize.Y);
                }
            }

            lastSize = size;
        }

        if (size.Y != lastSize.Y && verObjs is not null)
        {
            var ratio = size.Y / lastSize.Y;
            foreach (var entry in verObjs)
            {
                if (entry.uiRt is { } rt)
                {
                    rt.SizeDelta = new Vector2(ratio * rt.SizeDelta.X, entry.initSize.Y);
                }
            }

            lastSize = size;
        }
    }
}
