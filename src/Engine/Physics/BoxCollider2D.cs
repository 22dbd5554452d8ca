/*
 * Answers point and segment queries against a rectangle by rebuilding its four world corners on
 * each call, so a moved transform or changed size or offset counts at once. Both queries miss when
 * the corners enclose no area.
 */
using System.Numerics;
using Engine.Objects;

namespace Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> around the offset, in the object's local x-y plane.</summary>
public sealed class BoxCollider2D : Collider2D
{
    [SerializeField] private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set => _size = value;
    }

    private protected override bool Contains(Vector2 point)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        return Corners(corners) && ShapeMath2D.ConvexContains(corners, point);
    }

    internal override bool Intersect(Vector2 start, Vector2 end, out float fraction, out Vector2 normal)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        // Set up front because a false Corners skips the call that would assign them.
        fraction = 0f;
        normal = default;
        return Corners(corners) && ShapeMath2D.SegmentEntersConvex(corners, start, end, out fraction, out normal);
    }

    /// <summary>The world corners, counter-clockwise; false when the rectangle has no area.</summary>
    private bool Corners(Span<Vector2> corners)
    {
        // A negative size gives the same rectangle: (-2, 1) has half extents (1, 0.5).
        var half = Vector2.Abs(Size) / 2f;
        corners[0] = ToWorld(Offset + new Vector2(-half.X, -half.Y));
        corners[1] = ToWorld(Offset + new Vector2(half.X, -half.Y));
        corners[2] = ToWorld(Offset + new Vector2(half.X, half.Y));
        corners[3] = ToWorld(Offset + new Vector2(-half.X, half.Y));
        // Mirroring by a negative scale on one axis reverses the order written above, so the
        // winding is settled only after the transform.
        return ShapeMath2D.MakeCounterClockwise(corners);
    }
}
