using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Physics;

/// <summary>A body of the attraction sample: every physics step it is pulled towards every other started body.</summary>
public sealed class Body : Behaviour
{
    public const float Strength = 600f;

    // Closer than this, two bodies count as one point: no direction, and the pull would be endless.
    private const float MinDistanceSquared = 1e-6f;

    private Rigidbody? _rb;

    public Rigidbody? rb => _rb;

    /// <summary>The started bodies of this host's world.</summary>
    public static IReadOnlyList<Body> Bodies => Shared.Bodies;

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    /// <summary>The pull of <paramref name="other"/> on <paramref name="self"/> over one physics step; zero when they coincide.</summary>
    public static Vector3 Pull(Vector3 self, float selfMass, Vector3 other, float otherMass, float step)
    {
        var towards = other - self;
        var distanceSquared = towards.LengthSquared();
        if (distanceSquared < MinDistanceSquared)
        {
            return Vector3.Zero;
        }

        return Vector3.Normalize(towards) * (selfMass * otherMass / distanceSquared) * Strength * step;
    }

    protected override void Start()
    {
        _rb = GetComponent<Rigidbody>();
        Shared.Bodies.Add(this);
    }

    protected override void FixedUpdate()
    {
        if (_rb is null)
        {
            return;
        }

        foreach (var other in Shared.Bodies)
        {
            if (other != this && other._rb.IsAlive())
            {
                _rb.AddForce(Pull(Transform.Position, _rb.Mass, other.Transform.Position, other._rb.Mass, Time.FixedDeltaTime));
            }
        }
    }

    protected override void OnDestroy() => Shared.Bodies.Remove(this);

    private sealed class ClassState : IGameService<ClassState>
    {
        public List<Body> Bodies { get; } = [];

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
