/*
 * Steps a head-look camera frame by frame and checks where it puts the game's camera module in the
 * player, point and area views, behind blockers, and around animations. SetTarget chooses the
 * view, CameraAniState hands the camera to an animation and back, and in each frame the camera
 * moves the module's position, rotation and field of view toward the goal. Most tests call Follow
 * to take control, Run to let the movement settle, and then compare the module with the curve or
 * the target. The distance percentage is static and shared between cameras.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Platform;
using Engine.Ui;
using static Game.Tests.camera.CameraFixture;

namespace Game.Tests.camera;

/// <summary>The head-look camera on the game's camera module, stepped by the host's frames on a manual clock.</summary>
public sealed class HeadLookCameraTests : IDisposable
{
    private const double Frame = 1.0 / 60;
    /// <summary>
    /// Seconds the smoothed movement gets to converge, 1200 frames, after which the remaining
    /// distance is within the tolerances.
    /// </summary>
    private const double Settle = 20;

    private readonly TestHost _host = new();
    private readonly CameraModule _module;
    private readonly SceneObject _target = new("Player");
    private readonly HeadLookCamera _camera;

    public HeadLookCameraTests()
    {
        // The game and its main camera exist before the head-look camera is created, since that
        // camera works through the module.
        _module = StartGame();
        MainCamera();
        _target.Transform.Position = new Vector3(5, 2, 5);
        _camera = new SceneObject("HeadLook").AddComponent<HeadLookCamera>();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Creation_SetsTheSharedPercentageOnce_AndBuildsTheOwnCurve()
    {
        Assert.Equal(50f, HeadLookCamera.Patch_DistancePect);
        Assert.Equal(3, _camera.m_ConfigObj!.m_Curve!.pointCount);
        Assert.Null(_camera.NowConfig);

        // A value other than the initial 50 reveals whether a second camera resets the shared
        // percentage.
        HeadLookCamera.Patch_DistancePect = 70f;
        new SceneObject("Another").AddComponent<HeadLookCamera>();
        Assert.Equal(70f, HeadLookCamera.Patch_DistancePect);
    }

    [Fact]
    public void PlayerView_ConvergesOnTheCurvesMiddle_LookingAtTheLookPoint()
    {
        Follow();
        Run(Settle);

        var lookAt = _target.Transform.Position;
        // The shared percentage starts at 50, which is the curve's parameter 0.5.
        var expected = _camera.m_ConfigObj!.m_Curve!.GetPointAt(0.5f, out _);
        // The camera is kept from sinking below the look point, so the expected height is raised
        // in the same way.
        expected.Y = MathF.Max(expected.Y, lookAt.Y);
        AssertNear(expected, _module.Pos, "position");
        AssertLooksAt(lookAt);
        Assert.Equal(45f, _module.Fov, 3);
    }

    [Fact]
    public void PlayerView_WithoutPitch_RaisesTheCurvesDipToTheLookHeight()
    {
        _camera.m_ConfigObj!.m_Config.m_PitchAngle = 0f;
        Follow();
        Run(Settle);

        // Confirms that the curve really dips below the target here; otherwise the height check
        // would prove nothing.
        Assert.True(_camera.m_ConfigObj.m_Curve!.GetPointAt(0.5f, out _).Y < _target.Transform.Position.Y);
        Assert.Equal(_target.Transform.Position.Y, _module.Pos.Y, 3);
    }

    [Fact]
    public void PlayerView_FollowsAWalkingTarget()
    {
        Follow();
        Run(Settle);
        var before = _module.Pos;

        _target.Transform.Position += new Vector3(10, 0, 0);
        Run(Settle);

        AssertNear(before + new Vector3(10, 0, 0), _module.Pos, "moved with the target");
    }

    /// <summary>
    /// One unit of offset changes the percentage by 0.02, so 10 gives 50.2. With a target the
    /// result is held between 20 and 100: -2000 would give 10 and ends at 20. Without one the lower
    /// bound is not applied, and 50 - 20000 = -19950 remains.
    /// </summary>
    public static TheoryData<float, bool, float> Zooms => new()
    {
        // offset, with a target configuration, percentage after it (starting at 50)
        { 10f, true, 50.2f },
        { 1e6f, true, 100f },
        { -1e6f, true, 20f },
        { -1e6f, false, -19950f },
        { -2000f, true, 20f },
    };

    [Theory]
    [MemberData(nameof(Zooms))]
    public void Zoom_MovesTheSharedPercentage_WithinItsBounds(float offset, bool withTarget, float expected)
    {
        if (withTarget)
        {
            _camera.SetTarget(_target, null, false);
        }

        _camera.ChangeCameraDistanceByOffset(offset);

        Assert.Equal(expected, HeadLookCamera.Patch_DistancePect, 2);
    }

    [Fact]
    public void APercentageBelowTheMinimum_ClimbsBackByTheChangeRate()
    {
        Follow();
        HeadLookCamera.Patch_DistancePect = 0f;

        _host.Step(Frame);

        // The first frame adds 20 / 60, about 0.33, so the value climbs instead of jumping to the
        // minimum of 20.
        Assert.Equal(20f * (float)Frame, HeadLookCamera.Patch_DistancePect, 3);
        Run(Settle);
        Assert.Equal(20f, HeadLookCamera.Patch_DistancePect, 2);
    }

    [Fact]
    public void PointView_StandsOffTheTarget_ThenGlidesBackToTheCurve()
    {
        Follow();
        Run(Settle);
        var onCurve = _module.Pos;
        // With pitch and yaw at 0 and the full percentage, the camera stands 20 units behind the
        // target along z, at (5, 2, -15).
        var point = new HeadLookCameraConfig { m_Distance = 20, m_DistancePect = 100, m_PitchAngle = 0, m_YawAngle = 0 };

        _camera.SetTarget(_target, point, false);
        Run(Settle);

        AssertNear(_target.Transform.Position - new Vector3(0, 0, 20), _module.Pos, "point view");
        AssertLooksAt(_target.Transform.Position);
        Assert.Equal(HeadLookCameraType.Point, _camera.CameraType);

        _camera.SetTarget(_target, null, false);
        _host.Step(Frame);
        // One frame after the switch the camera must still be well away from the curve.
        Assert.True(Vector3.Distance(onCurve, _module.Pos) > 1f, "glides, does not jump");
        Run(Settle);
        AssertNear(onCurve, _module.Pos, "back on the curve");
    }

    [Fact]
    public void AreaView_MorphsTheCurveTowardTheAreasShape()
    {
        Follow();
        var area = new HeadLookCameraConfig { m_PitchAngle = 10, CurvePoints = [Vector3.Zero, new(0, 1, 1), new(0, 2, -5), new(0, 0, 1), new(0, 4, -10), new(0, -1, 0)] };

        // The last argument selects the area view; the same call with false gives the point view.
        _camera.SetTarget(_target, area, true);
        Run(Settle);

        Assert.Equal(HeadLookCameraType.Area, _camera.CameraType);
        // The camera's own curve is reshaped: its last point moves from the default (0, 0, -30) to
        // the area's (0, 4, -10).
        AssertNear(new Vector3(0, 4, -10), _camera.m_ConfigObj!.m_Curve![2]!.localPosition, "morphed end");
        Assert.Equal(10f, _camera.NowConfig!.m_PitchAngle, 2);
    }

    [Theory]
    [InlineData(HeadLookCamera.BlockTag, true)]
    [InlineData("Untagged", false)]
    public void ABlockerBetweenTargetAndCamera_PullsTheCameraToTheHit_WithoutTurning(string tag, bool blocks)
    {
        Follow();
        Run(Settle);
        var free = _module.Pos;
        var rotation = _module.Rot;
        var lookAt = _target.Transform.Position;
        var blocker = new SceneObject("Wall") { Tag = tag };
        // Placed halfway along the line of sight from the look point to the unblocked camera, so
        // the check must cross it.
        blocker.Transform.Position = Vector3.Lerp(lookAt, free, 0.5f);
        blocker.AddComponent<SphereCollider>().Radius = 0.5f;
        _camera.IsUseCameraBlock = true;

        Run(1);

        Assert.Equal(blocks, _camera.WasBlocked);
        if (blocks)
        {
            // The hit lies on the sphere's surface, 0.5 from its centre; the extra 0.1 is
            // tolerance.
            Assert.True(Vector3.Distance(_module.Pos, blocker.Transform.Position) < 0.6f, $"at the blocker, got {_module.Pos}");
            AssertNear(rotation, _module.Rot, "rotation kept");
        }
        else
        {
            AssertNear(free, _module.Pos, "unchanged");
        }
    }

    [Fact]
    public void ImmediateResume_PlacesTheCameraOnItsCurveInTheSameFrame()
    {
        // The resume runs inside a frame, where the frame time is known.
        _host.Step(Frame);
        _camera.SetTarget(_target, null, false);
        _camera.ChangeCameraImmediately = true;
        _camera.CameraAniState(true, false);

        _camera.CameraAniState(false, true);

        // The flag counts for one resume and is cleared by it, so later resumes glide again.
        Assert.False(_camera.ChangeCameraImmediately);
        Assert.True(_module.Enable);
        AssertNear(_camera.CurvePos, _module.Pos, "on the curve");
        AssertLooksAt(_target.Transform.Position);
    }

    [Fact]
    public void Resume_StartsFromWhereTheAnimationLeftTheCamera()
    {
        Follow();
        Run(Settle);
        var goal = _module.Pos;
        _camera.CameraAniState(true, false);
        var camera = _module.GetCamera()!;
        // Stands in for an animation that ends 30 units above the camera's usual place.
        camera.Transform.Position = goal + new Vector3(0, 30, 0);
        _host.Step(Frame);

        _camera.CameraAniState(false, false);
        // Resuming first takes over the camera's actual position, so the following movement starts
        // there and not at the old one.
        AssertNear(goal + new Vector3(0, 30, 0), _module.Pos, "synchronised with the camera");

        _host.Step(Frame);
        Assert.True(_module.Pos.Y > goal.Y + 25, "no jump");
        // The change speed grows from a low value to 10 after a resume, which keeps the first
        // frames gentle.
        Assert.True(_camera.tempCameraChangeSpeed < 10f);
        Run(Settle);
        AssertNear(goal, _module.Pos, "converged");
        Assert.Equal(10f, _camera.tempCameraChangeSpeed, 3);
    }

    [Fact]
    public void ANewResume_KillsTheRunningSpeedTween_WhichAlsoDiesWithTheCamera()
    {
        var tweens = Engine.Tweening.TweenManager.Instance;
        Follow();
        _host.Step(Frame);
        Assert.Equal(1, tweens.Count);

        _camera.CameraAniState(true, false);
        _camera.CameraAniState(false, false);
        _host.Step(Frame);
        // Still one tween: the second resume replaced the first one's tween instead of adding to
        // it.
        Assert.Equal(1, tweens.Count);

        SceneObject.DestroyImmediate(_camera.SceneObject);
        // The tween of the destroyed camera is dropped when the next frame runs.
        _host.Step(Frame);
        Assert.Equal(0, tweens.Count);
    }

    /// <summary>
    /// A resume without a preceding animation must not restart the movement or move the camera.
    /// </summary>
    [Fact]
    public void ResumeWhileEnabled_ChangesNothing()
    {
        Follow();
        var pos = _module.Pos;

        _camera.CameraAniState(false, false);

        Assert.True(_module.Enable);
        Assert.Equal(pos, _module.Pos);
    }

    [Fact]
    public void NoTarget_ADestroyedOne_OrADisabledModule_MoveNothing()
    {
        Follow();
        Run(1);
        var pos = _module.Pos;

        _module.Enable = false;
        _target.Transform.Position += Vector3.One * 10;
        Run(1);
        Assert.Equal(pos, _module.Pos);

        _module.Enable = true;
        // The target is destroyed before a frame runs with the module enabled again, so its last
        // move is never followed.
        SceneObject.DestroyImmediate(_target);
        Run(1);
        Assert.Equal(pos, _module.Pos);
    }

    [Fact]
    public void AMissingCurve_IsLoggedOnce_AndTheCameraStandsAtTheLookHeight()
    {
        Follow();
        using var log = new LogCapture();
        _camera.m_ConfigObj!.HasCurve = false;

        Run(1);

        // Sixty frames run without a curve, yet the error is logged once and not in every frame.
        Assert.Single(log.Errors, e => e.Contains("m_HasCurve[False]", StringComparison.Ordinal));
        Assert.Equal(_target.Transform.Position.Y, _camera.CurvePos.Y, 3);
    }

    /// <summary>
    /// A piece needs four vectors and the next one shares its end, so 7 vectors make two pieces
    /// that meet at vector 3. Fewer than four give zero, and t is clamped to 0 to 1. For 4 vectors
    /// at 0.5 the two middle ones weigh 3/8 each, which gives a height of 0.75.
    /// </summary>
    public static TheoryData<int, float, Vector3> ChainPoints => new()
    {
        { 0, 0.5f, Vector3.Zero },
        { 3, 0.5f, new Vector3(0, 0, 0) },
        { 4, 1f, new Vector3(3, 0, 0) },
        { 4, 0.5f, new Vector3(1.5f, 0.75f, 0) },
        { 7, 0.5f, new Vector3(3, 0, 0) },
        { 7, 2f, new Vector3(6, 0, 0) },
        { 7, -1f, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(ChainPoints))]
    public void GetPoint_EvaluatesTheChainOfCubicPieces(int count, float t, Vector3 expected)
    {
        // Every third vector, where pieces begin and end, lies at height 0 and the ones between at
        // height 1.
        Vector3[] chain = [.. Enumerable.Range(0, count).Select(i => new Vector3(i, i % 3 == 0 ? 0 : 1, 0))];

        AssertNear(expected, HeadLookCamera.getPoint(chain, t), $"{count} vectors at {t}");
    }

    [Fact]
    public void InADevelopmentBuild_DrawsTheCurveItFollows_AndNothingInTheShippedClient()
    {
        Follow();
        Run(1);
        Assert.Equal(0, _host.Backend.Graphics.TrianglesThisFrame);

        _host.Host.Context.Get<PlatformServices>().IsDevelopmentBuild = true;
        _host.Step(Frame);
        var drawn = _host.Backend.Graphics.TrianglesThisFrame;
        Assert.True(drawn > 0);

        // Exactly its configuration's curve, as the module's camera sees it.
        _camera.Enabled = false;
        _camera.m_ConfigObj!.m_Curve!.DrawGizmos(DebugGui.For(_host.Host.Context), _module.GetCamera()!);
        _host.Step(Frame);
        Assert.Equal(drawn, _host.Backend.Graphics.TrianglesThisFrame);
    }

    /// <summary>
    /// Puts the camera in charge in the player view. The animation is started and ended on purpose,
    /// because a resume has no effect while the module is enabled.
    /// </summary>
    private void Follow()
    {
        _camera.SetTarget(_target, null, false);
        _camera.CameraAniState(true, false);
        _camera.CameraAniState(false, false);
    }

    private void Run(double seconds) => _host.Steps((int)Math.Round(seconds / Frame), Frame);

    private void AssertLooksAt(Vector3 lookAt)
    {
        // A camera looks along its local positive z axis, so turning that axis by the module's
        // rotation gives the view direction.
        var forward = Vector3.Transform(Vector3.UnitZ, _module.Rot);
        AssertNear(Vector3.Normalize(lookAt - _module.Pos), forward, "looks at the look point");
    }
}
