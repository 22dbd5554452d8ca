using System.Numerics;

namespace Engine.Physics;

/// <summary>Where rays enter the basic shapes. Rays have unit directions; a ray that starts inside a shape does not enter it.</summary>
internal static class ShapeMath
{
    private const float Epsilon = 1e-9f;

    /// <summary>A box of half sizes <paramref name="half"/> around the origin; the direction need not be unit length.</summary>
    public static bool RayEntersBox(Vector3 origin, Vector3 direction, Vector3 half, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = direction[axis], h = half[axis];
            if (MathF.Abs(d) < Epsilon)
            {
                if (MathF.Abs(o) > h)
                {
                    return false;
                }

                continue;
            }

            var near = (-MathF.CopySign(h, d) - o) / d;
            var far = (MathF.CopySign(h, d) - o) / d;
            if (near > enter)
            {
                enter = near;
                normal = Vector3.Zero;
                normal[axis] = -MathF.Sign(d);
            }

            exit = MathF.Min(exit, far);
        }

        if (enter < 0f || enter > exit)
        {
            return false;
        }

        distance = enter;
        return true;
    }

    /// <summary>A capsule: the points within <paramref name="radius"/> of the segment a..b (a sphere when a = b).</summary>
    public static bool RayEntersCapsule(Ray ray, Vector3 a, Vector3 b, float radius, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var r2 = radius * radius;
        if (Vector3.DistanceSquared(ray.Origin, ClosestOnSegment(ray.Origin, a, b)) < r2)
        {
            return false;
        }

        // The capsule is the union of its two end spheres and its body, so the ray enters it where it enters the first of them.
        var best = float.PositiveInfinity;
        Consider(ref best, RayEntersSphere(ray, a, r2));
        Consider(ref best, RayEntersSphere(ray, b, r2));
        Consider(ref best, RayEntersBody(ray, a, b, r2));
        if (float.IsPositiveInfinity(best))
        {
            return false;
        }

        distance = best;
        var point = ray.GetPoint(best);
        var outward = point - ClosestOnSegment(point, a, b);
        normal = outward.LengthSquared() > 0f ? Vector3.Normalize(outward) : -ray.Direction;
        return true;
    }

    /// <summary>The farthest point along <paramref name="direction"/> of the capsule a..b of that radius.</summary>
    public static Vector3 SupportOfCapsule(Vector3 direction, Vector3 a, Vector3 b, float radius)
    {
        var end = Vector3.Dot(direction, b - a) > 0f ? b : a;
        var length = direction.Length();
        return length > Epsilon ? end + direction * (radius / length) : end;
    }

    public static Vector3 ClosestOnSegment(Vector3 point, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var length2 = ab.LengthSquared();
        if (length2 < Epsilon)
        {
            return a;
        }

        return a + ab * Math.Clamp(Vector3.Dot(point - a, ab) / length2, 0f, 1f);
    }

    private static void Consider(ref float best, float candidate)
    {
        if (candidate >= 0f && candidate < best)
        {
            best = candidate;
        }
    }

    /// <summary>The entry distance into a sphere, or -1.</summary>
    private static float RayEntersSphere(Ray ray, Vector3 center, float r2)
    {
        var m = ray.Origin - center;
        var b = Vector3.Dot(m, ray.Direction);
        var c = m.LengthSquared() - r2;
        var discriminant = b * b - c;
        if ((c > 0f && b > 0f) || discriminant < 0f)
        {
            return -1f;
        }

        return MathF.Max(0f, -b - MathF.Sqrt(discriminant));
    }

    /// <summary>The entry distance into the round side of the cylinder a..b, or -1.</summary>
    private static float RayEntersBody(Ray ray, Vector3 a, Vector3 b, float r2)
    {
        var axis = b - a;
        var length = axis.Length();
        if (length < Epsilon)
        {
            return -1f;
        }

        axis /= length;
        var m = ray.Origin - a;
        var dAcross = ray.Direction - axis * Vector3.Dot(ray.Direction, axis);
        var mAcross = m - axis * Vector3.Dot(m, axis);
        var qa = dAcross.LengthSquared();
        if (qa < Epsilon)
        {
            return -1f;
        }

        var qb = Vector3.Dot(mAcross, dAcross);
        var qc = mAcross.LengthSquared() - r2;
        var discriminant = qb * qb - qa * qc;
        if (discriminant < 0f)
        {
            return -1f;
        }

        var t = (-qb - MathF.Sqrt(discriminant)) / qa;
        var along = Vector3.Dot(m + ray.Direction * t, axis);
        return t >= 0f && along >= 0f && along <= length ? t : -1f;
    }
}
