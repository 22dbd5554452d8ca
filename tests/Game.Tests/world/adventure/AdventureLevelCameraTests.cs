/*
 * Tests the level controller's camera limits, its following of the player and its touch callbacks.
 * The limit tests pass candidate camera places to ClampToLevelEnds and compare what comes back,
 * which depends on the places passed before. The touch tests put boxes on the camera's axis,
 * register callbacks, wait out the click debounce and then run a touch at the screen centre. The
 * debounce is part of the level's state, so a tap that should count needs the wait before it.
 */
using GameBase;
using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Platform;
using Game.Tests.camera;

namespace Game.Tests.world.adventure;

/// <summary>The level's camera and touches, seen through the fixture's main camera at the origin looking along +z.</summary>
public sealed class AdventureLevelCameraTests : IDisposable
{
    private readonly AdventureLevelFixture _f = new();

    private AdventureLevelCtrl Level => _f.Level;

    public void Dispose() => _f.Dispose();

    private static SceneObject Marker(float x, float z)
    {
        var marker = new SceneObject("End");
        marker.Transform.Position = new Vector3(x, 3, z);
        return marker;
    }

    /// <summary>
    /// Without this wait a tap may fall into the debounce and be dropped, and a test expecting no
    /// tap would then pass for the wrong reason.
    /// </summary>
    private void WaitOutDebounce() => _f.T.Steps(20);

    // The left marker at x -10, z 10 is in view from x between about -16.5 and -3.5 (a horizontal half view of about 33 degrees).
    [Theory]
    [InlineData(new[] { 0f, 5f, -2f }, new[] { 0f, 5f, -2f })] // never in view: free
    [InlineData(new[] { 0f, -4f, -6f, -8f, -2f }, new[] { 0f, -4f, -4f, -4f, -2f })] // held at the first frame in view until it leaves
    [InlineData(new[] { -4f, -2f, -6f }, new[] { -4f, -2f, -6f })] // leaving forgets the held place
    public void ClampToLevelEnds_HoldsTheCameraWhileTheEndIsInView(float[] candidates, float[] expected)
    {
        Level.SetCameraPosLeftLimitObj(Marker(-10, 10));
        for (var i = 0; i < candidates.Length; i++)
        {
            var got = Level.ClampToLevelEnds(new Vector3(candidates[i], 0, 0));
            // From x -4 the marker is 6 aside and 10 ahead, about 31 degrees, so in view; from -2
            // it is 8 aside, about 39 degrees, so out of view. The calls must keep their order,
            // since each may set or clear the held place.
            Assert.Equal(expected[i], got.X);
        }
    }

    [Fact]
    public void ClampToLevelEnds_WithoutMarkers_FollowsFreely_RememberingNothing()
    {
        foreach (var x in new[] { -20f, 0f, 20f })
        {
            Assert.Equal(new Vector3(x, 1, 0), Level.ClampToLevelEnds(new Vector3(x, 1, 0)));
        }

        Assert.Equal(Vector3.Zero, Level.LastOkLeftCameraPos);
        Assert.Equal(Vector3.Zero, Level.LastOkRightCameraPos);
    }

    [Fact]
    public void ClampToLevelEnds_TheRightEndHoldsToo_AndAMarkerStraightAheadCountsAsInView()
    {
        Level.SetCameraPosRightLimitObj(Marker(10, 10));
        Assert.Equal(4f, Level.ClampToLevelEnds(new Vector3(4, 0, 0)).X);
        // The marker is now straight ahead and still in view, so the place held at 4 is returned.
        Assert.Equal(4f, Level.ClampToLevelEnds(new Vector3(10, 0, 0)).X);
        Assert.Equal(new Vector3(4, 0, 0), Level.LastOkRightCameraPos);

        Level.ResetLastOkCameraPos();
        // With the held place reset, nothing is left to fall back on and the candidate passes
        // unchanged.
        Assert.Equal(10f, Level.ClampToLevelEnds(new Vector3(10, 0, 10)).X);
    }

