using System.Numerics;
using Engine.Objects;

namespace Engine.Physics;

/// <summary>A circle around the offset; it stays round, scaled by the larger of the object's x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    [SerializeField] private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set => _radius = value;
    }

    private protected override bool Contains(Vector2 point)
    {
        var (center, radius) = WorldShape();
        return Vector2.DistanceSquared(point, center) <= radius * radius;
    }

    internal override bool Intersect(Vector2 start, Vector2 end, out float fraction, out Vector2 normal)
    {
        var (center, radius) = WorldShape();
        return ShapeMath2D.SegmentEntersCircle(center, radius, start, end, out fraction, out normal);
    }

    private (Vector2 Center, float Radius) WorldShape()
    {
        var scale = Vector3.Abs(Transform.LossyScale);
        return (ToWorld(Offset), MathF.Abs(Radius) * MathF.Max(scale.X, scale.Y));
    }
}
