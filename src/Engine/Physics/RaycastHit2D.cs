using System.Numerics;
using Engine.Objects;

namespace Engine.Physics;

/// <summary>
/// Where a 2D line or ray met a collider: the point, the outward normal, the distance from the start and the fraction
/// of the line. The empty hit (nothing met) has the point (0, 0) and no collider, and counts as false.
/// </summary>
public readonly record struct RaycastHit2D(Vector2 Point, Vector2 Normal, float Distance, float Fraction, Collider2D? Collider)
{
    public Transform? Transform => Collider?.Transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider is not null;
}
