using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// The polygons a path crosses, from the walker's polygon to the end's, and the portals between them. A walker keeps
/// its corridor and pulls its way through it again from wherever it stands, so it cannot lose a corner by swinging
/// wide or by making way for others.
/// </summary>
internal sealed class NavMeshCorridor
{
    private readonly List<int> _polygons = [];
    private readonly List<(Vector3 Left, Vector3 Right)> _portals = [];

    public NavMeshGraph? Mesh { get; private set; }

    public Vector3 End { get; set; }

    /// <summary>Portal i lies between polygon i and polygon i + 1.</summary>
    public IReadOnlyList<(Vector3 Left, Vector3 Right)> Portals => _portals;

    public void Clear(NavMeshGraph? mesh, int startPolygon, Vector3 end)
    {
        Mesh = mesh;
        End = end;
        _polygons.Clear();
        _portals.Clear();
        if (startPolygon >= 0)
        {
            _polygons.Add(startPolygon);
        }
    }

    public void Add(int polygon, (Vector3 Left, Vector3 Right) portal)
    {
        _polygons.Add(polygon);
        _portals.Add(portal);
    }

    /// <summary>
    /// Drops the part behind a walker on <paramref name="polygon"/>. A walker that strayed onto a polygon beside one of
    /// the first few of the corridor is led back into it from there; false when it strayed farther.
    /// </summary>
    public bool MoveTo(NavMeshGraph mesh, int polygon)
    {
        if (mesh != Mesh)
        {
            return false;
        }

        var at = _polygons.IndexOf(polygon);
        if (at >= 0)
        {
            _polygons.RemoveRange(0, at);
            _portals.RemoveRange(0, at);
            return true;
        }

        for (var k = 0; k < Math.Min(RejoinReach, _polygons.Count); k++)
        {
            if (mesh.Portal(polygon, _polygons[k], out var portal))
            {
                _polygons.RemoveRange(0, k);
                _portals.RemoveRange(0, k);
                _polygons.Insert(0, polygon);
                _portals.Insert(0, portal);
                return true;
            }
        }

        return false;
    }

    // How many polygons ahead a strayed walker may rejoin its corridor.
    private const int RejoinReach = 4;
}
