/*
 * Checks how camera, world and overlay canvases are placed, sized, clipped, hit and ordered. Each
 * test builds cameras and canvases with the helpers, steps the fixture so that layout runs, then
 * compares projected points with HitsAt, which lists what a pointer at a pixel would strike. xUnit
 * makes a new instance per test, so the fixture and its event system start fresh each time.
 * Expected pixels rest on the 640 x 480 window, whose middle is (320, 240) counted from the bottom
 * left.
 */
using System.Numerics;
using Engine.Events;
using Engine.Objects;
using Engine.Render;
using Engine.Ui;
using Engine.Ui.Controls;

namespace Engine.Tests.Ui;

/// <summary>Canvases seen through a camera in the 640 x 480 test window: placed, sized, hit and ordered.</summary>
public sealed class CameraCanvasTests : IDisposable
{
    /// <summary>
    /// Tolerance for positions that went through rotation or projection, in pixels for screen
    /// points and in world units for the plane distance, where float rounding could break exact
    /// equality.
    /// </summary>
    private const float Near = 0.01f;
    private readonly UiFixture _ui = new();
    private readonly EventSystem _events;

    public CameraCanvasTests() => _events = _ui.EventSystem();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Position and rotation are set after parenting and are world values; a test that needs a
    /// place relative to the parent sets LocalPosition afterwards.
    /// </summary>
    private static Camera Camera(Vector3 position, Quaternion rotation, bool orthographic = false, Transform? parent = null)
    {
        var camera = new SceneObject("Camera", parent).AddComponent<Camera>();
        camera.Transform.Position = position;
        camera.Transform.Rotation = rotation;
        camera.Orthographic = orthographic;
        return camera;
    }

    private Canvas CameraCanvas(Camera camera, float planeDistance = 10f)
    {
        var canvas = _ui.Canvas("CameraCanvas");
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = planeDistance;
        return canvas;
    }

    /// <summary>
    /// Keeps the order in which RaycastAll reports the hits, front first, so a test can check the
    /// order as well as the set.
    /// </summary>
    private List<string> HitsAt(Vector2 point)
    {
        var results = new List<RaycastResult>();
        _events.RaycastAll(new PointerEventData(_events) { Position = point }, results);
        return [.. results.Select(r => r.GameObject!.Name)];
    }

