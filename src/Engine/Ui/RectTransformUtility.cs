using System.Numerics;

namespace Engine.Ui;

/// <summary>
/// Conversions between screen pixels (origin bottom-left, y up) and UI rectangles. Screen-space canvases map world
/// x and y straight to pixels, so a screen point is a ray along +Z; world-space canvases need a camera, which is not
/// available yet, and the conversions answer false for them.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>The point of the rectangle's plane under <paramref name="screenPoint"/>, in the rectangle's local units.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        if (ScreenPointToWorldPointInRectangle(rect, screenPoint, out var world))
        {
            var local = rect.InverseTransformPoint(world);
            localPoint = new Vector2(local.X, local.Y);
            return true;
        }

        localPoint = default;
        return false;
    }

    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector3 worldPoint)
    {
        worldPoint = default;
        if (!InScreenSpace(rect))
        {
            return false;
        }

        // The ray (x, y, t) meets the plane through the rectangle's origin with its forward axis as the normal.
        var normal = rect.Forward;
        if (MathF.Abs(normal.Z) < 1e-6f)
        {
            return false;
        }

        var origin = rect.Position;
        var t = origin.Z - (normal.X * (screenPoint.X - origin.X) + normal.Y * (screenPoint.Y - origin.Y)) / normal.Z;
        worldPoint = new Vector3(screenPoint, t);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint)
        => ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local) && rect.Rect.Contains(local);

    /// <summary>The screen point of a world point of a screen-space canvas.</summary>
    public static Vector2 WorldToScreenPoint(Vector3 worldPoint) => new(worldPoint.X, worldPoint.Y);

    /// <summary>The bounds of <paramref name="child"/> and its active descendants' rectangles, in <paramref name="root"/>'s local units.</summary>
    public static Rect CalculateRelativeRectTransformBounds(Objects.Transform root, Objects.Transform child)
    {
        var rects = child.SceneObject.GetComponentsInChildren<RectTransform>();
        if (rects.Length == 0)
        {
            return default;
        }

        var toRoot = root.WorldToLocalMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var r in rects)
        {
            r.GetWorldCorners(corners);
            foreach (var c in corners)
            {
                var p = Vector3.Transform(c, toRoot);
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }

        return Rect.FromMinMax(min, max);
    }

    private static bool InScreenSpace(RectTransform rect)
    {
        for (Objects.Transform? t = rect; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { Enabled: true } canvas && canvas.IsRootCanvas)
            {
                return canvas.IsScreenSpace;
            }
        }

        // Not under a canvas: treat world units as pixels, as an overlay does.
        return true;
    }
}
