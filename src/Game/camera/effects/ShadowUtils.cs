using System.Numerics;
using Engine;
using Engine.Render;

/// <summary>Fits an orthographic light camera tightly around a world box, keeping the camera's rotation.</summary>
public static class ShadowUtils
{
    /// <summary>Margin of the orthographic size around the box's half-height, in world units.</summary>
    public const float SizeMargin = 2f;

    public static void SetLightCamera(Bounds bounds, Camera camera)
    {
        var transform = camera.Transform;
        transform.Position = bounds.Center;
        var (min, max) = (bounds.Min, bounds.Max);
        Span<Vector3> corners = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            corners[i] = transform.InverseTransformPoint(corner);
        }

        var (halfWidth, halfHeight, far, near) = (0f, 0f, float.MinValue, float.MaxValue);
        foreach (var p in corners)
        {
            halfWidth = MathF.Max(halfWidth, MathF.Abs(p.X));
            halfHeight = MathF.Max(halfHeight, MathF.Abs(p.Y));
            far = MathF.Max(far, p.Z);
            near = MathF.Min(near, p.Z);
        }

        if (near < 0f)
        {
            transform.Position -= Vector3.Normalize(transform.Forward) * -near;
            far -= near;
        }

        camera.Orthographic = true;
        // A box flat along the view's vertical axis has no aspect of its own: square.
        camera.Aspect = halfHeight > 0f ? halfWidth / halfHeight : 1f;
        camera.OrthographicSize = halfHeight + SizeMargin;
        camera.NearClipPlane = 0f;
        camera.FarClipPlane = far == 0f ? 0.1f : MathF.Abs(far);
    }
}
