using System.Numerics;
using Engine.Loop;

namespace Engine.Navigation;

/// <summary>The navigation meshes of one world (one per enabled surface) and its agents, which it steps every frame.</summary>
internal sealed class NavigationWorld
{
    /// <summary>Polygons carry one area, "Walkable"; a query whose mask leaves it out finds nothing.</summary>
    public const int WalkableAreaMask = 1;

    private readonly List<NavMeshGraph> _meshes = [];

    public static NavigationWorld For(HostContext host) => host.GetOrAdd(static _ => new NavigationWorld());
    private readonly List<NavMeshAgent> _agents = [];
    private readonly NavMeshCorridor _scratch = new();
    private readonly List<(float Distance2, int Mover)> _neighbours = new(Avoidance.MaxNeighbours);
    private NavMeshAgent[] _stepping = [];
    private readonly MoverGrid _grid = new();
    private Mover[] _movers = [];

    /// <summary>Changes whenever a mesh comes or goes, so agents know to find their place again.</summary>
    public int Version { get; private set; }

    public IReadOnlyList<NavMeshAgent> Agents => _agents;

    public void Add(NavMeshGraph mesh)
    {
        _meshes.Add(mesh);
        Version++;
    }

    public void Remove(NavMeshGraph mesh)
    {
        if (_meshes.Remove(mesh))
        {
            Version++;
        }
    }

    public void Add(NavMeshAgent agent) => _agents.Add(agent);

    public void Remove(NavMeshAgent agent) => _agents.Remove(agent);

    /// <summary>The nearest point of any mesh within <paramref name="maxDistance"/>.</summary>
    public bool Nearest(Vector3 point, float maxDistance, int areaMask, out NavMeshPlace place)
    {
        place = default;
        if ((areaMask & WalkableAreaMask) == 0 || !(maxDistance >= 0f))
        {
            return false;
        }

        var found = false;
        var best = maxDistance;
        foreach (var mesh in _meshes)
        {
            var polygon = mesh.Nearest(point, best, out var nearest);
            if (polygon >= 0)
            {
                best = Vector3.Distance(point, nearest);
                place = new NavMeshPlace(mesh, polygon, nearest);
                found = true;
            }
        }

        return found;
    }

    /// <summary>
    /// The corridor from a point near the mesh to a point near it (each within <paramref name="reach"/>), and the mesh
    /// point taken for the target; invalid when either is not near. A target on another mesh than the start gives a
    /// partial corridor to the start mesh's point nearest it.
    /// </summary>
    public NavMeshPathStatus FindCorridor(Vector3 from, Vector3 to, float reach, int areaMask, NavMeshCorridor corridor, out Vector3 start, out Vector3 target)
    {
        start = from;
        target = to;
        if (!Nearest(from, reach, areaMask, out var first) || !Nearest(to, reach, areaMask, out var goal))
        {
            corridor.Clear(null, -1, to);
            return NavMeshPathStatus.PathInvalid;
        }

        start = first.Point;
        target = goal.Point;
        if (goal.Mesh != first.Mesh)
        {
            var polygon = first.Mesh.Nearest(goal.Point, float.PositiveInfinity, out var nearest);
            first.Mesh.FindCorridor(first.Point, first.Polygon, nearest, polygon, corridor);
            return NavMeshPathStatus.PathPartial;
        }

        return first.Mesh.FindCorridor(first.Point, first.Polygon, goal.Point, goal.Polygon, corridor);
    }

    /// <summary>The corners of the way between two points near the mesh (see <see cref="FindCorridor"/>).</summary>
    public NavMeshPathStatus CalculatePath(Vector3 from, Vector3 to, float reach, int areaMask, List<Vector3> corners)
    {
        corners.Clear();
        var status = FindCorridor(from, to, reach, areaMask, _scratch, out var start, out _);
        if (status != NavMeshPathStatus.PathInvalid)
        {
            Funnel.Pull(start, _scratch.Portals, _scratch.End, corners);
        }

        return status;
    }

    /// <summary>Each agent's velocity from the one it wants, making way for its nearest neighbours as they are now.</summary>
    private void Steer(int count, float deltaTime)
    {
        if (_movers.Length < count)
        {
            _movers = new Mover[_stepping.Length];
        }

        for (var i = 0; i < count; i++)
        {
            _movers[i] = _stepping[i].AsMover();
        }

        var movers = _movers.AsSpan(0, count);
        // Cells as wide as the widest reach of any two agents.
        var widest = default(Mover);
        foreach (ref readonly var m in movers)
        {
            widest = widest with { Radius = MathF.Max(widest.Radius, m.Radius), Speed = MathF.Max(widest.Speed, m.Speed) };
        }

        _grid.Build(movers, Avoidance.Reach(widest, widest));
        for (var i = 0; i < count; i++)
        {
            var agent = _stepping[i];
            var wanted = agent.DesiredVelocity;
            if (movers[i].Avoids && movers[i].Present && wanted != Vector3.Zero)
            {
                Avoidance.FindNeighbours(i, movers, _grid, _neighbours);
                wanted = Avoidance.Choose(movers[i], agent.ObstacleAvoidanceType, wanted, movers, _neighbours);
            }

            agent.Accelerate(wanted, deltaTime);
        }
    }

    /// <summary>Steers every agent: all choose their velocities from where everyone is now, then all move.</summary>
    public void Update(float deltaTime)
    {
        if (_agents.Count == 0 || !(deltaTime > 0f))
        {
            return;
        }

        if (_stepping.Length < _agents.Count)
        {
            _stepping = new NavMeshAgent[_agents.Count * 2];
        }

        var count = _agents.Count;
        _agents.CopyTo(_stepping);
        for (var i = 0; i < count; i++)
        {
            _stepping[i].PrepareStep(this);
        }

        Steer(count, deltaTime);
        for (var i = 0; i < count; i++)
        {
            _stepping[i].Advance(deltaTime);
        }

        Array.Clear(_stepping, 0, count);
    }
}

/// <summary>A point on a navigation mesh and the polygon it lies on.</summary>
internal readonly record struct NavMeshPlace(NavMeshGraph Mesh, int Polygon, Vector3 Point);
