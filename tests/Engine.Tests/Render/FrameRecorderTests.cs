/*
 * Checks when the renderer reuses a finished frame, and when it replaces a full-window quad with a
 * changed clear colour. The tests add passes to the host's renderer, step the host, then read the
 * null device's counters for frames drawn, frames kept and triangles in the frame. Some also
 * capture a pixel, which shows that a layer left out of the draws still has its effect on the
 * picture. xUnit builds a new instance for each test, so the counters belong to a new host.
 */
using System.Numerics;
using Engine.Backend;
using Engine.Render;

namespace Engine.Tests.Render;

public sealed class FrameRecorderTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    private NullGraphicsDevice Graphics => _t.Backend.Graphics;

    /// <summary>A pass drawing one quad of a colour over a rectangle of the 640 x 480 window, clipped when a scissor is given.</summary>
    private sealed class QuadPass(Rect rect, Color32 colour, int order = 500, RectInt? scissor = null) : IRenderPass
    {
        /// <summary>
        /// Settable so that a test can move the quad between frames; the order, colour and scissor
        /// stay as constructed.
        /// </summary>
        public Rect Rect { get; set; } = rect;

        public int Order => order;

        public void Render(IGraphicsDevice graphics)
        {
            // The corners run around the rectangle from Min, and both triangles share the diagonal
            // 0 to 2, so a quad that is drawn adds two to the triangle count.
            Span<Vertex2D> v = [new(Rect.Min, default, colour), new(new(Rect.XMax, Rect.Y), default, colour), new(Rect.Max, default, colour), new(new(Rect.X, Rect.YMax), default, colour)];
            graphics.DrawTriangles(v, [0, 1, 2, 0, 2, 3], TextureHandle.None, scissor);
        }
    }

    [Fact]
    public void UnchangedFrames_AreKept_UntilSomethingChangesOrTheWindowLosesThePicture()
    {
        var pass = new QuadPass(new Rect(10, 10, 50, 50), new Color32(255, 0, 0));
        _t.Host.Render.Add(pass);

        _t.Steps(40);
        // The first step has no earlier frame to reuse, so it draws; the other 39 repeat it.
        Assert.Equal((1, 39), (Graphics.FramesDrawn, Graphics.FramesKept));

        pass.Rect = new Rect(20, 10, 50, 50);
        _t.Step();
        Assert.Equal(2, Graphics.FramesDrawn);

        // No pass uses this texture, yet creating it forces a redraw. Destroying it forces
        // another, which brings the count to 4 before the picture is lost.
        var texture = Graphics.CreateTexture(1, 1, [1, 2, 3, 4]);
        _t.Step();
        Assert.Equal(3, Graphics.FramesDrawn);
        Graphics.DestroyTexture(texture);
        _t.Step();

        // Uncovered, the window shows nothing of the kept frame: it is drawn once more, then kept again.
        Graphics.ShownFrameLost = true;
        _t.Steps(3);
        Assert.Equal((5, 41), (Graphics.FramesDrawn, Graphics.FramesKept));

        _t.Host.Render.KeepsUnchangedFrames = false;
        _t.Steps(2);
        Assert.Equal(7, Graphics.FramesDrawn);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SeeThroughWindowLayer_OverTheClear_FoldsIntoTheClearColour(bool clippedToTheWindow)
    {
        _t.Host.Render.ClearColor = new Color(0.2f, 0.4f, 0.6f);
        _t.Host.Render.Add(new QuadPass(new Rect(0, 0, 640, 480), new Color32(0, 0, 0, 204), scissor: clippedToTheWindow ? new RectInt(0, 0, 640, 480) : null));
        _t.Host.Render.Add(new QuadPass(new Rect(100, 100, 10, 10), new Color32(255, 255, 255), 600));

        _t.Step();
        var shown = _t.Host.Render.CaptureFrame();

        // The dimming layer is not drawn: only the small quad's two triangles are, over a clear of 0.2 times the colour.
        Assert.Equal(2, Graphics.TrianglesThisFrame);
        // Alpha 204 of 255 is 0.8, which leaves 0.2 of the clear colour: 51, 102, 153 become 10.2,
        // 20.4, 30.6, rounded to 10, 20, 31.
        Assert.Equal(new Color32(10, 20, 31), shown.GetPixel(0, 0));
    }

    [Fact]
    public void WindowLayer_ClippedToLessThanTheWindow_IsDrawn()
    {
        // The quad spans the window but its scissor keeps the left half only, so folding it into
        // the clear would darken the right half too.
        _t.Host.Render.Add(new QuadPass(new Rect(0, 0, 640, 480), new Color32(0, 0, 0, 204), scissor: new RectInt(0, 0, 320, 480)));

        _t.Step();

        Assert.Equal(2, Graphics.TrianglesThisFrame);
    }

    [Fact]
    public void OpaqueWindowLayer_HidesWhatWasDrawnBeforeIt()
    {
        _t.Host.Render.Add(new QuadPass(new Rect(100, 100, 10, 10), new Color32(255, 255, 255), 400));
        _t.Host.Render.Add(new QuadPass(new Rect(0, 0, 640, 480), new Color32(0, 128, 0)));
        _t.Host.Render.Add(new QuadPass(new Rect(0, 0, 100, 480), new Color32(0, 0, 255, 128), 600));

        _t.Step();

        // The small quad is under the opaque layer; the half-covering one is not a full-window layer and stays.
        Assert.Equal(2, Graphics.TrianglesThisFrame);
        // The point x = 300 lies right of the 100 wide blue strip, so it shows the green layer
        // alone.
        Assert.Equal(new Color32(0, 128, 0), _t.Host.Render.CaptureFrame().GetPixel(300, 300));
    }

    [Fact]
    public void LayerNotCoveringTheWindow_OrTextured_IsDrawn()
    {
        var picture = Graphics.CreateTexture(1, 1, [255, 255, 255, 255]);
        // One pixel column short of the window, which is enough to keep it a real draw.
        _t.Host.Render.Add(new QuadPass(new Rect(0, 0, 639, 480), new Color32(0, 0, 0, 128)));
        _t.Host.Render.Add(new TexturedLayer(picture));

        _t.Step();

        Assert.Equal(4, Graphics.TrianglesThisFrame);
    }

    /// <summary>
    /// Covers the whole window without a scissor, so the texture is what keeps it from being
    /// folded.
    /// </summary>
    private sealed class TexturedLayer(TextureHandle texture) : IRenderPass
    {
        public int Order => 700;

        public void Render(IGraphicsDevice graphics)
        {
            var c = new Color32(0, 0, 0, 128);
            Span<Vertex2D> v = [new(Vector2.Zero, default, c), new(new(640, 0), default, c), new(new(640, 480), default, c), new(new(0, 480), default, c)];
            graphics.DrawTriangles(v, [0, 1, 2, 0, 2, 3], texture, null);
        }
    }
}
