using System.Numerics;
using Engine.Objects;

namespace Engine.Physics;

/// <summary>
/// A capsule around <see cref="Center"/> (local space): <see cref="Height"/> end to end along <see cref="Direction"/>, round
/// with <see cref="Radius"/>. The height scales with the object's scale along that axis, the radius with the larger of the other two.
/// A height below twice the radius makes a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [SerializeField] private float _radius = 0.5f;
    [SerializeField] private float _height = 2f;
    [SerializeField] private CapsuleDirection _direction = CapsuleDirection.Y;

    public float Radius
    {
        get => _radius;
        set => _radius = value;
    }

    public float Height
    {
        get => _height;
        set => _height = value;
    }

    public CapsuleDirection Direction
    {
        get => _direction;
        set => _direction = value;
    }

    private protected override bool Intersect(Ray ray, out float distance, out Vector3 normal)
    {
        var (a, b, radius) = WorldShape();
        return ShapeMath.RayEntersCapsule(ray, a, b, radius, out distance, out normal);
    }

    private protected override Vector3 Support(Vector3 direction)
    {
        var (a, b, radius) = WorldShape();
        return ShapeMath.SupportOfCapsule(direction, a, b, radius);
    }

    private protected override Bounds ComputeBounds()
    {
        var (a, b, radius) = WorldShape();
        return Bounds.FromMinMax(Vector3.Min(a, b) - new Vector3(radius), Vector3.Max(a, b) + new Vector3(radius));
    }

    /// <summary>The world segment between the centres of the two end spheres, and the world radius.</summary>
    private (Vector3 A, Vector3 B, float Radius) WorldShape()
    {
        var scale = Vector3.Abs(Transform.LossyScale);
        var axis = (int)Direction;
        var axisScale = scale[axis];
        var acrossScale = MathF.Max(scale[(axis + 1) % 3], scale[(axis + 2) % 3]);
        var radius = MathF.Abs(Radius) * acrossScale;
        var halfSpine = MathF.Max(0f, MathF.Abs(Height) * axisScale / 2f - radius);
        var unit = Vector3.Zero;
        unit[axis] = 1f;
        var center = Transform.TransformPoint(Center);
        var spine = Vector3.Normalize(Transform.TransformDirection(unit)) * halfSpine;
        return (center - spine, center + spine, radius);
    }
}
