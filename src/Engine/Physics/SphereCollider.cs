/*
 * Handles a sphere as a capsule whose two ends are the same point, so ray and support queries
 * reuse the capsule routines of ShapeMath. WorldShape works out the world center and radius anew
 * for each query, so changes to the transform or radius take effect at once.
 */
using System.Numerics;
using Engine.Objects;

namespace Engine.Physics;

/// <summary>A sphere around <see cref="Center"/> (local space); it stays round, scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField] private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set => _radius = value;
    }

    private protected override bool Intersect(Ray ray, out float distance, out Vector3 normal)
    {
        var (center, radius) = WorldShape();
        return ShapeMath.RayEntersCapsule(ray, center, center, radius, out distance, out normal);
    }

    private protected override Vector3 Support(Vector3 direction)
    {
        var (center, radius) = WorldShape();
        return ShapeMath.SupportOfCapsule(direction, center, center, radius);
    }

    private protected override Bounds ComputeBounds()
    {
        var (center, radius) = WorldShape();
        return new Bounds(center, new Vector3(radius * 2f));
    }

    private (Vector3 Center, float Radius) WorldShape()
    {
        // Absolute values keep a mirrored object's radius positive: radius 0.5 under scale (1, -3,
        // 2) gives 1.5.
        var scale = Vector3.Abs(Transform.LossyScale);
        return (Transform.TransformPoint(Center), MathF.Abs(Radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
    }
}
