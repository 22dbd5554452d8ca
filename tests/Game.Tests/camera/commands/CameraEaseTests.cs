using System.Numerics;

namespace Game.Tests.camera.commands;

/// <summary>The ease-in, hold and ease-out of the focus, near-far and rotate commands, from saved 0 to destination 10 (a turn of 90°).</summary>
public sealed class CameraEaseTests
{
    public static TheoryData<float, float, float, float, float?> Positions => new()
    {
        // F, T, D, e → x written, or none.
        { 0.5f, 0.5f, 2f, 0f, 0f },
        { 0.5f, 0.5f, 2f, 0.25f, 5f },
        { 0.5f, 0.5f, 2f, 0.5f, 10f },
        { 0.5f, 0.5f, 2f, 1f, 10f },
        { 0.5f, 0.5f, 2f, 1.5f, null },
        { 0.5f, 0.5f, 2f, 1.75f, 5f },
        { 0.5f, 0.5f, 2f, 3f, 0f },
        // F + T over D: in up to F, then straight into the ease-out at the parameter already reached.
        { 1f, 1f, 1.5f, 0.9f, 9f },
        { 1f, 1f, 1.5f, 1.25f, 2.5f },
        // No ease times: nothing at 0, the destination from the first step after.
        { 0f, 0f, 1f, 0f, null },
        { 0f, 0f, 1f, 0.02f, 10f },
        { 0f, 0f, 1f, 1f, null },
        { 0f, 0.5f, 1f, 0.75f, 5f },
    };

    public static TheoryData<float, float, float, float, float> Rotations => new()
    {
        // F, T, D, e → degrees turned.
        { 0.5f, 0.5f, 2f, 0.25f, 45f },
        { 0.5f, 0.5f, 2f, 1f, 90f },
        { 0.5f, 0.5f, 2f, 1.75f, 45f },
        { 0.5f, 0.5f, 2f, 2f, 0f },
        // The ease-out begins at D − T before the ease-in is complete.
        { 1f, 1f, 1.5f, 0.5f, 90f },
        { 1f, 1f, 1.5f, 0.25f, 21.6f },
        { 0f, 0f, 1f, 0f, 90f },
        { 0f, 0f, 1f, 1f, 0f },
        { 0.5f, 0f, 1f, 0.99f, 90f },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void EasePosition_PerPhase(float first, float third, float duration, float e, float? expected)
    {
        var written = KestoCmtCameraBase.EasePosition(Vector3.Zero, new Vector3(10, 0, 0), e, first, third, duration, out var value);

        Assert.Equal(expected.HasValue, written);
        if (expected is { } x)
        {
            Assert.Equal(x, value.X, 3);
        }
    }

    [Theory]
    [MemberData(nameof(Rotations))]
    public void EaseRotation_PerPhase(float first, float third, float duration, float e, float degrees)
    {
        var quarter = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

        var r = KestoCmtCameraBase.EaseRotation(Quaternion.Identity, quarter, e, first, third, duration);

        var forward = Vector3.Transform(Vector3.UnitZ, r);
        Assert.Equal(degrees, MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI, 0.1f);
        Assert.Equal(1f, r.Length(), 3);
    }
}
