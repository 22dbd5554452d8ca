/*
 * Draws small 3D scenes in a real window and checks single pixels of the result. Each test builds
 * its scene with the Camera and Box helpers, calls Step to run a frame, then captures that frame
 * and reads it through At, whose y counts from the bottom. xUnit makes a new instance, and so a
 * new window, for each test, while RenderSettings is static and outlives them. The nested Reader
 * and Blur behaviours are test components that hook into the frame itself, one during its update
 * and one as an image effect.
 */
using System.Numerics;
using Engine.Backend;
using Engine.Objects;
using Engine.Render;
using Engine.Ui;

namespace Engine.Desktop.Tests;

/// <summary>3D drawn in a real window with the sample content's shaders, read back from the captured frame.</summary>
[Collection(WindowCollection.Name)]
public sealed class SceneWindowTests : IDisposable
{
    private readonly WindowHost _window = new();

    /// <summary>
    /// Copies the shaders before a test names one in a Material. Ambient light is set here for each
    /// test because the setting is static and the point light test turns it black.
    /// </summary>
    public SceneWindowTests()
    {
        SampleContent.CopyShadersInto(_window.Host.Paths.InstallFolder);
        RenderSettings.AmbientLight = new Color(0.3f, 0.3f, 0.3f);
    }

    public void Dispose() => _window.Dispose();

    /// <summary>
    /// Mirrors y, because the image's rows run from the top: in a frame 240 pixels high, y = 5
    /// reads row 234.
    /// </summary>
    private static Color32 At(RgbaImage frame, int x, int y) => frame.GetPixel(x, frame.Height - 1 - y);

