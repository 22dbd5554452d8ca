/*
 * Checks how the map camera follows a target fraction along a curve. Tests build the curve first
 * and then the map, and the curve is never handed over directly. Two values matter: CurvePect is
 * the target that code or a pan sets, while SmoothedPect trails behind it as frames are stepped.
 * The bubble fixture supplies the host clock, the main camera and the pointer input, and
 * CentreTouch plays the pans and taps.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Platform;
using Game.Tests.camera;
using Game.Tests.ui.widgets;

namespace Game.Tests.world.adventure;

/// <summary>The map's camera runs along a straight curve from (0, 0, 0) to (100, 0, 0), turning from 0 to 90 degrees of yaw.</summary>
public sealed class AdventureMapCtrlTests : IDisposable
{
    private readonly BubbleFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Fraction p of this curve lies at x = 100 × p with a yaw of 90 × p degrees, so expected poses
    /// can be worked out by hand: 0.5 gives x = 50 and 45 degrees.
    /// </summary>
    private static void Curve()
    {
        var curve = new SceneObject("Curve").AddComponent<BezierCurve>();
        curve.AddPointAt(Vector3.Zero, false).direction = Vector3.Zero;
        curve.AddPointAt(new Vector3(100, 0, 0), false).direction = new Vector3(0, 90, 0);
    }

    private static AdventureMapCtrl Map(string name = "Map") => new SceneObject(name).AddComponent<AdventureMapCtrl>();

    [Fact]
    public void ReadingThePose_DoesNotMoveTheCamera_OnlyTheFramesDo()
    {
        Curve();
        var map = Map();
        // Holding the camera shows that setting the target and reading the pose twice leave
        // SmoothedPect at 0.
        map.IsCanMoveCamera = false;
        map.CurvePect = 0.5f;

        map.GetCurrentCamPosAndRot(out var first, out _);
        map.GetCurrentCamPosAndRot(out var second, out _);
        Assert.Equal(Vector3.Zero, first);
        Assert.Equal(first, second);
        Assert.Equal(0f, map.SmoothedPect);

        map.IsCanMoveCamera = true;
        // A frame of 0.1 s closes half of the gap, from 0 to 0.25 with the target at 0.5.
        _f.T.Step(0.1);
        Assert.Equal(0.25f, map.SmoothedPect, 4);

        // A frame longer than the follow time lands on the target instead of overshooting it.
        _f.T.Step(0.5);
        Assert.Equal(0.5f, map.SmoothedPect, 4);
        map.GetCurrentCamPosAndRot(out var at, out var rotation);
        Assert.Equal(50f, at.X, 2);
        Assert.Equal(45f, EulerMath.ToEuler(rotation).Y, 1);
    }

    [Fact]
    public void WithoutACameraModule_TheMainCameraGlidesToThePose()
    {
        Curve();
        var map = Map();
        map.CurvePect = 1f;

        _f.T.StepUntil(() => map.SmoothedPect > 0.999f, 5);
        // The main camera trails the smoothed pose with a glide of its own, so it needs further
        // frames after SmoothedPect has arrived.
        _f.T.Steps(120);

        CameraFixture.AssertNear(new Vector3(100, 0, 0), _f.Camera.Transform.Position, "camera");
    }

    [Fact]
    public void WithTheCameraModule_ThePoseIsApplied_AtOnce()
    {
        // The module has to exist before the frame below, because its presence makes the camera
        // jump to the pose instead of gliding.
        var module = CameraFixture.StartGame();
        Curve();
        var map = Map();
        map.CurvePect = 0.2f;

        _f.T.Step(1.0);

        CameraFixture.AssertNear(new Vector3(20, 0, 0), module.Pos, "module");
        CameraFixture.AssertNear(new Vector3(20, 0, 0), _f.Camera.Transform.Position, "camera");
    }

    /// <summary>
    /// A pan shifts the target by 0.001 per pixel against the drag: 0.5 with 200 pixels gives 0.5 -
    /// 0.2 = 0.3, and 0.1 with 400 pixels would give -0.3 and is held at 0. The target moves even
    /// while the camera is held.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 200f, 0.3f)] // dragging right heads for the start
    [InlineData(0.5f, -200f, 0.7f)]
    [InlineData(0.1f, 400f, 0f)] // never past either end
    [InlineData(0.9f, -400f, 1f)]
    public void APan_MovesTheTargetAlongTheCurve_WithinItsEnds(float from, float dx, float expected)
    {
        Curve();
        var map = Map();
        map.IsCanMoveCamera = false;
        map.CurvePect = from;
        _f.T.Steps(20);

        CentreTouch.Run(_f.T, dx: dx, moves: 10);

        Assert.Equal(expected, map.CurvePect, 2);
    }

    [Fact]
    public void ATap_ReportsTheNameOfTheObjectHit_WithTheScriptsTable_UntilTapsAreOff()
    {
        Curve();
        var map = Map();
        map.IsCanMoveCamera = false;
        var box = new SceneObject("Area_3");
        // The touch falls on the screen's centre, so the box has to lie straight ahead of the held
        // camera.
        box.Transform.Position = new Vector3(0, 0, 5);
        box.AddComponent<BoxCollider>();
        var taps = new List<string>();
        map.InitCallback((_, name) => taps.Add(name), null);
        _f.T.Steps(20);

        CentreTouch.Run(_f.T);
        // These frames let the first tap be reported before taps are switched off; the second
        // touch must then add nothing to the list.
        _f.T.Steps(20);
        map.EnableTap = false;
        CentreTouch.Run(_f.T);

        Assert.Equal(["Area_3"], taps);
        Assert.False(map.IsTapEnabled);
    }

    [Fact]
    public void AreaPect_IsTheEditorsNumber() => Assert.Equal(-1f, new SceneObject("Area").AddComponent<DungeonMapPect>().AreaPect);
}
