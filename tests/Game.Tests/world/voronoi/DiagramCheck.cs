/*
 * Fails the running test when a generated diagram breaks its links or its geometry. AssertValid
 * first walks the cell of each site and makes sure that the walks cover the half-edges exactly
 * once, then checks each edge against its twin and each three-site vertex against its circle. The
 * geometric checks compare with the full list of sites, in double precision and with a tolerance
 * that grows with the coordinates. ExpectedVertexCount is a separate check for callers whose sites
 * are in general position. The generator must have built its diagram before any of this is called.
 */
using Voronoi;

namespace Game.Tests.world.voronoi;

/// <summary>Checks a finished diagram against the definition of a Voronoi diagram, by brute force over the sites.</summary>
internal static class DiagramCheck
{
    public static void AssertValid(VoronoiGenerator generator)
    {
        var sites = generator.GetNodes();
        var all = generator.BeachLine.HalfEdges;
        // A lone site has no neighbour and so no edge; from two sites on, each cell has at least
        // one.
        if (sites.Count >= 2)
        {
            Assert.All(sites, site => Assert.NotNull(site.halfEdge));
        }

        // Compared by reference, so that two half-edges count as different whatever equality their
        // type defines.
        var walked = new HashSet<HalfEdge>(ReferenceEqualityComparer.Instance);
        foreach (var site in sites)
        {
            foreach (var edge in Cell(site, all.Count))
            {
                if (edge.GetFace() != site || !walked.Add(edge))
                {
                    Assert.Fail($"a half-edge of {edge.GetFace()} is in the walk of {site}, or in two walks");
                }
            }
        }

        // No edge was met twice, so a half-edge that no walk reached shows here as a lower count.
        Assert.Equal(all.Count, walked.Count);
        foreach (var edge in all)
        {
            AssertEdge(sites, edge);
        }

        // Events without L are bare points, such as the ends of open edges, and have no three
        // sites to be equidistant from.
        foreach (var vertex in generator.GetAllCircleEvents().Where(v => v.L is not null))
        {
            AssertVertex(sites, vertex);
        }
    }

    /// <summary>The half-edges of a site's cell: from its first, along Next until none or back at the start.</summary>
    public static List<HalfEdge> Cell(VectorNode site, int limit)
    {
        var edges = new List<HalfEdge>();
        // An unbounded cell ends at a null Next, a closed one when Next is the first edge again.
        // For an unbounded cell the site must therefore hold the first edge of the chain: edges
        // before it would be missed, and the count in AssertValid would fall short.
        for (var edge = site.halfEdge; edge is not null; edge = edge.Next)
        {
            edges.Add(edge);
            // A walk longer than the number of half-edges has repeated one, as in a loop that
            // never comes back to the start.
            if (edges.Count > limit)
            {
                Assert.Fail("the cell walk does not end");
            }

            if (edge.Next == site.halfEdge)
            {
                break;
            }
        }

        return edges;
    }

    /// <summary>Sites in general position (no four on a circle, no three on a line) have 2n − 2 − h vertices.</summary>
    public static int ExpectedVertexCount(IReadOnlyList<VectorNode> sites) => 2 * sites.Count - 2 - HullSize(sites);

    private static void AssertEdge(List<VectorNode> sites, HalfEdge edge)
    {
        var twin = edge.Twin;
        Assert.NotNull(twin);
        Assert.Same(edge, twin.Twin);
        Assert.NotSame(edge.GetFace(), twin.GetFace());
        // A half-edge stores only its target, so its start is the target of its twin. Both must be
        // set even on open edges, which are cut off at a finite point.
        var end = edge.GetTarget();
        var start = twin.GetTarget();
        Assert.NotNull(end);
        Assert.NotNull(start);
        if (edge.Next is { } next)
        {
            Assert.Same(edge, next.Previous);
        }

        var a = edge.GetFace();
        var b = twin.GetFace();
        // Points equally far from both faces' sites, with no third site nearer, belong to the
        // border of the two cells.
        foreach (var (px, py) in new[] { (start.X, start.Y), (end.X, end.Y), ((start.X + end.X) / 2, (start.Y + end.Y) / 2) })
        {
            var da = Distance(px, py, a);
            if (Math.Abs(da - Distance(px, py, b)) > Tolerance(px, py, da))
            {
                Assert.Fail($"({px}, {py}) of edge {a}|{b} is not on their bisector");
            }

            AssertNoSiteCloser(sites, px, py, da);
        }

        // The face lies on the left of the segment.
        var length = Math.Sqrt(Square(end.X - (double)start.X) + Square(end.Y - (double)start.Y));
        // Sites on a common circle can give edges of almost no length, whose direction is mere
        // rounding. With both ends near (1, 1) the limit is 2 × 4e-6 × 4 = 3.2e-5, and shorter
        // edges skip the side test.
        if (length > Tolerance(start.X, start.Y, 1) + Tolerance(end.X, end.Y, 1))
        {
            // Positive when the site is on the left: from (0, 0) to (1, 0) with the site at (0, 1)
            // it is 1 × 1 − 0 × 0 = 1.
            var cross = (end.X - (double)start.X) * (a.y - (double)start.Y) - (end.Y - (double)start.Y) * (a.x - (double)start.X);
            if (cross <= 0)
            {
                Assert.Fail($"the face {a} is not on the left of its edge ({start}) → ({end})");
            }
        }
    }

