/*
 * Tests grid path searches against hand-worked routes and against a plain Dijkstra search kept in
 * this class. A returned path leaves out the start and ends with the target, and an empty list
 * means that there is nothing to walk. Where several routes can tie, the tests compare costs:
 * PathCost checks and prices the returned steps, ReferenceCost finds the cheapest possible total,
 * and both share StepCost and CanStep. A change to the movement or pricing rules therefore has to
 * be made in those two helpers as well.
 */
using PathFind;

namespace Game.Tests.world.algorithms;

public sealed class PathfindingTests
{
    [Fact]
    public void FindPath_OpenGrid_GoesDiagonally()
    {
        var grid = new Grid(3, 3, Walkable(3, 3));

        Assert.Equal([new Point(1, 1), new Point(2, 2)], Pathfinding.FindPath(grid, new Point(0, 0), new Point(2, 2)));
    }

    /// <summary>
    /// The rows share one 3 × 3 grid with (2, 1) blocked. Standing on the target already gives the
    /// same empty list as a blocked or outside target, so a caller can't tell these cases apart
    /// from the result.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 1)] // start equals target
    [InlineData(0, 0, 2, 1)] // target blocked
    [InlineData(-1, 0, 2, 2)] // start outside
    [InlineData(0, 0, 3, 0)] // target outside
    [InlineData(0, 0, 0, -1)]
    public void FindPath_NoRoute_IsEmpty(int sx, int sy, int tx, int ty)
    {
        var cells = Walkable(3, 3);
        cells[2, 1] = false;

        Assert.Empty(Pathfinding.FindPath(new Grid(3, 3, cells), new Point(sx, sy), new Point(tx, ty)));
    }

    /// <summary>
    /// Only cells that are entered need to be walkable, so a walker standing on a blocked cell can
    /// still get out.
    /// </summary>
    [Fact]
    public void FindPath_BlockedStart_IsStillLeft()
    {
        var cells = Walkable(3, 1);
        cells[0, 0] = false;

        Assert.Equal([new Point(1, 0), new Point(2, 0)], Pathfinding.FindPath(new Grid(3, 1, cells), new Point(0, 0), new Point(2, 0)));
    }

    /// <summary>
    /// A diagonal step needs at least one of the two cells beside it to be open. From (0, 0) to (1,
    /// 1) these are (1, 0) and (0, 1): with both blocked there is no route, with one blocked the
    /// step stands.
    /// </summary>
    [Fact]
    public void FindPath_DiagonalBetweenTwoBlockedCells_IsRefused()
    {
        var squeeze = Walkable(2, 2);
        squeeze[1, 0] = false;
        squeeze[0, 1] = false;
        var corner = Walkable(2, 2);
        corner[1, 0] = false;

        Assert.Empty(Pathfinding.FindPath(new Grid(2, 2, squeeze), new Point(0, 0), new Point(1, 1)));
        Assert.Equal([new Point(1, 1)], Pathfinding.FindPath(new Grid(2, 2, corner), new Point(0, 0), new Point(1, 1)));
    }

    [Fact]
    public void FindPath_DiagonalWall_CannotBeSlippedThrough()
    {
        const int n = 16;
        var cells = Walkable(n, n);
        for (var i = 0; i < n; i++)
        {
            // The wall runs corner to corner, so its cells touch only diagonally. Crossing from
            // (0, 14) to (1, 15), for instance, would squeeze between the blocked cells (0, 15)
            // and (1, 14).
            cells[i, n - 1 - i] = false;
        }

        Assert.Empty(Pathfinding.FindPath(new Grid(n, n, cells), new Point(0, 0), new Point(n - 1, n - 1)));
    }

    [Fact]
    public void FindPath_PenaltyBelowATenth_StillCosts()
    {
        // A straight row of penalty 0.1 against a longer detour of penalty 0.05: the detour must not come free.
        var penalties = new float[5, 3];
        for (var x = 0; x < 5; x++)
        {
            // Both penalties come to the lowest cost factor, 1. The row costs 4 × 10 = 40, while
            // the detour through y = 2 costs at least 68. If 0.05 were cut down to a factor of 0,
            // the detour would cost only its last step, 10, and win.
            penalties[x, 0] = 0.1f;
            penalties[x, 2] = 0.05f;
        }

        penalties[0, 1] = 0.05f;
        penalties[4, 1] = 0.05f;

        Assert.Equal(
            [new Point(1, 0), new Point(2, 0), new Point(3, 0), new Point(4, 0)],
            Pathfinding.FindPath(new Grid(5, 3, penalties), new Point(0, 0), new Point(4, 0)));
    }

