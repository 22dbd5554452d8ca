/*
 * Drives the touch camera of a battle rig with simulated fingers and wheel steps, and checks both
 * the orbit it keeps (distance, pitch and yaw around a pivot node) and the pose it gives the
 * camera module. The constructor adds the component to the fixture's camera and finds the pivot.
 * StartAt places the camera and switches the component on, which reads the starting orbit from
 * that pose. Frame then feeds one frame of fingers and steps the host, and AssertOrbit compares
 * the outcome. The player force, set through a static call, decides which force's node serves as
 * pivot.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Game.Tests.camera.commands;
using static Game.Tests.camera.CameraFixture;

namespace Game.Tests.camera;

/// <summary>Orbiting the battle camera around the player's tactics node with drags, pinches and the wheel, held in front of obstacles.</summary>
public sealed class TouchCameraTests : IDisposable
{
    private const float Near = 1e-3f;

    private readonly CameraCommandFixture _scene = new();
    private readonly TouchCamera _touch;
    private readonly Transform _pivot;

    public TouchCameraTests()
    {
        _touch = _scene.Camera.SceneObject.AddComponent<TouchCamera>();
        KestoBattleFormation.SetPlayerForce(1);
        // The fixture has already built this path, because field initializers run before the
        // constructor body. The node stands at (14, 2, -8).
        _pivot = SceneObject.Find("BattleCamera/Force1/Node5_BattleTactics")!.Transform;
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>Puts the camera where an orbit of these values would, then switches the touch camera on.</summary>
    private void StartAt(float distance, float pitch, float yaw = 0f)
    {
        var r = EulerMath.FromEuler(pitch, yaw, 0f);
        _scene.Module.Rot = r;
        // The offset runs backwards along the view, so the camera looks straight at the pivot:
        // distance 10 with pitch and yaw 0 gives the pivot plus (0, 0, -10).
        _scene.Module.Pos = _pivot.Position + Vector3.Transform(new Vector3(0, 0, -distance), r);
        // This has to follow the two writes above, since the orbit is taken from the camera's pose
        // at the moment of switching on.
        KestoBattleEngine.ActiveTouchCamera(true);
        Assert.True(_touch.IsActive);
    }

    /// <summary>One frame with these fingers down: the first is the pointer's, the second another finger.</summary>
    private void Frame(params Vector2[] fingers)
    {
        var input = _scene.Host.Backend.Input;
        if (fingers.Length > 0)
        {
            // The pointer moves before the button goes down, so a new press begins at its own
            // position and the jump from the last one is not dragged.
            input.MovePointer(fingers[0]);
        }

        input.SetButton(0, fingers.Length > 0);
        if (fingers.Length > 1)
        {
            input.Touch(1, fingers[1]);
        }
        else
        {
            // A second finger missing from the frame must be lifted explicitly, or a pinch would
            // carry on into the one-finger frames after it.
            input.ReleaseTouch(1);
        }

        _scene.Host.Step();
    }

    private void AssertOrbit(float distance, float pitch, float yaw)
    {
        Assert.Equal(distance, _touch.Distance, Near);
        Assert.Equal(pitch, _touch.Pitch, Near);
        Assert.Equal(yaw, _touch.Yaw, Near);
    }

    /// <summary>
    /// The rows fix the rates and limits. A sideways drag turns 0.1° per pixel, so 100 px give yaw
    /// 10. A pinch changes the distance by one unit per pixel of gap: 100 to 96 px takes 10 to 14,
    /// while 30 px wider would give -20 and stops at 8. Pitch stops at 15 and 65. A finger's first
    /// frame only sets the reference, which is why the jump to (500, 500) adds nothing and the 20
    /// px after it give 2.
    /// </summary>
    public static TheoryData<string, Vector2[][], float, float, float> Sequences => new()
    {
        // name, frames of fingers → distance, pitch, yaw (from 10, 30, 0).
        { "tap", [[new(100, 100)], []], 10, 30, 0 },
        { "drag right", [[new(100, 100)], [new(150, 100)], [new(200, 100)]], 10, 30, 10 },
        { "drag up 1000 px", [[new(100, 100)], [new(100, 1100)]], 10, 15, 0 },
        { "drag down 1000 px", [[new(100, 1100)], [new(100, 100)]], 10, 65, 0 },
        { "pinch start", [[new(100, 100), new(200, 100)]], 10, 30, 0 },
        { "pinch together", [[new(100, 100), new(200, 100)], [new(102, 100), new(198, 100)]], 14, 30, 0 },
        { "pinch apart 30 px", [[new(100, 100), new(200, 100)], [new(85, 100), new(215, 100)]], 8, 30, 0 },
        { "one finger left of a pinch", [[new(100, 100), new(200, 100)], [new(110, 100), new(210, 100)], [new(110, 100)], [new(160, 100)]], 10, 30, 5 },
        { "lifted and put down elsewhere", [[new(100, 100)], [], [new(500, 500)], [new(520, 500)]], 10, 30, 2 },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Touches_OrbitTheCamera(string name, Vector2[][] frames, float distance, float pitch, float yaw)
    {
        StartAt(10, 30);

        foreach (var fingers in frames)
        {
            Frame(fingers);
        }

        AssertOrbit(distance, pitch, yaw);
        // The pose is compared for rows whose orbit changed; it is rebuilt from the expected
        // values rather than from what the component reports.
        if (frames.Length > 1 && (distance, pitch, yaw) != (10, 30, 0))
        {
            var r = EulerMath.FromEuler(pitch, yaw, 0f);
            AssertNear(r, _scene.Module.Rot, name + ": rotation");
            AssertNear(_pivot.Position + Vector3.Transform(new Vector3(0, 0, -distance), r), _scene.Module.Pos, name + ": position");
        }
    }

    /// <summary>
    /// The first row lies inside the limits and comes back unchanged. The others pass both upper
    /// limits (distance 20, pitch 65) and both lower ones (8 and 15).
    /// </summary>
    [Theory]
    [InlineData(12, 30, 20, 12, 30, 20)]
    [InlineData(30, 80, 0, 20, 65, 0)]
    [InlineData(3, -5, 0, 8, 15, 0)]
    public void Active_TakesTheOrbitFromTheCamera_Clamped(float distance, float pitch, float yaw, float wantDistance, float wantPitch, float wantYaw)
    {
        StartAt(distance, pitch, yaw);

        AssertOrbit(wantDistance, wantPitch, wantYaw);
    }

    [Fact]
    public void Wheel_ZoomsAsAPinch()
    {
        StartAt(12, 30);

        // Three wheel steps take three units off the distance, 12 to 9, with no finger down.
        _scene.Host.Backend.Input.Scroll(new Vector2(0, 3));
        _scene.Host.Step();

        AssertOrbit(9, 30, 0);
        AssertNear(_pivot.Position + Vector3.Transform(new Vector3(0, 0, -9), EulerMath.FromEuler(30, 0, 0)), _scene.Module.Pos, "zoomed");
    }

    [Fact]
    public void Obstacle_HoldsTheCameraInFront_AndAfterAZoomBecomesTheDistance()
    {
        GameLayers.Register();
        var wall = new SceneObject("Wall") { Layer = GameLayers.SceneObstacle };
        wall.Transform.Position = _pivot.Position + new Vector3(0, 0, -6);
        wall.AddComponent<BoxCollider>().Size = new Vector3(40, 40, 1);
        // The blocked distance of about 6.35 is below the usual minimum of 8, so the minimum is
        // lowered to let it become the distance at the end.
        _touch.DistanceMin = 2;
        StartAt(10, 30);
        // The wall's centre is 6 behind the pivot and it is 1 thick, so its near face is at 5.5.
        // The line to the camera rises at 30°, which makes the length along it 5.5 / cos 30°,
        // about 6.35.
        var blocked = 5.5f / MathF.Cos(MathF.PI / 6);

        Frame(new Vector2(100, 100));
        // A hundredth of a pixel is enough to have the pose worked out again while leaving the
        // pitch practically at 30.
        Frame(new Vector2(100, 100.01f));
        Assert.Equal(blocked, Vector3.Distance(_scene.Module.Pos, _pivot.Position), 0.01f);
        AssertNear(EulerMath.FromEuler(_touch.Pitch, 0, 0), _scene.Module.Rot, "rotation kept");
        // Being held in front of the wall changes the position only; the orbit still remembers 10.
        Assert.Equal(10, _touch.Distance, Near);

        Frame();
        _scene.Host.Backend.Input.Scroll(new Vector2(0, 1));
        Frame();
        // The wheel step counts from the remembered 10, not from the blocked 6.35. Only the drag
        // after the zoom takes the blocked length over as the distance.
        Assert.Equal(9, _touch.Distance, Near);

        Frame(new Vector2(100, 100));
        Frame(new Vector2(100, 100.01f));
        Assert.Equal(blocked, _touch.Distance, 0.01f);
    }

    [Fact]
    public void Active_WithoutTacticsNode_LogsAndStaysOff_ThenFindsItLater()
    {
        // The fixture builds places for forces 1 and 2, so force 3 has no tactics node to find.
        KestoBattleFormation.SetPlayerForce(3);
        using (var log = new LogCapture())
        {
            KestoBattleEngine.ActiveTouchCamera(true);
            Assert.Equal([TouchCamera.MissingNodeError], log.Errors);
        }

        Assert.False(_touch.IsActive);
        Frame(new Vector2(100, 100));
        Frame(new Vector2(300, 100));
        // At 0.1° per pixel the 200 px drag would have turned the yaw to 20 had it been handled.
        Assert.Equal(0, _touch.Yaw);

        KestoBattleFormation.SetPlayerForce(2);
        KestoBattleEngine.ActiveTouchCamera(true);
        Assert.True(_touch.IsActive);
    }

    [Fact]
    public void PivotDestroyed_StopsTheOrbit_AndIsLookedUpAgain()
    {
        StartAt(10, 30);
        SceneObject.Destroy(_pivot.SceneObject);
        _scene.Host.Step();

        Frame(new Vector2(100, 100));
        Frame(new Vector2(300, 100));
        Assert.Equal(0, _touch.Yaw);

        using var log = new LogCapture();
        // Switching on again searches anew instead of reusing the destroyed pivot, so the missing
        // node is reported and the camera goes inactive.
        KestoBattleEngine.ActiveTouchCamera(true);
        Assert.Equal([TouchCamera.MissingNodeError], log.Errors);
        Assert.False(_touch.IsActive);
    }

    [Fact]
    public void Active_Off_StopsHandling()
    {
        StartAt(10, 30);
        KestoBattleEngine.ActiveTouchCamera(false);

        Frame(new Vector2(100, 100));
        Frame(new Vector2(300, 100));

        Assert.False(_touch.IsActive);
        Assert.Equal(0, _touch.Yaw);
    }

    [Fact]
    public void Rig_WithoutTouchCamera_IsLogged()
    {
        SceneObject.Destroy(_touch);
        _scene.Host.Step();
        using var log = new LogCapture();

        KestoBattleEngine.ActiveTouchCamera(true);

        Assert.Equal(["[GetBattleCamera]no TouchCamera component on camera node"], log.Errors);
    }

    /// <summary>
    /// C# uses only the low five bits of an int shift count, so a plain 1 &lt;&lt; -1 would select
    /// layer 31; the first row requires 0 instead. Layer 31 itself gives the sign bit, a negative
    /// mask.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 1)]
    [InlineData(16, 1 << 16)]
    [InlineData(31, 1 << 31)]
    public void MaskOfLayer_NoLayerTestsNothing(int layer, int mask) => Assert.Equal(mask, TouchCamera.MaskOfLayer(layer));
}
