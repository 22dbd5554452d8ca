/*
 * Tests points and segments against 2D shapes, giving a segment's entry as a fraction from 0 at
 * its start to 1 at its end, with a normal for it. The polygon tests rely on counter-clockwise
 * corners, which MakeCounterClockwise establishes in place, and on convexity, which the caller
 * must ensure. A segment that starts inside enters at fraction 0.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>Point and segment tests against convex polygons and circles in the plane.</summary>
internal static class ShapeMath2D
{
    private const float Epsilon = 1e-9f;

    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Turns the polygon counter-clockwise; false when it has no area.</summary>
    public static bool MakeCounterClockwise(Span<Vector2> polygon)
    {
        // The sum is twice the signed area, positive for counter-clockwise corners: the unit
        // square (0, 0), (1, 0), (1, 1), (0, 1) gives 2.
        var area = 0f;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            area += Cross(polygon[j], polygon[i]);
        }

        if (MathF.Abs(area) < Epsilon)
        {
            return false;
        }

        if (area < 0f)
        {
            polygon.Reverse();
        }

        return true;
    }

    /// <summary>Inside or on the edge of a counter-clockwise convex polygon.</summary>
    public static bool ConvexContains(ReadOnlySpan<Vector2> polygon, Vector2 point)
    {
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            if (Cross(polygon[i] - polygon[j], point - polygon[j]) < -Epsilon)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Where the segment enters a counter-clockwise convex polygon (Cyrus-Beck clipping).</summary>
    public static bool SegmentEntersConvex(ReadOnlySpan<Vector2> polygon, Vector2 start, Vector2 end, out float fraction, out Vector2 normal)
    {
        fraction = 0f;
        normal = default;
        var enter = 0f;
        var exit = 1f;
        var delta = end - start;
        var enteredAt = -1;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var edge = polygon[i] - polygon[j];
            var outward = new Vector2(edge.Y, -edge.X);
            // Negative inside the edge's half-plane.
            var distance = Vector2.Dot(start - polygon[j], outward);
            var rate = Vector2.Dot(delta, outward);
            // A segment parallel to an edge never crosses its line, so it either misses the
            // polygon outright or leaves the range unchanged.
            if (MathF.Abs(rate) < Epsilon)
            {
                if (distance > 0f)
                {
                    return false;
                }

                continue;
            }

            // Solves distance + rate * t = 0. For the unit square and a segment from (-1, 0.5) to
            // (1, 0.5), the left edge has distance 1 and rate -2, so enter becomes 0.5; the right
            // edge gives t = 1, the exit.
            var t = -distance / rate;
            if (rate < 0f)
            {
                // Strict, so a start inside or on the edge leaves enteredAt at -1.
                if (t > enter)
                {
                    enter = t;
                    enteredAt = j;
                }
            }
            else
            {
                exit = MathF.Min(exit, t);
            }

            if (enter > exit)
            {
                return false;
            }
        }

        fraction = enter;
        if (enteredAt < 0)
        {
            // It starts inside.
            normal = delta.LengthSquared() > 0f ? -Vector2.Normalize(delta) : Vector2.Zero;
        }
        else
        {
            var edge = polygon[(enteredAt + 1) % polygon.Length] - polygon[enteredAt];
            normal = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
        }

        return true;
    }

    public static bool SegmentEntersCircle(Vector2 center, float radius, Vector2 start, Vector2 end, out float fraction, out Vector2 normal)
    {
        fraction = 0f;
        normal = default;
        var delta = end - start;
        var m = start - center;
        var c = m.LengthSquared() - radius * radius;
        if (c <= 0f)
        {
            normal = delta.LengthSquared() > 0f ? -Vector2.Normalize(delta) : Vector2.Zero;
            return true;
        }

        var a = delta.LengthSquared();
        var b = Vector2.Dot(m, delta);
        var discriminant = b * b - a * c;
        // The start is outside here, so b >= 0 means the segment does not approach the center; the
        // test on a keeps a zero-length segment out of the division.
        if (a < Epsilon || b >= 0f || discriminant < 0f)
        {
            return false;
        }

        // The smaller root is the entry: radius 1 at the origin, from (-3, 0) to (1, 0), gives a =
        // 16, b = -12, c = 8 and t = 0.5, the point (-1, 0).
        var t = (-b - MathF.Sqrt(discriminant)) / a;
        if (t > 1f)
        {
            return false;
        }

        fraction = t;
        normal = Vector2.Normalize(start + delta * t - center);
        return true;
    }
}