    [Fact]
    public void FindPath_HighPenaltyBand_IsWalkedAround()
    {
        var penalties = new float[5, 5];
        for (var x = 0; x < 5; x++)
        {
            for (var y = 0; y < 5; y++)
            {
                // Band cells stay walkable but cost 5000 or more to enter, against 100 or 140
                // elsewhere. Straight across comes to 5300; going round through the gap at (2, 4)
                // comes to 960.
                penalties[x, y] = x == 2 && y < 4 ? 50f : 1f;
            }
        }

        var path = Pathfinding.FindPath(new Grid(5, 5, penalties), new Point(0, 0), new Point(4, 0));

        Assert.Contains(new Point(2, 4), path);
        Assert.Equal(ReferenceCost(new Grid(5, 5, penalties), 0, 0, 4, 0), PathCost(new Grid(5, 5, penalties), new Point(0, 0), path));
    }

    /// <summary>
    /// The fixed seeds make a failing grid repeatable. One grid serves twenty searches in a row, so
    /// anything a search left behind in it could spoil the later ones.
    /// </summary>
    [Theory]
    [InlineData(20, 0.0, 1)]
    [InlineData(20, 0.3, 2)]
    [InlineData(40, 0.4, 3)]
    [InlineData(33, 0.25, 4)]
    [InlineData(64, 0.35, 5)]
    public void FindPath_RandomObstaclesAndPenalties_CostsWhatDijkstraFinds(int size, double blocked, int seed)
    {
        var random = new Random(seed);
        var penalties = new float[size, size];
        for (var x = 0; x < size; x++)
        {
            for (var y = 0; y < size; y++)
            {
                // Penalty 0 makes a blocked cell. The others cover the pricing cases: 0.05 is
                // raised to the lowest factor, 2.57 is cut from 25.7 to 25, and 1 and 7 are whole.
                penalties[x, y] = random.NextDouble() < blocked ? 0f : random.Next(4) switch
                {
                    0 => 0.05f,
                    1 => 1f,
                    2 => 2.57f,
                    _ => 7f,
                };
            }
        }

        var grid = new Grid(size, size, penalties);
        for (var trial = 0; trial < 20; trial++)
        {
            var start = new Point(random.Next(size), random.Next(size));
            var target = new Point(random.Next(size), random.Next(size));
            var path = Pathfinding.FindPath(grid, start, target);
            var reference = ReferenceCost(grid, start.x, start.y, target.x, target.y);
            // The reference is 0, not null, when start and target coincide, so that case has to be
            // named separately.
            if (reference is null || start == target)
            {
                Assert.Empty(path);
            }
            else
            {
                Assert.Equal(target, path[^1]);
                // Equally cheap routes can differ in their cells, so only the cost is compared.
                Assert.Equal(reference, PathCost(grid, start, path));
            }
        }
    }

    /// <summary>
    /// Sizes are odd so that the target, size - 2, is an odd coordinate and thus a carved cell.
    /// Diagonal steps may cut a corridor's bend, which is why the cost is checked and not a list of
    /// cells.
    /// </summary>
    [Theory]
    [InlineData(21, 1)]
    [InlineData(41, 2)]
    public void FindPath_Maze_FollowsTheCorridors(int size, int seed)
    {
        var grid = new Grid(size, size, Maze(size, seed));
        var start = new Point(1, 1);
        var target = new Point(size - 2, size - 2);

        var path = Pathfinding.FindPath(grid, start, target);

        Assert.NotEmpty(path);
        Assert.Equal(ReferenceCost(grid, 1, 1, size - 2, size - 2), PathCost(grid, start, path));
    }

