using System.Numerics;
using Engine.Render;

namespace Engine.Ui;

/// <summary>
/// Conversions between screen pixels (origin bottom-left, y up) and UI rectangles. Overlays map world x and y straight
/// to pixels, so a screen point is a ray along +Z; camera and world canvases are seen through a camera, whose ray
/// through the point meets the rectangle's plane. The overloads without a camera take the one of the rectangle's canvas.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>The point of the rectangle's plane under <paramref name="screenPoint"/>, in the rectangle's local units.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = default;
        return CanvasCamera(rect, out var camera) && ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out localPoint);
    }

    /// <summary>As the other overload, through <paramref name="camera"/> (null: as an overlay).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        if (ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out var world))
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
        return CanvasCamera(rect, out var camera) && ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out worldPoint);
    }

    /// <summary>Where the ray through the screen point meets the rectangle's plane; false when it runs along it or meets it behind the camera.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        worldPoint = default;
        var ray = camera is null ? new Ray(new Vector3(screenPoint, 0), Vector3.UnitZ) : camera.ScreenPointToRay(screenPoint);
        var normal = rect.Forward;
        var along = Vector3.Dot(ray.Direction, normal);
        if (MathF.Abs(along) < 1e-6f)
        {
            return false;
        }

        var t = Vector3.Dot(rect.Position - ray.Origin, normal) / along;
        if (camera is not null && t < 0)
        {
            return false;
        }

        // An overlay's ray runs both ways: its planes may stand at any depth.
        worldPoint = ray.GetPoint(t);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint)
        => ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local) && rect.Rect.Contains(local);

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera)
        => ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.Rect.Contains(local);

    /// <summary>The screen point of a world point seen through <paramref name="camera"/> (null: an overlay's, x and y as they are).</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint)
    {
        if (camera is null)
        {
            return new Vector2(worldPoint.X, worldPoint.Y);
        }

        var screen = camera.WorldToScreenPoint(worldPoint);
        return new Vector2(screen.X, screen.Y);
    }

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

    /// <summary>The camera of the rectangle's root canvas (null for an overlay, or outside any canvas); false when that canvas cannot be seen now.</summary>
    private static bool CanvasCamera(RectTransform rect, out Camera? camera)
    {
        camera = null;
        return rect.SceneObject.GetComponentInParent<Canvas>() is not { } canvas || canvas.TryGetProjection(out camera);
    }
}
