/*
 * Checks the rotation that turns one direction onto another, by applying it to vectors and by
 * reading its angle. The inputs cover parallel, opposite, unnormalised and zero vectors, where a
 * plain cross product gives no usable axis or a wrong length.
 */
using System.Numerics;
using Engine.Objects;

namespace Engine.Tests.Objects;

public sealed class EulerMathTests
{
    [Theory]
    [InlineData(0, 0, 1, 1, 0, 0)]
    [InlineData(0, 0, 1, 0, 0, 1)]
    [InlineData(0, 0, 1, 0, 0, -1)]
    [InlineData(0, 1, 0, 0, -1, 0)]
    [InlineData(1, 2, 3, -2, 0.5f, 4)]
    [InlineData(0, 0, 2, 3, 4, 0)]
    public void FromToRotation_TurnsFromOntoTo_WithAUnitQuaternion(float fx, float fy, float fz, float tx, float ty, float tz)
    {
        var from = new Vector3(fx, fy, fz);
        var to = new Vector3(tx, ty, tz);

        var q = EulerMath.FromToRotation(from, to);

        // Quaternions must have unit length for Vector3.Transform to be a pure rotation.
        Assert.Equal(1f, q.Length(), 4);
        // Inputs such as (1, 2, 3) are not unit vectors and a rotation keeps their length, so
        // directions are compared after normalising.
        var turned = Vector3.Normalize(Vector3.Transform(from, q));
        Assert.True(Vector3.Distance(Vector3.Normalize(to), turned) < 1e-4f, $"{from} went to {turned}, not along {to}");
    }

    [Fact]
    public void FromToRotation_QuarterTurnAboutUp_OppositeHalfTurnAboutUp_ZeroNoTurn()
    {
        var quarter = EulerMath.FromToRotation(Vector3.UnitZ, Vector3.UnitX);
        Assert.Equal(90f, EulerMath.ToEuler(quarter).Y, 3);

        var half = EulerMath.FromToRotation(Vector3.UnitZ, -Vector3.UnitZ);
        // A half turn about any axis square to Z would bring Z to -Z. One about X would also flip
        // up to down, so this pins the axis to Y.
        Assert.True(Vector3.Distance(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, half)) < 1e-5f, "a half turn behind keeps the up axis");

        // A zero vector has no direction to turn from or to, so the answer is no turn at all.
        Assert.Equal(Quaternion.Identity, EulerMath.FromToRotation(Vector3.Zero, Vector3.UnitX));
        Assert.Equal(Quaternion.Identity, EulerMath.FromToRotation(Vector3.UnitX, Vector3.Zero));
    }
}
