/*
 * Tests how UIManager builds or finds the UI root and sets it up for the screen. In an empty scene
 * GetInst creates the canvas, its cameras, the GUI root and an event system; where a canvas exists
 * already it only searches. The screen scales and the match come later, in the first frame, so
 * those tests change the window or the scaler before they step the host. The last test covers
 * Reset on a living root.
 */
using System.Numerics;
using Engine.Events;
using Engine.Objects;
using Engine.Render;
using Engine.Ui;

namespace Game.Tests.ui;

public sealed class UIManagerTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void GetInst_EmptyScene_BuildsTheRootOnce()
    {
        _host.Backend.Window.Dpi = 320;

        var first = UIManager.GetInst();
        var second = UIManager.GetInst();

        Assert.NotNull(first);
        Assert.Same(first, second);
        // Looks in the persistent scene, where the root outlives a change of the ordinary scenes.
        // Single also fails if the second GetInst built another canvas.
        var canvasObj = Assert.Single(_host.Host.World.PersistentScene.GetRootObjects(), o => o.Name == UIManager.UICanvasName);
        Assert.Equal(Engine.LayerMask.UiLayer, canvasObj.Layer);
        var canvas = canvasObj.GetComponent<Canvas>()!;
        Assert.Equal((RenderMode.ScreenSpaceCamera, 10f), (canvas.RenderMode, canvas.PlaneDistance));
        var scaler = canvasObj.GetComponent<CanvasScaler>()!;
        Assert.Equal((new Vector2(1334, 750), 1f, 100f), (scaler.ReferenceResolution, scaler.MatchWidthOrHeight, scaler.ReferencePixelsPerUnit));
        Assert.NotNull(canvasObj.GetComponent<GraphicRaycaster>());

        var camera = first.UICamera!;
        Assert.Same(camera, canvas.WorldCamera);
        Assert.Equal((UIManager.UICameraName, UIManager.GuiCameraTag, Engine.LayerMask.UiLayer), (camera.SceneObject.Name, camera.Tag, camera.SceneObject.Layer));
        Assert.Equal(new Vector3(0, 0, -1000), camera.Transform.LocalPosition);
        // The orthographic size is half the visible height: 750 reference pixels at 100 pixels per
        // unit are 7.5 units, half of which is 3.75.
        Assert.Equal((CameraClearFlags.DepthOnly, 1 << Engine.LayerMask.UiLayer | 1 << GameLayers.UI2, true, 3.75f, 10f), (camera.ClearFlags, camera.CullingMask, camera.Orthographic, camera.OrthographicSize, camera.Depth));

        var safe = canvasObj.Transform.Find(UIManager.SafeCameraName)!.SceneObject.GetComponent<Camera>()!;
        // A culling mask of 0 draws no objects, so this camera only fills the window with its
        // colour. Depth -50 puts it before the UI camera at 10, which clears depth only and so
        // leaves that colour as the background.
        Assert.Equal((0, CameraClearFlags.SolidColor, -50f), (safe.CullingMask, safe.ClearFlags, safe.Depth));

        var guiRoot = first.SceneObject;
        Assert.Equal(("GUIRoot", UIManager.GUIRootTag), (guiRoot.Name, guiRoot.Tag));
        Assert.Same(canvasObj.Transform, guiRoot.Transform.Parent);
        Assert.Equal((Vector2.Zero, Vector2.One), (((RectTransform)guiRoot.Transform).AnchorMin, ((RectTransform)guiRoot.Transform).AnchorMax));
        Assert.Equal(7, UIManager.UIEventSystem!.PixelDragThreshold);
    }

    [Fact]
    public void GetInst_SceneWithItsOwnEventSystem_AddsNone()
    {
        new SceneObject("Events").AddComponent<EventSystem>();

        UIManager.GetInst();

        // The property holds only an event system that UIManager made itself, so it stays null
        // when the scene brought its own.
        Assert.Null(UIManager.UIEventSystem);
    }

    /// <summary>
    /// The threshold is a whole number of pixels that grows with the density: twice the dpi gives 7
    /// instead of 3, so a drag needs about the same finger travel on both screens.
    /// </summary>
    [Theory]
    [InlineData(320, 7)]
    [InlineData(160, 3)]
    public void GetInst_DragThresholdFollowsTheScreenDensity(float dpi, int pixels)
    {
        _host.Backend.Window.Dpi = dpi;

        UIManager.GetInst();

        Assert.Equal(pixels, UIManager.UIEventSystem!.PixelDragThreshold);
    }

    [Fact]
    public void GetInst_SceneWithACanvasButNoGuiRoot_LogsAndGivesNone()
    {
        // An object with the canvas's name is enough to make GetInst search instead of build. This
        // one has neither the GUI root nor the camera below it, so both are reported and the
        // result is null.
        new SceneObject(UIManager.UICanvasName).AddComponent<Canvas>();
        using var log = new GameLogScope();

        Assert.Null(UIManager.GetInst());
        Assert.Contains(log.Errors, e => e.EndsWith("Can't find GUIRoot!!!", StringComparison.Ordinal));
        Assert.Contains(log.Errors, e => e.EndsWith("Can't find UICamera", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(2400, 1080, 2400f / 1334, 1080f / 750, 1f)]
    [InlineData(1024, 768, 1024f / 1334, 768f / 750, 0f)]
    [InlineData(1334, 750, 1f, 1f, 1f)]
    public void Start_ScreenScalesAndMatch(int width, int height, float widthScale, float heightScale, float match)
    {
        _host.Backend.Window.SetSize(width, height, false);
        UIManager.GetInst();
        // Still 0 here: GetInst alone does not compute the scales, the first frame does.
        Assert.Equal((0f, 0f), (UIManager.ScreenWidthScale, UIManager.ScreenHeightScale));

        _host.Step();

        Assert.Equal(widthScale, UIManager.ScreenWidthScale, 4);
        Assert.Equal(heightScale, UIManager.ScreenHeightScale, 4);
        // The side with the smaller scale is matched. 2400 × 1080 gives 1.80 and 1.44, so the
        // height (1); 1024 × 768 gives 0.77 and 1.02, so the width (0). Equal scales keep 1.
        Assert.Equal(match, UIManager.UICanvasScaler!.MatchWidthOrHeight);
    }

    [Fact]
    public void Start_ReferenceWithAZeroSide_LeavesScalesAndMatch()
    {
        UIManager.GetInst();
        // Changed between GetInst and the first frame, since that frame reads the reference. With
        // a side of 0 no ratio can be formed, so the scales stay 0 and the match stays the 1 it
        // was built with.
        UIManager.UICanvasObj!.GetComponent<CanvasScaler>()!.ReferenceResolution = new Vector2(0, 750);

        _host.Step();

        Assert.Equal((0f, 0f, 1f), (UIManager.ScreenWidthScale, UIManager.ScreenHeightScale, UIManager.UICanvasScaler!.MatchWidthOrHeight));
    }

    [Fact]
    public void Reset_FindsTheSurvivingRoot_AndGivesTheCameraItsSize()
    {
        var manager = UIManager.GetInst()!;
        // A size other than the built one, so the test can tell that Reset puts 3.75 back.
        UIManager.SetUICameraOrthographicSize(9);

        manager.Reset();

        Assert.Same(manager, UIManager.GetInst());
        Assert.Equal(3.75f, manager.UICamera!.OrthographicSize);
        var light = Shader.GetGlobalVector(UIManager.CharacterLightName);
        // A direction of length 1 with w = 0, compared by distance because its parts are rounded
        // to four places.
        Assert.True(Vector4.Distance(new Vector4(-0.1987f, 0.5443f, -0.8150f, 0), light) < 0.001f, $"light {light}");
        var projection = Shader.GetGlobalMatrix(UIManager.PerspectiveProjectionName);
        // The field of view sees the orthographic height at the camera's distance: cot(fov / 2) = 1000 / 9.
        Assert.Equal(1000f / 9, projection.M22, 2);
    }
}