    /// <summary>
    /// The position is set before LookAt, which aims from where the camera stands. The half blue
    /// background reads back as (0, 0, 128), since 0.5 * 255 rounds up to 128.
    /// </summary>
    private static Camera Camera(Vector3 position, Vector3 lookAt)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = position;
        camera.Transform.LookAt(lookAt);
        camera.BackgroundColor = new Color(0, 0, 0.5f);
        return camera;
    }

    /// <summary>
    /// The size becomes the cube's scale, so a box of width 8 centred at x = -4 ends at x = 0. The
    /// default unlit shader lets tests compare exact colours; the lighting tests ask for
    /// Standard/Lit instead.
    /// </summary>
    private static MeshRenderer Box(Vector3 position, Vector3 size, Color color, string shader = "Standard/Unlit")
    {
        var obj = new SceneObject("Box");
        obj.Transform.Position = position;
        obj.Transform.LocalScale = size;
        obj.AddComponent<MeshFilter>().SharedMesh = Primitives.Cube();
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("Box", shader) { Color = color };
        return renderer;
    }

    [Fact]
    public void Boxes_NearerHidesFarther_AndFacesPointingAwayAreNotDrawn()
    {
        // The red front face is 9 units away and the green one 14.5. Their half widths over
        // distance are 1/9 = 0.11 and 3/14.5 = 0.21, so 32 pixels right of the centre lies past
        // the red box but still on the green one.
        Camera(new Vector3(0, 0, -10), Vector3.Zero);
        Box(new Vector3(0, 0, 5), new Vector3(6, 6, 1), Color.Green);
        Box(Vector3.Zero, new Vector3(2, 2, 2), Color.Red);

        _window.Step();
        var frame = _window.Host.Render.CaptureFrame();

        Assert.Equal(new Color32(255, 0, 0), At(frame, 160, 120));
        Assert.Equal(new Color32(0, 255, 0), At(frame, 160 + 32, 120));
        Assert.Equal(new Color32(0, 0, 128), At(frame, 5, 5));
        // Above the camera's view of the red box's top: a box seen from inside shows nothing of itself.
        Camera(new Vector3(0, 0, 0), new Vector3(0, 0, 10)).Depth = 1;
        // The second camera stands inside the red box, which spans -1 to 1. Green at the centre
        // shows both that this camera's picture is on top and that the red faces, seen from
        // behind, are skipped.
        _window.Step();
        Assert.Equal(new Color32(0, 255, 0), At(_window.Host.Render.CaptureFrame(), 160, 120));
    }

    [Fact]
    public void LitBox_IsBrighterOnTheSideFacingTheLight()
    {
        Camera(new Vector3(-4, 3, -6), Vector3.Zero);
        var light = new SceneObject("Sun").AddComponent<Light>();
        // The light's direction is (1, -1, 2) / 2.45. The face towards -Z therefore meets it with
        // a cosine of 0.82 and the top with 0.41, which is why the top must come out darker.
        light.Transform.LookAt(new Vector3(1, -1, 2));
        Box(Vector3.Zero, new Vector3(3, 3, 3), Color.White, "Standard/Lit");

        _window.Step();
        var frame = _window.Host.Render.CaptureFrame();

        // The sun shines forward along +Z (down and to the right): the face towards -Z, seen on the right, is lit.
        var front = At(frame, 175, 105);
        var top = At(frame, 160, 160);
        Assert.True(front.R > 150, $"the face towards the light is lit ({front})");
        Assert.True(top.R < front.R, $"the top is darker than the lit face ({top} against {front})");
        // Ambient light of 0.3 alone is about 77 of 255, above this limit.
        Assert.True(top.R > 60, $"ambient light reaches the top ({top})");
    }

    [Fact]
    public void PointLight_LightsTheLitBox_WhileItShines()
    {
        Camera(new Vector3(0, 0, -10), Vector3.Zero);
        // Without ambient light the lamp is the sole source the test sets up, so switching it off
        // must leave the face nearly black.
        RenderSettings.AmbientLight = Color.Black;
        Box(Vector3.Zero, new Vector3(3, 3, 3), Color.White, "Standard/Lit");
        var lamp = new SceneObject("Lamp").AddComponent<Light>();
        lamp.Type = LightType.Point;
        lamp.Range = 6;
        // The lamp hangs between camera and box, 1.5 units before the front face at z = -1.5 and
        // well within its range of 6.
        lamp.Transform.Position = new Vector3(0, 0, -3);

        _window.Step();
        var lit = At(_window.Host.Render.CaptureFrame(), 160, 120);
        lamp.Enabled = false;
        _window.Step();
        var dark = At(_window.Host.Render.CaptureFrame(), 160, 120);

        Assert.True(lit.R > 100, $"the lamp lights the face before it ({lit})");
        Assert.True(dark.R < 10, $"without the lamp and ambient light the face is dark ({dark})");
    }

    [Theory]
    [InlineData(FogMode.Linear)]
    [InlineData(FogMode.Exponential)]
    [InlineData(FogMode.ExponentialSquared)]
    public void Fog_DarkensWithDistance(FogMode mode)
    {
        // The background and the fog are both black, so a white box simply loses brightness with
        // distance.
        Camera(new Vector3(0, 1, 0), new Vector3(0, 1, 10)).BackgroundColor = Color.Black;
        RenderSettings.Fog = true;
        RenderSettings.FogMode = mode;
        RenderSettings.FogColor = Color.Black;
        // One set of limits serves the three modes. With the usual fog formulas the near face at
        // depth 4.5 keeps about 0.93, 0.87 and 0.98 of its white, and the far face at 29.5 keeps
        // 0.28, 0.41 and 0.46, or about 70, 105 and 117 of 255.
        RenderSettings.FogStartDistance = 2;
        RenderSettings.FogEndDistance = 40;
        RenderSettings.FogDensity = 0.03f;
        Box(new Vector3(-3, 1, 5), new Vector3(2, 2, 1), Color.White);
        Box(new Vector3(3, 1, 30), new Vector3(12, 12, 1), Color.White);

        _window.Step();
        var frame = _window.Host.Render.CaptureFrame();

        var near = At(frame, 30, 120);
        var far = At(frame, 200, 120);
        Assert.True(near.R > 200, $"the near box is hardly fogged ({near})");
        Assert.InRange(far.R, 40, 140);
    }

    [Fact]
    public void RenderTextureCamera_ShownByARawImage_AndAViewportRect()
    {
        var picture = new RenderTexture(64, 64);
        // This camera and its box sit 200 units below the main scene, so that neither camera has
        // the other's box in view.
        var toTexture = Camera(new Vector3(0, -200, -5), new Vector3(0, -200, 0));
        toTexture.TargetTexture = picture;
        toTexture.BackgroundColor = Color.White;
        Box(new Vector3(0, -200, 0), Vector3.One, Color.Red);
        var main = Camera(new Vector3(0, 0, -10), Vector3.Zero);
        // The right half of the window, x from 160 to 320, whose middle is x = 240.
        main.Rect = new Rect(0.5f, 0, 0.5f, 1);
        Box(Vector3.Zero, new Vector3(2, 2, 2), Color.Green);
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var image = new SceneObject("View", canvas.Transform).AddComponent<RectTransform>();
        // Zero anchors and pivot put the image's bottom-left corner at (10, 10) from the window's
        // corner.
        image.SetLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10, 10), new Vector2(100, 100));
        image.SceneObject.AddComponent<RawImage>().Texture = picture;

        _window.Step();
        var frame = _window.Host.Render.CaptureFrame();

        // The texture camera's box fills the middle of its picture, drawn at 10..110 of the window.
        Assert.Equal(new Color32(255, 0, 0), At(frame, 60, 60));
        Assert.Equal(new Color32(255, 255, 255), At(frame, 15, 105));
        // The main camera draws the right half only: its box in the middle of that half.
        Assert.Equal(new Color32(0, 255, 0), At(frame, 240, 120));
        Assert.Equal(new Color32(0, 0, 128), At(frame, 170, 230));
        // The point (140, 200) is left of the main camera's half and outside the picture, so the
        // window's clear colour must still show there.
        Assert.Equal(_window.Host.Render.ClearColor.ToColor32(), At(frame, 140, 200));
    }

    [Fact]
    public void FullScreenBlurPass_SoftensEdges_AndLeavesFlatPartsAlone()
    {
        var camera = Camera(new Vector3(0, 0, -10), Vector3.Zero);
        camera.BackgroundColor = Color.Black;
        Box(new Vector3(-4, 0, 0), new Vector3(8, 20, 1), Color.White);
        _window.Step();
        var sharp = _window.Host.Render.CaptureFrame();

        camera.SceneObject.AddComponent<Blur>().Material = new Material("Blur", "TarnelGame/Efx/RapidBlurEffect");
        _window.Step();
        var blurred = _window.Host.Render.CaptureFrame();

        // The box's right edge runs down the middle of the window: white on its left, black on its right.
        var edge = Enumerable.Range(0, 320).First(x => At(sharp, x, 120).R < 128);
        Assert.Equal(255, At(sharp, edge - 3, 120).R);
        Assert.Equal(0, At(sharp, edge + 2, 120).R);
        Assert.InRange(At(blurred, edge - 3, 120).R, 120, 250);
        Assert.InRange(At(blurred, edge + 2, 120).R, 5, 135);
        // Columns 20 and 300 are some 140 pixels from the edge, where a blur mixes equal colours
        // and must change nothing.
        Assert.Equal(255, At(blurred, 20, 120).R);
        Assert.Equal(0, At(blurred, 300, 120).R);
    }

    [Fact]
    public void CameraRenderedOnDemand_IntoATexture_IsReadBackInTheSameFrame()
    {
        var camera = Camera(new Vector3(0, 0, -10), Vector3.Zero);
        // Disabled, the camera is left out of the normal frame, and its texture is filled by the
        // Render call in Reader.
        camera.Enabled = false;
        camera.TargetTexture = new RenderTexture(32, 32);
        Box(Vector3.Zero, new Vector3(4, 4, 4), Color.Red);
        var copy = new Engine.Content.Texture2D("Copy", 32, 32);
        var reader = new SceneObject("Reader").AddComponent<Reader>();
        reader.Camera = camera;
        reader.Copy = copy;

        _window.Step();

        // The centre and a corner are checked, which gives the same answer whichever way up the
        // rows are stored.
        Assert.Equal(new Color32(255, 0, 0), copy.Image.GetPixel(16, 16));
        Assert.Equal(new Color32(0, 0, 128), copy.Image.GetPixel(1, 1));
    }

    /// <summary>Renders a camera and reads its texture back during its update, as a screen capture does.</summary>
    private sealed class Reader : Behaviour
    {
        public Camera? Camera { get; set; }

        public Engine.Content.Texture2D? Copy { get; set; }

        /// <summary>
        /// Camera, its TargetTexture and Copy must be set before the first Step, as none is checked
        /// for null here.
        /// </summary>
        protected override void Update()
        {
            Camera!.Render();
            // ReadPixels takes its pixels from the active texture, so the target is made active
            // after rendering and cleared again once the copy is done.
            RenderTexture.Active = Camera.TargetTexture;
            Copy!.ReadPixels(new RectInt(0, 0, 32, 32), 0, 0);
            RenderTexture.Active = null;
        }
    }

    /// <summary>Blurs the camera's picture across, then down, through the sample blur shader's passes 1 and 2.</summary>
    private sealed class Blur : Behaviour, IImageEffect
    {
        public Material? Material { get; set; }

        public void OnRenderImage(RenderTexture source, RenderTexture destination)
        {
            // The second pass reads what the first wrote, so the halfway picture needs a texture
            // of its own, of the source's size. It is released after the second Blit has used it.
            var across = RenderTexture.GetTemporary(source.Width, source.Height);
            Graphics.Blit(source, across, Material, 1);
            Graphics.Blit(across, destination, Material, 2);
            RenderTexture.ReleaseTemporary(across);
        }
    }
}
