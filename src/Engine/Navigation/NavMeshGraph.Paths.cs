using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Navigation;

/// <summary>
/// Paths over the mesh: A* over the portals (from portal midpoint to portal midpoint), then string pulling through the
/// portals of the chosen polygons; and moves that slide along walls instead of leaving the mesh.
/// </summary>
internal sealed partial class NavMeshGraph
{
    private const int MaxMoveSteps = 256;
    private const int MaxSlides = 4;

    private readonly List<(int Node, float Cost)> _searchStarts = [];
    private readonly List<(int Node, float Cost)> _searchGoals = [];
    private int[] _polygonPortalStart = [0];
    private int[] _portalTo = [];
    private int[] _portalEdge = [];
    private int[] _incomingStart = [0];
    private int[] _incoming = [];
    private PathGraph _portals = new([], [0], [], []);
    private PathSearch _search = null!;

    /// <summary>
    /// The polygons from a start on <paramref name="startPolygon"/> to an end on <paramref name="endPolygon"/>, and the
    /// portals between them. When the end cannot be reached the corridor leads to the reachable point nearest to it,
    /// and the path is partial.
    /// </summary>
    public NavMeshPathStatus FindCorridor(Vector3 start, int startPolygon, Vector3 end, int endPolygon, NavMeshCorridor corridor)
    {
        corridor.Clear(this, startPolygon, end);
        if (startPolygon == endPolygon)
        {
            return NavMeshPathStatus.PathComplete;
        }

        _searchStarts.Clear();
        _searchGoals.Clear();
        for (var portal = _polygonPortalStart[startPolygon]; portal < _polygonPortalStart[startPolygon + 1]; portal++)
        {
            _searchStarts.Add((portal, Vector3.Distance(start, _portals.Positions[portal])));
        }

        for (var k = _incomingStart[endPolygon]; k < _incomingStart[endPolygon + 1]; k++)
        {
            var portal = _incoming[k];
            _searchGoals.Add((portal, Vector3.Distance(_portals.Positions[portal], end)));
        }

        var complete = _search.Run(CollectionsMarshal.AsSpan(_searchStarts), CollectionsMarshal.AsSpan(_searchGoals), end);
        var path = _search.Path;
        if (!complete)
        {
            // Walk as near to the end as the reachable part allows: to the polygon the search came nearest on, or stay.
            var last = path.Count > 0 ? _portalTo[path[^1]] : startPolygon;
            var there = ClosestPoint(last, end);
            var here = ClosestPoint(startPolygon, end);
            if (Vector3.DistanceSquared(here, end) <= Vector3.DistanceSquared(there, end))
            {
                corridor.End = here;
                return NavMeshPathStatus.PathPartial;
            }

            corridor.End = there;
        }

        foreach (var portal in path)
        {
            corridor.Add(_portalTo[portal], PortalEnds(portal));
        }

        return complete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
    }

