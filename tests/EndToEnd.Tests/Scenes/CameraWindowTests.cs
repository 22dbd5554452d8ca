/*
 * Checks the camera module both by transforms and by pixels: colour predicates sort the pixels of
 * a captured frame into grass, roof and cloth, and their counts tell what was drawn. Each test
 * gets its host and module from Open, changes the module or the scene, then calls Step before it
 * reads anything back. Step moves the manual clock, so time passes in the tests' fixed steps.
 * Frames taken before a change serve as the baseline for those taken after it.
 */
using System.Numerics;
using Engine;
using Engine.Backend;
using Engine.Hosting;
using Engine.Loop;
using Engine.Objects;
using Engine.Render;
using Engine.Ui;
using GameBase;
using static Game.Tests.camera.CameraFixture;

namespace EndToEnd.Tests.Scenes;

/// <summary>
/// The packed camera sample in a real window, driven by the game's camera module: the rig stands where the module
/// puts it and shakes, the black camera draws the characters over a hidden scene, and a UI image shows a model
/// through a render-texture camera. The frames are saved as "out/screenshots/camera-*.png", "black-camera-*.png" and
/// "render-texture-view.png".
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CameraWindowTests : IDisposable
{
    /// <summary>
    /// The thresholds below, such as 10,000 grass pixels, are absolute counts for a 640 by 360
    /// frame, so another size needs new ones.
    /// </summary>
    private const int Width = 640;
    private const int Height = 360;
    private const double Frame = 0.1;

    /// <summary>
    /// xUnit builds a new instance for each test, so the sample and the clock are not shared; the
    /// test's host is disposed before the sample is.
    /// </summary>
    private readonly PackedSample _sample = new();
    private readonly ManualClock _clock = new();

    public void Dispose() => _sample.Dispose();

    [Fact]
    public void Camera_StandsWhereTheModulePutsIt_AndShakesAlongItsRightAxis()
    {
        using var host = Open("EndToEnd.CameraModule", out var module);
        var camera = SceneObject.Find("BattleCamera/CameraNode/Camera")!.GetComponent<Camera>()!;
        Assert.Same(camera, module.GetCamera());
        var rig = camera.Transform.Parent!;

        module.ParentPos = new Vector3(-2, 4, -11);
        module.ParentRot = EulerMath.FromEuler(15, 10, 0);
        Step(host);
        AssertNear(new Vector3(-2, 4, -11), rig.Position, "the rig");
        var still = Save(host, "camera-placed");

        // The loop updates this manager by hand, with the same 0.1 s that Step gives the clock and
        // before the tick, so the captured frame includes the current shake.
        var timers = new TimerMgr();
        var shake = new CameraShakeTimer(0f, 1f, eShakeType.LeftAndRight, 0.4f, 2.5f, 0f);
        timers.AddTimer(shake);
        var moved = 0;
        var changed = 0;
        while (!shake.IsFinish())
        {
            timers.OnUpdate((float)Frame);
            Step(host);
            var offset = rig.Position - new Vector3(-2, 4, -11);
            Assert.True(offset.Length() <= 0.4001f, $"shaken too far: {offset}");
            // Near zero the direction is mostly rounding, and normalizing a zero vector gives NaN,
            // so only clear offsets are checked. The absolute dot product accepts both left and
            // right, within about 2.6 degrees.
            if (offset.Length() > 0.05f)
            {
                Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(offset), camera.Transform.Right)) > 0.999f, $"off the right axis: {offset}");
                moved++;
            }

            changed += SampleWindow.Changed(still, Save(host, moved == 3 ? "camera-shake" : null)) > 500 ? 1 : 0;
        }

        // One count is of rig positions, the other of pictures that differ from the resting frame
        // by over 500 pixels, so the shake must reach the screen too. Both depend on the frame
        // length.
        Assert.InRange(moved, 4, 11);
        Assert.InRange(changed, 4, 11);
        AssertNear(new Vector3(-2, 4, -11), rig.Position, "back after the shake");

        // The scene's second camera takes over: the first is put back where the module found it.
        var second = camera.SceneObject.Scene!.GetRootObjects().Single(o => o.Name == "SecondCamera");
        camera.SceneObject.SetActive(false);
        second.SetActive(true);
        Step(host);
        Assert.Same(second.GetComponent<Camera>(), module.GetCamera());
        AssertNear(new Vector3(0, 3, -9), rig.Position, "the first rig, restored");
        var fromSecond = Save(host, "camera-second");
        Assert.True(SampleWindow.Changed(still, fromSecond) > Width * Height / 4, "the second camera's view is shown");
    }

    [Fact]
    public void BlackCamera_ShowsTheCharactersOverAHiddenScene()
    {
        using var host = Open("EndToEnd.BlackCamera", out var module);
        Step(host);
        var scene = Save(host, "black-camera-off");
        // This makes the later count of zero meaningful: grass was in view before the scene was
        // hidden.
        Assert.True(Count(scene, IsGrass) > 10_000, "the ground is seen");

        module.CreateBlackCamera();
        module.ActiveCamera(false);
        module.ShowBlackCamera(true);
        Step(host);
        var hidden = Save(host, "black-camera-on");

        Assert.Equal(0, Count(hidden, IsGrass));
        Assert.Equal(0, Count(hidden, IsRoof));
        var cloth = Count(hidden, IsCloth);
        Assert.True(cloth > 300, $"the characters are drawn over the hidden scene ({cloth} pixels)");
        // Allows a tenth either way: 1,000 cloth pixels in the open scene would allow 900 to 1,100
        // here.
        Assert.InRange(cloth, Count(scene, IsCloth) * 9 / 10, Count(scene, IsCloth) * 11 / 10);

        module.ShowBlackCamera(false);
        module.ActiveCamera(true);
        Step(host);
        Assert.Equal(Count(scene, IsGrass), Count(host.Render.CaptureFrame(), IsGrass));
    }

    [Fact]
    public void RenderTextureCamera_ShowsAModelInAUiImage()
    {
        using var host = Open("EndToEnd.RenderTexture", out _);
        // The scene may already show cloth colours in this corner, so they are counted first and
        // subtracted below.
        var before = SampleWindow.CountIn(host.Render.CaptureFrame(), Width - 170, Height - 170, Width - 10, Height - 10, IsCloth);
        var camera = RTCameraCtrl.GetRTCamrea(7)!;
        var picture = new RenderTexture(160, 160, RTCameraCtrl.texture_depth);
        camera.TargetTexture = picture;
        var model = SceneObject.Instantiate(SceneObject.Find("Characters/Character 1")!, camera.Transform);
        // The camera's mask holds this layer alone, as the last assertion checks, so a model on
        // another layer would not reach the texture.
        model.Layer = GameLayers.UIRT;
        model.Transform.LocalPosition = new Vector3(0, -0.9f, 4.5f);
        model.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var view = new SceneObject("ModelView", canvas.Transform).AddComponent<RectTransform>();
        // Placed from the bottom left: x 470 to 630 and y 10 to 170, which is y 190 to 350 in the
        // captured frame, the rectangle counted above and below.
        view.SetLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(Width - 170, 10), new Vector2(160, 160));
        view.SceneObject.AddComponent<RawImage>().Texture = picture;

        Step(host);
        var frame = Save(host, "render-texture-view");

        // y runs from the top in the captured frame: the image lies in the bottom-right corner.
        var inView = SampleWindow.CountIn(frame, Width - 170, Height - 170, Width - 10, Height - 10, IsCloth);
        Assert.True(inView - before > 400, $"the model is seen in the image ({inView} pixels, {before} before)");
        Assert.Equal(1 << GameLayers.UIRT, camera.CullingMask);
    }

    private EngineHost Open(string title, out CameraModule module)
    {
        GameLayers.Register();
        var host = SampleWindow.Open(_sample, _clock, Width, Height, title, out _, "scene_camera.kesto3d", "CameraSample");
        // The module gets one tick before the caller uses it; the caller owns the returned host
        // and disposes it.
        module = StartGame();
        Step(host);
        return host;
    }

    private void Step(EngineHost host)
    {
        _clock.Advance(Frame);
        host.Tick();
    }

    private static RgbaImage Save(EngineHost host, string? name = null) => SampleWindow.Save(host, name);

    private static bool IsGrass(Color32 c) => c.G > c.R + 20 && c.G > c.B + 20;

    private static bool IsRoof(Color32 c) => c.R > 100 && c.R > c.G * 2 && c.R > c.B * 2;

    /// <summary>
    /// For example (40, 80, 150) counts as cloth, while (40, 120, 220) is too bright a blue. Grass
    /// needs green above blue, so no pixel is both.
    /// </summary>
    private static bool IsCloth(Color32 c) => c.B > 90 && c.B > c.R * 2 && c.B > c.G + 30 && c.B < 200;

    private static int Count(RgbaImage frame, Func<Color32, bool> what) => SampleWindow.CountIn(frame, 0, 0, frame.Width, frame.Height, what);

}
