using System.Numerics;
using Engine.Objects;

namespace Engine.Navigation;

/// <summary>
/// Walks its object over the navigation mesh to a destination: along the corners of its path, speeding up and braking
/// with <see cref="Acceleration"/>, stopping <see cref="StoppingDistance"/> short, turning towards where it goes and
/// making way for other agents. It never leaves the mesh: at a wall it slides along it. The world steps agents after
/// the behaviours' updates, every frame.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    private const float MinimumTurnSpeed = 0.1f;

    [SerializeField] private float _speed = 3.5f;
    [SerializeField] private float _angularSpeed = 120f;
    [SerializeField] private float _acceleration = 8f;
    [SerializeField] private float _stoppingDistance;
    [SerializeField] private bool _autoBraking = true;
    [SerializeField] private float _radius = 0.5f;
    [SerializeField] private float _height = 2f;
    [SerializeField] private ObstacleAvoidanceType _obstacleAvoidanceType = ObstacleAvoidanceType.HighQualityObstacleAvoidance;
    [SerializeField] private bool _updatePosition = true;
    [SerializeField] private bool _updateRotation = true;

    private NavMeshCorridor _corridor = new();
    private NavMeshCorridor _planned = new();
    private readonly List<Vector3> _corners = [];
    private NavMeshPlace? _place;
    private int _placedVersion = -1;
    private Vector3 _written;
    private int _cornerIndex;
    private Vector3 _destination;
    private Vector3 _desired;
    private Vector3 _chosen;

    /// <summary>Top speed, world units per second.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = MathF.Max(0f, value);
    }

    /// <summary>Turning speed, degrees per second.</summary>
    public float AngularSpeed
    {
        get => _angularSpeed;
        set => _angularSpeed = MathF.Max(0f, value);
    }

    /// <summary>How quickly the agent gains and loses speed, world units per second squared.</summary>
    public float Acceleration
    {
        get => _acceleration;
        set => _acceleration = MathF.Max(0f, value);
    }

    /// <summary>The agent stops when its remaining distance falls to this.</summary>
    public float StoppingDistance
    {
        get => _stoppingDistance;
        set => _stoppingDistance = MathF.Max(0f, value);
    }

    /// <summary>Whether the agent slows down to stop at its destination rather than running into it.</summary>
    public bool AutoBraking
    {
        get => _autoBraking;
        set => _autoBraking = value;
    }

    /// <summary>The agent's size for keeping clear of other agents.</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = MathF.Max(0f, value);
    }

    public float Height
    {
        get => _height;
        set => _height = MathF.Max(0f, value);
    }

    public ObstacleAvoidanceType ObstacleAvoidanceType
    {
        get => _obstacleAvoidanceType;
        set => _obstacleAvoidanceType = value;
    }

    /// <summary>Whether the agent moves its object; without it the agent walks on its own and the object stays.</summary>
    public bool UpdatePosition
    {
        get => _updatePosition;
        set => _updatePosition = value;
    }

    /// <summary>Whether the agent turns its object (about the vertical) towards where it walks.</summary>
    public bool UpdateRotation
    {
        get => _updateRotation;
        set => _updateRotation = value;
    }

    /// <summary>While true the agent keeps its path but stops following it.</summary>
    public bool IsStopped { get; set; }

    public bool IsOnNavMesh => IsActiveAndEnabled && _place is not null;

    public bool HasPath { get; private set; }

    public NavMeshPathStatus PathStatus { get; private set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>The agent's place on the mesh (its object's, while it moves its object).</summary>
    public Vector3 NextPosition => _place?.Point ?? Transform.Position;

    /// <summary>The point on the mesh the agent walks to; its own place while it has no path.</summary>
    public Vector3 Destination
    {
        get => HasPath ? _destination : NextPosition;
        set => SetDestination(value);
    }

    /// <summary>The corner the agent walks towards now.</summary>
    public Vector3 SteeringTarget => HasPath ? _corners[_cornerIndex] : NextPosition;

    public Vector3 Velocity { get; private set; }

    /// <summary>The length of the rest of the path (to the end of a partial path); 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath || _place is not { } place)
            {
                return 0f;
            }

            var remaining = Vector3.Distance(place.Point, _corners[_cornerIndex]);
            for (var i = _cornerIndex + 1; i < _corners.Count; i++)
            {
                remaining += Vector3.Distance(_corners[i - 1], _corners[i]);
            }

            return remaining;
        }
    }

    /// <summary>The corners of the current path, from where the agent stands.</summary>
    public NavMeshPath Path
    {
        get
        {
            var path = new NavMeshPath { Status = HasPath ? PathStatus : NavMeshPathStatus.PathInvalid };
            if (HasPath)
            {
                path.CornerList.Add(NextPosition);
                for (var i = _cornerIndex; i < _corners.Count; i++)
                {
                    path.CornerList.Add(_corners[i]);
                }
            }

            return path;
        }
    }

    /// <summary>How far off the mesh a destination or a warp target may lie and still be taken to the mesh.</summary>
    private float Reach => MathF.Max(1f, _height);

    /// <summary>
    /// Sets a destination and a path to it: false when the agent is not on the mesh or the target is not near it.
    /// A target that cannot be reached gives a partial path (true) to the reachable point nearest to it.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsOnNavMesh || _place is not { } place)
        {
            return false;
        }

        // A refused destination leaves the current path as it was.
        if (!Plan(NavigationWorld.For(SceneObject.World.Context), place.Point, target))
        {
            return false;
        }

        Pull(place);
        return true;
    }

    /// <summary>Calculates a path from the agent to a target without following it.</summary>
    public bool CalculatePath(Vector3 target, NavMeshPath path)
    {
        if (!IsOnNavMesh || _place is not { } place)
        {
            path.ClearCorners();
            return false;
        }

        path.Status = NavigationWorld.For(SceneObject.World.Context).CalculatePath(place.Point, target, Reach, NavMesh.AllAreas, path.CornerList);
        return path.Status != NavMeshPathStatus.PathInvalid;
    }

    /// <summary>Drops the path; the agent slows to a stop.</summary>
    public void ResetPath()
    {
        HasPath = false;
        PathStatus = NavMeshPathStatus.PathInvalid;
        _corridor.Clear(null, -1, Vector3.Zero);
        _corners.Clear();
        _cornerIndex = 0;
    }

    /// <summary>Moves the agent at once to the mesh point nearest <paramref name="position"/>, dropping its path; false (and no move) when the mesh is not near.</summary>
    public bool Warp(Vector3 position)
    {
        if (!IsActiveAndEnabled || !NavigationWorld.For(SceneObject.World.Context).Nearest(position, Reach, NavMesh.AllAreas, out var place))
        {
            return false;
        }

        ResetPath();
        Velocity = Vector3.Zero;
        Place(place, NavigationWorld.For(SceneObject.World.Context).Version);
        return true;
    }

    /// <summary>Moves the agent by an offset over the mesh, sliding along walls; its path stays.</summary>
    public void Move(Vector3 offset)
    {
        if (IsOnNavMesh && _place is { } place)
        {
            var polygon = place.Mesh.MoveAlongSurface(place.Polygon, place.Point, place.Point + offset, out var moved);
            Place(place with { Polygon = polygon, Point = moved }, _placedVersion);
        }
    }

    protected override void OnEnable()
    {
        var navigation = NavigationWorld.For(SceneObject.World.Context);
        navigation.Add(this);
        FindPlace(navigation);
    }

    protected override void OnDisable()
    {
        NavigationWorld.For(SceneObject.World.Context).Remove(this);
        ResetPath();
        Velocity = Vector3.Zero;
        _place = null;
    }

    /// <summary>Takes up moves of its object made by others, and finds its place again when meshes came or went; then the velocity it wants.</summary>
    internal void PrepareStep(NavigationWorld navigation)
    {
        _desired = Vector3.Zero;
        if (_placedVersion != navigation.Version || (_updatePosition && Transform.Position != _written))
        {
            FindPlace(navigation);
        }

        if (_place is not { } place || !HasPath || IsStopped)
        {
            return;
        }

        // Pulled through the corridor again from where the agent stands; a walker pushed off it plans anew.
        if (!_corridor.MoveTo(place.Mesh, place.Polygon) && !Plan(navigation, place.Point, _destination))
        {
            ResetPath();
            return;
        }

        Pull(place);
        var remaining = RemainingDistance;
        if (remaining <= _stoppingDistance)
        {
            return;
        }

        var speed = _autoBraking ? MathF.Min(_speed, MathF.Sqrt(2f * _acceleration * (remaining - _stoppingDistance))) : _speed;
        var toward = Flat(_corners[_cornerIndex] - place.Point);
        if (toward.LengthSquared() > 0f)
        {
            _desired = Vector3.Normalize(toward) * speed;
        }
    }

    internal Mover AsMover() => new(NextPosition, Velocity, _radius, _speed, _height,
        _obstacleAvoidanceType != ObstacleAvoidanceType.NoObstacleAvoidance, _place is not null);

    /// <summary>Turns the velocity towards the one wanted, as fast as the acceleration allows.</summary>
    internal void Accelerate(Vector3 wanted, float deltaTime)
    {
        var change = wanted - Velocity;
        var most = _acceleration * deltaTime;
        _chosen = change.Length() > most ? Velocity + Vector3.Normalize(change) * most : wanted;
    }

    internal void Advance(float deltaTime)
    {
        if (_place is not { } place)
        {
            return;
        }

        var step = _chosen * deltaTime;
        if (HasPath && _cornerIndex == _corners.Count - 1)
        {
            // Never past the end of the path.
            var left = Flat(_corners[^1] - place.Point);
            if (step.LengthSquared() > left.LengthSquared())
            {
                step = left;
            }
        }

        var polygon = place.Mesh.MoveAlongSurface(place.Polygon, place.Point, place.Point + step, out var moved);
        Velocity = Flat(moved - place.Point) / deltaTime;
        Place(place with { Polygon = polygon, Point = moved }, _placedVersion);
        Turn(deltaTime);
    }

    internal Vector3 DesiredVelocity => _desired;

    private void Turn(float deltaTime)
    {
        var heading = Velocity;
        if (!_updateRotation || heading.Length() < MinimumTurnSpeed)
        {
            return;
        }

        var transform = Transform;
        var current = transform.EulerAngles.Y;
        var wanted = MathF.Atan2(heading.X, heading.Z) * 180f / MathF.PI;
        var delta = ((wanted - current) % 360f + 540f) % 360f - 180f;
        var most = _angularSpeed * deltaTime;
        var yaw = current + Math.Clamp(delta, -most, most);
        transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
    }

    private bool Plan(NavigationWorld navigation, Vector3 from, Vector3 target)
    {
        var status = navigation.FindCorridor(from, target, Reach, NavMesh.AllAreas, _planned, out _, out var destination);
        if (status == NavMeshPathStatus.PathInvalid)
        {
            return false;
        }

        (_corridor, _planned) = (_planned, _corridor);
        _destination = destination;
        HasPath = true;
        PathStatus = status;
        return true;
    }

    /// <summary>The corners from where the agent stands through its corridor; the first one ahead is where it steers.</summary>
    private void Pull(NavMeshPlace place)
    {
        _corners.Clear();
        Funnel.Pull(place.Point, _corridor.Portals, _corridor.End, _corners);
        _cornerIndex = _corners.Count > 1 ? 1 : 0;
    }

    private void FindPlace(NavigationWorld navigation)
    {
        if (navigation.Nearest(Transform.Position, Reach, NavMesh.AllAreas, out var place))
        {
            Place(place, navigation.Version);
        }
        else
        {
            _place = null;
            _placedVersion = navigation.Version;
        }
    }

    private void Place(NavMeshPlace place, int version)
    {
        _place = place;
        _placedVersion = version;
        if (_updatePosition)
        {
            Transform.Position = place.Point;
            _written = Transform.Position;
        }
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