    [Fact]
    public void FindPath_SearchesSideBySide_AgreeWithOneAfterAnother()
    {
        var random = new Random(9);
        var cells = Walkable(96, 96);
        for (var i = 0; i < 96 * 96 / 4; i++)
        {
            // Draws may repeat, so at most a quarter of the cells end up blocked. A target may be
            // among them; its path is then empty in both runs.
            cells[random.Next(96), random.Next(96)] = false;
        }

        var grid = new Grid(96, 96, cells);
        var targets = Enumerable.Range(0, 16).Select(i => new Point(95 - i * 3, 95 - i)).ToArray();
        var sequential = targets.Select(t => Pathfinding.FindPath(grid, new Point(0, 0), t)).ToArray();
        var parallel = new List<Point>[targets.Length];

        // The searches share one grid, which must therefore hold no state of a running search.
        // Each writes only its own slot of the array, so the results need no lock.
        Parallel.For(0, targets.Length, i => parallel[i] = Pathfinding.FindPath(grid, new Point(0, 0), targets[i]));

        Assert.Equal(sequential, parallel);
        Assert.Equal(sequential[0], Pathfinding.FindPath(grid, new Point(0, 0), targets[0]));
    }

    /// <summary>
    /// Order is by x and then by y. The blocked centre is listed too, as in the first row's "1,1":
    /// the grid reports neighbours whether walkable or not, and leaves that check to its caller.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "0,1 1,0 1,1")]
    [InlineData(1, 1, "0,0 0,1 0,2 1,0 1,2 2,0 2,1 2,2")]
    [InlineData(2, 1, "1,0 1,1 1,2 2,0 2,2")]
    public void GetNeighbours_ListsCellsInsideTheGridInOrder(int x, int y, string expected)
    {
        var cells = Walkable(3, 3);
        cells[1, 1] = false;
        var grid = new Grid(3, 3, cells);

        Assert.Equal(expected.Split(' '), grid.GetNeighbours(grid.nodes[x, y]).Select(n => $"{n.gridX},{n.gridY}"));
    }

    /// <summary>
    /// Flags turn into penalty 1 or 0, and a penalty of 0 turns into a cell that can't be walked.
    /// An array whose size disagrees with the given width and height is rejected.
    /// </summary>
    [Fact]
    public void Grid_BuiltFromWalkabilityOrPenalties_SetsNodes()
    {
        var fromFlags = new Grid(2, 1, new[,] { { true }, { false } });
        var fromPenalties = new Grid(2, 1, new[,] { { 2.5f }, { 0f } });

        Assert.Equal((true, 1f, false, 0f), (fromFlags.nodes[0, 0].walkable, fromFlags.nodes[0, 0].penalty, fromFlags.nodes[1, 0].walkable, fromFlags.nodes[1, 0].penalty));
        Assert.Equal((true, 2.5f, false), (fromPenalties.nodes[0, 0].walkable, fromPenalties.nodes[0, 0].penalty, fromPenalties.nodes[1, 0].walkable));
        Assert.Throws<ArgumentException>(() => new Grid(3, 1, new bool[2, 1]));
    }

    [Fact]
    public void Point_ComparesCoordinates()
    {
        Point? none = null;
        var a = new Point(3, 5);

        Assert.True(a == new Point(0, 0).Set(3, 5));
        Assert.True(a != new Point(5, 3));
        Assert.False(a == none);
        Assert.True(none == null);
        // 3 ^ 5 is 6, and so is 5 ^ 3: mirrored points share a hash code and are told apart only
        // by comparing them.
        Assert.Equal(3 ^ 5, a.GetHashCode());
    }

