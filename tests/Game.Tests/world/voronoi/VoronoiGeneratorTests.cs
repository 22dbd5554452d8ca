/*
 * Builds whole diagrams and checks them with DiagramCheck, for random, degenerate, tiny and moved
 * sets of sites. The generator works on the caller's own list and removes unusable sites from it
 * in its constructor, so the tests look at that list afterwards. CreateDiagram then sets the
 * sites' half-edges and the vertices, which GetAllCircleEvents returns together with the bare ends
 * of edges. Random layouts use fixed seeds, so a failure can be repeated.
 */
using System.Numerics;
using Voronoi;

namespace Game.Tests.world.voronoi;

public sealed class VoronoiGeneratorTests
{
    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(10, 3)]
    [InlineData(100, 4)]
    [InlineData(1000, 5)]
    public void CreateDiagram_RandomSites_IsTheVoronoiDiagram(int count, int seed)
    {
        var random = new Random(seed);
        var sites = Enumerable.Range(0, count).Select(_ => new VectorNode(random.NextSingle() * 91f - 45.5f, random.NextSingle() * 91f - 45.5f)).ToList();
        var generator = new VoronoiGenerator(sites);

        generator.CreateDiagram();

        DiagramCheck.AssertValid(generator);
        // Comparing with the requested count also shows that no site was taken out as a repeat.
        Assert.Equal(count, sites.Count(s => s.halfEdge is not null));
        // The formula needs general position, which random coordinates give; two sites yield 2 × 2
        // − 2 − 2 = 0. Events without L are ends of edges and are left out.
        Assert.Equal(DiagramCheck.ExpectedVertexCount(sites), generator.GetAllCircleEvents().Count(v => v.L is not null));
    }

    /// <summary>
    /// These layouts have many sites on a line or circle, share a height, or repeat points. The
    /// vertex formula does not hold for them, so only the validity of the diagram and the number of
    /// cells are checked.
    /// </summary>
    public static TheoryData<string, VectorNode[]> DegenerateSites => new()
    {
        { "integer grid", Grid(12, 12, 1f) },
        { "integer grid, odd spacing", Grid(7, 9, 3f) },
        { "random integers with repeats", RandomIntegers(400, 15, 6) },
        { "regular polygon", Polygon(16, 10f, withCentre: false) },
        { "regular polygon with its centre", Polygon(12, 50f, withCentre: true) },
        { "one row", Enumerable.Range(0, 50).Select(i => new VectorNode(i * 1.5f, 7f)).ToArray() },
        { "two rows", Enumerable.Range(0, 40).Select(i => new VectorNode(i % 20, i < 20 ? 3f : -2f)).ToArray() },
        { "one column", Enumerable.Range(0, 30).Select(i => new VectorNode(4f, i * 0.5f)).ToArray() },
        { "rows a fraction apart", [new(0f, 5.7f), new(3f, 5.2f), new(1f, 5.9f), new(-2f, 5.1f), new(2f, 0f)] },
        { "site under a top-row breakpoint", [new(0f, 10f), new(2f, 10f), new(1f, 5f)] },
        { "site under an inner breakpoint", [new(0f, 10f), new(4f, 6f), new(8f, 10f), new(2f, 0f)] },
        { "site on a circle's bottom", [new(-1f, 0f), new(0f, 1f), new(1f, 0f), new(0f, -1f)] },
        { "large coordinates", Grid(6, 6, 10_000f) },
    };

    [Theory]
    [MemberData(nameof(DegenerateSites))]
    public void CreateDiagram_DegenerateSites_KeepsEveryCell(string layout, VectorNode[] given)
    {
        // The constructor takes repeats out of its list, so it gets a copy and the given array
        // keeps its length.
        var sites = given.ToList();
        // The 400 random integer sites fall on 15 × 15 = 225 possible points, so repeats are
        // certain there.
        var distinct = given.Select(s => (s.x, s.y)).Distinct().Count();
        var generator = new VoronoiGenerator(sites);

        generator.CreateDiagram();

        Assert.True(distinct == sites.Count, layout);
        Assert.Equal(distinct, sites.Count(s => s.halfEdge is not null));
        DiagramCheck.AssertValid(generator);
    }

    [Fact]
    public void Constructor_RepeatedAndNonFiniteSites_AreTakenOutFirstKept()
    {
        var first = new VectorNode(1f, 1f);
        var sites = new List<VectorNode>
        {
            first, new(2f, 3f), new(1f, 1f), new(float.NaN, 0f), new(0f, float.PositiveInfinity), new(-0f, 0f), new(0f, 0f),
            // Distinct sites that a weighted sum of the coordinates would mix up.
            new(3.2f, 0f), new(0f, 11013.701f),
        };

        var generator = new VoronoiGenerator(sites);

        Assert.Same(sites, generator.GetNodes());
        // Order is kept, and NaN and infinite sites are gone. Negative zero equals zero, so (0, 0)
        // counts as a repeat of (−0, 0) before it.
        Assert.Equal([(1f, 1f), (2f, 3f), (-0f, 0f), (3.2f, 0f), (0f, 11013.701f)], sites.Select(s => (s.x, s.y)));
        // Of equal sites the first object stays, so references the caller holds to it remain part
        // of the diagram.
        Assert.Same(first, sites[0]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void CreateDiagram_UnderTwoSites_HasNoEdges(int count)
    {
        var sites = Enumerable.Range(0, count).Select(i => new VectorNode(i, i)).ToList();
        var generator = new VoronoiGenerator(sites);

        generator.CreateDiagram();

        Assert.Empty(generator.GetAllCircleEvents());
        // With no neighbour there is no bisector, so a null half-edge is a regular result that
        // users of a site must expect.
        Assert.All(sites, s => Assert.Null(s.halfEdge));
    }

    [Fact]
    public void CreateDiagram_TopRow_StartsVerticalEdgesHighAboveTheMidpoints()
    {
        var sites = new List<VectorNode> { new(4f, 2f), new(0f, 2f), new(10f, 2f) };
        var generator = new VoronoiGenerator(sites);

        generator.CreateDiagram();

        // Sites in the top row have no arc above them to split, so their shared edges start at a
        // far point 9e6 above the row. The height filter leaves out the lower ends. Midpoints 2
        // and 7 come out from left to right although the sites were given unsorted.
        var tops = generator.GetAllCircleEvents().Where(v => v.Y > 1e6f).Select(v => (v.X, v.Y)).ToArray();
        Assert.Equal([(2f, 2f + 9e6f), (7f, 2f + 9e6f)], tops);
        DiagramCheck.AssertValid(generator);
    }

    [Fact]
    public void CreateDiagram_OpenEdges_EndTheOpenEdgeLengthBeyondTheLastEvent()
    {
        var sites = new List<VectorNode> { new(0f, 1f), new(0f, -1f) };
        var generator = new VoronoiGenerator(sites);
        // Has to be set before CreateDiagram. The length is negative because it is added to the
        // height of the last event, and the sweep runs downwards.
        generator.SetOpenEdgeLength(-200f);

        generator.CreateDiagram();

        // The bisector is the x axis; its breakpoints stand at the sweep line's distance from the lower site.
        var ends = generator.GetAllCircleEvents().Select(v => (MathF.Round(v.X), v.Y)).OrderBy(e => e.Item1).ToArray();
        // The last event is the site at y = −1, so the line stops at −201. A breakpoint at (x, 0)
        // is then 201 from the line and sqrt(x² + 1) from the site, which gives x = sqrt(201² −
        // 1), rounded to 201.
        var reach = MathF.Round(MathF.Sqrt(201f * 201f - 1f));
        Assert.Equal([(-reach, 0f), (reach, 0f)], ends);
        DiagramCheck.AssertValid(generator);
    }

    [Fact]
    public void Rebuild_AfterSitesMoved_GivesTheNewDiagram()
    {
        var random = new Random(11);
        var sites = Enumerable.Range(0, 200).Select(_ => new VectorNode(random.NextSingle() * 100f, random.NextSingle() * 100f)).ToList();
        var generator = new VoronoiGenerator(sites);
        generator.CreateDiagram();

        foreach (var site in sites)
        {
            // The same node objects are moved in place, by less than one unit along each axis. The
            // z of 5 must have no effect on the flat diagram.
            site.position = new Vector3(site.x + random.NextSingle(), site.y - random.NextSingle(), 5f);
        }

        generator.Rebuild();

        DiagramCheck.AssertValid(generator);
        // Vertices left over from the first run would make this count too high.
        Assert.Equal(DiagramCheck.ExpectedVertexCount(sites), generator.GetAllCircleEvents().Count(v => v.L is not null));
    }

    /// <summary>
    /// Fills row by row: with 12 columns and a spacing of 1, index 13 becomes (1, 1). The row
    /// relies on integer division.
    /// </summary>
    private static VectorNode[] Grid(int columns, int rows, float spacing)
        => [.. Enumerable.Range(0, columns * rows).Select(i => new VectorNode(i % columns * spacing, i / columns * spacing))];

    private static VectorNode[] RandomIntegers(int count, int range, int seed)
    {
        var random = new Random(seed);
        return [.. Enumerable.Range(0, count).Select(_ => new VectorNode(random.Next(range), random.Next(range)))];
    }

    /// <summary>
    /// Rounding to three decimals puts the corners only nearly on one circle: with 16 corners and a
    /// radius of 10, corner 1 is (9.239, 3.827). The circle events then almost coincide, which is
    /// harder than an exact tie.
    /// </summary>
    private static VectorNode[] Polygon(int corners, float radius, bool withCentre)
    {
        var points = Enumerable.Range(0, corners)
            .Select(i => new VectorNode(MathF.Round(radius * MathF.Cos(i * MathF.Tau / corners), 3), MathF.Round(radius * MathF.Sin(i * MathF.Tau / corners), 3)));
        return withCentre ? [.. points, new VectorNode(0f, 0f)] : [.. points];
    }
}