    private static void AssertVertex(List<VectorNode> sites, CircleEvent vertex)
    {
        var dl = Distance(vertex.X, vertex.Y, vertex.L!.GetNode());
        var dc = Distance(vertex.X, vertex.Y, vertex.C!.GetNode());
        var dr = Distance(vertex.X, vertex.Y, vertex.R!.GetNode());
        var tolerance = Tolerance(vertex.X, vertex.Y, dl);
        // The stored radius must agree too, not just the three distances with one another.
        if (Math.Abs(dl - dc) > tolerance || Math.Abs(dl - dr) > tolerance || Math.Abs(dl - vertex.GetR()) > tolerance)
        {
            Assert.Fail($"vertex {vertex} is not equidistant from its sites: {dl}, {dc}, {dr}");
        }

        AssertNoSiteCloser(sites, vertex.X, vertex.Y, dl);
    }

    private static void AssertNoSiteCloser(List<VectorNode> sites, float x, float y, double distance)
    {
        // At (3, 4) with a distance of 5 the slack is 4e-6 × 13 = 5.2e-5. It also lets the cell's
        // own sites pass, whose distances may differ by rounding.
        var tolerance = Tolerance(x, y, distance);
        foreach (var site in sites)
        {
            if (Distance(x, y, site) < distance - tolerance)
            {
                Assert.Fail($"site {site} is nearer to ({x}, {y}) than its cells, {distance}");
            }
        }
    }

    // Vertices are stored in single precision: allow a few units in the last place of the largest value in play.
    private static double Tolerance(double x, double y, double distance) => 4e-6 * (1 + Math.Abs(x) + Math.Abs(y) + distance);

    private static double Distance(double x, double y, VectorNode site) => Math.Sqrt(Square(x - site.x) + Square(y - site.y));

    private static double Square(double v) => v * v;

    /// <summary>
    /// Counts hull corners with a monotone chain: one pass from left to right for the lower side,
    /// one back for the upper. For (0, 0), (1, 2), (2, 0) the first pass drops (1, 2) and leaves
    /// (0, 0), the second adds (2, 0) and (1, 2), which makes 3; ExpectedVertexCount is then 2 × 3
    /// − 2 − 3 = 1.
    /// </summary>
    private static int HullSize(IReadOnlyList<VectorNode> sites)
    {
        var points = sites.Select(s => (X: (double)s.x, Y: (double)s.y)).OrderBy(p => p.X).ThenBy(p => p.Y).ToArray();
        if (points.Length < 3)
        {
            return points.Length;
        }

        static double Cross((double X, double Y) o, (double X, double Y) a, (double X, double Y) b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
        var hull = new List<(double X, double Y)>();
        foreach (var pass in new[] { points, points.Reverse().ToArray() })
        {
            // Keeps the second pass from removing corners that the first one settled.
            var start = hull.Count;
            foreach (var p in pass)
            {
                // Zero is removed as well, so points in the middle of a straight side do not count
                // as corners.
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], p) <= 0)
                {
                    hull.RemoveAt(hull.Count - 1);
                }

                hull.Add(p);
            }

            // The last point of a pass is the first of the other pass and would be counted twice.
            hull.RemoveAt(hull.Count - 1);
        }

        return hull.Count;
    }
}
