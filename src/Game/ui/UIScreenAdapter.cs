using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.Platform;
using Engine.Ui;
using ScriptBinding;

/// <summary>
/// Places a pop-up (an item tip, a menu) beside a target so that it stays on the screen: right of the target, then
/// left, then above, then below, each with up to three alignments, taking the first placement that needs no push on
/// its main axis; the other axis is pushed back inside the screen.
/// </summary>
[LuaBind]
public sealed class UIScreenAdapter : Behaviour
{
    private static readonly AnchorData[] _candidates =
    [
        new(UIAnchorType.TopRight, [UIAnchorType.TopLeft, UIAnchorType.Left, UIAnchorType.BottomLeft], IsZeroX),
        new(UIAnchorType.Right, [UIAnchorType.TopLeft, UIAnchorType.Left, UIAnchorType.BottomLeft], IsZeroX),
        new(UIAnchorType.BottomRight, [UIAnchorType.TopLeft, UIAnchorType.Left, UIAnchorType.BottomLeft], IsZeroX),
        new(UIAnchorType.TopLeft, [UIAnchorType.TopRight, UIAnchorType.Right, UIAnchorType.BottomRight], IsZeroX),
        new(UIAnchorType.Left, [UIAnchorType.TopRight, UIAnchorType.Right, UIAnchorType.BottomRight], IsZeroX),
        new(UIAnchorType.BottomLeft, [UIAnchorType.TopRight, UIAnchorType.Right, UIAnchorType.BottomRight], IsZeroX),
        new(UIAnchorType.Top, [UIAnchorType.Bottom, UIAnchorType.BottomLeft, UIAnchorType.BottomRight], IsZeroY),
        new(UIAnchorType.Bottom, [UIAnchorType.Top, UIAnchorType.TopLeft, UIAnchorType.TopRight], IsZeroY),
    ];

    private Transform? uiRoot;
    private Rect screenRect;

    public delegate bool VecAdapter(Vector2 offset);

    public enum UIAnchorType
    {
        Bottom = 0,
        BottomLeft = 1,
        BottomRight = 2,
        Left = 3,
        Right = 4,
        Top = 5,
        TopLeft = 6,
        TopRight = 7,
    }

    /// <summary>The screen in <see cref="uiRoot"/> units, centred on its origin; computed once.</summary>
    public Rect GetScreenRect()
    {
        if (screenRect != default)
        {
            return screenRect;
        }

        if (GetComponentInParent<CanvasScaler>(true) is not { } scaler)
        {
            return screenRect;
        }

        uiRoot = scaler.Transform;
        int width = Screen.Width, height = Screen.Height;
        // The match counts as height only when it is exactly 1.
        var factor = scaler.MatchWidthOrHeight == 1f ? scaler.ReferenceResolution.Y / height : scaler.ReferenceResolution.X / width;
        screenRect = new Rect(-(width / 2) * factor, -(height / 2) * factor, width * factor, height * factor);
        return screenRect;
    }

    public void AdaptScreen(SceneObject target) => PlaceBeside(target.Transform, GetScreenRect());

    /// <summary>The offset from the anchor point of <paramref name="bounds"/> to their centre.</summary>
    internal static Vector2 AnchorToCenterOffset(Rect bounds, UIAnchorType anchor)
    {
        var (ex, ey) = (bounds.Width / 2, bounds.Height / 2);
        return anchor switch
        {
            UIAnchorType.Bottom => new Vector2(0, ey),
            UIAnchorType.BottomLeft => new Vector2(ex, ey),
            UIAnchorType.BottomRight => new Vector2(-ex, ey),
            UIAnchorType.Left => new Vector2(ex, 0),
            UIAnchorType.Right => new Vector2(-ex, 0),
            UIAnchorType.Top => new Vector2(0, -ey),
            UIAnchorType.TopLeft => new Vector2(ex, -ey),
            _ => new Vector2(-ex, -ey),
        };
    }

    /// <summary>The offset that brings <paramref name="bounds"/> back inside <paramref name="rect"/>, axis by axis.</summary>
    internal static Vector2 GetPushInside(Rect rect, Rect bounds)
    {
        if (rect == default)
        {
            return Vector2.Zero;
        }

        var centre = bounds.Center;
        return new Vector2(
            Push(rect.X, rect.Width * 0.5f, centre.X, bounds.Width / 2),
            Push(rect.Y, rect.Height * 0.5f, centre.Y, bounds.Height / 2));
    }

    private static float Push(float lower, float upper, float centre, float extent)
    {
        var (low, high) = (centre - extent, centre + extent);
        if (lower > low)
        {
            return MathF.Abs(low - lower);
        }

        return high > upper ? -MathF.Abs(high - upper) : 0;
    }

    private static bool IsZeroX(Vector2 offset) => offset.X == 0;

    private static bool IsZeroY(Vector2 offset) => offset.Y == 0;

    private void PlaceBeside(Transform target, Rect screen)
    {
        if (uiRoot is null)
        {
            DebugLog.LogErrorFormat("root is null");
            return;
        }

        var t = RectTransformUtility.CalculateRelativeRectTransformBounds(uiRoot, target);
        var own = RectTransformUtility.CalculateRelativeRectTransformBounds(uiRoot, Transform);
        foreach (var candidate in _candidates)
        {
            var point = t.Center - AnchorToCenterOffset(t, candidate.curType);
            foreach (var ownAnchor in candidate.referArray)
            {
                var centre = point + AnchorToCenterOffset(own, ownAnchor);
                var placed = new Rect(centre.X - own.Width / 2, centre.Y - own.Height / 2, own.Width, own.Height);
                var push = GetPushInside(screen, placed);
                if (candidate.adapter(push))
                {
                    if (Transform is RectTransform rect)
                    {
                        rect.AnchoredPosition = centre + push;
                    }

                    return;
                }
            }
        }
    }

    public sealed record AnchorData(UIAnchorType curType, UIAnchorType[] referArray, VecAdapter adapter);
}
