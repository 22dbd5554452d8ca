/*
 * Tests the building blocks of the sweep apart from the generator: circle events, breakpoints
 * between two arcs, and the tree that holds the arcs. The sweep line moves towards lower y, so the
 * sites it has passed lie above it and their parabolas open upwards. Circle and Breakpoint build
 * events from plain coordinates, and their arguments stand for arcs from left to right, an order
 * that decides the outcome. Results are compared with known circles or with the distances that
 * define a parabola.
 */
using Voronoi;

namespace Game.Tests.world.voronoi;

public sealed class SweepEventTests
{
    /// <summary>
    /// Both rows describe the unit circle; only the order differs. Left to right over the top, the
    /// middle arc shrinks and the breakpoints converge; in reverse order they part.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 0f, 1f, 1f, 0f, true)]
    [InlineData(1f, 0f, 0f, 1f, -1f, 0f, false)]
    public void CircleEvent_ThroughThreeSites_HasTheirCircumcircle(float lx, float ly, float cx, float cy, float rx, float ry, bool converge)
    {
        var circle = Circle((lx, ly), (cx, cy), (rx, ry));

        Assert.True(circle.CalculateCircle());
        Assert.Equal(0f, circle.X, 1e-6f);
        Assert.Equal(0f, circle.Y, 1e-6f);
        Assert.Equal(1f, circle.GetR(), 1e-6f);
        // This is the y at which the sweep line touches the bottom of the circle: 0 − 1 = −1.
        Assert.Equal(-1f, circle.GetDistanceToLine(), 1e-6f);
        Assert.Equal(converge, CircleEvent.DoBreakpointsConverge(circle));
    }

    /// <summary>
    /// Slopes that differ by about one part in ten million count as one line, since the centre
    /// worked out from them would be mostly rounding error.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, 2f, 5f, 2f, -3f)] // one vertical line
    [InlineData(0f, 0f, 1f, 1f, 3f, 3f)] // one sloped line
    [InlineData(1f, 1f, 1f, 1f, 4f, 0f)] // two sites at one point
    [InlineData(0f, 0f, 1f, 1f, 3f, 3.0000002f)] // slopes 1 and 1.00000012
    [InlineData(-4f, 2f, 0f, 3f, 4000f, 1003.0001f)] // slopes 0.25 and 0.2500000238
    public void CircleEvent_DegenerateTriple_HasNoCircle(float lx, float ly, float cx, float cy, float rx, float ry)
        => Assert.False(Circle((lx, ly), (cx, cy), (rx, ry)).CalculateCircle());

    [Fact]
    public void CircleEvent_SitesAlmostAlignedWithTheAxes_StillHaveTheirCircle()
    {
        // Two sites 1e-7 apart in x: no bisector slope to divide by.
        var circle = Circle((0f, 0f), (1e-7f, 4f), (4f, 4f));

        Assert.True(circle.CalculateCircle());
        // The angle at (0, 4) is practically a right one, so the centre is the middle of the
        // opposite side, from (0, 0) to (4, 4).
        Assert.Equal(2f, circle.X, 1e-5f);
        Assert.Equal(2f, circle.Y, 1e-5f);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(11.3)]
    [InlineData(-75.0)]
    public void CircleEvent_RotatedFrame_GivesTheSameCircle_AndLeavesTheSites(double angle)
    {
        var circle = Circle((-3f, 1f), (0.5f, 4f), (5f, -2f));
        Assert.True(circle.CalculateCircle());
        // Kept aside because the next call writes its result into the same event.
        var (x, y, r) = (circle.X, circle.Y, circle.GetR());

        Assert.True(circle.RotateAndCalculateCircle(angle));

        // The centre must come back in the unrotated frame, within the rounding that turning there
        // and back adds.
        Assert.Equal(x, circle.X, 1e-4f);
        Assert.Equal(y, circle.Y, 1e-4f);
        Assert.Equal(r, circle.GetR(), 1e-4f);
        // Compared exactly: the rotation must not write to the site, which other events may share.
        Assert.Equal((-3f, 1f), (circle.L!.GetNode().x, circle.L.GetNode().y));
    }

    [Fact]
    public void CircleEvent_BareVertex_HasNoRadius()
    {
        var vertex = new CircleEvent(3f, -4f);

        // With no radius, the event's line is its own y. The null L is what tells such a bare
        // point from a vertex of three sites.
        Assert.Equal((3f, -4f, 0f, -4f), (vertex.X, vertex.Y, vertex.GetR(), vertex.GetDistanceToLine()));
        Assert.Null(vertex.L);
    }

