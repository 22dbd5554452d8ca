using System.Numerics;
using Engine.Objects;

namespace Engine.Physics;

/// <summary>
/// Moves its object by velocity, gravity and forces in every physics step (the fixed update). A kinematic body is moved
/// by its owner instead; bodies and kinematic bodies alike make the colliders under them report trigger contacts.
/// </summary>
public sealed class Rigidbody : Component
{
    private const float MinimumMass = 1e-7f;

    [SerializeField] private float _mass = 1f;
    [SerializeField] private float _drag;
    [SerializeField] private float _angularDrag = 0.05f;
    [SerializeField] private bool _useGravity = true;
    [SerializeField] private bool _isKinematic;
    [SerializeField] private RigidbodyConstraints _constraints;

    private Vector3 _force;
    private Vector3 _acceleration;
    private bool _inWorld;

    // A mass read from content is not checked on the way in.
    private float SafeMass => _mass > MinimumMass ? _mass : MinimumMass;

    /// <summary>Kilograms; kept above zero.</summary>
    public float Mass
    {
        get => _mass;
        set => _mass = float.IsFinite(value) ? MathF.Max(MinimumMass, value) : throw new ArgumentOutOfRangeException(nameof(value), value, "The mass must be a finite number.");
    }

    /// <summary>How quickly the body loses speed on its own, per second.</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = MathF.Max(0f, value);
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = MathF.Max(0f, value);
    }

    public bool UseGravity
    {
        get => _useGravity;
        set => _useGravity = value;
    }

    /// <summary>A kinematic body ignores forces, gravity and velocity; its owner moves it.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set => _isKinematic = value;
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            Velocity = Velocity;
            AngularVelocity = AngularVelocity;
        }
    }

    /// <summary>World units per second; components along frozen axes stay zero.</summary>
    public Vector3 Velocity
    {
        get;
        set => field = Mask(value, RigidbodyConstraints.FreezePositionX);
    }

    /// <summary>Radians per second about the world axes; components about frozen axes stay zero.</summary>
    public Vector3 AngularVelocity
    {
        get;
        set => field = Mask(value, RigidbodyConstraints.FreezeRotationX);
    }

    /// <summary>
    /// Pushes the body: <see cref="ForceMode.Force"/> and <see cref="ForceMode.Acceleration"/> act over the next physics
    /// step, <see cref="ForceMode.Impulse"/> and <see cref="ForceMode.VelocityChange"/> change the velocity at once.
    /// A kinematic body takes no force.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                _force += force;
                break;
            case ForceMode.Acceleration:
                _acceleration += force;
                break;
            case ForceMode.Impulse:
                Velocity += force / SafeMass;
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, "Not a force mode.");
        }
    }

    /// <summary>Advances the body by one physics step.</summary>
    internal void Step(float deltaTime, Vector3 gravity)
    {
        var force = _force;
        var acceleration = _acceleration;
        _force = Vector3.Zero;
        _acceleration = Vector3.Zero;
        if (_isKinematic)
        {
            return;
        }

        var velocity = Velocity + (force / SafeMass + acceleration + (_useGravity ? gravity : Vector3.Zero)) * deltaTime;
        velocity /= 1f + _drag * deltaTime;
        Velocity = velocity;
        AngularVelocity /= 1f + _angularDrag * deltaTime;

        var transform = Transform;
        if (Velocity != Vector3.Zero)
        {
            transform.Position += Velocity * deltaTime;
        }

        var spin = AngularVelocity;
        var angle = spin.Length() * deltaTime;
        if (angle > 0f)
        {
            transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(spin), angle) * transform.Rotation;
        }
    }

    internal override void OnHierarchyActiveChanged(bool active)
    {
        if (active)
        {
            Join();
        }
        else
        {
            Leave();
        }
    }

    internal override void OnRemoved() => Leave();

    private void Join()
    {
        if (!_inWorld)
        {
            _inWorld = true;
            PhysicsWorld.For(SceneObject.World.Context).Add(this);
        }
    }

    private void Leave()
    {
        if (_inWorld)
        {
            _inWorld = false;
            PhysicsWorld.For(SceneObject.World.Context).Remove(this);
        }
    }

    /// <summary>Zeroes the components whose freeze flag is set; <paramref name="firstFlag"/> is the flag of the x axis.</summary>
    private Vector3 Mask(Vector3 value, RigidbodyConstraints firstFlag)
    {
        var flags = (int)_constraints;
        var x = (int)firstFlag;
        return new Vector3(
            (flags & x) != 0 ? 0f : value.X,
            (flags & (x << 1)) != 0 ? 0f : value.Y,
            (flags & (x << 2)) != 0 ? 0f : value.Z);
    }
}
