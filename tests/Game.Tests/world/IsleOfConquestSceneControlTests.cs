/*
 * Checks the island control through its instance methods and its static Lua_ entries, on one
 * instance built per test. The constructor starts the game, sets the static distance factor and
 * then makes the control with a look camera and a doll root, so the static entries have an
 * instance to act on. Tests about walking first call Doll, which creates a player and waits for
 * its model. Time moves when a test steps the fixture, so a callback that has come before any step
 * was made inside the call itself.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Platform;
using static Game.Tests.world.SceneControlFixture;

namespace Game.Tests.world;

/// <summary>The island's walks on the manual clock, its pans on the 640 × 480 test screen and its class-wide entries.</summary>
public sealed class IsleOfConquestSceneControlTests : IDisposable
{
    private readonly SceneControlFixture _s = new();
    private readonly IsleOfConquestSceneControl _isle;

    public IsleOfConquestSceneControlTests()
    {
        camera.CameraFixture.StartGame();
        // This factor is static and outlives the control. It is set before the control exists so
        // that the test of destruction can find the same 40 again afterwards.
        HeadLookCamera.Patch_DistancePect = 40f;
        _isle = Control<IsleOfConquestSceneControl>("Isle", (obj, isle) =>
        {
            // The pan test starts from this offset: it compares with (0, 2, 0) before the bounds
            // are set and again after following a target.
            obj.AddComponent<HeadLookCameraConfigObj>().m_Config.m_CameraLookOffset = new Vector3(0, 2, 0);
            obj.AddComponent<HeadLookCamera>();
            isle.m_dollRoot = new SceneObject("Dolls").Transform;
        });
    }

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Creates a player and waits until its actor has arrived. The doll is looked up under the id
    /// followed by DollKeySuffix, while MovePlayer takes the bare id.
    /// </summary>
    private DollControl Doll(string id = "1")
    {
        SceneObject? actor = null;
        _isle.CreatePlayer(id, Model, 1.5f, a => actor = a);
        _s.Loaded(_isle);
        Assert.NotNull(actor);
        return _isle.Dolls[id + SceneDollBase.DollKeySuffix];
    }

    private void Run(Func<bool> until) => _s.T.StepUntil(until, 30);

    [Fact]
    public void CreatePlayer_MakesTheDollOnce_AtItsScale_WithTheModelMovedOnItsOwn()
    {
        var doll = Doll();
        var calls = 0;
        // The second call asks for scale 3 under an id already in use. The doll must stay at 1.5
        // and the callback must stay silent, and loading is waited out so that a late call would
        // still be counted.
        _isle.CreatePlayer("1", Model, 3f, _ => calls++);
        _s.Loaded(_isle);

        Assert.Equal(0, calls);
        Assert.Equal(new Vector3(1.5f), doll.Transform.LocalScale);
        Assert.True(doll.IsCustomCtrlModel);
        Assert.Same(_isle, IsleOfConquestSceneControl.Instance);
    }

    [Fact]
    public void MovePlayer_WalksThePointsInThrees_TurningOnlyOnLongSegments_AndFinishesOnce()
    {
        var doll = Doll();
        var start = doll.Transform.Rotation;
        var done = 0;

        // Seven numbers make two points, (0.5, 0, 0.5) and (8, 0, 0.5). The 99 left over fills no
        // group of three and is ignored, so the walk ends on the second point.
        _isle.MovePlayer("1", [0.5f, 0, 0.5f, 8, 0, 0.5f, 99], () => done++);
        _s.T.Steps(4); // the first 0.7-unit segment lasts under 0.2 s: no turn
        Assert.Equal(start, doll.Transform.Rotation);
        Run(() => done > 0);
        // These further steps give a wrongly repeated callback time to show before the count is
        // compared with 1.
        _s.T.Steps(5);

        Assert.Equal(1, done);
        Assert.Equal(new Vector3(8, 0, 0.5f), doll.Transform.Position);
        Assert.NotEqual(start, doll.Transform.Rotation); // turned towards the long segment
        Assert.Equal(0, _isle.WalkCount);
    }

    [Fact]
    public void ASecondMovePlayer_StopsTheFirstWhereItIs_AndBothCallbacksAreCalled()
    {
        var doll = Doll();
        var done = new List<string>();
        _isle.MovePlayer("1", [16, 0, 0], () => done.Add("first"));
        // The doll is now part of the way to x = 16. The next walk keeps the X it has reached and
        // changes Z alone, so any drift in X would mean that the first walk still runs.
        _s.T.Steps(30);
        var stoppedAt = doll.Transform.Position;

        _isle.MovePlayer("1", [stoppedAt.X, 0, 6], () => done.Add("second"));
        // No step lies between the two calls, so the first callback must be made within the second
        // MovePlayer.
        Assert.Equal(["first"], done);
        Run(() => done.Count == 2);

        Assert.Equal(["first", "second"], done);
        Assert.Equal(stoppedAt.X, doll.Transform.Position.X, 3);
        Assert.Equal(6f, doll.Transform.Position.Z, 3);
    }

    [Fact]
    public void MovePlayer_WithNoWalkSpeed_PutsTheDollOnItsPoints()
    {
        var doll = Doll();
        var done = 0;
        // A speed of zero gives no finite walking time for a segment, so the points are taken
        // without walking and the last one, (5, 0, -2), is where the doll stands.
        _isle.WalkSpeed = 0f;

        _isle.MovePlayer("1", [3, 0, 3, 5, 0, -2], () => done++);
        Run(() => done > 0);

        Assert.Equal(new Vector3(5, 0, -2), doll.Transform.Position);
    }

    [Fact]
    public void MovePlayer_ForAMissingDoll_IsReported_AndFinishes()
    {
        using var log = new LogCapture();
        var done = 0;

        // There is no doll to walk, yet the callback must come, and without a step, so that a
        // caller waiting for the end is not left hanging. MovePlayer logs an error here, while
        // PlayPlayerAnime logs a warning.
        _isle.MovePlayer("9", [1, 0, 1], () => done++);
        _isle.PlayPlayerAnime(9, AnimType.WALK);

        Assert.Equal(1, done);
        Assert.Contains(IsleOfConquestSceneControl.MissingDollError + "9", log.Errors);
        Assert.Contains("Can't find player Doll for id=9", log.Warnings);
    }

    [Fact]
    public void Clear_EndsTheWalksUnderWay()
    {
        var doll = Doll();
        var done = 0;
        _isle.MovePlayer("1", [16, 0, 0], () => done++);
        _s.T.Steps(10);

        _isle.Clear();
        // The steps after Clear would bring out a walk that still runs or a callback made a second
        // time.
        _s.T.Steps(60);

        Assert.Equal(1, done);
        Assert.Equal(0, _isle.WalkCount);
        Assert.Empty(_isle.Dolls);
    }

    [Fact]
    public void Pans_MoveTheLookOffsetOnlyOnceBoundsAreSet_AndFollowingATargetTakesThemBack()
    {
        // This one config object is read through the whole test, so the asserts see what the pans
        // write into it.
        var config = _isle.GetComponent<HeadLookCameraConfigObj>()!.m_Config;
        var pans = new List<(float, float)>();
        IsleOfConquestSceneControl.Lua_RegisterGestureEventHandlers(null, (x, z) => pans.Add((x, z)), null);

        // Without bounds the drag must leave the offset as it was.
        _s.Drag(new Vector2(320, 240), new Vector2(-200, 0));
        Assert.Equal(new Vector3(0, 2, 0), config.m_CameraLookOffset);

        // The bounds are 100 wide and 100 deep. One pan step may cover at most a tenth of that,
        // which is the 10 in the range check below.
        IsleOfConquestSceneControl.Lua_InitSceneBound([-50, -50, 50, 50]);
        _s.Drag(new Vector2(320, 240), new Vector2(-200, 0));
        Assert.NotEqual(new Vector3(0, 2, 0), config.m_CameraLookOffset);
        Assert.Equal(2f, config.m_CameraLookOffset.Y, 4);
        Assert.All(pans, p => Assert.InRange(MathF.Abs(p.Item1), 0f, 10f));
        Assert.Contains(pans, p => p.Item1 > 0f); // against the finger

        // With the handlers gone the same drag must add nothing to the list, so its length is
        // compared before and after.
        IsleOfConquestSceneControl.Lua_ClearGestureEventHandlers();
        var count = pans.Count;
        _s.Drag(new Vector2(320, 240), new Vector2(-200, 0));
        Assert.Equal(count, pans.Count);

        // Following a target drops what the pans have added and leaves the configured offset.
        IsleOfConquestSceneControl.Lua_CameraFollowTarget(new SceneObject("Hero").Transform);
        Assert.Equal(new Vector3(0, 2, 0), config.m_CameraLookOffset);
    }

    [Fact]
    public void InADevelopmentBuild_DrawsTheFocusPoint_AndTheBoundsOnceSet_AndNothingInTheShippedClient()
    {
        _isle.GetComponent<HeadLookCamera>()!.Enabled = false; // its curve has an overlay of its own
        _s.T.Step();
        // The triangle count before the switch is the base for the later sums: 24 more for the
        // sphere, then 4 lines of 2 triangles, which makes 32 more in all.
        var shipped = _s.T.Backend.Graphics.TrianglesThisFrame;
        _s.T.Host.Context.Get<PlatformServices>().IsDevelopmentBuild = true;

        _s.T.Step();
        Assert.Equal(shipped + 24, _s.T.Backend.Graphics.TrianglesThisFrame); // the focus sphere

        IsleOfConquestSceneControl.Lua_InitSceneBound([-2, -2, 2, 2]);
        _s.T.Step();
        Assert.Equal(shipped + 24 + 4 * 2, _s.T.Backend.Graphics.TrianglesThisFrame); // and the bounds' four lines
    }

    [Fact]
    public void SetPointerRot_PutsThePointerOnTheUiEdgeTowardsATargetOffTheRight_PointingRight()
    {
        var ui = _isle.UiCamera!;
        Vector3 UiAt(float x, float y) => ui.ViewportToWorldPoint(new Vector3(x, y, 0));
        var edge = new SceneObject("Edge") { Layer = Engine.LayerMask.UiLayer };
        // The edge collider spans 0.88 to 0.92 of the screen's width and its full height, so its
        // centre lies at 0.9. The pointer is expected on the outer side, at 0.92.
        var (left, right) = (UiAt(0.88f, 0.5f), UiAt(0.92f, 0.5f));
        edge.Transform.Position = (left + right) / 2;
        edge.AddComponent<Engine.Physics.BoxCollider2D>().Size = new Vector2(right.X - left.X, UiAt(0.5f, 1f).Y - UiAt(0.5f, 0f).Y);
        var pointer = new SceneObject("Pointer").Transform;
        var arrow = new SceneObject("Arrow", pointer).Transform;
        var target = new SceneObject("Target").Transform;
        // A viewport x of 1.5 lies half a screen beyond the right border. The y of 0.5 keeps the
        // target level with the middle, so the pointer must share the height of the edge's centre.
        target.Position = _s.F.Camera.ViewportToWorldPoint(new Vector3(1.5f, 0.5f, 20f));
        _s.T.Step();

        _isle.SetPointerRot(target, pointer);

        Assert.Equal(right.X, pointer.Position.X, 2);
        Assert.Equal(edge.Transform.Position.Y, pointer.Position.Y, 2);
        // The turn goes to the pointer's child, not to the pointer itself; 90 degrees about Z is
        // the angle for pointing right.
        Assert.Equal(90f, arrow.LocalEulerAngles.Z, 1);
        Assert.False(_isle.IsInFrustum(target));
        Assert.True(_isle.IsInFrustum(_s.Ground.Transform));
    }

    [Fact]
    public void RandomHeight_IsZeroWithoutHeights_ElseOneOfThem()
    {
        Assert.Equal(0f, IsleOfConquestSceneControl.Lua_GetRandomHeight());
        _isle.RandomHeightList = [1.5f, 2.5f];

        Assert.Contains(IsleOfConquestSceneControl.Lua_GetRandomHeight(), new[] { 1.5f, 2.5f });
    }

    [Fact]
    public void Destroying_TheIsland_GivesBackTheDistanceFactor_AndLeavesNoInstance()
    {
        SceneObject.Destroy(_isle.SceneObject);
        // The step lets the destruction take effect before the static state is read.
        _s.T.Step();

        Assert.Equal(40f, HeadLookCamera.Patch_DistancePect);
        Assert.Null(IsleOfConquestSceneControl.Instance);
    }
}
