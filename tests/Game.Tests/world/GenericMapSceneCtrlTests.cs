/*
 * Checks that the map scene hands its camera controller what it needs: the two corner points, and
 * the scripts' tap and pan handlers. It also follows the static zoom value, which is put aside
 * while the scene is enabled and comes back when it is disabled.
 */
using System.Numerics;
using Engine.Objects;
using static Game.Tests.world.SceneControlFixture;

namespace Game.Tests.world;

public sealed class GenericMapSceneCtrlTests : IDisposable
{
    private readonly TestHost _host = new();

    public GenericMapSceneCtrlTests() => camera.CameraFixture.StartGame();

    public void Dispose() => _host.Dispose();

    private static Transform Corner(string name, float x, float z)
    {
        var corner = new SceneObject(name).Transform;
        corner.Position = new Vector3(x, 0, z);
        return corner;
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheMapCamera_RunsWhileEnabled_AndTakesTheCornersOnlyWhenBothAreThere(bool withLB, bool withRT)
    {
        // A start value other than 0, so that both the reset on enabling and the return to 70 on
        // disabling can be seen.
        HeadLookCamera.Patch_DistancePect = 70f;
        var map = new MapCameraCtrl();
        var scene = Control<GenericMapSceneCtrl>("Map", (_, m) =>
        {
            m.CameraCtrl = map;
            m._PointLB = withLB ? Corner("_PointLB", -10, -5) : null;
            m._PointRT = withRT ? Corner("_PointRT", 20, 15) : null;
        });
        _host.Step();
        Assert.Equal(0f, HeadLookCamera.Patch_DistancePect);

        scene.Enabled = false;

        Assert.Equal(70f, HeadLookCamera.Patch_DistancePect);
        // One corner alone is not used: if either is missing, both stay at zero.
        var expected = withLB && withRT ? (new Vector3(-10, 0, -5), new Vector3(20, 0, 15)) : (Vector3.Zero, Vector3.Zero);
        Assert.Equal(expected, (map.MinCorner, map.MaxCorner));
    }

    [Fact]
    public void SetRayActions_HandsTheScriptsHandlersToTheMapCamera()
    {
        var map = new MapCameraCtrl();
        var scene = Control<GenericMapSceneCtrl>("Map", (_, m) => m.CameraCtrl = map);
        Action<SceneObject?> tap = _ => { };
        Action<float, float> pan = (_, _) => { };

        scene.SetRayActions(tap, pan);

        // The very same delegates must arrive, not wrappers around them.
        Assert.Same(tap, map.OnTapAction);
        Assert.Same(pan, map.OnPanAction);
    }
}
