using System.Numerics;

namespace Game.Tests.world;

public sealed class IslandPanBoundsTests
{
    private static readonly float[] _island = [0f, 0f, 100f, 50f];

    [Fact]
    public void GetWorldCorners_GoRoundTheBounds_AtTheFocusHeight_InTheCamerasAxes()
    {
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var bounds = new IslandPanBounds();
        bounds.Init(_island, yaw);
        var corners = new Vector3[4];

        bounds.GetWorldCorners(new Vector3(50, 7, 25), yaw, corners);

        // Turned back into the world, the island's own rectangle: far left, far right, near right, near left.
        Vector3[] expected = [new(100, 7, 50), new(100, 7, 0), new(0, 7, 0), new(0, 7, 50)];
        for (var i = 0; i < 4; i++)
        {
            Assert.True(Vector3.Distance(expected[i], corners[i]) < 1e-3f, $"corner {i}: expected {expected[i]}, got {corners[i]}");
        }
    }

    [Fact]
    public void Step_BeforeBoundsAreSet_MovesNothing()
    {
        var bounds = new IslandPanBounds();
        bounds.Init([5f], Quaternion.Identity);

        Assert.False(bounds.IsSet);
        Assert.Equal(Vector3.Zero, bounds.Step(new Vector2(-30, 12), 1f, Vector3.Zero, Quaternion.Identity));
    }

    [Theory]
    [InlineData(50, 25, -8, 0, 8, 0)] // inside: against the finger
    [InlineData(95, 25, -8, 0, 5, 0)] // would leave on the right: pulled back to the edge
    [InlineData(50, 25, -500, 0, 10, 0)] // never more than a tenth of the width
    [InlineData(-20, 25, 0, 0, 10, 0)] // outside already: pulled in a tenth at a time
    [InlineData(50, 25, 0, 40, 0, -5)] // a tenth of the depth
    [InlineData(50, 3, 0, 4, 0, -3)] // down to the near edge
    public void Step_KeepsTheFocusInside(float fx, float fz, float dx, float dy, float sx, float sz)
    {
        var bounds = new IslandPanBounds();
        bounds.Init(_island, Quaternion.Identity);

        var step = bounds.Step(new Vector2(dx, dy), 1f, new Vector3(fx, 7f, fz), Quaternion.Identity);

        Assert.Equal(new Vector3(sx, 0, sz), step);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-90f)]
    public void Step_ManyPansOfATurnedCamera_NeverLeaveTheIsland(float yawDegrees)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        var bounds = new IslandPanBounds();
        bounds.Init(_island, rotation);
        var random = new Random(3);
        var focus = new Vector3(50, 0, 25);

        for (var i = 0; i < 400; i++)
        {
            var step = bounds.Step(new Vector2(random.Next(-400, 400), random.Next(-400, 400)), 0.05f, focus, rotation);
            Assert.True(MathF.Abs(step.X) <= 10.001f && MathF.Abs(step.Z) <= 10.001f, $"step {step} is too long");
            focus += step;
            Assert.InRange(focus.X, -0.01f, 100.01f);
            Assert.InRange(focus.Z, -0.01f, 50.01f);
        }
    }
}
