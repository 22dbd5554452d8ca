/*
 * Compares frames of small box scenes with an effect off and on, so that a difference in pixel
 * colours can be put down to the effect. The constructor prepares a window, the shaders, the
 * layers and the main camera, and each test places its own boxes with Box. A test steps the
 * window, keeps a first frame through Save, switches the effect on, steps again and keeps a
 * second. The checks use wide colour limits and pixel counts rather than exact pictures.
 */
using System.Numerics;
using Engine;
using Engine.Backend;
using Engine.Desktop.Tests;
using Engine.Objects;
using Engine.Render;
using Engine.Ui;
using EndToEnd.Tests.Ui;
using Game.Tests;

namespace EndToEnd.Tests.Scenes;

/// <summary>
/// The under-water fog, a water tile's reflection, projected shadows and a pop-up over a blurred shot in a real window: the
/// frames are compared with and without the effect, and saved as "out/screenshots/effects-*.png".
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class VisualEffectsWindowTests : IDisposable
{
    private readonly UiWindow _window = new("EndToEnd.VisualEffects");
    private readonly Camera _camera;

    public VisualEffectsWindowTests()
    {
        // The shaders have to be in the window's install folder before the tests create materials
        // that name them.
        SampleContent.CopyShadersInto(_window.InstallFolder);
        GameLayers.Register();
        _camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        _camera.BackgroundColor = new Color(0.1f, 0.1f, 0.4f);
    }

    public void Dispose() => _window.Dispose();

    [Fact]
    public void UnderWaterFog_WhitensThePicture_OnlyWhileTheCameraIsBelowTheWaterLine()
    {
        Box("Red", new Vector3(0, 0, 6), Vector3.One * 2, new Color(0.9f, 0.1f, 0.1f));
        var fog = _camera.SceneObject.AddComponent<UnderWaterFog>();
        // Above the water first; without scene depth the shader fogs along each ray to the far plane.
        (fog.height, fog.heightDensity, _camera.FarClipPlane) = (-1f, 0.2f, 20f);
        _camera.SceneObject.AddComponent<FogControl>();

        _window.Step(2);
        var clear = Save("effects-fog-above");
        _camera.Transform.Position = new Vector3(0, 0.01f, 0);
        // The water line now lies at 1 with the camera at 0.01, so the camera is below it.
        fog.height = 1f;
        _window.Step(2);
        Assert.True(fog.Enabled);
        var fogged = Save("effects-fog-below");
        // Height 2 is over the line at 1, so FogControl has to switch the fog component off again.
        _camera.Transform.Position = new Vector3(0, 2f, 0);
        _window.Step(2);
        Assert.False(fog.Enabled);

        // The box is straight ahead of the camera and covers this pixel. Its red is 0.9 × 255,
        // about 230, and its green about 26, which the limits 150 and 60 allow for; fog must lift
        // green and blue by more than 40.
        var (before, after) = (Frames.At(clear, 320, 240), Frames.At(fogged, 320, 240));
        Assert.True(before.R > 150 && before.G < 60, "the box is red without fog");
        Assert.True(after.G > before.G + 40 && after.B > before.B + 40, $"the fog whitens the box: {before} to {after}");
        Assert.False(after.R > 200 && after.G < 50 && after.B > 200, "the fog shader compiled (no error colour)");
    }

    [Fact]
    public void WaterTile_ShowsTheBoxAboveItMirrored()
    {
        _camera.Transform.Position = new Vector3(0, 3, -6);
        _camera.Transform.EulerAngles = new Vector3(30, 0, 0);
        // The box at height 1.5 has its mirror image near height -1.5. From the camera, 3 up and 8
        // back, that is a drop of 4.5 over 8, about 29 degrees. The camera is pitched 30, so the
        // reflection falls near the middle of the screen.
        Box("Red", new Vector3(0, 1.5f, 2), Vector3.One, new Color(0.9f, 0.1f, 0.1f));
        var floor = Box("Water", new Vector3(0, 0, 2), new Vector3(12, 0.1f, 12), new Color(0.2f, 0.3f, 0.35f), "Standard/Reflective");
        floor.SceneObject.Layer = GameLayers.Water;
        var water = floor.SceneObject.AddComponent<MirrorReflection>();
        water.clearColor = new Color(0.2f, 0.3f, 0.35f);
        // Switched off for the first frame, so both frames have the same tile and shader and
        // differ only in the reflection.
        water.Enabled = false;

        _window.Step(2);
        var plain = Save("effects-water-off");
        water.Enabled = true;
        _window.Step(2);
        var reflecting = Save("effects-water-on");

        // Below the box on the screen, on the water: red only in the reflection.
        var below = new RectInt(290, 215, 60, 70);
        static bool Reddish(Color32 c) => c.R > c.G + 40 && c.R > c.B + 40;
        // The area holds 60 × 70 = 4200 pixels, so more than a third of it has to turn red.
        Assert.True(Frames.CountWhere(reflecting, below, Reddish) > Frames.CountWhere(plain, below, Reddish) + 1500,
            "the reflection shows red on the water below the box");
    }

    [Fact]
    public void Characters_CastAShadowFittedAroundThem_OntoTheReceivingGround()
    {
        _camera.Transform.Position = new Vector3(0, 6, -6);
        _camera.Transform.EulerAngles = new Vector3(45, 0, 0);
        var ground = Box("Ground", Vector3.Zero, new Vector3(12, 0.1f, 12), new Color(0.8f, 0.8f, 0.7f));
        ground.SceneObject.Layer = GameLayers.ShadowReceive;
        // The hero itself draws nothing; its two boxes stand apart as children, and only this root
        // is handed to the projector.
        var hero = new SceneObject("Hero");
        Box("Body", new Vector3(-1, 1, 0), new Vector3(0.6f, 1.6f, 0.6f), new Color(0.2f, 0.5f, 0.9f)).Transform.SetParent(hero.Transform);
        Box("Pet", new Vector3(1.5f, 0.5f, 0.5f), new Vector3(0.6f, 0.6f, 0.6f), new Color(0.2f, 0.5f, 0.9f)).Transform.SetParent(hero.Transform);
        SceneSchedulers.Add();
        var obj = new SceneObject(ShadowProjector.ObjectName);
        obj.Transform.EulerAngles = new Vector3(40, 30, 0);
        obj.AddComponent<Projector>().Material = new Material("Shadow", "Projector/Multiply");
        var shadow = obj.AddComponent<ShadowProjector>();
        shadow.shadowReplaceShader = Shader.Find("Hidden/ShadowReplace");
        // The projector is already running here but has no caster yet, so the later darkening
        // comes from adding the hero.
        _window.Step(2);
        var bare = Save("effects-shadow-off");

        Assert.NotNull(ShadowProjector.GetInstance(true));
        Assert.True(ShadowProjector.AddShadowCasterList(hero, true, true), "added");
        _window.Step(3);
        var shaded = Save("effects-shadow-on");

        // The ground darkened by the shadow factor: grey, between the lit ground and the blue boxes or the sky.
        static bool Dark(Color32 c) => c.R is > 90 and < 175 && Math.Abs(c.R - c.G) < 25 && c.B < c.R + 10;
        var screen = new RectInt(0, 0, UiWindow.Width, UiWindow.Height);
        // The lit ground's red is 0.8 × 255 = 204, over the limit of 175, while the boxes (51) and
        // the background (about 26) stay under 90. None of them counts as dark.
        Assert.True(Frames.CountWhere(shaded, screen, Dark) > Frames.CountWhere(bare, screen, Dark) + 500, "the characters' shadows darken the ground");
    }

    [Fact]
    public void PopUp_LiesOverABlurredShotOfTheScreen()
    {
        SampleContent.CopyResourceInto(_window.InstallFolder, BlurShotManager.ShotTemplatePath + ".template.json");
        _camera.Transform.Position = new Vector3(0, 0, -10);
        // Four wide and centred on -2, the box ends at x = 0, straight ahead of the camera. That
        // puts its edge on the screen's middle column.
        Box("Red", new Vector3(-2, 0, 0), new Vector3(4, 4, 1), new Color(0.9f, 0.1f, 0.1f));
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var popUp = new SceneObject("PopUp", canvas.Transform).AddComponent<RectTransform>();
        popUp.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var panel = new SceneObject("Panel", popUp).AddComponent<RectTransform>();
        panel.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, -150), new Vector2(200, 80));
        panel.SceneObject.AddComponent<Image>().Color = new Color(0.95f, 0.95f, 0.6f);
        // Hidden until the shot is taken, or the shot would contain the pop-up it is to lie
        // behind.
        popUp.SceneObject.SetActive(false);
        _window.Step(2);
        var sharp = Save("effects-blur-off");

        var script = new SceneObject("Script").AddComponent<SnapshotOnce>();
        // The texture need not be there as soon as Snapshot returns, so frames are run until it
        // appears.
        _window.StepUntil(() => BlurShotManager.Instance.ShotTexture is not null, "the shot is taken");
        Assert.True(script.Done);
        popUp.SceneObject.SetActive(true);
        BlurShotManager.Instance.Mount(popUp.SceneObject, 0);
        Assert.NotNull(BlurShotManager.Instance.MountedShot);
        _window.Step(2);
        var blurred = Save("effects-blur-on");

        // Across the box's right edge (x = 320 on screen) the sharp frame jumps from red to blue; the shot ramps.
        static int Ramp(RgbaImage frame) => Enumerable.Range(280, 80).Count(x => Frames.At(frame, x, 240).R is > 60 and < 190);
        // Red is about 230 on the box and 26 on the background, so only mixed pixels among columns
        // 280 to 359 count. A sharp edge may have 3 of them, and the blurred one needs at least
        // 10.
        Assert.True(Ramp(sharp) <= 3, $"the scene's edge is sharp: {Ramp(sharp)}");
        Assert.True(Ramp(blurred) >= 10, $"the shot blurs it: {Ramp(blurred)}");
        // The panel's centre is 150 below the screen's middle: 240 − 150 = 90.
        Assert.True(UiWindow.IsColour(Frames.At(blurred, 320, 90), new Color(0.95f, 0.95f, 0.6f)), "the pop-up lies over the shot");
    }

    /// <summary>Takes the shot inside a frame's updates, as the scripts do.</summary>
    private sealed class SnapshotOnce : Behaviour
    {
        public bool Done { get; private set; }

        protected override void Update()
        {
            // Update runs every frame, so the flag keeps this to one shot.
            if (!Done)
            {
                Done = true;
                BlurShotManager.Instance.Snapshot();
            }
        }
    }

    private static MeshRenderer Box(string name, Vector3 position, Vector3 size, Color color, string shader = "Standard/Unlit")
        => ColouredBox.Make(name, position, size, color, shader);

    private RgbaImage Save(string name)
    {
        // The frame written to disk is also the one returned, so a saved picture shows just what
        // the assertions measured. A later run overwrites it.
        var frame = _window.Capture();
        var folder = Path.Combine(SampleContent.Folder, "..", "out", "screenshots");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, name + ".png"), ImageCodec.EncodePng(frame));
        return frame;
    }
}
