namespace Engine.Particles;

/// <summary>
/// A number of particles emitted at once, <see cref="Time"/> seconds into each cycle of the system, then again every
/// <see cref="Interval"/> seconds until it has fired <see cref="Cycles"/> times (at least once) in the cycle.
/// </summary>
public readonly record struct ParticleBurst(float Time, int Count, int Cycles = 1, float Interval = 0.01f);
