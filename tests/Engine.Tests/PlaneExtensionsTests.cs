/*
 * Checks the ray and distance helpers on Plane against one shared horizontal plane, with results
 * that can be worked out by hand from heights alone.
 */
using System.Numerics;

namespace Engine.Tests;

public sealed class PlaneExtensionsTests
{
    /// <summary>
    /// The normal has length 2 and must be scaled to 1, which leaves the plane y = 1.
    /// </summary>
    private static readonly Plane _floor = Plane.FromNormalAndPoint(new Vector3(0, 2, 0), new Vector3(3, 1, 4));

    [Theory]
    [InlineData(0f, 5f, 0f, 0f, -1f, 0f, true, 4f)]    // from above, looking down
    [InlineData(0f, 5f, 0f, 0f, 1f, 0f, false, -4f)]   // the plane lies behind
    [InlineData(0f, 5f, 0f, 1f, 0f, 0f, false, 0f)]    // parallel
    [InlineData(0f, -1f, 0f, 0f, 0.5f, 0.5f, true, 2.828427f)] // from below, at 45 degrees
    public void Raycast(float ox, float oy, float oz, float dx, float dy, float dz, bool hits, float enter)
    {
        // A miss still sets the distance: negative for a plane behind, 0 for a parallel ray. In
        // the last case the direction is normalized to a Y part of 0.7071, so climbing 2 units
        // takes 2 / 0.7071 = 2.8284.
        Assert.Equal(hits, _floor.Raycast(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), out var distance));
        Assert.Equal(enter, distance, 4);
    }

    [Fact]
    public void Distances_AreSignedAlongTheUnitNormal()
    {
        Assert.Equal(Vector3.UnitY, _floor.Normal);
        Assert.Equal(2f, _floor.GetDistanceToPoint(new Vector3(9, 3, 9)));
        Assert.Equal(-1f, _floor.GetDistanceToPoint(new Vector3(9, 0, 9)));
        Assert.True(_floor.GetSide(new Vector3(0, 1.5f, 0)));
        Assert.False(_floor.GetSide(new Vector3(0, 0.5f, 0)));
        // Only the height changes, from -6 to 1.
        Assert.Equal(new Vector3(7, 1, -2), _floor.ClosestPointOnPlane(new Vector3(7, -6, -2)));
    }
}
