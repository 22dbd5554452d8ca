using System.Numerics;
using Engine.Objects;
using Engine.Physics;

namespace Engine.Particles;

/// <summary>Play, pause, stop and fast-forward, on this system or on it and the systems below it.</summary>
public sealed partial class ParticleSystem
{
    /// <summary>Starts the system, or resumes it when paused; a stopped system starts a new cycle and keeps the particles it still has.</summary>
    public void Play(bool withChildren = true) => ForEach(withChildren, static s => s.PlayOne());

    /// <summary>Holds the system still, particles and all, until the next <see cref="Play"/>.</summary>
    public void Pause(bool withChildren = true) => ForEach(withChildren, static s =>
    {
        if (s._state == State.Playing || s._particles.Count > 0)
        {
            s._state = State.Paused;
        }
    });

    // Two static bodies rather than one capturing the behaviour: stopping an effect allocates nothing.
    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
        => ForEach(withChildren, behavior == ParticleStopBehavior.StopEmittingAndClear ? static s => s.StopOne(true) : static s => s.StopOne(false));

    /// <summary>Removes every particle; playing goes on.</summary>
    public void Clear(bool withChildren = true) => ForEach(withChildren, static s => s._particles.Clear());

    /// <summary>Emits this many particles at once, whether or not the system plays.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count && _particles.Count < _maxParticles; i++)
        {
            EmitOne();
        }
    }

    /// <summary>
    /// Runs the system <paramref name="seconds"/> ahead at once (from the start when <paramref name="restart"/>), then
    /// leaves it paused there.
    /// </summary>
    public void Simulate(float seconds, bool withChildren = true, bool restart = true) => ForEach(withChildren, s =>
    {
        if (restart)
        {
            s._particles.Clear();
            s.Restart();
        }
        else if (s._state == State.Stopped)
        {
            s.Restart();
        }

        s._state = State.Playing;
        for (var left = MathF.Max(0f, seconds); left > 0f; left -= SimulateStep)
        {
            s.Advance(MathF.Min(left, SimulateStep));
        }

        s._state = State.Paused;
    });

    /// <summary>Whether the system (or one below it) still plays or has particles.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        var alive = false;
        ForEach(withChildren, s => alive |= s._state == State.Playing || s._particles.Count > 0);
        return alive;
    }

    /// <summary>Copies as many live particles as fit; gives the number copied.</summary>
    public int GetParticles(Particle[] particles)
    {
        var count = Math.Min(particles.Length, _particles.Count);
        for (var i = 0; i < count; i++)
        {
            particles[i] = _particles.Get(i, _sizeOverLifetime, _colorOverLifetime);
        }

        return count;
    }

    protected override void OnEnable()
    {
        if (_playOnAwake)
        {
            PlayOne();
        }
    }

    protected override void OnDisable()
    {
        _state = State.Stopped;
        IsEmitting = false;
        _particles.Clear();
    }

    protected override void LateUpdate()
    {
        if (_state == State.Paused || (_state == State.Stopped && _particles.Count == 0))
        {
            return;
        }

        var time = SceneObject.World.Context.Time;
        Advance((_useUnscaledTime ? time.UnscaledDeltaTime : time.ScaledDelta) * _simulationSpeed);
    }

    private void ForEach(bool withChildren, Action<ParticleSystem> action)
    {
        if (!withChildren)
        {
            action(this);
            return;
        }

        foreach (var system in GetComponentsInChildren<ParticleSystem>())
        {
            action(system);
        }
    }

    private void StopOne(bool clear)
    {
        _state = State.Stopped;
        IsEmitting = false;
        if (clear)
        {
            _particles.Clear();
        }
    }

    private void PlayOne()
    {
        if (_state == State.Stopped)
        {
            Restart();
        }

        _state = State.Playing;
    }

    private void Restart()
    {
        // An unseeded system keeps its generator: a replay needs no new sequence, and a pooled effect replays often.
        if (!_useAutoRandomSeed)
        {
            _random = new Random(_randomSeed);
        }

        Time = 0f;
        _delayLeft = _startDelay;
        _emitOwed = 0f;
        if (_burstsFired.Length != _bursts.Length)
        {
            _burstsFired = new int[_bursts.Length];
        }

        Array.Clear(_burstsFired);
        IsEmitting = true;
    }

    /// <summary>One step of the system's own time: the particles move, then the emission of the step.</summary>
    private void Advance(float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            return;
        }

        var gravity = PhysicsWorld.For(SceneObject.World.Context).Gravity * _gravityModifier;
        if (_simulationSpace == ParticleSimulationSpace.Local)
        {
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation));
        }

        _particles.Step(deltaTime, gravity);
        if (_state == State.Playing && IsEmitting)
        {
            Emit(deltaTime);
        }

        if (_state == State.Playing && !IsEmitting && _particles.Count == 0)
        {
            _state = State.Stopped;
        }
    }

    private void Emit(float deltaTime)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= deltaTime;
            if (_delayLeft > 0f)
            {
                return;
            }

            deltaTime = -_delayLeft;
        }

        // The step may cross the end of a cycle: the rest of it belongs to the next cycle, or ends the emission.
        while (deltaTime > 0f && IsEmitting)
        {
            var step = MathF.Min(deltaTime, _duration - Time);
            EmitOver(Time, Time + step);
            Time += step;
            deltaTime -= step;
            if (Time >= _duration)
            {
                if (_looping)
                {
                    Time = 0f;
                    Array.Clear(_burstsFired);
                }
                else
                {
                    IsEmitting = false;
                }
            }
        }
    }

    /// <summary>The rate's particles and the bursts due between two times of the cycle.</summary>
    private void EmitOver(float from, float to)
    {
        _emitOwed += _rateOverTime * (to - from);
        var due = (int)_emitOwed;
        _emitOwed -= due;
        Emit(due);
        for (var b = 0; b < _bursts.Length; b++)
        {
            var burst = _bursts[b];
            while (_burstsFired[b] < Math.Max(1, burst.Cycles) && burst.Time + _burstsFired[b] * MathF.Max(burst.Interval, 1e-3f) < to)
            {
                _burstsFired[b]++;
                Emit(burst.Count);
            }
        }
    }

    private void EmitOne()
    {
        var (position, direction) = ShapePoint();
        var velocity = direction * _startSpeed.Pick(_random);
        if (_simulationSpace == ParticleSimulationSpace.World)
        {
            position = Transform.TransformPoint(position);
            velocity = Vector3.Transform(velocity, Transform.Rotation);
        }

        _particles.Add(position, velocity, MathF.Max(1e-4f, _startLifetime.Pick(_random)), _startSize.Pick(_random), _startColor.Pick(_random));
    }
}