    /// <summary>
    /// Moves a point on the polygon towards <paramref name="target"/> over the mesh, seen from above; at a wall it
    /// slides along it. Gives the polygon where the move ended, and the point there (on the polygon's plane).
    /// </summary>
    public int MoveAlongSurface(int polygon, Vector3 from, Vector3 target, out Vector3 result)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Z))
        {
            // A move to nowhere keeps the walker where it is.
            result = from;
            return polygon;
        }

        var slides = 0;
        for (var step = 0; step < MaxMoveSteps; step++)
        {
            if (ContainsXZ(polygon, target.X, target.Z))
            {
                result = OnPlane(polygon, target);
                return polygon;
            }

            if (!Exit(polygon, from, target, out var edge, out var t))
            {
                break;
            }

            var neighbour = _neighbours[edge];
            if (neighbour >= 0)
            {
                polygon = neighbour;
                continue;
            }

            // A wall: stop on it and slide the rest of the move along it.
            var hit = Vector3.Lerp(from, target, t);
            var a = _vertices[edge];
            var b = _vertices[edge + 1 == _starts[polygon + 1] ? _starts[polygon] : edge + 1];
            var along = new Vector3(b.X - a.X, 0f, b.Z - a.Z);
            if (++slides > MaxSlides || along.LengthSquared() < Epsilon)
            {
                result = ClosestPoint(polygon, hit);
                return polygon;
            }

            along = Vector3.Normalize(along);
            var rest = new Vector3(target.X - hit.X, 0f, target.Z - hit.Z);
            from = hit;
            target = hit + along * Vector3.Dot(rest, along);
        }

        result = ClosestPoint(polygon, target);
        return polygon;
    }

    private Vector3 OnPlane(int polygon, Vector3 point) => point with { Y = HeightAt(polygon, point.X, point.Z) };

    /// <summary>The edge where the segment from..target leaves the convex polygon (seen from above), and how far along.</summary>
    private bool Exit(int polygon, Vector3 from, Vector3 target, out int edge, out float t)
    {
        edge = -1;
        t = 1f;
        var exit = float.PositiveInfinity;
        float dx = target.X - from.X, dz = target.Z - from.Z;
        int first = _starts[polygon], end = _starts[polygon + 1];
        for (int i = first, j = end - 1; i < end; j = i++)
        {
            Vector3 a = _vertices[j], b = _vertices[i];
            // Outward normal of a counter-clockwise edge a -> b.
            float nx = b.Z - a.Z, nz = -(b.X - a.X);
            var rate = nx * dx + nz * dz;
            if (rate <= Epsilon)
            {
                continue;
            }

            var along = (nx * (a.X - from.X) + nz * (a.Z - from.Z)) / rate;
            // Through a corner where a wall meets a portal, take the portal.
            if (along < exit - Epsilon || (along < exit + Epsilon && _neighbours[j] >= 0 && _neighbours[edge] < 0))
            {
                exit = MathF.Min(exit, along);
                edge = j;
            }
        }

        if (edge < 0)
        {
            return false;
        }

        t = Math.Clamp(exit, 0f, 1f);
        return true;
    }

    /// <summary>The portal from one polygon into a neighbouring one.</summary>
    public bool Portal(int from, int to, out (Vector3 Left, Vector3 Right) ends)
    {
        for (var portal = _polygonPortalStart[from]; portal < _polygonPortalStart[from + 1]; portal++)
        {
            if (_portalTo[portal] == to)
            {
                ends = PortalEnds(portal);
                return true;
            }
        }

        ends = default;
        return false;
    }

    /// <summary>The ends of a portal as seen walking through it: its edge runs right to left.</summary>
    private (Vector3 Left, Vector3 Right) PortalEnds(int portal)
    {
        var edge = _portalEdge[portal];
        var polygon = PolygonOfVertex(edge);
        var next = edge + 1 == _starts[polygon + 1] ? _starts[polygon] : edge + 1;
        return (_vertices[next], _vertices[edge]);
    }

    private int PolygonOfVertex(int vertex)
    {
        var index = Array.BinarySearch(_starts, vertex);
        return index >= 0 ? index : ~index - 1;
    }

    /// <summary>The portals that lead into each polygon, as compressed rows.</summary>
    private static (int[] Start, int[] Portals) Incoming(int polygonCount, int[] portalTo)
    {
        var start = new int[polygonCount + 1];
        foreach (var p in portalTo)
        {
            start[p + 1]++;
        }

        for (var p = 0; p < polygonCount; p++)
        {
            start[p + 1] += start[p];
        }

        var portals = new int[portalTo.Length];
        var fill = (int[])start.Clone();
        for (var portal = 0; portal < portalTo.Length; portal++)
        {
            portals[fill[portalTo[portal]]++] = portal;
        }

        return (start, portals);
    }

    /// <summary>One portal per edge with a neighbour; a portal leads to every portal out of the polygon it enters, except straight back.</summary>
    private void BuildPortals()
    {
        var count = PolygonCount;
        var polygonPortalStart = new int[count + 1];
        var to = new List<int>();
        var edges = new List<int>();
        var positions = new List<Vector3>();
        for (var p = 0; p < count; p++)
        {
            polygonPortalStart[p] = to.Count;
            int first = _starts[p], end = _starts[p + 1];
            for (var k = first; k < end; k++)
            {
                if (_neighbours[k] >= 0)
                {
                    to.Add(_neighbours[k]);
                    edges.Add(k);
                    positions.Add((_vertices[k] + _vertices[k + 1 == end ? first : k + 1]) / 2f);
                }
            }
        }

        polygonPortalStart[count] = to.Count;
        var edgeStart = new int[to.Count + 1];
        var targets = new List<int>();
        var costs = new List<float>();
        for (var portal = 0; portal < to.Count; portal++)
        {
            edgeStart[portal] = targets.Count;
            var entered = to[portal];
            var cameFrom = PolygonOfVertex(edges[portal]);
            for (var next = polygonPortalStart[entered]; next < polygonPortalStart[entered + 1]; next++)
            {
                if (to[next] != cameFrom)
                {
                    targets.Add(next);
                    costs.Add(Vector3.Distance(positions[portal], positions[next]));
                }
            }
        }

        edgeStart[to.Count] = targets.Count;
        _polygonPortalStart = polygonPortalStart;
        _portalTo = [.. to];
        _portalEdge = [.. edges];
        _portals = new PathGraph([.. positions], edgeStart, [.. targets], [.. costs]);
        (_incomingStart, _incoming) = Incoming(count, _portalTo);
        _search = new PathSearch(_portals);
    }
}
