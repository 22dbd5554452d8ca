/*
 * Runs the graph search directly on small hand-made graphs, without a scene or a baked mesh. Grid
 * maps written as text become graphs, and a helper turns cells into node indices before starting
 * the search. The results are then read from the search object, whose path, cost and settled count
 * belong to its latest run.
 */
using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public sealed class PathSearchTests
{
    /// <summary>"#" is closed, anything else open; the first row is z = 0.</summary>
    private static bool[,] Map(params string[] rows)
    {
        // The first row sets the width. A shorter row leaves its missing cells closed, and a
        // longer one would run past the array.
        var open = new bool[rows[0].Length, rows.Length];
        for (var z = 0; z < rows.Length; z++)
        {
            for (var x = 0; x < rows[z].Length; x++)
            {
                open[x, z] = rows[z][x] != '#';
            }
        }

        return open;
    }

    private static bool Search(PathSearch search, PathGraph graph, int width, (int X, int Z) from, (int X, int Z) to)
    {
        // Nodes are numbered row by row, so the width must be the map's own: with width 5, cell
        // (2, 3) is node 17.
        var goal = to.Z * width + to.X;
        return search.Run([(from.Z * width + from.X, 0f)], [(goal, 0f)], graph.Positions[goal]);
    }

    /// <summary>
    /// Without diagonals the way is 2 left, 3 down and 2 right, so 7. With them, the last step down
    /// and one step right merge into one of length 1.414, leaving 5 straight steps.
    /// </summary>
    [Theory]
    [InlineData(true, 5f + 1.41421356f)] // a corner is cut only where both cells beside it are open
    [InlineData(false, 7f)]
    public void AroundAWall_CheapestCost(bool diagonal, float cost)
    {
        var graph = PathGraph.FromGrid(Map(
            ".....",
            ".###.",
            ".....",
            "....."), diagonal);
        var search = new PathSearch(graph);
        Assert.True(Search(search, graph, 5, (2, 0), (2, 3)));
        Assert.Equal(cost, search.PathCost, 4);
        Assert.Equal(0 * 5 + 2, search.Path[0]);
        Assert.Equal(3 * 5 + 2, search.Path[^1]);
    }

    [Fact]
    public void Unreachable_EndsNearestTheGoal_AndSettlesEachNodeOnce()
    {
        var graph = PathGraph.FromGrid(Map(
            "....#...",
            "....#...",
            "....#..."));
        var search = new PathSearch(graph);
        Assert.False(Search(search, graph, 8, (0, 1), (7, 1)));
        // Cell (3, 1), node 11, is the open cell beside the wall in the goal's row, so it is the
        // nearest to the goal on this side.
        Assert.Equal(1 * 8 + 3, search.Path[^1]);
        // The reachable side has 4 x 3 = 12 cells; a higher count would mean that a node was
        // settled twice.
        Assert.Equal(12, search.Settled);

        // The buffers are reused: the next search is independent of the last.
        Assert.True(Search(search, graph, 8, (0, 0), (3, 2)));
        Assert.Equal(2 * 8 + 3, search.Path[^1]);
    }

    [Fact]
    public void SeveralStartsAndGoals_TheirCostsCount()
    {
        // Two start nodes and two goal nodes on a line 0 - 1 - 2 - 3.
        var graph = new PathGraph(
            [new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(2, 0, 0), new Vector3(3, 0, 0)],
            [0, 1, 3, 5, 6],
            [1, 0, 2, 1, 3, 2],
            [1, 1, 1, 1, 1, 1]);
        // Node i's edges run from row offset i up to offset i + 1: node 1 owns entries 1 and 2,
        // its neighbours 0 and 2.
        var search = new PathSearch(graph);
        // Start 0 to goal 3 costs 0 + 3 + 0 = 3. Stopping at goal 2 would cost 2 + 5 = 7, and
        // starting on node 3 would cost 10, so ignoring either extra cost changes the answer.
        Assert.True(search.Run([(0, 0f), (3, 10f)], [(3, 0f), (2, 5f)], new Vector3(3, 0, 0)));
        Assert.Equal([0, 1, 2, 3], search.Path);
        Assert.Equal(3f, search.PathCost);
    }

    /// <summary>
    /// Row offsets need one entry more than there are nodes, so a single offset for one node is
    /// refused.
    /// </summary>
    [Fact]
    public void MismatchedRows_AreRefused()
        => Assert.Throws<ArgumentException>(() => new PathGraph([Vector3.Zero], [0], [], []));
}
