using System.Numerics;

namespace Engine.Particles;

/// <summary>One live particle as the system reports it: position and velocity in the system's simulation space.</summary>
public readonly record struct Particle(
    Vector3 Position,
    Vector3 Velocity,
    float StartLifetime,
    float RemainingLifetime,
    float StartSize,
    Color StartColor,
    float Size,
    Color Color);
