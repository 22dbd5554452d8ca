/*
 * Tests the raylib backend through a real window: drawing, clipping, blending, render targets,
 * input, sound, logging and resizing. Most tests add a render pass to the host or use the graphics
 * device directly, step the window, and compare pixels of the captured frame. MovingSquare and
 * TexturedQuad at the end are the passes they draw with. Points are read through Frames.At, which
 * counts from the bottom left. A step must come before a capture, since stepping is what updates
 * and draws.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Backend;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Loop;
using Engine.Objects;
using Engine.Platform;
using Engine.Render;
using static Engine.Desktop.Tests.Frames;

namespace Engine.Desktop.Tests;

/// <summary>Frames drawn in a real window and read back. They need a display: ./test.sh provides a virtual one.</summary>
[Collection(WindowCollection.Name)]
public sealed class RaylibBackendTests : IDisposable
{
    private static readonly Color32 _orange = new(230, 160, 40);
    private static readonly Color _clear = new(0.1f, 0.1f, 0.12f);
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test opens its own window
    /// and Dispose closes it.
    /// </summary>
    private readonly WindowHost _window = new();

    public RaylibBackendTests() => _window.Host.Render.ClearColor = _clear;

    public void Dispose() => _window.Dispose();

    [Fact]
    public void Frames_SceneWithMovingSquare_CaptureShowsTheSquareWhereItIsEachFrame()
    {
        var square = new SceneObject("Square").AddComponent<MovingSquare>();
        _window.Step();
        var first = _window.Host.Render.CaptureFrame();

        _window.Step(0.25);
        var second = _window.Host.Render.CaptureFrame();

        Assert.Equal((WindowHost.Width, WindowHost.Height), (first.Width, first.Height));
        Assert.True(first.CountColours(3) > 1, "the frame is one colour");
        // 20 px wide at x = 40 + 200 px/s; 60 px from the bottom.
        Assert.Equal(_orange, At(first, 53, 60));
        // The mirrored height must show the background; an upside-down capture would have the
        // square here.
        Assert.Equal(_clear.ToColor32(), At(first, 53, WindowHost.Height - 60));
        // After another 0.25 s the square has moved 50 px and covers x from 90 to 110, so 100 is
        // inside it and 53 is not.
        Assert.Equal(_orange, At(second, 100, 60));
        Assert.NotEqual(_orange, At(second, 53, 60));
        Assert.NotEqual(first.Pixels, second.Pixels);
        // One draw for each step: capturing a frame does not draw the scene again.
        Assert.Equal(2, square.Frames);
    }

    [Fact]
    public void Desktop_HasNoAccelerometer_ButAnInjectedReadingHolds_AndTheDeviceIsOpenGL()
    {
        _window.Step();
        Assert.Equal(Vector3.Zero, Input.Input.Acceleration);

        _window.Backend.InjectedInput.SetAcceleration(new Vector3(0f, -1f, 0f));
        _window.Step();
        // The second step shows that the injected reading lasts beyond the frame that first picked
        // it up.
        _window.Step();

        Assert.Equal(new Vector3(0f, -1f, 0f), Input.Input.Acceleration);
        Assert.Equal(GraphicsDeviceType.OpenGLCore, SystemInfo.GraphicsDeviceType);
    }

    [Fact]
    public void DrawTriangles_TexturedQuadWithScissor_IsUprightAndClipped()
    {
        var graphics = _window.Backend.Graphics;
        // Rows from the top: red, green / blue, white.
        byte[] pixels = [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255];
        var texture = graphics.CreateTexture(2, 2, pixels, smooth: false);
        // Each texel covers 100 x 100 px, and the scissor keeps only the left half. Red therefore
        // shows at the upper left and blue at the lower left, while green and white are cut away.
        var quad = new TexturedQuad(texture, new Rect(0, 0, 200, 200), new RectInt(0, 0, 100, 240));
        _window.Host.Render.Add(quad);

        _window.Step();
        var frame = _window.Host.Render.CaptureFrame();

        Assert.Equal(new Color32(255, 0, 0), At(frame, 50, 150));
        Assert.Equal(new Color32(0, 0, 255), At(frame, 50, 50));
        Assert.Equal(_clear.ToColor32(), At(frame, 150, 150));
        Assert.Equal(_clear.ToColor32(), At(frame, 150, 50));

        // Four green pixels of four bytes each, the same 16 bytes that the 2 x 2 texture was
        // created with.
        graphics.UpdateTexture(texture, Enumerable.Repeat<byte[]>([0, 255, 0, 255], 4).SelectMany(p => p).ToArray());
        _window.Step();
        Assert.Equal(new Color32(0, 255, 0), At(_window.Host.Render.CaptureFrame(), 50, 150));
        // No step follows, so the quad is never drawn with the destroyed texture before it is
        // removed.
        graphics.DestroyTexture(texture);
        _window.Host.Render.Remove(quad);
    }

    /// <summary>
    /// The first order runs anticlockwise and the second clockwise; with back faces culled, one of
    /// them would vanish.
    /// </summary>
    [Theory]
    [InlineData(new ushort[] { 0, 1, 2, 0, 2, 3 })]
    [InlineData(new ushort[] { 0, 2, 1, 0, 3, 2 })]
    public void DrawTriangles_EitherWinding_Draws(ushort[] indices)
    {
        var quad = new TexturedQuad(TextureHandle.None, new Rect(0, 0, 100, 100), null, _orange, indices);
        _window.Host.Render.Add(quad);

        _window.Step();

        Assert.Equal(_orange, At(_window.Host.Render.CaptureFrame(), 50, 50));
    }

    [Fact]
    public void DrawTriangles_HalfTransparentOverOpaque_LeavesTheFrameOpaque()
    {
        // White at alpha 128 over a background red of about 25 gives roughly 128 + 13 = 141,
        // inside the range below. The alpha channel must stay at 255; blending it with the same
        // factors as the colours would leave about 191.
        var quad = new TexturedQuad(TextureHandle.None, new Rect(0, 0, 100, 100), null, new Color32(255, 255, 255, 128));
        _window.Host.Render.Add(quad);

        _window.Step();
        var pixel = At(_window.Host.Render.CaptureFrame(), 50, 50);

        Assert.Equal(255, pixel.A);
        Assert.InRange(pixel.R, 130, 145);
    }

    /// <summary>
    /// The first case fills the window; the second leaves a margin on every side, where the
    /// background can be checked.
    /// </summary>
    [Theory]
    [InlineData(0, 0, WindowHost.Width, WindowHost.Height)]
    [InlineData(40, 20, 160, 80)]
    public void BlitTarget_SmallerPictureOntoTheWindow_LandsUprightInItsRectangleAndScaledSmoothly(int x, int y, int width, int height)
    {
        var graphics = _window.Backend.Graphics;
        // 4 x 2 texels from the bottom left: red and blue halves below, green above.
        var picture = graphics.CreateRenderTarget(4, 2, depth: true, smooth: false);
        // The test draws outside the host's loop, so it opens and ends the frame itself and reads
        // the pixels back in between.
        graphics.BeginFrame();
        graphics.SetTarget(picture);
        graphics.Clear(true, true, Color.Green);
        // Clearing is limited to the viewport, so red and then blue overwrite only the two halves
        // of the lower row and the upper row stays green.
        graphics.SetViewport(new RectInt(0, 0, 2, 1));
        graphics.Clear(true, false, Color.Red);
        graphics.SetViewport(new RectInt(2, 0, 2, 1));
        graphics.Clear(true, false, Color.Blue);
        graphics.SetTarget(RenderTargetHandle.None);
        graphics.Clear(true, true, _clear);

        graphics.BlitTarget(picture, new RectInt(x, y, width, height));
        var window = graphics.ReadPixels(RenderTargetHandle.None);
        graphics.EndFrame();
        graphics.DestroyRenderTarget(picture);

        // Turns fractions of the target rectangle into window pixels: in the second case (0.05,
        // 0.5) becomes (48, 60).
        Color32 Inside(float u, float v) => At(window, x + (int)(u * width), y + (int)(v * height));
        Assert.Equal(new Color32(255, 0, 0), Inside(0.05f, 0.05f));
        Assert.Equal(new Color32(0, 0, 255), Inside(0.95f, 0.05f));
        Assert.Equal(new Color32(0, 255, 0), Inside(0.5f, 0.95f));
        // Halfway up the rows blend: linear filtering, not the nearest texel.
        var between = Inside(0.05f, 0.5f);
        // The row centres lie at a quarter and three quarters of the height, so halfway up red and
        // green mix about equally, near 127 each. The target was created without smoothing, yet
        // the blit must still smooth.
        Assert.InRange(between.R, 100, 160);
        Assert.InRange(between.G, 100, 160);
        // A picture that fills the window has no surroundings to sample. The smaller one is
        // checked five pixels beyond its left, right and top edges.
        if (width < WindowHost.Width)
        {
            Assert.Equal(_clear.ToColor32(), At(window, x - 5, y + height / 2));
            Assert.Equal(_clear.ToColor32(), At(window, x + width + 5, y + height / 2));
            Assert.Equal(_clear.ToColor32(), At(window, x + width / 2, y + height + 5));
        }
    }

    [Fact]
    public void GraphicsDevice_NamesTheDriversRenderer()
    {
        var name = SystemInfo.GraphicsDeviceName;

        Assert.False(string.IsNullOrWhiteSpace(name));
        Assert.NotEqual("Unknown", name);
        Assert.Equal(_window.Backend.Graphics.DeviceName, name);
    }

    [Fact]
    public void Window_HasTheRequestedSizeAndPlaysSoundWithOrWithoutASoundCard()
    {
        Assert.Equal(WindowHost.Width, Screen.Width);
        Assert.Equal(WindowHost.Height, Screen.Height);
        Assert.True(Screen.Dpi > 0);
        Assert.False(Screen.FullScreen);
        Assert.NotNull(_window.Backend.Audio);

        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        // 800 samples at 8000 a second make a beep of a tenth of a second.
        source.Clip = new AudioClip("beep", 1, 8000, Enumerable.Range(0, 800).Select(i => MathF.Sin(i * 0.3f) * 0.2f).ToArray());
        source.Play();
        // Nothing is asserted after playing: the test passes if the sound runs through these
        // frames without an exception.
        for (var i = 0; i < 5; i++)
        {
            _window.Step();
        }
    }

    [Fact]
    public void Poll_MouseAtRaylibCoordinates_ReportsThePointerFromTheBottomLeft()
    {
        // Raylib counts down from the top, so 40 here becomes Height - 40 in the engine. The
        // position is set before the step, which polls it.
        Raylib_cs.Raylib.SetMousePosition(30, 40);

        _window.Step();

        Assert.Equal(new Vector2(30, WindowHost.Height - 40), Engine.Input.Input.MousePosition);
    }

    [Fact]
    public void RaylibWarning_ReachesTheEngineLogWithItsArgumentsFilledIn()
    {
        var warnings = new List<string>();
        var infos = new List<string>();
        // The sinks are static and shared with other tests, so they are put back even if the call
        // throws.
        var (savedWarning, savedInfo) = (EngineLog.WarningSink, EngineLog.InfoSink);
        EngineLog.WarningSink = warnings.Add;
        EngineLog.InfoSink = infos.Add;
        try
        {
            // The file does not exist, so loading makes raylib log a warning with the path as an
            // argument; finding the path in the text shows that the format was filled in.
            Raylib_cs.Raylib.UnloadTexture(Raylib_cs.Raylib.LoadTexture("/nonexistent/picture.png"));
        }
        finally
        {
            (EngineLog.WarningSink, EngineLog.InfoSink) = (savedWarning, savedInfo);
        }

        Assert.Contains(warnings, w => w.StartsWith("Raylib: ", StringComparison.Ordinal) && w.Contains("/nonexistent/picture.png"));
        Assert.Empty(infos);
    }

    [Fact]
    public void SetResolution_ResizesTheWindow()
    {
        Screen.SetResolution(400, 300, false);
        // The new size may take some frames to arrive. The loop ends as soon as it does and gives
        // up after three, leaving the assertion to decide.
        for (var i = 0; i < 3 && Screen.Width != 400; i++)
        {
            _window.Step();
        }

        Assert.Equal((400, 300), (Screen.Width, Screen.Height));
        // Draws one more frame at the new size before the capture.
        _window.Step();
        var frame = _window.Host.Render.CaptureFrame();
        Assert.Equal((400, 300), (frame.Width, frame.Height));
    }

    /// <summary>
    /// A component that is its own render pass: it joins the host's renderer when enabled and
    /// leaves it when disabled. Update gathers the time and Render turns it into a position.
    /// </summary>
    private sealed class MovingSquare : Behaviour, IRenderPass
    {
        private static readonly ushort[] _quadIndices = [0, 1, 2, 0, 2, 3];
        private readonly Vertex2D[] _vertices = new Vertex2D[4];
        private float _elapsed;

        public int Order => 0;

        public int Frames { get; private set; }

        protected override void OnEnable() => EngineHost.Current.Render.Add(this);

        protected override void OnDisable() => EngineHost.Current.Render.Remove(this);

        protected override void Update() => _elapsed += Time.DeltaTime;

        public void Render(IGraphicsDevice graphics)
        {
            // Takes off one frame of 1/60 s, so that a first step of that length draws the square
            // at exactly x = 40.
            var x = 40f + 200f * (_elapsed - 1f / 60);
            _vertices[0] = new Vertex2D(new Vector2(x, 50), Vector2.Zero, _orange);
            _vertices[1] = new Vertex2D(new Vector2(x + 20, 50), Vector2.UnitX, _orange);
            _vertices[2] = new Vertex2D(new Vector2(x + 20, 70), Vector2.One, _orange);
            _vertices[3] = new Vertex2D(new Vector2(x, 70), Vector2.UnitY, _orange);
            graphics.DrawTriangles(_vertices, _quadIndices, TextureHandle.None, null);
            Frames++;
        }
    }

    /// <summary>
    /// Draws one rectangle with an optional texture, clip area, tint and index order. Without a
    /// texture the tint alone gives the colour.
    /// </summary>
    private sealed class TexturedQuad(TextureHandle texture, Rect area, RectInt? scissor, Color32? tint = null, ushort[]? indices = null) : IRenderPass
    {
        private readonly ushort[] _indices = indices ?? [0, 1, 2, 0, 2, 3];

        public int Order => 0;

        public void Render(IGraphicsDevice graphics)
        {
            // White leaves the texture's own colours unchanged.
            var c = tint ?? new Color32(255, 255, 255);
            // The corners run anticlockwise from the bottom left, and the index arrays passed by
            // the tests rely on this order. Texture coordinates grow with the position, so (0, 0)
            // belongs to the bottom left corner.
            Vertex2D[] vertices =
            [
                new(area.Min, Vector2.Zero, c),
                new(new Vector2(area.XMax, area.Y), Vector2.UnitX, c),
                new(area.Max, Vector2.One, c),
                new(new Vector2(area.X, area.YMax), Vector2.UnitY, c),
            ];
            graphics.DrawTriangles(vertices, _indices, texture, scissor);
        }
    }
}