    [Fact]
    public void TheCamera_FollowsTheOwnPlayerSideways_FromItsResetPlace()
    {
        // The whole game manager, with its pools, in place of the fixture's pools-only one.
        AppFacade.Instance.RemoveManager(IGameManager.ManagerName);
        var module = CameraFixture.StartGame();
        Level.AddCameraLayerNames("NoSuchLayer");
        Level.InitLevel();
        var own = _f.OwnPlayer(Vector3.Zero);
        Level.ResetCameraPos(Vector3.Zero);
        Assert.Equal(new Vector3(2f, 5.1f, -17.88f), module.Pos);
        // The offset runs from the camera to the player, who stands at the origin, hence the minus
        // sign.
        Assert.Equal(-module.Pos, Level.m_CameraAndPlayerOffset);

        // The player moves along x and z, but only x is followed: 3 plus the camera's lead of 2
        // gives 5, and z stays at -17.88.
        own.PlayerDoll!.NavAgent!.Warp(new Vector3(3, 0, 1));
        _f.T.Step();

        Assert.Equal(new Vector3(5f, 5.1f, -17.88f), module.Pos);
        Assert.Equal(module.Pos, module.GetCamera()!.Transform.Position);
        Assert.Equal(Level.m_CameraRot.X, EulerMath.ToEuler(module.Rot).X, 2);

        // An unknown layer name adds no bit.
        Assert.Equal(-1, module.GetCamera()!.CullingMask);

        Level.SetUpdateCameraPosState(false);
        own.PlayerDoll.NavAgent.Warp(new Vector3(-3, 0, 1));
        _f.T.Step();
        // If the camera still followed, x would be -1.
        Assert.Equal(5f, module.Pos.X);
    }

    [Fact]
    public void ATap_ReportsEveryHitNearestFirst_OnceInTheDebounce()
    {
        // Created out of order, so the nearest-first result cannot come from the order of
        // creation.
        foreach (var z in new[] { 15f, 5f, 10f })
        {
            var box = new SceneObject("Box" + z);
            box.Transform.Position = new Vector3(0, 0, z);
            box.AddComponent<BoxCollider>();
        }

        var taps = new List<string>();
        Level.SetTapCallbackFunc(o => taps.Add(o.Name));
        WaitOutDebounce();

        CentreTouch.Run(_f.T, held: 3);
        // This tap comes within the debounce of the first and adds nothing to the three names.
        CentreTouch.Run(_f.T, held: 3);
        Assert.Equal(["Box5", "Box10", "Box15"], taps);

        // Waiting first makes sure that CanClick, and not the debounce, stops the next tap.
        WaitOutDebounce();
        Level.CanClick = false;
        CentreTouch.Run(_f.T, held: 3);
        Assert.Equal(3, taps.Count);
    }

    [Fact]
    public void ADragOnTheTouchPad_ReportsAPanLeftFromWhereItBegan_AndTheTapOfThatTouchIsIgnored()
    {
        new SceneObject("Box").AddComponent<BoxCollider>().Transform.Position = new Vector3(0, 0, 5);
        var taps = 0;
        var pans = new List<Vector2>();
        Level.SetTapCallbackFunc(_ => taps++);
        Level.SetPanLeftCallbackFunc(pans.Add);
        WaitOutDebounce();

        CentreTouch.Run(_f.T, held: 3, dx: 20f);

        Assert.Equal(0, taps);
        Assert.NotEmpty(pans);
        // The drag moves along x, yet every report carries the centre's x: the start of the touch
        // is passed, not its current place.
        Assert.All(pans, p => Assert.Equal(CentreTouch.Centre.X, p.X));
        Assert.False(Level.PanLeftTriggered);

        WaitOutDebounce();
        CentreTouch.Run(_f.T, held: 3);
        // The drag suppressed only its own tap; a later still touch on the same box counts again.
        Assert.Equal(1, taps);
    }

    [Fact]
    public void ResetAll_TakesTheTouchesAway()
    {
        var taps = 0;
        Level.SetTapCallbackFunc(_ => taps++);
        new SceneObject("Box").AddComponent<BoxCollider>().Transform.Position = new Vector3(0, 0, 5);
        Level.ResetAll();
        WaitOutDebounce();

        CentreTouch.Run(_f.T, held: 3);

        Assert.Equal(0, taps);
    }
}
