using System.Numerics;

namespace Engine.Navigation;

/// <summary>The navigation meshes of one world (one per enabled surface) and its agents, which it steps every frame.</summary>
internal sealed class NavigationWorld
{
    /// <summary>Polygons carry one area, "Walkable"; a query whose mask leaves it out finds nothing.</summary>
    public const int WalkableAreaMask = 1;

    private readonly List<NavMeshGraph> _meshes = [];
    private readonly List<NavMeshAgent> _agents = [];
    private NavMeshAgent[] _stepping = [];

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
    /// A path from a point near the mesh to a point near it (each within <paramref name="reach"/>); invalid when either
    /// is not. An end on another mesh than the start is partial: the path leads to the start's mesh point nearest it.
    /// </summary>
    public NavMeshPathStatus CalculatePath(Vector3 from, Vector3 to, float reach, int areaMask, List<Vector3> corners, out Vector3 end)
    {
        corners.Clear();
        end = to;
        if (!Nearest(from, reach, areaMask, out var start) || !Nearest(to, reach, areaMask, out var goal))
        {
            return NavMeshPathStatus.PathInvalid;
        }

        end = goal.Point;
        if (goal.Mesh != start.Mesh)
        {
            var polygon = start.Mesh.Nearest(goal.Point, float.PositiveInfinity, out var nearest);
            start.Mesh.FindPath(start.Point, start.Polygon, nearest, polygon, corners);
            return NavMeshPathStatus.PathPartial;
        }

        return start.Mesh.FindPath(start.Point, start.Polygon, goal.Point, goal.Polygon, corners);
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

        for (var i = 0; i < count; i++)
        {
            _stepping[i].ChooseVelocity(_stepping.AsSpan(0, count), deltaTime);
        }

        for (var i = 0; i < count; i++)
        {
            _stepping[i].Advance(deltaTime);
        }

        Array.Clear(_stepping, 0, count);
    }
}

/// <summary>A point on a navigation mesh and the polygon it lies on.</summary>
internal readonly record struct NavMeshPlace(NavMeshGraph Mesh, int Polygon, Vector3 Point);
