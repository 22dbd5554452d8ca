/*
 * Exercises MapCameraCtrl by sending touches through the host and reading the look offset, the
 * callbacks and the number of registered gestures. The constructor starts a game, makes a main
 * camera and a HeadLookCamera, and hands that camera and its config object to the controller.
 * Tests that need gestures call Begin first, because it registers the two that End removes; Touch
 * and Drag then spend one host step on each touch so that the input is seen frame by frame.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using static Game.Tests.camera.CameraFixture;

namespace Game.Tests.camera;

/// <summary>The map camera on a head-look camera; gestures come from touches on the 640 × 480 test screen.</summary>
public sealed class MapCameraCtrlTests : IDisposable
{
    private const int TouchId = 7;

    private readonly TestHost _host = new();
    private readonly HeadLookCamera _follow;
    private readonly MapCameraCtrl _map;
    private readonly SceneObject _player = new("Player");

    public MapCameraCtrlTests()
    {
        StartGame();
        MainCamera();
        _follow = new SceneObject("HeadLook").AddComponent<HeadLookCamera>();
        // With the yaw at zero the finger's axes line up with the world's, so a sideways drag
        // changes only x and the pan tests can state plain numbers.
        _follow.m_ConfigObj!.m_Config.m_YawAngle = 0f;
        _map = new MapCameraCtrl { _headLookObj = _follow.m_ConfigObj, _camFollow = _follow };
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The numbers are x, z pairs. In the first row x runs from -10 to 30 and z from -20 to 40; the
    /// offset (1, 0, 2) makes that -9 to 31 and -18 to 42. The second row swaps the x values to
    /// show that order does not matter, and a single point gives two equal corners.
    /// </summary>
    public static TheoryData<float[], Vector3, Vector3, Vector3> Bounds => new()
    {
        { [-10, -20, 30, 40], new Vector3(1, 0, 2), new Vector3(-9, 0, -18), new Vector3(31, 0, 42) },
        { [30, -20, -10, 40], new Vector3(1, 0, 2), new Vector3(-9, 0, -18), new Vector3(31, 0, 42) },
        { [5, 6], Vector3.Zero, new Vector3(5, 0, 6), new Vector3(5, 0, 6) },
        { [0, 0, 4, -4, 2, 9], Vector3.Zero, new Vector3(0, 0, -4), new Vector3(4, 0, 9) },
    };

    [Theory]
    [MemberData(nameof(Bounds))]
    public void InitSceneBound_TakesTheSmallestAndLargestOfEachAxis_Shifted(float[] points, Vector3 offset, Vector3 min, Vector3 max)
    {
        _map.BoundsOffset = offset;

        _map.InitSceneBound(points);

        Assert.Equal((min, max), (_map.MinCorner, _map.MaxCorner));
    }

    [Theory]
    [InlineData(new float[0])]
    [InlineData(new float[] { 1, 2, 3 })]
    public void InitSceneBound_RefusesAnEmptyOrOddArray(float[] points)
    {
        // A valid rectangle goes in first so that a refusal is visible: the corner must still be
        // (1, 0, 1) after the bad array, which also rules out using the complete pair in { 1, 2, 3
        // }.
        _map.InitSceneBound([-1, -1, 1, 1]);
        using var log = new LogCapture();

        _map.InitSceneBound(points);

        Assert.Single(log.Warnings);
        Assert.Equal(new Vector3(1, 0, 1), _map.MaxCorner);
    }

    [Fact]
    public void Begin_SavesAndZeroesThePercentageOnce_AndEndRestoresIt()
    {
        var gestures = Engine.Input.GestureManager.Instance;
        HeadLookCamera.Patch_DistancePect = 40f;
        var before = gestures.Count;

        _map.Begin();
        // A second Begin must not save again: it would store the 0 set by the first one, and End
        // would then restore 0 in place of 40. It must not register the gestures twice either.
        _map.Begin();

        Assert.Equal(0f, HeadLookCamera.Patch_DistancePect);
        Assert.Equal(before + 2, gestures.Count);
        _map.End();
        _map.End();
        Assert.Equal(40f, HeadLookCamera.Patch_DistancePect);
        Assert.Equal(before, gestures.Count);
    }

    [Fact]
    public void APan_MovesTheLookPointAgainstTheFinger_HeldToTheRectangleInEachAxis()
    {
        _map.InitSceneBound([-1, -10, 1, 10]);
        _map.CameraFollowTarget(_player.Transform);
        var reported = Vector2.Zero;
        _map.OnPanAction = (x, z) => reported += new Vector2(x, z);
        _map.Begin();

        // 500 px left and 100 px along the other axis: x would move by +4, z by 0.8.
        Drag(new Vector2(320, 240), new Vector2(-500, 100));

        // The drag is worth 0.008 units a pixel, so x would reach 4 and is held at 1, while 0.8 on
        // z fits within 10. Y keeps its 1 although both corners lie at y = 0, so the limit leaves
        // height alone. The callback gets the movement before the limit, hence 4 for x.
        var offset = _map.HeadLook!.m_CameraLookOffset;
        Assert.Equal(1f, offset.X, 3);
        Assert.Equal(1f, offset.Y, 3);
        Assert.Equal(0.8f, MathF.Abs(offset.Z), 3);
        Assert.Equal(4f, reported.X, 3);
        Assert.Equal(offset.Z, reported.Y, 3);
    }

    [Fact]
    public void APanWithoutATarget_ChangesNoOffset_ButIsReported()
    {
        var reported = Vector2.Zero;
        _map.OnPanAction = (x, z) => reported += new Vector2(x, z);
        _map.Begin();

        Drag(new Vector2(320, 240), new Vector2(-100, 0));

        Assert.Equal(Vector3.Zero, _map.HeadLook!.m_CameraLookOffset);
        Assert.Equal(0.8f, reported.X, 3);
    }

    [Theory]
    [InlineData(8, true)]
    [InlineData(9, false)]
    public void ATap_ReportsTheObjectUnderTheFinger_OnTheEventLayers(int eventLayer, bool hits)
    {
        var box = new SceneObject("Statue") { Layer = 8 };
        box.Transform.Position = new Vector3(0, 0, 10);
        box.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 4);
        // Layer is an index but EventLayer is a bit mask, so 1 << 8 includes the statue and 1 << 9
        // leaves it out. A miss still calls back, with null.
        _map.EventLayer = 1 << eventLayer;
        var tapped = new List<SceneObject?>();
        _map.OnTapAction = tapped.Add;
        _map.Begin();

        Touch(new Vector2(320, 240));
        _host.Backend.Input.ReleaseTouch(TouchId);
        _host.Step();

        Assert.Equal([hits ? box : null], tapped);
    }

    [Fact]
    public void CameraFollowTarget_FollowsInThePlayerView_WithThePlayersLookPoint()
    {
        _map._playerLookPoint = new Vector3(0, 2, 0);

        _map.CameraFollowTarget(_player.Transform);

        Assert.Same(_player.Transform, _map.Target);
        Assert.Equal(HeadLookCameraType.Player, _follow.CameraType);
        Assert.Equal(new Vector3(0, 2, 0), _map.HeadLook!.m_CameraLookOffset);
        Assert.Equal(_map.HeadLook.m_CameraSpeed, _follow.tempCameraChangeSpeed);
    }

    [Fact]
    public void UnsetCameras_AreLoggedAndSkipped()
    {
        var bare = new MapCameraCtrl();
        using var log = new LogCapture();

        bare.CameraFollowTarget(_player.Transform);
        bare.MoveCameraOffset(Vector3.One, 1f, null);
        bare.Begin();
        bare.End();

        Assert.Null(bare.Target);
        // Four calls give three warnings, so at least one of them passes silently; a new warning
        // in any of them breaks this count.
        Assert.Equal(3, log.Warnings.Count);
    }

    [Fact]
    public void MoveCameraOffset_GlidesTheLookOffset_AndCallsBackOnce()
    {
        var done = 0;

        _map.MoveCameraOffset(new Vector3(0, 0, 5), 1f, () => done++);
        _host.StepUntil(() => done > 0);
        // Five frames past the end would expose a glide that keeps calling back.
        _host.Steps(5);

        Assert.Equal(new Vector3(0, 0, 5), _map.HeadLook!.m_CameraLookOffset);
        Assert.Equal(1, done);
    }

    private void Touch(Vector2 at)
    {
        _host.Backend.Input.Touch(TouchId, at);
        _host.Step();
    }

    private void Drag(Vector2 from, Vector2 by)
    {
        const int steps = 10;
        for (var i = 0; i <= steps; i++)
        {
            // Eleven touches from start to end, a tenth of the way apart. The product is a float
            // vector before the division, so nothing is truncated: -500 gives -50 px a step.
            Touch(from + by * i / steps);
        }

        _host.Backend.Input.ReleaseTouch(TouchId);
        _host.Step();
    }
}
