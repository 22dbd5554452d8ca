using System.Numerics;
using Engine.Objects;

namespace Engine.Physics;

/// <summary>
/// A flat shape in the world's x-y plane, for point and line queries (<see cref="Physics2D"/>). Its shape is given in
/// the object's local x-y plane around <see cref="Offset"/>, turned and scaled with the transform, and seen from the
/// front (the world's depth is ignored). It takes part while it is enabled and its object is active.
/// </summary>
public abstract class Collider2D : Behaviour
{
    [SerializeField] private bool _isTrigger;
    [SerializeField] private Vector2 _offset;

    private protected Collider2D()
    {
    }

    /// <summary>Queries see triggers only when they are told to (<see cref="Physics2D.QueriesHitTriggers"/>).</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    public Vector2 Offset
    {
        get => _offset;
        set => _offset = value;
    }

    /// <summary>Whether the world point lies inside the shape or on its edge.</summary>
    public bool OverlapPoint(Vector2 point) => IsActiveAndEnabled && Contains(point);

    private protected abstract bool Contains(Vector2 point);

    /// <summary>
    /// Where the segment from <paramref name="start"/> to <paramref name="end"/> enters the shape, as a fraction of the
    /// segment, and the outward normal there; false when it misses. A segment that starts inside enters at 0.
    /// </summary>
    internal abstract bool Intersect(Vector2 start, Vector2 end, out float fraction, out Vector2 normal);

    /// <summary>The world x-y point of a local x-y point.</summary>
    private protected Vector2 ToWorld(Vector2 local)
    {
        var world = Transform.TransformPoint(new Vector3(local, 0f));
        return new Vector2(world.X, world.Y);
    }

    protected sealed override void OnEnable() => Physics2DWorld.For(SceneObject.World.Context).Add(this);

    protected sealed override void OnDisable() => Physics2DWorld.For(SceneObject.World.Context).Remove(this);
}
