/*
 * Checks baked mesh data and answers point queries on it: which polygon lies under or over a
 * point, which is nearest, and where on a polygon the closest point is. The constructor validates
 * first, since the later steps index the arrays on trust, then measures each polygon, and only
 * then builds the buckets, which read the extents, and the portals. Locate and Nearest take
 * candidates from the buckets and settle them with ContainsXZ, HeightAt and ClosestPoint. Nearest
 * also writes visit marks shared by the whole graph, so two such calls on one graph must not
 * overlap.
 */
using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A navigation mesh ready for queries: each polygon's plane and extent, a bucket grid to find polygons near a point,
/// and the portals (the shared edges, one per direction) as the nodes of a path graph.
/// </summary>
internal sealed partial class NavMeshGraph
{
    private const float Epsilon = 1e-6f;

    /// <summary>
    /// These are the data object's own arrays, not copies; changing them after construction would
    /// leave planes, extents, buckets and portals out of date.
    /// </summary>
    private readonly Vector3[] _vertices;
    private readonly int[] _starts;
    private readonly int[] _neighbours;
    private readonly Vector3[] _normal;
    /// <summary>
    /// A point v is on the plane of polygon p when Dot(_normal[p], v) + _planeD[p] is 0.
    /// </summary>
    private readonly float[] _planeD;
    private readonly Vector3[] _min;
    private readonly Vector3[] _max;
    private readonly int[] _mark;
    private int _markRun;

    public NavMeshGraph(NavMeshData data)
    {
        Validate(data);
        Data = data;
        _vertices = data.Vertices;
        _starts = data.PolygonStarts;
        _neighbours = data.Neighbours;
        var count = data.PolygonCount;
        _normal = new Vector3[count];
        _planeD = new float[count];
        _min = new Vector3[count];
        _max = new Vector3[count];
        _mark = new int[count];
        for (var p = 0; p < count; p++)
        {
            Measure(p);
        }

        BuildBuckets();
        BuildPortals();
    }

    public NavMeshData Data { get; }

    public int PolygonCount => _starts.Length - 1;

    public Vector3 Normal(int polygon) => _normal[polygon];

    /// <summary>The height of the polygon's plane at (x, z).</summary>
    public float HeightAt(int polygon, float x, float z)
    {
        var n = _normal[polygon];
        // The plane equation solved for y; Measure lets through only normals that point upwards,
        // so n.Y is not zero.
        return -(n.X * x + n.Z * z + _planeD[polygon]) / n.Y;
    }

