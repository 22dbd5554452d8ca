/*
 * Checks how KestoCmtRotate turns the owner around the vertical axis, and that its stop restores
 * the rotation held at initialisation. Yaw reads the angle back from the quaternion as degrees.
 */
using System.Numerics;
using Engine.Objects;

namespace Game.Tests.battle;

public sealed class KestoCmtRotateTests : IDisposable
{
    private readonly TimelineFixture _t = new();

    public void Dispose() => _t.Dispose();

    private float Yaw => EulerMath.ToEuler(_t.OwnerTransform.Rotation).Y;

    /// <summary>
    /// Speed grows before each frame's turn: 30 frames at acceleration 90 add 3 x 465 / 30 = 46.5
    /// degrees, not the 45 of smooth motion, so 180 becomes 226.5. A turn of -90 reads as 270.
    /// </summary>
    [Theory]
    [InlineData(180f, 90f, 226.5f)]
    [InlineData(180f, 0f, 180f)]
    [InlineData(-90f, 0f, 270f)]
    [InlineData(-30f, 90f, 16.5f)] // slows to nothing, then turns the other way
    public void ThirtyFramesOfAThirtieth(float speed, float acceleration, float yaw)
    {
        var rotate = _t.Add<KestoCmtRotate>(0f, 2f);
        rotate.RotateSpeed = speed;
        rotate.Acceleration = acceleration;
        // Both the command and the timeline must outlast the 30 frames, as a stop would restore
        // the starting rotation before it is read.
        _t.Ctrl.Length = 60;
        _t.Begin();

        _t.Frames(30);

        Assert.Equal(yaw, Yaw, 1);
    }

    [Fact]
    public void NewCommand_SpinsByTheDefaults()
    {
        var rotate = new SceneObject("Rotate").AddComponent<KestoCmtRotate>();
        Assert.Equal((180f, 90f), (rotate.RotateSpeed, rotate.Acceleration));
    }

    [Fact]
    public void Stop_RestoresTheRotationOfInit_EvenAfterAnEarlierTurn()
    {
        _t.OwnerTransform.EulerAngles = new Vector3(0, 20, 0);
        _t.Add<KestoCmtRotate>(0.2f, 0.6f);
        _t.Begin();
        // The rotation to restore was taken in Begin, so the stop goes back to 20 and not to this
        // 100.
        _t.OwnerTransform.EulerAngles = new Vector3(0, 100, 0);
        _t.Frames(12);
        Assert.NotEqual(100f, Yaw, 1);

        _t.Ctrl.Stop(true);

        Assert.Equal(20f, Yaw, 2);
    }
}
