/*
 * Queries paths over navigation meshes baked from small box levels and checks their status,
 * corners and length. A test adds its blocks to the scene, which starts with a floor, then bakes,
 * and only then queries, because a block added after the bake would not be in the mesh. Queries go
 * through the static NavMesh and fill a path object passed in by the caller. Mesh membership is
 * judged by sampling the nearest mesh point, so the checks do not depend on how the mesh is
 * divided.
 */
using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public sealed class NavMeshPathTests : IDisposable
{
    private readonly NavScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Drops the result of CalculatePath, so callers have to read path.Status to tell a complete
    /// path from a partial or invalid one.
    /// </summary>
    private static NavMeshPath Path(Vector3 from, Vector3 to)
    {
        var path = new NavMeshPath();
        NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path);
        return path;
    }

    /// <summary>Every corner, and points along every leg, lie on the mesh.</summary>
    private static void AssertOnMesh(NavMeshPath path)
    {
        var corners = path.Corners;
        // Starts at 1 because a leg joins corner i - 1 to corner i. A path with fewer than two
        // corners has no leg, so nothing is asserted for it.
        for (var i = 1; i < corners.Length; i++)
        {
            for (var t = 0f; t <= 1f; t += 0.05f)
            {
                var point = Vector3.Lerp(corners[i - 1], corners[i], t);
                Assert.True(NavScene.OffMesh(point) < 0.05f, $"leg {i} leaves the mesh at {point}");
            }
        }
    }

    [Fact]
    public void OpenFloor_StraightLine()
    {
        _scene.Bake();
        var path = Path(new Vector3(-5, 0, -5), new Vector3(5, 0, 5));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.Equal([new Vector3(-5, 0, -5), new Vector3(5, 0, 5)], path.Corners);
    }

    [Fact]
    public void AroundAWall_TurnsAtItsEnd()
    {
        _scene.Block(-0.5f, -6, 0.5f, 6);
        _scene.Bake();
        // From z = 1 the wall's end at z = 6 is 5 away and the one at z = -6 is 7 away, so the
        // cheapest way round has a known side.
        var path = Path(new Vector3(-5, 0, 1), new Vector3(5, 0, 1));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        AssertOnMesh(path);
        // Round the nearer end of the wall, an agent radius off it (the mesh rounds the wall's corners a little).
        Assert.True(path.Corners.Length >= 4, string.Join(" ", path.Corners));
        // Start and goal are cut off, as they lie 4.5 from the wall and would fail the range
        // below.
        foreach (var c in path.Corners[1..^1])
        {
            // Distance from the corner to the wall's box, taken per axis and zero where the corner
            // is within the box's extent. A corner at (0.9, 6.3) gives (0.4, 0.3), so 0.5.
            var fromWall = new Vector2(MathF.Max(0, MathF.Abs(c.X) - 0.5f), MathF.Max(0, c.Z - 6f)).Length();
            Assert.InRange(fromWall, 0.5f, 0.6f);
        }

        // Length when turning at the square corners (-1, 6.5) and (1, 6.5): 4 across and 5.5 along
        // on both sides, plus 2 past the end, about 15.6. Rounded mesh corners can only shorten
        // this, hence the upper bound.
        var squareCorners = 2 * MathF.Sqrt(16 + 5.5f * 5.5f) + 2;
        Assert.InRange(path.Length, squareCorners - 0.3f, squareCorners);
    }

    [Fact]
    public void ThroughADoor_PassesTheGap()
    {
        // A wall across the floor at x = 0 with a 2 wide door from z = 3 to z = 5.
        _scene.Block(-0.25f, -10, 0.25f, 3);
        _scene.Block(-0.25f, 5, 0.25f, 10);
        _scene.Bake();
        var path = Path(new Vector3(-6, 0, -6), new Vector3(6, 0, -6));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        AssertOnMesh(path);
        // Where the path crosses the wall's line, it is inside the door, an agent radius from its posts.
        var corners = path.Corners;
        // Single throws unless exactly one leg goes from negative to non-negative x, so this also
        // checks that the wall's line is crossed once. The two ends differ in x, which keeps the
        // division below from dividing by zero.
        var leg = Enumerable.Range(1, corners.Length - 1).Single(i => corners[i - 1].X < 0 && corners[i].X >= 0);
        var (a, b) = (corners[leg - 1], corners[leg]);
        var z = a.Z + (b.Z - a.Z) * (0 - a.X) / (b.X - a.X);
        // The door spans 3 to 5; an agent radius of 0.5 off both posts leaves 3.5 to 4.5, with
        // 0.01 of slack.
        Assert.InRange(z, 3.49f, 4.51f);
    }

    [Fact]
    public void Unreachable_PartialPathToTheNearestReachablePoint()
    {
        // A walled-in square: its inside is walkable, but no door leads in.
        _scene.Block(2, 2, 8, 2.5f);
        _scene.Block(2, 7.5f, 8, 8);
        _scene.Block(2, 2, 2.5f, 8);
        _scene.Block(7.5f, 2, 8, 8);
        _scene.Bake();

        var inside = new Vector3(5, 0, 5);
        // The goal must be on the mesh itself, or the partial result could come from a bad goal
        // instead of a missing connection.
        Assert.True(NavScene.OffMesh(inside) < 1e-3f);
        var path = new NavMeshPath();
        // A partial path still counts as success; the status tells it from a complete one.
        Assert.True(NavMesh.CalculatePath(new Vector3(-5, 0, -5), inside, NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        AssertOnMesh(path);
        // It ends outside the walls, against them, nearest the goal.
        var end = path.Corners[^1];
        // The outer wall faces are 3 from the centre, and the agent radius adds 0.5, so the
        // nearest reachable point is about 3.5 away.
        Assert.True(Vector3.Distance(end, inside) is > 3f and < 3.6f, $"ends at {end}");
    }

    [Fact]
    public void OffTheMesh_InvalidWithoutThrowing()
    {
        _scene.Bake();
        var path = new NavMeshPath();
        // The floor reaches from -10 to 10, so x = 50 is far beyond the mesh.
        Assert.False(NavMesh.CalculatePath(new Vector3(0, 0, 0), new Vector3(50, 0, 0), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.Status);
        Assert.Empty(path.Corners);
        // Height counts too: the start is over the floor, but 9 above it.
        Assert.False(NavMesh.CalculatePath(new Vector3(0, 9, 0), new Vector3(1, 0, 0), NavMesh.AllAreas, path));
    }

    [Fact]
    public void Maze_EveryQueryEnds_WithAPathOnTheMesh()
    {
        // The fixed seed gives the same blocks and queries on each run, so a failure can be
        // repeated.
        var random = new Random(7);
        for (var i = 0; i < 40; i++)
        {
            var x = random.Next(-9, 8);
            var z = random.Next(-9, 8);
            _scene.Block(x, z, x + 1.2f, z + 0.6f);
        }

        _scene.Bake();
        for (var i = 0; i < 100; i++)
        {
            var from = new Vector3(random.NextSingle() * 18 - 9, 0, random.NextSingle() * 18 - 9);
            var to = new Vector3(random.NextSingle() * 18 - 9, 0, random.NextSingle() * 18 - 9);
            var path = Path(from, to);
            // A random point may fall inside a block, so an invalid path is accepted here; a
            // partial one must still stay on the mesh.
            if (path.Status != NavMeshPathStatus.PathInvalid)
            {
                AssertOnMesh(path);
            }
        }
    }
}
