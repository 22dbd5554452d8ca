/*
 * Tests SubCamera, a second camera laid over the main one that takes over chosen layers while
 * shown, and the AdjustSplitCamera component. CreateSubCamera finds or makes the node, and
 * ShowSubCamera then moves layer bits between the two culling masks. Some tests use SubCamera
 * directly; the black camera test goes through the game's camera module, which needs StartGame.
 * GameLayers.Register must come first, since layers are looked up by name.
 */
using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.Platform;
using Engine.Render;
using static Game.Tests.camera.CameraFixture;

namespace Game.Tests.camera;

public sealed class SubCameraTests : IDisposable
{
    /// <summary>
    /// The layers a sub-camera takes when it is created with null for the layer names. Shifts bind
    /// tighter than |, so this is four separate bits.
    /// </summary>
    private const int FourLayers = 1 << GameLayers.Character | 1 << GameLayers.EffectSkill | 1 << GameLayers.Bubble3DUI | 1 << GameLayers.ShadowCaster;

    private readonly TestHost _host = new();

    public SubCameraTests() => GameLayers.Register();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void CreateSubCamera_OnTheNamedNode_CopiesTheSceneCameraAndGoesOnTopOfItHidden()
    {
        var main = Rig();
        (main.Depth, main.FarClipPlane, main.AllowHdr, main.AllowMsaa) = (2f, 77f, true, true);
        var node = new SceneObject("BlackCamera", main.Transform);
        node.Transform.LocalPosition = new Vector3(5, 5, 5);

        var sub = SubCamera.CreateSubCamera(CameraModule.BlackCameraNode, null);

        Assert.Same(node, sub.SceneObject);
        var camera = sub.Sub_Camera!;
        // Depth is the main camera's 2 plus 1, which draws the sub-camera later, and the far plane
        // of 77 is copied. HDR and MSAA are on in the main camera but must come out off. An empty
        // mask and no clearing mean it draws nothing until shown.
        Assert.Equal((0, CameraClearFlags.Nothing, 3f, 77f), (camera.CullingMask, camera.ClearFlags, camera.Depth, camera.FarClipPlane));
        Assert.Equal((false, false), (camera.AllowHdr, camera.AllowMsaa));
        Assert.Same(main.Transform, node.Transform.Parent);
        Assert.Equal(Vector3.Zero, node.Transform.LocalPosition);
        Assert.False(node.ActiveSelf);
        Assert.Same(main, sub.LastMainCamera);
    }

    [Fact]
    public void CreateSubCamera_WithAPathThatDoesNotExist_MakesATopLevelObjectOfThatName()
    {
        var main = MainCamera();

        var sub = SubCamera.CreateSubCamera("No/Such/Path", []);

        Assert.Equal("No/Such/Path", sub.SceneObject.Name);
        // The missing path becomes the object's whole name, slashes included, and the new object
        // still ends up under the main camera.
        Assert.Same(main.Transform, sub.Transform.Parent);
    }

    [Theory]
    [InlineData(~0)]
    [InlineData(0)]
    [InlineData(0b1 | 1 << GameLayers.Character)]
    public void ShowThenHide_MovesTheDefaultLayersToTheSubCameraAndBack(int mask)
    {
        var main = MainCamera();
        main.CullingMask = mask;
        var sub = SubCamera.CreateSubCamera("Sub", null);

        sub.ShowSubCamera(true);
        Assert.True(sub.SceneObject.ActiveSelf);
        Assert.Equal(FourLayers, sub.Sub_Camera!.CullingMask);
        Assert.Equal(mask & ~FourLayers, main.CullingMask);

        sub.ShowSubCamera(false);
        Assert.False(sub.SceneObject.ActiveSelf);
        Assert.Equal(0, sub.Sub_Camera.CullingMask);
        // Hiding adds the four bits to the main mask and does not bring back a saved one. Starting
        // from 0, the main camera ends up drawing all four layers.
        Assert.Equal(mask | FourLayers, main.CullingMask);
    }

    [Fact]
    public void ShowSubCamera_SkipsUnknownLayerNames()
    {
        var main = MainCamera();
        // C# uses only the low five bits of a shift count, so 1 << -1 equals 1 << 31. If an
        // unknown name were turned into layer -1, the main camera would lose exactly this bit.
        main.CullingMask = 1 << 31;
        var sub = SubCamera.CreateSubCamera("PlayerCamera", ["Character", "NoSuchLayer"]);

        sub.ShowSubCamera(true);

        Assert.Equal(1 << GameLayers.Character, sub.Sub_Camera!.CullingMask);
        Assert.Equal(1 << 31, main.CullingMask);
    }

