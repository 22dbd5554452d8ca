using System.Numerics;
using Engine.Objects;

namespace Engine.Physics;

/// <summary>
/// A shape that ray casts can hit, in its object's local space (so it turns and scales with the transform).
/// It takes part while it is enabled and its object is active.
/// </summary>
public abstract class Collider : Behaviour, ISupportShape
{
    [SerializeField] private bool _isTrigger;
    [SerializeField] private Vector3 _center;

    private protected Collider()
    {
    }

    /// <summary>A trigger reports contacts instead of blocking; ray casts see it unless they ignore triggers.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    /// <summary>The middle of the shape, in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set => _center = value;
    }

    /// <summary>The world-space box around the collider; empty while it is disabled or inactive.</summary>
    public Bounds Bounds => IsActiveAndEnabled ? ComputeBounds() : default;

    /// <summary>Casts a ray against this collider alone. A ray that starts inside the shape does not hit it.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        return IsActiveAndEnabled && CastShape(ray, out hit, maxDistance);
    }

    /// <summary>The world box around the shape, active or not.</summary>
    internal Bounds ShapeBounds => ComputeBounds();

    /// <summary>Casts against the shape whether or not the collider takes part now (for bakes of scenes not yet running).</summary>
    internal bool CastShape(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        if (ray.Direction == Vector3.Zero || !(maxDistance >= 0f))
        {
            return false;
        }

        if (!Intersect(ray, out var distance, out var normal) || distance > maxDistance)
        {
            return false;
        }

        hit = new RaycastHit(ray.GetPoint(distance), normal, distance, this);
        return true;
    }

    /// <summary>The body this collider moves with: a rigid body on its own object or the nearest one above it.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();

    Vector3 ISupportShape.Inside => Transform.TransformPoint(Center);

    Vector3 ISupportShape.Support(Vector3 direction) => Support(direction);

    /// <summary>The world point of the shape farthest along <paramref name="direction"/>.</summary>
    private protected abstract Vector3 Support(Vector3 direction);

    /// <summary>Where the ray enters the shape (distance along the ray, world normal); false when it misses or starts inside.</summary>
    private protected abstract bool Intersect(Ray ray, out float distance, out Vector3 normal);

    private protected abstract Bounds ComputeBounds();

    protected sealed override void OnEnable() => PhysicsWorld.For(SceneObject.World.Context).Add(this);

    protected sealed override void OnDisable() => PhysicsWorld.For(SceneObject.World.Context).Remove(this);
}