    /// <summary>
    /// Corners 0 and 2 lie diagonally opposite, so their mean is the rectangle's middle whatever
    /// its pivot, scale or turn.
    /// </summary>
    private static Vector2 ScreenCentre(Camera camera, Component c)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)c.Transform).GetWorldCorners(corners);
        return RectTransformUtility.WorldToScreenPoint(camera, (corners[0] + corners[2]) / 2);
    }

    private static void Near2(Vector2 expected, Vector2 actual)
        => Assert.True(Vector2.Distance(expected, actual) < Near, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(5f, -2f, 3f, 90f)]
    [InlineData(0f, 1f, 0f, -35f)]
    public void CameraCanvas_StandsAtThePlaneDistanceFillingTheView_AndIsHitThroughTheCamera(float x, float y, float z, float yaw)
    {
        var camera = Camera(new Vector3(x, y, z), Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180, 0, 0));
        var canvas = CameraCanvas(camera);
        var image = UiFixture.Add<Image>("Image", canvas.Transform, new Vector2(100, 50), new Vector2(40, 40));
        _ui.T.Step();

        var rect = canvas.RectTransform;
        Assert.Equal(new Vector2(640, 480), rect.Rect.Size);
        Assert.True(Vector3.Distance(camera.Transform.Position + camera.Transform.Forward * 10, rect.Position) < Near);
        // The view is 2 × 10 × tan 30° high at the plane: 480 units fill it.
        Assert.Equal(20 * MathF.Tan(MathF.PI / 6) / 480, rect.LocalScale.X, 5);
        // One canvas unit covers one pixel here, so (100, 50) from the middle lands on (420, 290).
        // The 40 unit image spans x 400 to 440 and y 270 to 310: (435, 305) is just inside, (445,
        // 290) 5 pixels outside.
        Near2(new Vector2(420, 290), ScreenCentre(camera, image));
        Assert.Equal(["Image"], HitsAt(new Vector2(435, 305)));
        Assert.Empty(HitsAt(new Vector2(445, 290)));
    }

    [Fact]
    public void UiCameraInsideItsCanvas_KeepsTheCanvasStill_AndAScaledCanvasTakesClicks()
    {
        // The UI root: the camera hangs 1000 units behind a canvas scaled to 1/100, so it sees it at 10.
        var canvas = _ui.Canvas("UICanvas");
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1334, 750);
        scaler.MatchWidthOrHeight = 1;
        var camera = Camera(Vector3.Zero, Quaternion.Identity, orthographic: true, parent: canvas.Transform);
        camera.Transform.LocalPosition = new Vector3(0, 0, -1000);
        camera.OrthographicSize = 3.75f;
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        var button = UiFixture.Add<Image>("Button", canvas.Transform, new Vector2(-200, 100), new Vector2(100, 60)).SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        _ui.T.Steps(3);
        // The canvas is placed from its camera and the camera is moved by its canvas, so a wrong
        // placement would drift a little further each frame. Three steps let it settle, three more
        // must leave it exactly there.
        var placed = canvas.RectTransform.Position;
        _ui.T.Steps(3);

        Assert.Equal(placed, canvas.RectTransform.Position);
        // Matching the height gives 480 / 750 = 0.64 pixels per unit, so the width is 640 / 0.64 =
        // 1000. The camera sees 2 x 3.75 = 7.5 world units over those 750, hence a scale of 0.01.
        Assert.Equal(new Vector2(1000, 750), canvas.RectTransform.Rect.Size);
        Assert.Equal(0.01f, canvas.RectTransform.LocalScale.X, 5);
        // 0.64 pixels per unit: (-200, 100) from the middle is (192, 304) on screen.
        Near2(new Vector2(192, 304), ScreenCentre(camera, button));
        _ui.Press(new Vector2(192, 304));
        _ui.Release(new Vector2(192, 304));
        Assert.Equal(1, clicks);
        Assert.Same(camera, _events.Pointer!.PressEventCamera);
    }

    [Fact]
    public void CameraCanvas_OnPartOfTheScreen_IsSizedAndClippedToTheCamerasRectangle()
    {
        var camera = Camera(Vector3.Zero, Quaternion.Identity);
        camera.Rect = new Rect(0.5f, 0, 0.5f, 1);
        var canvas = CameraCanvas(camera);
        // The image reaches far past both sides of the 320 pixel wide view, so its geometry also
        // covers x 310 and only the camera's rectangle keeps that point from being hit.
        UiFixture.Add<Image>("Wide", canvas.Transform, Vector2.Zero, new Vector2(2000, 100));
        _ui.T.Step();

        Assert.Equal(new Vector2(320, 480), canvas.RectTransform.Rect.Size);
        Assert.Equal(new Rect(320, 0, 320, 480), UiSystem.For(_ui.T.Host.Context).Entries.Single().Clip);
        Assert.Equal(["Wide"], HitsAt(new Vector2(330, 240)));
        Assert.Empty(HitsAt(new Vector2(310, 240)));
    }

    [Fact]
    public void Overlay_DrawsAndIsHitOverCameraCanvases_WhateverTheirSortingOrders()
    {
        var camera = Camera(Vector3.Zero, Quaternion.Identity);
        var behind = CameraCanvas(camera);
        behind.SortingOrder = 10;
        UiFixture.Add<Image>("OnCamera", behind.Transform, Vector2.Zero, new Vector2(100, 100));
        var overlay = _ui.Canvas("Overlay");
        UiFixture.Add<Image>("OnOverlay", overlay.Transform, Vector2.Zero, new Vector2(100, 100));
        _ui.T.Step();

        // Entries run in drawing order, back to front, while hits run front to back, so the same
        // two names appear reversed.
        Assert.Equal(["OnCamera", "OnOverlay"], UiSystem.For(_ui.T.Host.Context).Entries.Select(e => e.Graphic.Name));
        Assert.Equal(["OnOverlay", "OnCamera"], HitsAt(new Vector2(320, 240)));
    }

    [Fact]
    public void WorldCanvas_IsHitThroughTheMainCamera_FromTheFrontOnly_AndNotWithoutACamera()
    {
        var canvas = _ui.Canvas("World");
        canvas.RenderMode = RenderMode.WorldSpace;
        var rect = canvas.RectTransform;
        rect.SizeDelta = new Vector2(200, 100);
        rect.Position = new Vector3(0, 0, 20);
        rect.LocalScale = new Vector3(0.05f);
        var image = UiFixture.Add<Image>("Sign", canvas.Transform, new Vector2(50, 0), new Vector2(40, 40));
        _ui.T.Step();
        // No camera exists yet, so a world canvas can neither be projected nor drawn, and it adds
        // no entries.
        Assert.Empty(HitsAt(new Vector2(320, 240)));
        Assert.Empty(UiSystem.For(_ui.T.Host.Context).Entries);

        var camera = Camera(Vector3.Zero, Quaternion.Identity);
        // The tag is what makes this the camera of a canvas that names none. The type is written
        // in full because the helper method Camera hides its short name here.
        camera.SceneObject.Tag = Engine.Render.Camera.MainCameraTag;
        _ui.T.Step();
        var centre = ScreenCentre(camera, image);
        Assert.Equal(["Sign"], HitsAt(centre));
        // The sign stands 50 x 0.05 = 2.5 world units right of the middle.
        Assert.True(centre.X > 320, "the sign stands right of the middle");

        rect.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI, 0, 0);
        _ui.T.Step();
        // The half turn also carries the sign to the left, so its centre is projected anew; the
        // miss then comes from the side facing the camera and not from aiming at the old place.
        Assert.Empty(HitsAt(ScreenCentre(camera, image)));
    }
}
