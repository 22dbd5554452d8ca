/*
 * Checks the camera's conversions between world, screen and viewport, its rays, and how cameras
 * are listed, copied and cloned. MakeCamera builds a camera at the origin looking along +Z, and
 * AssertNear compares points within a small distance. Screen points have their origin at the
 * bottom left and carry the depth along the camera's forward in Z. The expected numbers follow
 * from the window size, so a different TestHost window would break most of the conversion tests.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Render;

namespace Engine.Tests.Render;

/// <summary>The test window is 640 x 480, so a full-screen camera has the aspect 4:3.</summary>
public sealed class CameraTests : IDisposable
{
    /// <summary>
    /// The greatest allowed distance between two points, used for pixels, viewport units and world
    /// units alike.
    /// </summary>
    private const float Precision = 1e-3f;

    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The viewport rectangle is given in fractions of the window and spans its full height here.
    /// </summary>
    private static Camera MakeCamera(bool orthographic = false, float rectX = 0f, float rectWidth = 1f)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.Rect = new Rect(rectX, 0f, rectWidth, 1f);
        return camera;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < Precision, $"expected {expected}, got {actual}");

    /// <summary>
    /// At depth 10 the perspective view reaches 10 * 0.57735 = 5.7735 up and 5.7735 * 4/3 = 7.6980
    /// to the side, which are the top and right edges. In orthographic mode the size is half the
    /// height, so 5 up and 5 * 4/3 = 6.6667 to the side are the edges at any depth.
    /// </summary>
    [Theory]
    // perspective, 60 degrees, full screen: tan 30 = 0.57735, aspect 4/3
    [InlineData(false, 0f, 1f, 0f, 0f, 10f, 320f, 240f, 10f)]
    [InlineData(false, 0f, 1f, 0f, 5.773503f, 10f, 320f, 480f, 10f)]
    [InlineData(false, 0f, 1f, 7.698004f, 0f, 10f, 640f, 240f, 10f)]
    [InlineData(false, 0f, 1f, -3.849002f, -2.886751f, 5f, 0f, 0f, 5f)]
    [InlineData(false, 0f, 1f, 0f, 0f, -10f, 320f, 240f, -10f)]
    // orthographic, size 5
    [InlineData(true, 0f, 1f, 0f, 5f, 3f, 320f, 480f, 3f)]
    [InlineData(true, 0f, 1f, -6.666667f, -5f, 1f, 0f, 0f, 1f)]
    // the right half of the screen: pixels 320..640, aspect 2/3
    [InlineData(false, 0.5f, 0.5f, 0f, 0f, 10f, 480f, 240f, 10f)]
    [InlineData(false, 0.5f, 0.5f, 3.849002f, 0f, 10f, 640f, 240f, 10f)]
    [InlineData(true, 0.5f, 0.5f, 3.333333f, 5f, 2f, 640f, 480f, 2f)]
    public void WorldToScreenPoint_Table(bool orthographic, float rectX, float rectWidth, float wx, float wy, float wz, float sx, float sy, float sz)
    {
        var camera = MakeCamera(orthographic, rectX, rectWidth);
        var world = new Vector3(wx, wy, wz);
        var screen = new Vector3(sx, sy, sz);

        AssertNear(screen, camera.WorldToScreenPoint(world));
        // The case at depth -10 checks the way to the screen alone; points in front of the camera
        // are also taken back to the world.
        if (wz > 0f)
        {
            AssertNear(world, camera.ScreenToWorldPoint(screen));
        }
    }

    [Fact]
    public void MovedAndTurnedCamera_LooksAlongItsForwardWithItsRightToTheRight()
    {
        var camera = MakeCamera();
        camera.Transform.Position = new Vector3(1, 2, -3);
        // A yaw of 90 degrees turns forward from +Z to +X and right from +X to -Z. A point 10
        // ahead is therefore at x = 1 + 10 = 11, and the right edge lies towards smaller z.
        camera.Transform.EulerAngles = new Vector3(0, 90, 0);

        AssertNear(new Vector3(320, 240, 10), camera.WorldToScreenPoint(new Vector3(11, 2, -3)));
        AssertNear(new Vector3(640, 240, 10), camera.WorldToScreenPoint(new Vector3(11, 2, -3 - 7.698004f)));
        AssertNear(new Vector3(0.5f, 1f, 10), camera.WorldToViewportPoint(new Vector3(11, 2 + 5.773503f, -3)));
    }

    [Theory]
    [InlineData(false, 0f, 1f)]
    [InlineData(true, 0f, 1f)]
    [InlineData(false, 0.25f, 0.5f)]
    [InlineData(true, 0.25f, 0.5f)]
    public void ScreenToWorldToScreen_RoundTrips(bool orthographic, float rectX, float rectWidth)
    {
        var camera = MakeCamera(orthographic, rectX, rectWidth);
        // Both the size and the field of view are set, so either projection runs with a value
        // other than the one used in the table.
        camera.OrthographicSize = 3.75f;
        camera.FieldOfView = 45f;
        camera.Transform.Position = new Vector3(-4, 7, 2);
        camera.Transform.EulerAngles = new Vector3(30, -120, 10);

        // With the narrower rectangle the camera covers pixels 160 to 480, so x = 0 and x = 639
        // lie outside it. They must still convert back exactly, which rules out clamping.
        foreach (var screen in new[] { new Vector3(0, 0, 0.5f), new Vector3(160, 400, 12), new Vector3(639, 1, 100), new Vector3(333, 222, 3) })
        {
            AssertNear(screen, camera.WorldToScreenPoint(camera.ScreenToWorldPoint(screen)));
            var viewport = camera.ScreenToViewportPoint(screen);
            AssertNear(screen, camera.ViewportToScreenPoint(viewport));
            AssertNear(viewport, camera.WorldToViewportPoint(camera.ViewportToWorldPoint(viewport)));
        }
    }

    [Fact]
    public void ScreenPointToRay_Perspective_StartsOnTheNearPlaneThroughThePoint()
    {
        var camera = MakeCamera();
        camera.Transform.Position = new Vector3(0, 1, 0);

        var center = camera.ScreenPointToRay(new Vector2(320, 240));
        // The camera stands at height 1 and its near plane is 0.3 away, so the middle ray starts
        // at (0, 1, 0.3) and not at the camera.
        AssertNear(new Vector3(0, 1, 0.3f), center.Origin);
        AssertNear(Vector3.UnitZ, center.Direction);

        var corner = camera.ScreenPointToRay(new Vector2(640, 480));
        var far = camera.ScreenToWorldPoint(new Vector3(640, 480, 10));
        // A perspective ray lies on the line from the camera through the pixel, so any deeper
        // point under that pixel gives its direction.
        AssertNear(Vector3.Normalize(far - camera.Transform.Position), corner.Direction);
        // The 0.3 is measured along forward, not along the slanted ray, so the corner's origin is
        // farther from the camera than the middle one.
        AssertNear(camera.ScreenToWorldPoint(new Vector3(640, 480, 0.3f)), corner.Origin);
    }

    [Fact]
    public void ScreenPointToRay_Orthographic_RunsAlongForward()
    {
        var camera = MakeCamera(orthographic: true);
        // A pitch of 90 degrees points the camera straight down.
        camera.Transform.EulerAngles = new Vector3(90, 0, 0);

        var ray = camera.ScreenPointToRay(new Vector2(640, 240));
        AssertNear(new Vector3(0, -1, 0), ray.Direction);
        // The pixel is on the right edge, 5 * 4/3 = 6.6667 from the middle, and the near plane
        // lies 0.3 below the camera. The sideways offset sits in the origin because orthographic
        // rays are parallel.
        AssertNear(new Vector3(6.666667f, -0.3f, 0), ray.Origin);
    }

    [Fact]
    public void Aspect_FollowsTheScreenAndTheViewportRect()
    {
        var camera = MakeCamera(rectX: 0.5f, rectWidth: 0.5f);
        Assert.Equal(new Rect(320, 0, 320, 480), camera.PixelRect);
        Assert.Equal(2f / 3f, camera.Aspect, 4);

        // The aspect must follow the window's present size: half of 1280 is 640, and 640 / 480 =
        // 4/3.
        _t.Backend.Window.SetSize(1280, 480, false);
        Assert.Equal(4f / 3f, camera.Aspect, 4);

        camera.Rect = new Rect(0.8f, -1f, 1f, 3f);
        // The rectangle is cut to the range 0 to 1 by its edges: x runs from 0.8 to 1.8 and ends
        // at 1, while y runs from -1 to 2 and becomes 0 to 1.
        Assert.Equal((0.8f, 0f, 1f, 1f), (camera.Rect.X, camera.Rect.Y, camera.Rect.XMax, camera.Rect.YMax));
    }

    [Fact]
    public void Clone_KeepsTheCameraSettings()
    {
        var camera = MakeCamera(orthographic: true, rectX: 0.25f, rectWidth: 0.5f);
        camera.OrthographicSize = 3.75f;
        camera.FieldOfView = 40f;
        // A near plane behind the camera must survive the copy in orthographic mode.
        camera.NearClipPlane = -1f;
        camera.FarClipPlane = 50f;
        camera.Depth = 7f;
        camera.CullingMask = 0x120;
        camera.ClearFlags = CameraClearFlags.DepthOnly;
        camera.BackgroundColor = Color.Clear;

        var copy = SceneObject.Instantiate(camera);
        Assert.Equal(
            (true, 3.75f, 40f, -1f, 50f, 7f, 0x120, CameraClearFlags.DepthOnly, Color.Clear, camera.Rect),
            (copy.Orthographic, copy.OrthographicSize, copy.FieldOfView, copy.NearClipPlane, copy.FarClipPlane, copy.Depth, copy.CullingMask, copy.ClearFlags, copy.BackgroundColor, copy.Rect));
        // The clone is registered as an enabled camera too, and with equal depth it comes after
        // its source.
        Assert.Equal([camera, copy], Camera.AllCameras);
    }

    [Fact]
    public void Main_IsTheFirstEnabledCameraTaggedMainCamera()
    {
        var untagged = MakeCamera();
        var first = MakeCamera();
        var second = MakeCamera();
        first.Tag = Camera.MainCameraTag;
        second.Tag = Camera.MainCameraTag;
        Assert.Same(first, Camera.Main);

        // Disabling the component and deactivating the object must both take a camera out of the
        // search.
        first.Enabled = false;
        Assert.Same(second, Camera.Main);

        second.SceneObject.SetActive(false);
        // The untagged camera is still enabled, but it does not stand in as the main one.
        Assert.Null(Camera.Main);
        Assert.Equal([untagged], Camera.AllCameras);
    }

    [Fact]
    public void AllCameras_AreSortedByDepthThenByEnableOrder()
    {
        // The cameras are made out of depth order, so creation order alone would fail. The two at
        // depth 10 keep the order in which they were enabled, ui before overlay.
        var ui = MakeCamera();
        ui.Depth = 10;
        var scene = MakeCamera();
        scene.Depth = -1;
        var overlay = MakeCamera();
        overlay.Depth = 10;
        var backdrop = MakeCamera();
        backdrop.Depth = -50;

        Assert.Equal([backdrop, scene, ui, overlay], Camera.AllCameras);

        EngineObject.DestroyImmediate(scene.SceneObject);
        Assert.Equal([backdrop, ui, overlay], Camera.AllCameras);
    }

    [Fact]
    public void CopyFrom_TakesEverySettingAndThePlace_AndAClonedCameraKeepsItsFlags()
    {
        // The settings are changed on the source alone, so a value that CopyFrom leaves out shows
        // up as a difference in the copy.
        var source = MakeCamera(rectX: 0.25f, rectWidth: 0.5f);
        (source.FieldOfView, source.NearClipPlane, source.FarClipPlane, source.Depth) = (35f, 0.5f, 80f, 3f);
        (source.CullingMask, source.ClearFlags, source.BackgroundColor) = (0b1010, CameraClearFlags.DepthOnly, new Color(0.1f, 0.2f, 0.3f, 1f));
        (source.AllowHdr, source.AllowMsaa, source.UseOcclusionCulling) = (true, true, false);
        source.Transform.SetPositionAndRotation(new Vector3(1, 2, 3), Quaternion.CreateFromYawPitchRoll(0.5f, 0.2f, 0f));
        var copy = MakeCamera();

        copy.CopyFrom(source);

        Assert.Equal((35f, 0.5f, 80f, 3f), (copy.FieldOfView, copy.NearClipPlane, copy.FarClipPlane, copy.Depth));
        Assert.Equal((0b1010, CameraClearFlags.DepthOnly, source.BackgroundColor, source.Rect), (copy.CullingMask, copy.ClearFlags, copy.BackgroundColor, copy.Rect));
        Assert.Equal((true, true, false), (copy.AllowHdr, copy.AllowMsaa, copy.UseOcclusionCulling));
        // CopyFrom also moves the target camera to the source's position, on top of the settings.
        AssertNear(source.Transform.Position, copy.Transform.Position);
        // Instantiating the whole object is a separate way of copying, so the three flags are
        // checked again on the clone's camera.
        var clone = SceneObject.Instantiate(source.SceneObject).GetComponent<Camera>()!;
        Assert.Equal((true, true, false), (clone.AllowHdr, clone.AllowMsaa, clone.UseOcclusionCulling));
    }
}
