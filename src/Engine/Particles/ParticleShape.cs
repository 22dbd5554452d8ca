namespace Engine.Particles;

/// <summary>Where particles are born, in the system's local space, and which way they start moving.</summary>
public enum ParticleShape
{
    /// <summary>At the centre, along the local forward axis (+Z).</summary>
    Point,

    /// <summary>Inside a sphere of the shape radius, outwards.</summary>
    Sphere,

    /// <summary>Inside the forward half of a sphere, outwards.</summary>
    Hemisphere,

    /// <summary>On a disc of the shape radius, spreading forwards by up to the shape angle.</summary>
    Cone,

    /// <summary>Inside a box of the shape's box size, along the local forward axis.</summary>
    Box,
}
