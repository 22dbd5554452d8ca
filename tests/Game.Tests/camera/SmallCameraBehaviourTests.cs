/*
 * Covers four small camera helpers that share only the test host and the fixture's main camera.
 * CameraNearPlane is built from a camera and queried directly. CameraDepthMode, CameraPreview and
 * CameraRotate are components, so their tests add them to scene objects and mostly step the host
 * to let them run. The order of adding, setting and stepping matters most for the preview, whose
 * camera can arrive before or after its start.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Render;
using Engine.Ui;

namespace Game.Tests.camera;

/// <summary>The near-plane projection, the depth mode, the preview and the rotating camera.</summary>
public sealed class SmallCameraBehaviourTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Compares by distance, because the plane and orbit positions come out of rotations and carry
    /// rounding errors.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < CameraFixture.Precision, $"expected {expected}, got {actual}");

    /// <summary>A camera at (1, 2, 3) looking along +X with its near plane 0.5 ahead, so the plane is x = 1.5.</summary>
    private static Camera SideCamera()
    {
        var camera = CameraFixture.MainCamera();
        camera.Transform.Position = new Vector3(1, 2, 3);
        camera.Transform.LookAt(new Vector3(10, 2, 3));
        camera.NearClipPlane = 0.5f;
        return camera;
    }

    /// <summary>
    /// resultX counts only in projected rows; otherwise the result must be the zero vector. Moving
    /// along the camera's axis, here +X, changes x alone, so (1.2, 5, -1) becomes (1.5, 5, -1). The
    /// point at x = 1.5 shows that the plane itself is not on the camera's side.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 5f, -1f, true, 1.5f)] // between the camera and the plane: pulled onto it along the axis
    [InlineData(0f, 2f, 3f, true, 1.5f)] // behind the camera, still on its side of the plane
    [InlineData(1.5f, 2f, 3f, false, 0f)] // on the plane
    [InlineData(4f, 2f, 3f, false, 0f)] // beyond it
    public void ProjectPoint_PullsPointsOnTheCamerasSideOntoTheNearPlane(float x, float y, float z, bool projected, float resultX)
    {
        var near = new CameraNearPlane(SideCamera());
        Near(new Vector3(1.5f, 2, 3), near.Center);
        Near(Vector3.UnitX, near.Forward);

        Assert.Equal(projected, near.ProjectPoint(new Vector3(x, y, z), out var result));

        Near(projected ? new Vector3(resultX, y, z) : Vector3.Zero, result);
    }

    [Fact]
    public void NearPlane_MadeEmpty_ProjectsNothing()
    {
        // Built without a camera there is no plane to project onto, so the call must return false
        // and a zero result, not throw.
        var near = new CameraNearPlane();

        Assert.False(near.ProjectPoint(new Vector3(1, 2, 3), out var result));
        Assert.Equal(Vector3.Zero, result);
    }

    [Fact]
    public void DepthMode_FollowsTheBehavioursEnabledState()
    {
        var camera = CameraFixture.MainCamera();
        var mode = camera.SceneObject.AddComponent<CameraDepthMode>();
        Assert.Equal(DepthTextureMode.Depth, camera.DepthTextureMode);

        mode.Enabled = false;
        Assert.Equal(DepthTextureMode.None, camera.DepthTextureMode);
        mode.Enabled = true;
        Assert.Equal(DepthTextureMode.Depth, camera.DepthTextureMode);
        // Enabled is still true here; switching off the whole object must clear the depth mode
        // just as disabling the component does.
        camera.SceneObject.SetActive(false);
        Assert.Equal(DepthTextureMode.None, camera.DepthTextureMode);
    }

    /// <summary>
    /// The image goes onto the same object before the preview, so it is there whenever the preview
    /// looks for it.
    /// </summary>
    private static (CameraPreview Preview, RawImage Image) Preview()
    {
        var panel = new SceneObject("Preview");
        var image = panel.AddComponent<RawImage>();
        return (panel.AddComponent<CameraPreview>(), image);
    }

    [Theory]
    [InlineData("field")] // set in the content
    [InlineData("before start")] // set by a script before the start: kept and connected at the start
    [InlineData("after start")]
    public void Preview_ConnectsTheCameraToItsTextureAndTheImage(string when)
    {
        var camera = CameraFixture.MainCamera();
        var (preview, image) = Preview();
        switch (when)
        {
            case "field": preview.ObjectCamera = camera; break;
            case "before start": preview.SetCamera(camera); break;
        }

        // This step runs the preview's start. In the first two rows the camera is already set and
        // gets connected here; in the last one the image must still be empty until SetCamera is
        // called.
        _t.Step();
        if (when == "after start")
        {
            Assert.Null(image.Texture);
            preview.SetCamera(camera);
        }

        var texture = Assert.IsType<RenderTexture>(preview.Texture);
        Assert.Equal((CameraPreview.TextureWidth, CameraPreview.TextureHeight, 0, false), (texture.Width, texture.Height, texture.Depth, texture.Smooth));
        // One texture is both the camera's target and the image's source, which is what makes the
        // camera's picture appear in the panel.
        Assert.Same(texture, camera.TargetTexture);
        Assert.Same(texture, image.Texture);
    }

    [Fact]
    public void Preview_NoCamera_KeepsTheOneItHas()
    {
        var camera = CameraFixture.MainCamera();
        var (preview, _) = Preview();
        preview.SetCamera(camera);
        // Null is ignored and does not disconnect, so a caller cannot use it to free the camera;
        // the test below shows destruction doing that.
        preview.SetCamera(null);

        Assert.Same(camera, preview.ObjectCamera);
    }

    [Fact]
    public void Preview_Destroyed_ReleasesItsTextureAndGivesTheCameraBackToTheScreen()
    {
        var camera = CameraFixture.MainCamera();
        var (preview, image) = Preview();
        preview.SetCamera(camera);
        _t.Step();
        // The texture is fetched while the preview is alive, to check its release afterwards. Only
        // the component is destroyed, so the camera and the image survive and can be seen to let
        // go of it.
        var texture = preview.Texture!;

        EngineObject.Destroy(preview);
        _t.Step();

        Assert.Null(camera.TargetTexture);
        Assert.Null(image.Texture);
        Assert.True(texture.IsDestroyed);
    }

    [Fact]
    public void Preview_FromAScript_TakesTheCamera()
    {
        using var lua = new TestLuaManager(start: true);
        var camera = CameraFixture.MainCamera();
        var (preview, image) = Preview();
        _t.Step();
        lua.State.SetGlobal("preview", preview);
        lua.State.SetGlobal("camera", camera);

        // The colon call passes the preview as self, so this reaches the C# method with the camera
        // as its one argument. The host has already stepped, so the connection has to be made by
        // this call.
        lua.State.DoString("preview:SetCamera(camera)");

        Assert.Same(camera, lua.State.Evaluate("return preview.ObjectCamera")[0]);
        Assert.Same(preview.Texture, image.Texture);
    }

    [Fact]
    public void Rotate_OrbitsTheTargetAtTwoDegreesASecond_FacingIt()
    {
        var target = new SceneObject("Target").Transform;
        target.Position = new Vector3(0, 1, 0);
        var camera = CameraFixture.MainCamera();
        camera.Transform.Position = new Vector3(0, 3, -10);
        var rotate = camera.SceneObject.AddComponent<CameraRotate>();
        rotate.target = target;

        _t.Steps(450, 0.1);

        // 45 s at 2° a second: a quarter turn about the vertical through the target.
        var turned = Vector3.Transform(new Vector3(0, 2, -10), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
        // The offset from the target, (0, 2, -10), turns into (-10, 2, 0), so the camera ends at
        // (-10, 3, 0): same height, same distance. It then faces along (10, -2, 0), slightly
        // downwards.
        Near(target.Position + turned, camera.Transform.Position);
        Near(Vector3.Normalize(target.Position - camera.Transform.Position), camera.Transform.Forward);
    }

    [Fact]
    public void Rotate_WithoutATarget_StaysAndWarnsOnce()
    {
        using var log = new LogCapture();
        var camera = CameraFixture.MainCamera();
        camera.SceneObject.AddComponent<CameraRotate>();

        _t.Steps(3);

        Assert.Equal(Vector3.Zero, camera.Transform.Position);
        // Three frames without a target may log the warning once, not once a frame. Only warnings
        // with this prefix are counted.
        Assert.Single(log.Warnings, w => w.StartsWith(CameraRotate.MissingTargetWarning, StringComparison.Ordinal));
    }
}
