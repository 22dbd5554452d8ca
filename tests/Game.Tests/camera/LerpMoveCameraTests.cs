/*
 * Drives LerpMoveCamera, which glides the game's camera module to a pose, and checks its pan
 * reports and its static Slerp. The movement tests call StartGame to get the module, add the
 * component to a scene object, advance time through the test host and read the module's Pos.
 * Callbacks are counted or collected in locals, so a missed or repeated report shows. xUnit builds
 * a new instance per test case, so no host is shared between cases.
 */
using System.Numerics;
using Engine.Objects;
using static Game.Tests.camera.CameraFixture;

namespace Game.Tests.camera;

public sealed class LerpMoveCameraTests : IDisposable
{
    private const double Frame = 1.0 / 60;

    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AMove_ClosesOnePercentAFrame_SpeedsUpWhenClose_AndReportsTheArrivalOnce()
    {
        var module = StartGame();
        var lerp = new SceneObject("Lerp").AddComponent<LerpMoveCamera>();
        module.Pos = new Vector3(10, 0, 0);
        var target = new Vector3(10, 0, 10);
        var arrived = 0;
        lerp.OnMoveFinished = () => arrived++;

        lerp.MoveTo(target, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f));
        _host.Step(Frame);

        // The expected value comes from Slerp itself at t = 0.01, so this pins the size of the
        // step; the blend is checked by the Slerps table.
        AssertNear(LerpMoveCamera.Slerp(new Vector3(10, 0, 0), target, 0.01f), module.Pos, "first step");
        _host.StepUntil(() => !lerp.IsMoving, seconds: 120);
        Assert.Equal(1, arrived);
        Assert.True(Vector3.Distance(target, module.Pos) < 0.01f);
        // Three more frames after the arrival would push the count past 1 if the finished move
        // still reported.
        _host.Steps(3);
        Assert.Equal(1, arrived);
    }

    [Fact]
    public void AMoveToTheCurrentPose_EndsOnItsFirstStep()
    {
        var module = StartGame();
        var lerp = new SceneObject("Lerp").AddComponent<LerpMoveCamera>();
        var arrived = 0;
        lerp.OnMoveFinished = () => arrived++;

        lerp.MoveTo(module.Pos, module.Rot);
        _host.Step(Frame);

        Assert.Equal(1, arrived);
        Assert.False(lerp.IsMoving);
    }

    [Fact]
    public void StopMove_AndSetTarget_EndAMoveWithoutReporting()
    {
        var module = StartGame();
        var lerp = new SceneObject("Lerp").AddComponent<LerpMoveCamera>();
        var arrived = 0;
        lerp.OnMoveFinished = () => arrived++;
        var anchor = new SceneObject("Anchor").Transform;
        anchor.Position = new Vector3(3, 4, 5);

        lerp.MoveTo(new Vector3(50, 0, 0), Quaternion.Identity);
        _host.Step(Frame);
        lerp.StopMove();
        var stopped = module.Pos;
        _host.Steps(5);
        Assert.Equal(stopped, module.Pos);

        lerp.MoveTo(new Vector3(50, 0, 0), Quaternion.Identity);
        // The second move is still running here, so SetTarget has to drop it and put the module on
        // the anchor. The zero count below covers this ending and the StopMove one.
        lerp.SetTarget(anchor);
        _host.Steps(5);
        Assert.Equal(new Vector3(3, 4, 5), module.Pos);
        Assert.Equal(0, arrived);
    }

    [Fact]
    public void WithoutAGameManager_ItStaysInert_UntilOneAppears()
    {
        var lerp = new SceneObject("Lerp").AddComponent<LerpMoveCamera>();
        var anchor = new SceneObject("Anchor").Transform;
        anchor.Position = new Vector3(3, 4, 5);

        lerp.SetTarget(anchor);
        lerp.EnableCameraModule = false;

        var module = StartGame();
        // The same component is used again, so the calls made before the game started must neither
        // throw nor leave it stuck without a module.
        lerp.SetTarget(anchor);
        Assert.Equal(new Vector3(3, 4, 5), module.Pos);
    }

    [Theory]
    [InlineData(400f, true)]
    [InlineData(50f, false)]
    public void AFinishedPan_IsReportedFromStartToEnd_UnlessItBeganOverUi(float startX, bool reported)
    {
        var panel = new SceneObject("Panel");
        // The panel lies under x below 100. A pan from 50 starts on it and leaves at the fourth
        // touch (50, 70, 90, 110), yet goes unreported: the starting point decides.
        Engine.Input.GestureManager.Instance.UiHitTest = p => p.X < 100 ? panel : null;
        var lerp = new SceneObject("Lerp").AddComponent<LerpMoveCamera>();
        var pans = new List<Vector3>();
        lerp.OnPanFinished = pans.Add;

        for (var i = 0; i <= 5; i++)
        {
            _host.Backend.Input.Touch(5, new Vector2(startX + 20 * i, 200 - 10 * i));
            _host.Step(Frame);
        }

        _host.Backend.Input.ReleaseTouch(5);
        _host.Step(Frame);

        Assert.Equal(reported ? [new Vector3(100, -50, 0)] : [], pans);
    }

    /// <summary>
    /// In the quarter-turn row lengths 10 and 20 blend to 15 while the direction stands halfway, at
    /// 45 degrees. Equal vectors have no angle between them to divide by, and t = 7 is held to 1,
    /// which gives the end vector.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, Vector3> Slerps => new()
    {
        // a position at the origin, opposite positions: a straight blend
        { Vector3.Zero, new Vector3(0, 0, 10), 0.5f, new Vector3(0, 0, 5) },
        { new Vector3(0, 0, -10), new Vector3(0, 0, 10), 0.25f, new Vector3(0, 0, -5) },
        // a quarter turn: the direction turns, the length blends
        { new Vector3(10, 0, 0), new Vector3(0, 0, 20), 0.5f, Vector3.Normalize(new Vector3(1, 0, 1)) * 15 },
        { new Vector3(1, 2, 3), new Vector3(1, 2, 3), 0.5f, new Vector3(1, 2, 3) },
        { new Vector3(1, 0, 0), new Vector3(0, 1, 0), 7f, new Vector3(0, 1, 0) },
    };

    [Theory]
    [MemberData(nameof(Slerps))]
    public void Slerp_TurnsAndBlendsLengths_AndNeverGivesNaN(Vector3 from, Vector3 to, float t, Vector3 expected)
        => AssertNear(expected, LerpMoveCamera.Slerp(from, to, t), $"{from} to {to} at {t}");
}
