using System.Numerics;
using Engine.Objects;

namespace Engine.Particles;

/// <summary>
/// Emits and moves particles: at a rate over time and in bursts, for <see cref="Duration"/> seconds a cycle (again and
/// again while looping), each particle with a start lifetime, speed, size and colour, falling with gravity, growing
/// and fading over its life. Particles live in the object's space or in the world's. The calls with
/// <c>withChildren</c> reach the systems on the objects below too, so an effect's root drives the whole effect.
/// The system moves in the late update, by the frame time times <see cref="SimulationSpeed"/>.
/// </summary>
public sealed partial class ParticleSystem : Behaviour
{
    // Simulate() advances in steps no longer than this.
    private const float SimulateStep = 1f / 30f;

    [SerializeField] private float _duration = 5f;
    [SerializeField] private bool _looping = true;
    [SerializeField] private float _startDelay;
    [SerializeField] private bool _playOnAwake = true;
    [SerializeField] private int _maxParticles = 1000;
    [SerializeField] private ParticleRange _startLifetime = ParticleRange.Constant(5f);
    [SerializeField] private ParticleRange _startSpeed = ParticleRange.Constant(5f);
    [SerializeField] private ParticleRange _startSize = ParticleRange.Constant(1f);
    [SerializeField] private ColorRange _startColor = ColorRange.Constant(Color.White);
    [SerializeField] private float _gravityModifier;
    [SerializeField] private ParticleSimulationSpace _simulationSpace;
    [SerializeField] private float _simulationSpeed = 1f;
    [SerializeField] private bool _useUnscaledTime;
    [SerializeField] private float _rateOverTime = 10f;
    [SerializeField] private ParticleBurst[] _bursts = [];
    [SerializeField] private ParticleShape _shape = ParticleShape.Cone;
    [SerializeField] private float _shapeAngle = 25f;
    [SerializeField] private float _shapeRadius = 1f;
    [SerializeField] private Vector3 _shapeBoxSize = Vector3.One;
    [SerializeField] private LifetimeCurve? _sizeOverLifetime;
    [SerializeField] private LifetimeGradient? _colorOverLifetime;
    [SerializeField] private bool _useAutoRandomSeed = true;
    [SerializeField] private int _randomSeed;

    private readonly ParticleBuffer _particles = new();
    private Random _random = new();
    private int[] _burstsFired = [];
    private float _delayLeft;
    private float _emitOwed;
    private State _state = State.Stopped;

    private enum State
    {
        Playing,
        Paused,
        Stopped,
    }

    /// <summary>The seconds of one cycle.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = MathF.Max(0.05f, value);
    }

    public bool Looping
    {
        get => _looping;
        set => _looping = value;
    }

    /// <summary>The seconds between <see cref="Play"/> and the first emission.</summary>
    public float StartDelay
    {
        get => _startDelay;
        set => _startDelay = MathF.Max(0f, value);
    }

    /// <summary>Whether the system plays by itself whenever it is enabled.</summary>
    public bool PlayOnAwake
    {
        get => _playOnAwake;
        set => _playOnAwake = value;
    }

    /// <summary>No more particles than this live at once; emission waits while the system is full.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set => _maxParticles = Math.Max(0, value);
    }

    public ParticleRange StartLifetime
    {
        get => _startLifetime;
        set => _startLifetime = value;
    }

    public ParticleRange StartSpeed
    {
        get => _startSpeed;
        set => _startSpeed = value;
    }

    public ParticleRange StartSize
    {
        get => _startSize;
        set => _startSize = value;
    }

    public ColorRange StartColor
    {
        get => _startColor;
        set => _startColor = value;
    }

    /// <summary>How much of the physics gravity pulls the particles (0: none).</summary>
    public float GravityModifier
    {
        get => _gravityModifier;
        set => _gravityModifier = value;
    }

    public ParticleSimulationSpace SimulationSpace
    {
        get => _simulationSpace;
        set => _simulationSpace = value;
    }

    /// <summary>How fast the system's time runs; 0 holds it still (a paused effect).</summary>
    public float SimulationSpeed
    {
        get => _simulationSpeed;
        set => _simulationSpeed = MathF.Max(0f, value);
    }

    /// <summary>Whether the system runs on real time, unaffected by the time scale.</summary>
    public bool UseUnscaledTime
    {
        get => _useUnscaledTime;
        set => _useUnscaledTime = value;
    }

    /// <summary>Particles emitted per second while emitting.</summary>
    public float RateOverTime
    {
        get => _rateOverTime;
        set => _rateOverTime = MathF.Max(0f, value);
    }

    public ParticleBurst[] Bursts
    {
        get => _bursts;
        set
        {
            _bursts = value;
            _burstsFired = new int[value.Length];
        }
    }

    public ParticleShape Shape
    {
        get => _shape;
        set => _shape = value;
    }

    /// <summary>The cone's spread, in degrees from its axis.</summary>
    public float ShapeAngle
    {
        get => _shapeAngle;
        set => _shapeAngle = Math.Clamp(value, 0f, 90f);
    }

    public float ShapeRadius
    {
        get => _shapeRadius;
        set => _shapeRadius = MathF.Max(0f, value);
    }

    public Vector3 ShapeBoxSize
    {
        get => _shapeBoxSize;
        set => _shapeBoxSize = value;
    }

    /// <summary>A factor on the start size over each particle's life; none keeps the size.</summary>
    public LifetimeCurve? SizeOverLifetime
    {
        get => _sizeOverLifetime;
        set => _sizeOverLifetime = value;
    }

    /// <summary>A factor on the start colour over each particle's life; none keeps the colour.</summary>
    public LifetimeGradient? ColorOverLifetime
    {
        get => _colorOverLifetime;
        set => _colorOverLifetime = value;
    }

    /// <summary>With a fixed seed (<see cref="UseAutoRandomSeed"/> false) every play from the start gives the same particles.</summary>
    public bool UseAutoRandomSeed
    {
        get => _useAutoRandomSeed;
        set => _useAutoRandomSeed = value;
    }

    public int RandomSeed
    {
        get => _randomSeed;
        set => _randomSeed = value;
    }

    /// <summary>Seconds into the current cycle.</summary>
    public float Time { get; private set; }

    public int ParticleCount => _particles.Count;

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a cycle that does not loop has ended and its particles died.</summary>
    public bool IsPlaying => _state == State.Playing;

    public bool IsPaused => _state == State.Paused;

    public bool IsStopped => _state == State.Stopped && _particles.Count == 0;

    /// <summary>Whether new particles come: playing, past the start delay and within a cycle.</summary>
    public bool IsEmitting { get; private set; }
}
