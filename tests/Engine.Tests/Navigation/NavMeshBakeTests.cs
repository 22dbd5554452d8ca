/*
 * Checks which parts of a scene become walkable mesh and how the polygons are linked. Each test
 * places blocks on the shared floor, bakes, and then inspects the baked arrays or asks NavMesh for
 * nearby points and paths. The arrays are flat: PolygonStarts marks where each polygon's edges
 * begin, and Neighbours holds, per edge, the polygon across it or -1. Blocks widen by the agent's
 * half-unit radius, which explains most of the coordinates used here.
 */
using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public sealed class NavMeshBakeTests : IDisposable
{
    private readonly NavScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// A small tolerance stands in for an exact test, as OffMesh returns a distance that may carry
    /// rounding.
    /// </summary>
    private static bool OnMesh(float x, float z, float y = 0f) => NavScene.OffMesh(new Vector3(x, y, z)) < 1e-3f;

    [Fact]
    public void OpenFloor_OneRectangleAnAgentRadiusInsideTheEdges()
    {
        var data = _scene.Bake().NavMeshData!;
        Assert.Equal(1, data.PolygonCount);
        Assert.Equal(4, data.Vertices.Length);
        // A single polygon has nothing across its edges, so all four are borders.
        Assert.All(data.Neighbours, n => Assert.Equal(-1, n));
        var min = data.Vertices.Aggregate(Vector3.Min);
        var max = data.Vertices.Aggregate(Vector3.Max);
        Assert.Equal(new Vector3(-9.5f, 0, -9.5f), min);
        Assert.Equal(new Vector3(9.5f, 0, 9.5f), max);
    }

    [Fact]
    public void SamePack_SameMesh()
    {
        _scene.Block(-2, -2, 2, 2);
        var first = _scene.Bake().NavMeshData!;
        var second = _scene.Bake().NavMeshData!;
        Assert.Equal(first.Vertices, second.Vertices);
        Assert.Equal(first.Neighbours, second.Neighbours);
    }

    [Theory]
    [InlineData(0f, 0f, false)]      // inside the block
    [InlineData(2.4f, 0f, false)]    // beside it, nearer than the radius
    [InlineData(2.6f, 0f, true)]
    [InlineData(0f, -2.6f, true)]
    [InlineData(9.4f, 9.4f, true)]
    [InlineData(9.6f, 0f, false)]    // at the floor's edge
    public void Obstacle_LeavesAHoleOneRadiusWider(float x, float z, bool walkable)
    {
        // The hole reaches from -2.5 to 2.5, which puts 2.4 inside it and 2.6 on the mesh. At the
        // floor's edge the limit is 9.5 in the same way.
        _scene.Block(-2, -2, 2, 2);
        _scene.Bake();
        Assert.Equal(walkable, OnMesh(x, z));
    }

    [Fact]
    public void WallThinnerThanACell_StillBlocks()
    {
        // The wall is only 0.03 thick but spans the whole floor, so any gap in the bake would let
        // the path through.
        _scene.Block(0.13f, -10, 0.16f, 10);
        _scene.Bake();
        var path = new NavMeshPath();
        // CalculatePath also returns true for a partial path, so the status has to be checked to
        // tell whether the goal was reached.
        Assert.True(NavMesh.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        // The path must end one radius before the wall, at 0.13 - 0.5 = -0.37, with 0.01 allowed
        // for error.
        Assert.True(path.Corners[^1].X < 0.13f - 0.5f + 0.01f);
    }

    [Fact]
    public void ObstaclesOnTheFloor_PolygonsAreLinkedBothWays()
    {
        _scene.Block(-2, -2, 2, 2);
        _scene.Block(4, 3, 5, 8);
        var data = _scene.Bake().NavMeshData!;
        Assert.True(data.PolygonCount > 3);
        for (var p = 0; p < data.PolygonCount; p++)
        {
            // PolygonStarts has one entry more than there are polygons, so p + 1 is valid for the
            // last one too.
            for (var k = data.PolygonStarts[p]; k < data.PolygonStarts[p + 1]; k++)
            {
                var n = data.Neighbours[k];
                if (n >= 0)
                {
                    // Collects the neighbours of n, which must include p: a link in one direction
                    // only would let a path cross the edge one way and not back.
                    var back = Enumerable.Range(data.PolygonStarts[n], data.PolygonStarts[n + 1] - data.PolygonStarts[n]).Select(i => data.Neighbours[i]);
                    Assert.Contains(p, back);
                }
            }
        }
    }

    [Theory]
    [InlineData(0.3f, true)]   // a step the agent climbs
    [InlineData(0.6f, false)]  // too high
    public void Step_ConnectsOnlyWhenLowEnough(float rise, bool connected)
    {
        // Raises the half of the floor with positive x, so the path must climb the step at x = 0.
        _scene.Block(0, -10, 10, 10, height: rise);
        _scene.Bake();
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, rise, 0), NavMesh.AllAreas, path));
        Assert.Equal(connected ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial, path.Status);
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(60f, false)]
    public void Ramp_WalkableUpToTheSlope(float degrees, bool walkable)
    {
        // A plank tilted about z, its middle half a unit above the floor.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        NavScene.Box("Ramp", new Vector3(0, 0.5f, 0), new Vector3(6, 0.2f, 4), new Vector3(0, 0, degrees));
        _scene.Bake();

        // The plank is 0.2 thick, so 0.1 above its centre is its top face. The point one unit
        // along it is turned and lifted just as the plank is.
        var onTop = Vector3.Transform(new Vector3(1f, 0.1f, 0), tilt) + new Vector3(0, 0.5f, 0);
        // The short reach of 0.05 keeps the floor below from answering in place of the ramp.
        Assert.Equal(walkable, NavMesh.SamplePosition(onTop, out var hit, 0.05f, NavMesh.AllAreas));
        if (walkable)
        {
            Assert.True(Vector3.Dot(hit.Normal, Vector3.Transform(Vector3.UnitY, tilt)) > 0.9999f, $"normal {hit.Normal}");
        }
    }

    [Theory]
    [InlineData(1.5f, false)]  // lower than the agent
    [InlineData(2.5f, true)]
    public void Roof_FloorBelowNeedsTheAgentsHeight(float clearance, bool walkable)
    {
        // The slab hangs with its underside at the given clearance, leaving the floor beneath it
        // open.
        _scene.Block(-3, -3, 3, 3, height: 0.2f, bottom: clearance);
        _scene.Bake();
        Assert.Equal(walkable, OnMesh(0, 0));
    }

    [Fact]
    public void SamplePosition_NearestPointWithinReach()
    {
        _scene.Bake();
        Assert.True(NavMesh.SamplePosition(new Vector3(12, 3, 0), out var hit, 10f, NavMesh.AllAreas));
        Assert.True(hit.Hit);
        Assert.Equal(new Vector3(9.5f, 0, 0), hit.Position);
        // The query point is 2.5 beyond the mesh's edge and 3 above it, so the distance is about
        // 3.9: within a reach of 10, but not of 1.
        Assert.Equal(MathF.Sqrt(2.5f * 2.5f + 9), hit.Distance, 4);
        Assert.Equal(Vector3.UnitY, hit.Normal);

        Assert.False(NavMesh.SamplePosition(new Vector3(12, 3, 0), out hit, 1f, NavMesh.AllAreas));
        Assert.False(hit.Hit);
        // An empty area mask matches no area, even for a point right on the mesh.
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 1f, areaMask: 0));
    }

    [Fact]
    public void Surface_DisabledOrWithBrokenData_TakesNoPartInQueries()
    {
        var surface = _scene.Bake();
        Assert.True(OnMesh(0, 0));
        surface.Enabled = false;
        Assert.False(OnMesh(0, 0));
        surface.Enabled = true;
        Assert.True(OnMesh(0, 0));

        var errors = new List<string>();
        // The error sink is static, so the previous one is kept and put back in the finally block.
        var sink = Diagnostics.EngineLog.ErrorSink;
        Diagnostics.EngineLog.ErrorSink = errors.Add;
        try
        {
            // A polygon with a single vertex and a neighbour 7 that does not exist. The error must
            // be logged during this assignment, while the test's sink is in place.
            surface.NavMeshData = new NavMeshData { Vertices = [Vector3.Zero], PolygonStarts = [0, 1], Neighbours = [7] };
        }
        finally
        {
            Diagnostics.EngineLog.ErrorSink = sink;
        }

        Assert.False(OnMesh(0, 0));
        Assert.Contains(errors, e => e.Contains("cannot be used"));
    }

    [Fact]
    public void TriggersAndHiddenObjects_AreNotBaked()
    {
        var trigger = _scene.Block(-2, -2, 2, 2);
        trigger.IsTrigger = true;
        var hidden = _scene.Block(4, 4, 6, 6);
        hidden.SceneObject.SetActive(false);
        _scene.Bake();
        // Both points lie within a block's outline, so they are walkable only if the bake passed
        // over the trigger and the inactive object.
        Assert.True(OnMesh(0, 0));
        Assert.True(OnMesh(5, 5));
    }
}
