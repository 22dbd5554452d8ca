namespace Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next physics step (mass counts).</summary>
    Force = 0,

    /// <summary>An acceleration, applied over the next physics step (mass does not count).</summary>
    Acceleration = 5,

    /// <summary>A push in newton-seconds, applied at once (mass counts).</summary>
    Impulse = 1,

    /// <summary>A change of velocity, applied at once (mass does not count).</summary>
    VelocityChange = 2,
}
