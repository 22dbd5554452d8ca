/*
 * Checks the random points that GameTownSceneControl and NavRandomPoint pick on a navigation mesh.
 * The constructor bakes a small floor for each test. Because the points are random, the tests draw
 * many and check limits that hold for any of them.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Objects;
using Engine.Physics;

namespace Game.Tests.world;

public sealed class NavRandomPointTests : IDisposable
{
    private readonly TestHost _host = new();

    public NavRandomPointTests()
    {
        // A 10 × 10 floor with its top at y = 0, centred on the origin.
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
        var surface = new SceneObject("Navigation").AddComponent<NavMeshSurface>();
        surface.Settings = new NavMeshBuildSettings { CellSize = 0.25f };
        surface.Bake();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Near_OnTheMesh_GivesMeshPointsWithinTheRadius()
    {
        for (var i = 0; i < 50; i++)
        {
            Assert.True(GameTownSceneControl.RandomPoint(new Vector3(1, 0, 1), out var point));
            // A point is drawn within the radius and then snapped to the mesh, which can move it
            // further out by up to SnapDistance, so the limit is the sum of both.
            Assert.True(Vector3.Distance(new Vector3(1, 0, 1), point) <= GameTownSceneControl.DefaultRandomRadius + NavRandomPoint.SnapDistance);
            Assert.True(NavMesh.SamplePosition(point, out var hit, 0.01f, NavMesh.AllAreas) && hit.Hit);
        }
    }

    [Fact]
    public void Near_FarFromAnyMesh_GivesTheCentreAndFalse()
    {
        // The floor ends at 5 on both axes, far beyond a radius of 10 from here, so the centre
        // comes back unchanged with false.
        var far = new Vector3(100, 0, 100);

        Assert.False(GameTownSceneControl.RandomPoint(far, 10f, out var point));
        Assert.Equal(far, point);
    }

    [Fact]
    public void Behind_StandsOnTheMeshBehindTheFacing()
    {
        for (var i = 0; i < 20; i++)
        {
            // Facing +Z from the origin, behind means negative Z. Three units back is still on the
            // floor, which ends at z = -5.
            var point = NavRandomPoint.Behind(Vector3.Zero, Vector3.UnitZ, 3f);

            Assert.True(point.Z <= 0.01f, $"{point} is not behind");
            Assert.InRange(Vector3.Distance(Vector3.Zero, point), 2f, 4f);
        }

        // Off the mesh every candidate fails: the last one stands, unsnapped, at the distance.
        Assert.Equal(3f, Vector3.Distance(new Vector3(100, 0, 100), NavRandomPoint.Behind(new Vector3(100, 0, 100), Vector3.UnitX, 3f)), 3);
    }

    [Fact]
    public void InsideUnitSphere_StaysInTheBall()
    {
        // The fixed seed gives the same points on each run. The two Contains checks below show
        // that they spread outwards and do not gather at the centre.
        var random = new Random(4);
        var points = Enumerable.Range(0, 500).Select(_ => NavRandomPoint.InsideUnitSphere(random)).ToArray();

        Assert.All(points, p => Assert.True(p.LengthSquared() <= 1f));
        Assert.Contains(points, p => p.X < -0.5f);
        Assert.Contains(points, p => p.Y > 0.5f);
    }
}