    [Theory]
    [InlineData(0f, 3f, 2f, 3f, 0f)]
    [InlineData(0f, 3f, 2f, 3f, -50f)]
    [InlineData(-7f, 1f, 5f, 1f, 0.5f)]
    public void Breakpoint_SitesOnOneRow_MeetAtTheirMidpoint(float x1, float y1, float x2, float y2, float sweep)
    {
        var breakpoint = Breakpoint((x1, y1), (x2, y2));

        Assert.True(breakpoint.CalculateBreakpoint(sweep));
        // Arcs of equally high sites mirror each other, so the sweep line's position has no
        // influence on x.
        Assert.Equal((x1 + x2) / 2, breakpoint.getX());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Breakpoint_AnyTwoSites_MeetOnTheBeachLineWithTheLeftArcBelowToTheLeft(int seed)
    {
        var random = new Random(seed);
        for (var i = 0; i < 500; i++)
        {
            var left = (X: random.NextSingle() * 20f - 10f, Y: random.NextSingle() * 20f - 10f);
            var right = (X: random.NextSingle() * 20f - 10f, Y: random.NextSingle() * 20f - 10f);
            // A breakpoint needs both sites at or above the sweep line, hence the start from the
            // lower of the two.
            var sweep = MathF.Min(left.Y, right.Y) - random.NextSingle() * 5f;
            var breakpoint = Breakpoint(left, right);

            Assert.True(breakpoint.CalculateBreakpoint(sweep));

            double x = breakpoint.getX(), y = breakpoint.getY();
            // A point on the beach line is as far from the sweep line as from its site, and a
            // breakpoint is so for both sites.
            var toLine = y - sweep;
            Assert.Equal(toLine, Math.Sqrt(Square(x - left.X) + Square(y - left.Y)), 1e-3);
            Assert.Equal(toLine, Math.Sqrt(Square(x - right.X) + Square(y - right.Y)), 1e-3);
            // Two parabolas can cross twice. The right crossing is the one where the left arc is
            // the lower one, and so on the beach line, just to the left, and the right arc just to
            // the right.
            Assert.True(Parabola(left, sweep, x - 0.01) < Parabola(right, sweep, x - 0.01));
            Assert.True(Parabola(left, sweep, x + 0.01) > Parabola(right, sweep, x + 0.01));
        }
    }

    [Fact]
    public void Breakpoint_SiteOnTheSweepLine_IsItsVerticalRay()
    {
        var breakpoint = Breakpoint((0f, 4f), (3f, 1f));

        // The right site lies on the line itself, where its parabola narrows to the vertical x =
        // 3.
        Assert.True(breakpoint.CalculateBreakpoint(1f));
        Assert.Equal(3f, breakpoint.getX());
        // At 2 the line has not yet reached the site at y = 1, so there is no arc to meet and the
        // call reports failure.
        Assert.False(Breakpoint((0f, 4f), (3f, 1f)).CalculateBreakpoint(2f));
    }

    [Fact]
    public void EventTree_SplittingTheOnlyArc_ProposesNoCircle()
    {
        var tree = new EventTree();
        var root = new EventTree.LeafNode(new TreeItem(new VectorNode(0f, 5f)));
        tree.SetRoot(root);

        // The new arc splits the old one into 0, 1, 0: three leaves in a row but only two
        // different sites, which define no circle.
        Assert.Empty(tree.InsertNewSiteEvent(root, new TreeItem(new VectorNode(1f, 2f))));
        Assert.Equal([0f, 1f, 0f], Leaves(tree).Select(l => l.GetX()));
    }

    private static IEnumerable<EventTree.LeafNode> Leaves(EventTree tree)
    {
        // Going down the left children leads to the leftmost arc; GetNextLeaf then goes from arc
        // to arc. The tree must have a root.
        var node = tree.GetRoot()!;
        while (node.LChild() is { } left)
        {
            node = left;
        }

        for (var leaf = node; leaf is not null; leaf = tree.GetNextLeaf(leaf))
        {
            yield return (EventTree.LeafNode)leaf;
        }
    }

    /// <summary>
    /// Follows from setting the distance to the site equal to the distance to the line. Site (0,
    /// 1), line −1 and x = 2 give (4 + 1 − 1) / 4 = 1, and (2, 1) is 2 away from both. The site
    /// must be strictly above the line, or the divisor is zero.
    /// </summary>
    private static double Parabola((float X, float Y) site, double sweep, double x) => (Square(x - site.X) + Square(site.Y) - Square(sweep)) / (2 * (site.Y - sweep));

    private static double Square(double v) => v * v;

    private static TreeItem Item((float X, float Y) site) => new(new VectorNode(site.X, site.Y));

    private static CircleEvent Circle((float, float) left, (float, float) center, (float, float) right) => new(Item(left), Item(center), Item(right));

    private static Breakpoint Breakpoint((float, float) left, (float, float) right) => new(Item(left), Item(right));
}