    /// <summary>Whether (x, z) lies inside the polygon seen from above, edges included.</summary>
    public bool ContainsXZ(int polygon, float x, float z)
    {
        int first = _starts[polygon], end = _starts[polygon + 1];
        for (int i = first, j = end - 1; i < end; j = i++)
        {
            Vector3 a = _vertices[j], b = _vertices[i];
            // The inside is left of each edge, where the cross product is positive: for the edge
            // (0, 0) to (2, 0), the point (1, 1) gives 2 and (1, -1) gives -2. The value grows
            // with the edge's length, so Epsilon bounds an area, not a distance.
            if (Cross(b.X - a.X, b.Z - a.Z, x - a.X, z - a.Z) < -Epsilon)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The polygon under or over the point within <paramref name="verticalReach"/>; the nearest in height when several.</summary>
    public int Locate(Vector3 point, float verticalReach)
    {
        var best = -1;
        var bestRise = float.PositiveInfinity;
        // One bucket is enough, because a polygon is listed in each bucket its extent touches. A
        // point off the grid gets a border bucket, and the extent test then rejects what is there.
        foreach (var p in BucketAt(point.X, point.Z))
        {
            if (point.X < _min[p].X || point.X > _max[p].X || point.Z < _min[p].Z || point.Z > _max[p].Z || !ContainsXZ(p, point.X, point.Z))
            {
                continue;
            }

            var rise = MathF.Abs(HeightAt(p, point.X, point.Z) - point.Y);
            if (rise <= verticalReach && rise < bestRise)
            {
                best = p;
                bestRise = rise;
            }
        }

        return best;
    }

    /// <summary>The nearest point of the mesh within <paramref name="maxDistance"/> (straight distance), or -1.</summary>
    public int Nearest(Vector3 point, float maxDistance, out Vector3 nearest)
    {
        nearest = default;
        var best = -1;
        // Both the reach and the best so far: it starts at the limit and shrinks with each hit, so
        // later polygons are rejected sooner.
        var bestDistance2 = maxDistance * maxDistance;
        NewMarkRun();
        var (bx0, bz0) = BucketIndex(point.X - maxDistance, point.Z - maxDistance);
        var (bx1, bz1) = BucketIndex(point.X + maxDistance, point.Z + maxDistance);
        for (var bz = bz0; bz <= bz1; bz++)
        {
            for (var bx = bx0; bx <= bx1; bx++)
            {
                var b = bz * _bucketsX + bx;
                for (var k = _bucketStart[b]; k < _bucketStart[b + 1]; k++)
                {
                    var p = _bucketPolygons[k];
                    if (_mark[p] == _markRun)
                    {
                        continue;
                    }

                    _mark[p] = _markRun;
                    // The box is never farther away than the flat polygon inside it, so a box out
                    // of reach rules the polygon out without the costlier ClosestPoint.
                    if (BoxDistance2(p, point) > bestDistance2)
                    {
                        continue;
                    }

                    var candidate = ClosestPoint(p, point);
                    var d2 = Vector3.DistanceSquared(candidate, point);
                    if (d2 <= bestDistance2)
                    {
                        best = p;
                        bestDistance2 = d2;
                        nearest = candidate;
                    }
                }
            }
        }

        return best;
    }

    /// <summary>The point of the polygon nearest to <paramref name="point"/>.</summary>
    public Vector3 ClosestPoint(int polygon, Vector3 point)
    {
        var n = _normal[polygon];
        // The bracket is the signed distance to the plane, as the normal has unit length; stepping
        // back by it drops the point straight onto the plane.
        var onPlane = point - n * (Vector3.Dot(n, point) + _planeD[polygon]);
        if (ContainsXZ(polygon, onPlane.X, onPlane.Z))
        {
            return onPlane;
        }

        // With the projection outside, the nearest point is on the boundary, so each edge is
        // tried, measured from the original point and not from its projection.
        var best = onPlane;
        var bestDistance2 = float.PositiveInfinity;
        int first = _starts[polygon], end = _starts[polygon + 1];
        for (int i = first, j = end - 1; i < end; j = i++)
        {
            var candidate = Physics.ShapeMath.ClosestOnSegment(point, _vertices[j], _vertices[i]);
            var d2 = Vector3.DistanceSquared(candidate, point);
            if (d2 < bestDistance2)
            {
                best = candidate;
                bestDistance2 = d2;
            }
        }

        return best;
    }

    private static float Cross(float ax, float az, float bx, float bz) => ax * bz - az * bx;

    private float BoxDistance2(int p, Vector3 point)
    {
        // Per axis, the gap to the box, or zero between its sides: for a box from 0 to 2, x = 5
        // gives 3 and x = 1 gives 0.
        var d = Vector3.Max(Vector3.Zero, Vector3.Max(_min[p] - point, point - _max[p]));
        return d.LengthSquared();
    }

    private void NewMarkRun()
    {
        // A new run number makes old marks stale without clearing them. Zero means never visited,
        // so after the rare clearing the count restarts at 1.
        if (++_markRun == int.MaxValue)
        {
            Array.Clear(_mark);
            _markRun = 1;
        }
    }

    private void Measure(int p)
    {
        int first = _starts[p], end = _starts[p + 1];
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        // Newell's normal: exact for a flat polygon, robust to collinear vertices.
        var normal = Vector3.Zero;
        var centre = Vector3.Zero;
        for (int i = first, j = end - 1; i < end; j = i++)
        {
            Vector3 a = _vertices[j], b = _vertices[i];
            normal += new Vector3((a.Y - b.Y) * (a.Z + b.Z), (a.Z - b.Z) * (a.X + b.X), (a.X - b.X) * (a.Y + b.Y));
            centre += b;
            min = Vector3.Min(min, b);
            max = Vector3.Max(max, b);
        }

        centre /= end - first;
        // Counter-clockwise seen from above gives a downward Newell normal in these axes; the mesh faces up.
        normal = -normal;
        // Y is now twice the area seen from above, 2 for a unit square wound the right way and -2
        // for the reverse. The negated comparison also rejects NaN.
        if (!(normal.Y > Epsilon))
        {
            throw new ArgumentException($"Navigation polygon {p} is not wound counter-clockwise seen from above, or stands upright.");
        }

        normal = Vector3.Normalize(normal);
        _normal[p] = normal;
        // Putting the plane through the mean of the vertices spreads any small unevenness over
        // them instead of favouring one corner.
        _planeD[p] = -Vector3.Dot(normal, centre);
        _min[p] = min;
        _max[p] = max;
    }

    private static void Validate(NavMeshData data)
    {
        var starts = data.PolygonStarts;
        if (starts is null || starts.Length == 0 || starts[0] != 0 || data.Vertices is null || data.Neighbours is null
            || starts[^1] != data.Vertices.Length || data.Neighbours.Length != data.Vertices.Length)
        {
            throw new ArgumentException("The navigation mesh's polygon starts, vertices and neighbours do not agree.");
        }

        var count = starts.Length - 1;
        for (var p = 0; p < count; p++)
        {
            // With the first start at 0 and the last at the vertex count, this makes the starts
            // strictly increasing, so each range stays inside the vertices and PolygonOfVertex can
            // binary search them.
            if (starts[p + 1] - starts[p] < 3)
            {
                throw new ArgumentException($"Navigation polygon {p} has fewer than three vertices.");
            }
        }

        foreach (var n in data.Neighbours)
        {
            if (n < -1 || n >= count)
            {
                throw new ArgumentException($"A navigation polygon names the neighbour {n}, outside the {count} polygons.");
            }
        }

        foreach (var v in data.Vertices)
        {
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            {
                throw new ArgumentException("A navigation vertex is not a finite point.");
            }
        }
    }
}
