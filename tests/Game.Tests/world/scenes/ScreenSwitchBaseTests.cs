/*
 * Drives ScreenSwitchBase, which renders listed cameras into a picture and shows that picture as a
 * sprite before a watch camera, and the module that sets it up from the UI. The constructor builds
 * a fresh host with a red main camera and an orthographic watch camera for each test, and Dispose
 * takes the host down again. Captures are checked by reading pixels back, so the red background
 * stands for "rendered" and zero alpha for "untouched". Steps of the host let deferred work such
 * as drawing and destruction happen before it is checked.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Objects;
using Engine.Render;

namespace Game.Tests.world.scenes;

public sealed class ScreenSwitchBaseTests : IDisposable
{
    private static readonly Color _red = new(1, 0, 0);

    private readonly TestHost _host = new();
    private readonly Camera _main;
    private readonly Camera _watch;

    public ScreenSwitchBaseTests()
    {
        // The module test expects this camera in the module's list without ever passing it in.
        _main = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        _main.BackgroundColor = _red;
        _watch = new SceneObject("Watch").AddComponent<Camera>();
        // The size is half the view's height, so the view is 10 units high; the sprite scale
        // expected further down rests on it.
        _watch.Orthographic = true;
        _watch.OrthographicSize = 5;
        _watch.Depth = 5;
        _watch.ClearFlags = CameraClearFlags.DepthOnly;
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Capture_RendersEachListedCameraOnce_ReadsTheRectClampedToThePicture_AndLeavesNoTargetBehind()
    {
        var capture = new ScreenSwitchBase();
        capture.AddCamera(_main);
        capture.AddCamera(_main);
        capture.AddCamera(null);
        // A repeated camera is listed once and null is skipped, so neither can cause a second
        // render or a failure in the capture.
        Assert.Equal([_main], capture.CamToRenderList);
        // Counted before the capture, to compare with the count after it: a higher one would mean
        // a leaked render target.
        var targets = _host.Backend.Graphics.LiveTargetCount;

        var picture = capture.CaptureScreenshot(new Rect(-10, 20, 30, 100), 40, 60);

        Assert.NotNull(picture);
        Assert.Equal((40, 60), (picture.Width, picture.Height));
        // The rect's part inside the 40 x 60 capture lands at the picture's corner: 20 columns, 40 rows from the bottom.
        Assert.Equal(_red.ToColor32(), picture.Image.GetPixel(19, 59));
        Assert.Equal(_red.ToColor32(), picture.Image.GetPixel(0, 20));
        // Image rows count from the top, so the 40 filled rows are 20 to 59 and the 20 filled
        // columns are 0 to 19. These two pixels lie one column and one row outside that block and
        // must stay transparent.
        Assert.Equal(0, picture.Image.GetPixel(20, 59).A);
        Assert.Equal(0, picture.Image.GetPixel(0, 19).A);
        Assert.Null(_main.TargetTexture);
        Assert.Null(RenderTexture.Active);
        _host.Step();
        Assert.Equal(targets, _host.Backend.Graphics.LiveTargetCount);
    }

    [Fact]
    public void Capture_PutsBackATextureTheCameraDrewIntoBefore()
    {
        var own = new RenderTexture(8, 8);
        // The capture has to point the camera at a target of its own for a while; a camera that
        // already drew into a texture must get that one back, not null.
        _main.TargetTexture = own;
        var capture = new ScreenSwitchBase();
        capture.AddCamera(_main);
        capture.CaptureScreenshot(new Rect(0, 0, 4, 4), 4, 4);
        Assert.Same(own, _main.TargetTexture);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, 0)]
    [InlineData(-1, 10)]
    public void Capture_OfAnEmptySize_IsRefused(int width, int height)
    {
        using var log = new LogCapture();
        var capture = new ScreenSwitchBase();
        capture.AddCamera(_main);
        // A zero or negative side is refused with a null result and a logged error, not an
        // exception, so callers have to check for null.
        Assert.Null(capture.CaptureScreenshot(new Rect(0, 0, 10, 10), width, height));
        Assert.Contains(log.Errors, e => e.StartsWith("[CaptureScreenshot]", StringComparison.Ordinal));
    }

    [Fact]
    public void WatchCamera_ScalesSpritesFromItsViewWidth_AndAScreenWithoutWidthIsRefused()
    {
        var capture = new ScreenSwitchBase();
        Assert.Equal((640, 480), (capture.screenWidth, capture.screenHeight));
        capture.SetWatchCamera(_watch);
        // An orthographic size of 5 on a 4:3 screen is 13.33 units wide: per pixel 1/48, times 100 twice.
        Assert.Equal(10000f / 48f, capture.SpriteScale, 2);

        using var log = new LogCapture();
        // The width is set before SetWatchCamera because that call works out the scale. With no
        // width there is no size per pixel, so the scale stays 0 and one error is logged.
        var empty = new ScreenSwitchBase { screenWidth = 0 };
        empty.SetWatchCamera(_watch);
        Assert.Equal(0f, empty.SpriteScale);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void CreateSprite_ShowsTheCaptureInFrontOfTheWatchCamera_AndItsPictureGoesWithIt()
    {
        var capture = new ScreenSwitchBase();
        capture.SetWatchCamera(_watch);
        capture.AddCamera(_main);
        // SetWatchCamera has to come first, as the new sprite becomes a child of that camera and
        // takes its scale from SpriteScale.
        capture.CreateSprite(new Rect(0, 0, 64, 32), 64, 32);

        var sprite = Assert.Single(capture.SpriteList);
        Assert.Equal(ScreenSwitchBase.SpriteName, sprite.SceneObject.Name);
        Assert.Same(_watch.Transform, sprite.Transform.Parent);
        Assert.Equal(new Vector3(0, 0, 100), sprite.Transform.LocalPosition);
        Assert.Equal(new Vector3(capture.SpriteScale, capture.SpriteScale, 1), sprite.Transform.LocalScale);
        Assert.Equal(LayerMask.NameToLayer("UI"), sprite.SceneObject.Layer);
        Assert.Equal(100, sprite.SortingOrder);
        Assert.Equal((new Rect(0, 0, 64, 32), new Vector2(0.5f)), (sprite.Sprite!.Rect, sprite.Sprite.Pivot));
        // Visibility is known only once a frame has been drawn.
        _host.Step();
        Assert.True(sprite.IsVisible, "the watch camera draws the sprite");

        // Fetched before the destruction, since the check below needs the texture after its sprite
        // object is gone.
        var texture = sprite.Sprite.Texture;
        EngineObject.Destroy(sprite.SceneObject);
        // The destruction takes effect in this step: the sprite's object owns the captured
        // texture, which goes with it, and the sprite leaves SpriteList.
        _host.Step();
        Assert.True(texture.IsDestroyed);
        Assert.Empty(capture.SpriteList);
    }

    [Fact]
    public void Module_WatchesTheUICamera_AndCapturesItAndTheMainCamera()
    {
        var module = new SceneObject("Switch").AddComponent<ScreenSwitchModule>();
        _host.Step();

        var ui = UIManager.GetInst()!.UICamera;
        Assert.NotNull(ui);
        Assert.Same(ui, module.ScreenSwitch!.watchCamera);
        // The order counts in this comparison: the UI camera is listed before the main one.
        Assert.Equal([ui, _main], module.ScreenSwitch.CamToRenderList);
    }
}
