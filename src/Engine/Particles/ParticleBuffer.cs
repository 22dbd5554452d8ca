/*
 * Stores particle state by index across parallel arrays, where the first Count entries are live
 * and the rest are stale. Adding appends and grows the arrays when full, while a step ages, drops
 * and moves particles in place. Removal reorders the survivors, so an index identifies a particle
 * only until the next step.
 */
using System.Numerics;

namespace Engine.Particles;

/// <summary>The live particles of one system, as parallel arrays; a particle that dies takes the last one's place.</summary>
internal sealed class ParticleBuffer
{
    private Vector3[] _position = [];
    private Vector3[] _velocity = [];
    private float[] _age = [];
    private float[] _lifetime = [];
    private float[] _size = [];
    private Color[] _color = [];

    public int Count { get; private set; }

    public int Capacity => _age.Length;

    public void Clear() => Count = 0;

    public void Add(Vector3 position, Vector3 velocity, float lifetime, float size, Color color)
    {
        // Capacity goes 0, 16, 32, 64 and so on; the buffer sets no upper limit of its own.
        if (Count == Capacity)
        {
            Grow(Math.Max(16, Capacity * 2));
        }

        var i = Count++;
        _position[i] = position;
        _velocity[i] = velocity;
        _age[i] = 0f;
        _lifetime[i] = lifetime;
        _size[i] = size;
        _color[i] = color;
    }

    /// <summary>Ages every particle, drops those past their lifetime, and moves the rest under the acceleration.</summary>
    public void Step(float deltaTime, Vector3 acceleration)
    {
        var dv = acceleration * deltaTime;
        var i = 0;
        while (i < Count)
        {
            var age = _age[i] + deltaTime;
            if (age >= _lifetime[i])
            {
                // The former last particle now sits at i and has not been aged yet, so i stays
                // put.
                RemoveAt(i);
                continue;
            }

            _age[i] = age;
            // The new velocity moves the particle: from rest, an acceleration of -10 over 0.1
            // gives a velocity of -1 and a move of -0.1.
            var v = _velocity[i] + dv;
            _velocity[i] = v;
            _position[i] += v * deltaTime;
            i++;
        }
    }

    public Particle Get(int i, LifetimeCurve? sizeOverLifetime, LifetimeGradient? colorOverLifetime)
    {
        // Age 0.5 of a lifetime of 2 gives 0.25; a lifetime of zero counts as fully used, which
        // avoids the division.
        var life = _lifetime[i] > 0f ? _age[i] / _lifetime[i] : 1f;
        var size = _size[i] * (sizeOverLifetime?.Evaluate(life) ?? 1f);
        var color = colorOverLifetime is null ? _color[i] : _color[i] * colorOverLifetime.Evaluate(life);
        return new Particle(_position[i], _velocity[i], _lifetime[i], _lifetime[i] - _age[i], _size[i], _color[i], size, color);
    }

    private void RemoveAt(int i)
    {
        var last = --Count;
        _position[i] = _position[last];
        _velocity[i] = _velocity[last];
        _age[i] = _age[last];
        _lifetime[i] = _lifetime[last];
        _size[i] = _size[last];
        _color[i] = _color[last];
    }

    private void Grow(int capacity)
    {
        Array.Resize(ref _position, capacity);
        Array.Resize(ref _velocity, capacity);
        Array.Resize(ref _age, capacity);
        Array.Resize(ref _lifetime, capacity);
        Array.Resize(ref _size, capacity);
        Array.Resize(ref _color, capacity);
    }
}