    [Fact]
    public void WithoutAMainCamera_TheSubCameraLogsAndDoesNothing()
    {
        using var log = new GameLogScope();

        var sub = SubCamera.CreateSubCamera("Sub", null);
        sub.ShowSubCamera(true);
        sub.SetSubCameraClearFlags(CameraClearFlags.DepthOnly);

        // Without a main camera to copy, the object is still returned but gets no Camera, and the
        // later calls must cope with that.
        Assert.Null(sub.Sub_Camera);
        Assert.Null(sub.GetComponent<Camera>());
        Assert.Contains(log.Errors, e => e.Contains("[CreateSubCamera]", StringComparison.Ordinal));
    }

    [Fact]
    public void BlackCamera_DrawsTheCharactersOverTheHiddenScene_AndIsMadeAgainAfterItsSceneWentAway()
    {
        var module = StartGame();
        var main = Rig();
        _ = new SceneObject("BlackCamera", main.Transform);
        module.CreateBlackCamera();
        var black = main.Transform.Find("BlackCamera")!.SceneObject.GetComponent<SubCamera>()!;

        // Hiding the scene empties the main mask, so only the black camera draws. On the way back,
        // hiding the black camera returns just its four layers; ActiveCamera(true) is what
        // restores the full mask.
        module.ActiveCamera(false);
        module.ShowBlackCamera(true);
        Assert.Equal((0, FourLayers), (main.CullingMask, black.Sub_Camera!.CullingMask));
        module.ShowBlackCamera(false);
        module.ActiveCamera(true);
        Assert.Equal(~0, main.CullingMask);

        // Destroying the rig takes the black camera with it. The module must then build on the new
        // rig and not hold on to the dead one; the mask of the new main camera proves it.
        EngineObject.Destroy(main.Transform.Root.SceneObject);
        _host.Step();
        var next = Rig();
        _ = new SceneObject("BlackCamera", next.Transform);
        module.CreateBlackCamera();
        module.ShowBlackCamera(true);
        Assert.Equal(~FourLayers, next.CullingMask);
    }

    [Fact]
    public void SetMainCameraPosAndRot_GoThroughTheCameraModule_OnceItIsFound()
    {
        var module = StartGame();
        var main = Rig();
        var sub = SubCamera.CreateSubCamera("Sub", null);
        var rotation = EulerMath.FromEuler(10, 20, 0);

        sub.SetMainCameraPos(new Vector3(1, 2, 3));
        sub.SetMainCameraRot(new Vector3(10, 20, 0));

        // No step is taken in between, so both the camera's transform and the module's own values
        // must change within the calls. The rotation goes in as Euler angles in degrees and is
        // compared as a quaternion.
        AssertNear(new Vector3(1, 2, 3), main.Transform.Position, "placed at once");
        AssertNear(new Vector3(1, 2, 3), module.Pos, "the module's value");
        AssertNear(rotation, main.Transform.Rotation, "turned at once");
        AssertNear(rotation, module.Rot, "the module's rotation");
    }

    /// <summary>
    /// Both rows keep a shape of about 1.778 to 1. At 800 × 400 the ratio is 2, so the width
    /// shrinks to 1.778 / 2 = 0.889 with a margin of 0.0553 on either side. At 640 × 480 the angle
    /// grows instead: tan 25.9° × 1.333 is about tan 20° × 1.778.
    /// </summary>
    [Theory]
    [InlineData(640, 480, 51.8f, 0f, 1f)]
    [InlineData(800, 400, 40f, 0.0553f, 0.889f)]
    public void AdjustSplitCamera_WidensOnNarrowScreens_AndNarrowsTheViewportOnWideOnes(int width, int height, float fov, float x, float w)
    {
        Screen.SetResolution(width, height, false);
        var camera = MainCamera(fov: 40f);
        camera.SceneObject.AddComponent<AdjustSplitCamera>();

        _host.Step();
        _host.Step();

        Assert.Equal(fov, camera.FieldOfView, 1);
        Assert.Equal((x, w), (MathF.Round(camera.Rect.X, 4), MathF.Round(camera.Rect.Width, 3)));
    }
}
