namespace Engine.Particles;

public enum ParticleStopBehavior
{
    /// <summary>No new particles; those alive live on.</summary>
    StopEmitting,

    /// <summary>No new particles, and those alive vanish at once.</summary>
    StopEmittingAndClear,
}