    private static bool[,] Walkable(int width, int height)
    {
        var cells = new bool[width, height];
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                cells[x, y] = true;
            }
        }

        return cells;
    }

    /// <summary>A perfect maze: cells at odd coordinates, carved by a depth-first walk.</summary>
    private static bool[,] Maze(int size, int seed)
    {
        var random = new Random(seed);
        var open = new bool[size, size];
        var stack = new Stack<(int X, int Y)>();
        open[1, 1] = true;
        stack.Push((1, 1));
        (int, int)[] steps = [(2, 0), (-2, 0), (0, 2), (0, -2)];
        while (stack.Count > 0)
        {
            var (x, y) = stack.Peek();
            // The bounds come before the look-up in open, so the array is never read outside its
            // range. The outermost ring is excluded and stays wall.
            var choices = steps.Where(s => x + s.Item1 > 0 && x + s.Item1 < size - 1 && y + s.Item2 > 0 && y + s.Item2 < size - 1 && !open[x + s.Item1, y + s.Item2]).ToArray();
            if (choices.Length == 0)
            {
                // Cells are only peeked at while they have unopened neighbours; popping a dead end
                // goes back to the last cell that may still branch.
                stack.Pop();
                continue;
            }

            var (dx, dy) = choices[random.Next(choices.Length)];
            // Neighbours are two apart, so half the step is the wall between them: going from (1,
            // 1) to (3, 1) opens (2, 1) as well.
            open[x + dx / 2, y + dy / 2] = true;
            open[x + dx, y + dy] = true;
            stack.Push((x + dx, y + dy));
        }

        return open;
    }

    /// <summary>
    /// The price depends on the cell entered, so the start's own penalty never counts. A straight
    /// step into penalty 2.57 costs 10 × 25 = 250 and a diagonal one 14 × 25 = 350.
    /// </summary>
    private static long StepCost(Grid grid, int fx, int fy, int tx, int ty)
    {
        var diagonal = fx != tx && fy != ty;
        var tenths = grid.nodes[tx, ty].penalty * 10f;
        // The factor is at least 1, so no step is free; ReferenceCost relies on costs never being
        // negative.
        var factor = tenths >= 1f ? (long)tenths : 1L;
        return (diagonal ? 14 : 10) * factor;
    }

    /// <summary>
    /// Contains has to come first, since the node look-ups after it would fail outside the grid.
    /// The source cell is not checked for being walkable.
    /// </summary>
    private static bool CanStep(Grid grid, int fx, int fy, int tx, int ty)
        => grid.Contains(tx, ty) && grid.nodes[tx, ty].walkable
           && (fx == tx || fy == ty || grid.nodes[tx, fy].walkable || grid.nodes[fx, ty].walkable);

    /// <summary>Checks every step of the path and adds up its cost.</summary>
    private static long PathCost(Grid grid, Point start, List<Point> path)
    {
        long cost = 0;
        var (x, y) = (start.x, start.y);
        foreach (var p in path)
        {
            Assert.True(Math.Abs(p.x - x) <= 1 && Math.Abs(p.y - y) <= 1 && (p.x, p.y) != (x, y), $"{p} does not follow ({x}, {y})");
            Assert.True(CanStep(grid, x, y, p.x, p.y), $"step ({x}, {y}) → {p} is not allowed");
            cost += StepCost(grid, x, y, p.x, p.y);
            (x, y) = (p.x, p.y);
        }

        return cost;
    }

    /// <summary>Plain Dijkstra over the same steps; null when the target cannot be reached.</summary>
    private static long? ReferenceCost(Grid grid, int sx, int sy, int tx, int ty)
    {
        var best = new Dictionary<(int, int), long> { [(sx, sy)] = 0 };
        var queue = new PriorityQueue<(int X, int Y), long>();
        queue.Enqueue((sx, sy), 0);
        while (queue.TryDequeue(out var cell, out var cost))
        {
            // A cell is queued again whenever a cheaper way to it turns up, so older, dearer
            // entries are skipped here.
            if (cost > best[cell])
            {
                continue;
            }

            // Cells leave the queue in order of cost, so the first time the target comes out its
            // cost is the lowest. Stopping when it is merely queued could return too much.
            if (cell == (tx, ty))
            {
                return cost;
            }

            for (var dx = -1; dx <= 1; dx++)
            {
                for (var dy = -1; dy <= 1; dy++)
                {
                    var (nx, ny) = (cell.X + dx, cell.Y + dy);
                    if ((dx, dy) == (0, 0) || !CanStep(grid, cell.X, cell.Y, nx, ny))
                    {
                        continue;
                    }

                    var next = cost + StepCost(grid, cell.X, cell.Y, nx, ny);
                    if (!best.TryGetValue((nx, ny), out var known) || next < known)
                    {
                        best[(nx, ny)] = next;
                        queue.Enqueue((nx, ny), next);
                    }
                }
            }
        }

        return null;
    }
}
