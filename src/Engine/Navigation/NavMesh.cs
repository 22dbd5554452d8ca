using System.Numerics;
using Engine.Loop;

namespace Engine.Navigation;

/// <summary>Queries on the navigation meshes of the running host's world (those of its enabled surfaces).</summary>
public static class NavMesh
{
    /// <summary>The mask of every area.</summary>
    public const int AllAreas = -1;

    /// <summary>How far off the mesh a path's start and end may lie and still be taken to the mesh.</summary>
    public const float PathReach = 1f;

    private static NavigationWorld World => NavigationWorld.For(HostContext.Current);

    /// <summary>The nearest point of the mesh within <paramref name="maxDistance"/> of <paramref name="sourcePosition"/>.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        if (!World.Nearest(sourcePosition, maxDistance, areaMask, out var place))
        {
            hit = new NavMeshHit(Vector3.PositiveInfinity, Vector3.Zero, float.PositiveInfinity, 0, false);
            return false;
        }

        hit = new NavMeshHit(place.Point, place.Mesh.Normal(place.Polygon), Vector3.Distance(sourcePosition, place.Point), NavigationWorld.WalkableAreaMask, true);
        return true;
    }

    /// <summary>
    /// Finds a path between two points on (or within <see cref="PathReach"/> of) the mesh; true when there is one,
    /// complete or partial (see the path's status). Never throws for points off the mesh: the path is then invalid.
    /// </summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        path.Status = World.CalculatePath(sourcePosition, targetPosition, PathReach, areaMask, path.CornerList);
        return path.Status != NavMeshPathStatus.PathInvalid;
    }
}
