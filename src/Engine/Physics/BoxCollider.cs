using System.Numerics;
using Engine.Objects;

namespace Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField] private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set => _size = value;
    }

    private protected override bool Intersect(Ray ray, out float distance, out Vector3 normal)
    {
        normal = default;
        distance = 0f;
        if (!Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var toLocal))
        {
            return false;
        }

        // An affine map keeps the ray parameter, so the local entry distance is the world one.
        var origin = Vector3.Transform(ray.Origin, toLocal) - Center;
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        if (!ShapeMath.RayEntersBox(origin, direction, Vector3.Abs(Size) / 2f, out distance, out var localNormal))
        {
            return false;
        }

        normal = Vector3.Normalize(Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(toLocal)));
        return true;
    }

    private protected override Vector3 Support(Vector3 direction)
    {
        var toWorld = Transform.LocalToWorldMatrix;
        // A direction turns into local space by the transpose of the linear part, the inverse of how normals turn.
        var local = Vector3.TransformNormal(direction, Matrix4x4.Transpose(toWorld));
        var half = Vector3.Abs(Size) / 2f;
        var corner = Center + new Vector3(MathF.CopySign(half.X, local.X), MathF.CopySign(half.Y, local.Y), MathF.CopySign(half.Z, local.Z));
        return Vector3.Transform(corner, toWorld);
    }

    private protected override Bounds ComputeBounds()
    {
        var toWorld = Transform.LocalToWorldMatrix;
        var half = Size / 2f;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (var corner = 0; corner < 8; corner++)
        {
            var local = Center + half * new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1);
            var world = Vector3.Transform(local, toWorld);
            min = Vector3.Min(min, world);
            max = Vector3.Max(max, world);
        }

        return Bounds.FromMinMax(min, max);
    }
}
