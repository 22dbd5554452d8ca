using System.Numerics;

namespace Engine.Physics;

/// <summary>A convex shape in world space, given by its farthest point in any direction.</summary>
internal interface ISupportShape
{
    /// <summary>The point of the shape farthest along <paramref name="direction"/> (which need not be unit length).</summary>
    Vector3 Support(Vector3 direction);

    /// <summary>A point inside the shape, where the search starts.</summary>
    Vector3 Inside { get; }
}

/// <summary>
/// Whether two convex shapes share a point (GJK on their difference), optionally with the first one swept along a
/// straight move, so that a fast shape cannot skip over a thin one between two tests. Touching counts as overlapping.
/// </summary>
internal static class ConvexOverlap
{
    private const int MaxIterations = 64;
    private const float Tolerance = 1e-6f;

    public static bool Test(ISupportShape a, ISupportShape b) => Test(a, Vector3.Zero, b);

    /// <summary>True when <paramref name="a"/>, moved anywhere along <paramref name="sweep"/> (from its start), meets <paramref name="b"/>.</summary>
    public static bool Test(ISupportShape a, Vector3 sweep, ISupportShape b)
    {
        Span<Vector3> simplex = stackalloc Vector3[4];
        var count = 0;
        var direction = b.Inside - (a.Inside + sweep * 0.5f);
        if (direction.LengthSquared() < Tolerance)
        {
            direction = Vector3.UnitX;
        }

        for (var i = 0; i < MaxIterations; i++)
        {
            // A point of (A swept) - B; the origin lies in that set exactly when the shapes meet.
            var point = SweptSupport(a, sweep, direction) - b.Support(-direction);
            // A support point short of the origin, by more than the tolerance, separates the shapes.
            if (Vector3.Dot(point, direction) < -Tolerance * direction.Length())
            {
                return false;
            }

            simplex[count++] = point;
            if (Reduce(simplex, ref count, ref direction))
            {
                return true;
            }

            if (direction.LengthSquared() < Tolerance * Tolerance)
            {
                // The origin lies on the simplex itself.
                return true;
            }
        }

        // Out of steps only in near-touching cases, which count as a touch.
        return true;
    }

    private static Vector3 SweptSupport(ISupportShape shape, Vector3 sweep, Vector3 direction)
    {
        var p = shape.Support(direction);
        return Vector3.Dot(direction, sweep) > 0f ? p + sweep : p;
    }

    /// <summary>Keeps the part of the simplex nearest the origin and points the next search towards it; true when the origin is enclosed.</summary>
    private static bool Reduce(Span<Vector3> s, ref int count, ref Vector3 direction)
    {
        switch (count)
        {
            case 1:
                direction = -s[0];
                return false;
            case 2:
                Line(s, ref count, ref direction);
                return false;
            case 3:
                Triangle(s, ref count, ref direction);
                return false;
            default:
                return Tetrahedron(s, ref count, ref direction);
        }
    }

    // The newest point is always the last one; older points lie behind the origin as seen from it.
    private static void Line(Span<Vector3> s, ref int count, ref Vector3 direction)
    {
        Vector3 a = s[1], b = s[0];
        var ab = b - a;
        var ao = -a;
        if (Vector3.Dot(ab, ao) > 0f)
        {
            direction = Vector3.Cross(Vector3.Cross(ab, ao), ab);
            if (direction.LengthSquared() < Tolerance * Tolerance)
            {
                // The origin is on the segment's line, and between its ends.
                direction = Vector3.Zero;
            }
        }
        else
        {
            s[0] = a;
            count = 1;
            direction = ao;
        }
    }

    private static void Triangle(Span<Vector3> s, ref int count, ref Vector3 direction)
    {
        Vector3 a = s[2], b = s[1], c = s[0];
        var ab = b - a;
        var ac = c - a;
        var ao = -a;
        var normal = Vector3.Cross(ab, ac);
        if (Vector3.Dot(Vector3.Cross(normal, ac), ao) > 0f)
        {
            if (Vector3.Dot(ac, ao) > 0f)
            {
                s[0] = c;
                s[1] = a;
                count = 2;
                direction = Vector3.Cross(Vector3.Cross(ac, ao), ac);
                return;
            }

            s[0] = b;
            s[1] = a;
            count = 2;
            Line(s, ref count, ref direction);
            return;
        }

        if (Vector3.Dot(Vector3.Cross(ab, normal), ao) > 0f)
        {
            s[0] = b;
            s[1] = a;
            count = 2;
            Line(s, ref count, ref direction);
            return;
        }

        var side = Vector3.Dot(normal, ao);
        if (MathF.Abs(side) < Tolerance * MathF.Max(1f, normal.Length()))
        {
            // The origin lies in the triangle's plane, inside it.
            direction = Vector3.Zero;
            return;
        }

        if (side > 0f)
        {
            direction = normal;
        }
        else
        {
            // Keep the winding so that the normal faces the origin.
            s[0] = b;
            s[1] = c;
            direction = -normal;
        }
    }

    private static bool Tetrahedron(Span<Vector3> s, ref int count, ref Vector3 direction)
    {
        Vector3 a = s[3], b = s[2], c = s[1], d = s[0];
        var ao = -a;
        var abc = Vector3.Cross(b - a, c - a);
        var acd = Vector3.Cross(c - a, d - a);
        var adb = Vector3.Cross(d - a, b - a);
        // The origin lies beyond a face: go on with that face alone, wound to face it.
        if (Vector3.Dot(abc, ao) > 0f)
        {
            return Face(s, c, b, a, ref count, ref direction);
        }

        if (Vector3.Dot(acd, ao) > 0f)
        {
            return Face(s, d, c, a, ref count, ref direction);
        }

        if (Vector3.Dot(adb, ao) > 0f)
        {
            return Face(s, b, d, a, ref count, ref direction);
        }

        return true;
    }

    private static bool Face(Span<Vector3> s, Vector3 first, Vector3 second, Vector3 newest, ref int count, ref Vector3 direction)
    {
        s[0] = first;
        s[1] = second;
        s[2] = newest;
        count = 3;
        Triangle(s, ref count, ref direction);
        return false;
    }
}
