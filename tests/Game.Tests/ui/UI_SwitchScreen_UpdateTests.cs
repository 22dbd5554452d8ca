/*
 * Tests the screen switch that freezes the current picture, blanks the cameras and plays the
 * cut-screen animation over them. Each test gets the effect from Ready, which waits for the loaded
 * objects and registers the UI camera and then the scene camera. DoCaptureAndPlay saves and clears
 * the culling masks, and the end of the switch calls back, restores them and hides the switch.
 * Much of the state is static on UI_SwitchScreen_Update, while Run advances time in small frames
 * to check the delays.
 */
using Engine;
using Engine.Animation;
using Engine.Objects;
using Engine.Render;

namespace Game.Tests.ui;

public sealed class UI_SwitchScreen_UpdateTests : IDisposable
{
    /// <summary>
    /// A mixed bit pattern, so a mask restored as nothing or as everything would not pass for it.
    /// </summary>
    private const int SceneMask = 0b1011;

    private readonly TestHost _host = new();
    private readonly TestBundles _bundles;
    private readonly Camera _scene;
    private readonly Camera _ui;

    public UI_SwitchScreen_UpdateTests()
    {
        // The wide window sets the capture's shape: 320 * 1920 / 1080 = 568.9, cut to 568 by 320.
        _host.Backend.Window.SetSize(1920, 1080, false);
        _bundles = SwitchScreenContent.Add(new TestBundles(_host));
        _bundles.Start();
        _bundles.Preload();
        _ui = UIManager.GetInst()!.UICamera!;
        _scene = new SceneObject("Main Camera").AddComponent<Camera>();
        _scene.CullingMask = SceneMask;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Touching Instance comes first, since the two objects waited for belong to the effect it
    /// creates.
    /// </summary>
    private UI_SwitchScreen_Update Ready()
    {
        var effect = UI_SwitchScreen_Update.Instance;
        _bundles.RunUntil(() => UI_SwitchScreen_Update.CutScreenObject is not null && UI_SwitchScreen_Update.DoorObject is not null);
        // Clears whatever was registered before, so the list is exactly UI then scene. The saved
        // masks are compared in that order.
        effect.ClearCamera();
        effect.AddCamera(_ui);
        effect.AddCamera(_scene);
        return effect;
    }

    private void Run(double seconds, double frame = 0.005)
    {
        // Summing 0.005 may end a hair below the target, and the small tolerance keeps that from
        // adding a frame. Run(0.15) therefore makes 30 steps.
        for (var t = 0.0; t < seconds - 1e-9; t += frame)
        {
            _host.Step(frame);
        }
    }

    private static bool CutScreenPlaying => UI_SwitchScreen_Update.CutScreenObject!.GetComponent<AnimationPlayer>()!.IsPlaying(UI_SwitchScreen_Update.CutScreenState);

    [Theory]
    [InlineData(Engine.Backend.GraphicsDeviceType.OpenGLES3, RenderTextureFormat.ARGB1555)]
    [InlineData(Engine.Backend.GraphicsDeviceType.OpenGLCore, RenderTextureFormat.ARGB32)]
    [InlineData(Engine.Backend.GraphicsDeviceType.Null, RenderTextureFormat.ARGB32)]
    public void RenderTextureFormat_SixteenBitsOnlyOnOpenGlEs3(Engine.Backend.GraphicsDeviceType device, RenderTextureFormat format)
    {
        _host.Backend.Graphics.DeviceType = device;

        // The format is static but has to follow the device type in force, as the rows expect
        // different values.
        Assert.Equal(format, UI_SwitchScreen_Update.m_RenderTextureFormat);
    }

    [Fact]
    public void Instance_LivesUnderTheUIRoot_WithAHiddenCutScreenAndADisabledShowCameraAboveEveryOther()
    {
        var effect = Ready();

        Assert.Equal(UIManager.UICanvasObj!.Transform, effect.Transform.Parent);
        Assert.Equal((UI_SwitchScreen_Update.HostName, LayerMask.UiLayer), (effect.SceneObject.Name, effect.SceneObject.Layer));
        Assert.Equal(60f, effect.Transform.LocalPosition.Z);
        Assert.False(UI_SwitchScreen_Update.CutScreenObject!.ActiveSelf);
        Assert.False(UI_SwitchScreen_Update.DoorObject!.ActiveSelf);
        Assert.Equal(SwitchScreenContent.ClipSeconds, effect.AnimLength);
        var show = UI_SwitchScreen_Update.m_ShowCamera!;
        // The highest possible depth places this camera after the others, and its mask holds just
        // the UI layer's bit.
        Assert.Equal((float.MaxValue, 1 << LayerMask.UiLayer, false), (show.Depth, show.CullingMask, show.Enabled));
        Assert.Same(effect, IScreenSwitchEffect.Instance);
    }

    [Fact]
    public void AddCamera_TheSameCameraTwice_ListsItOnce()
    {
        var effect = Ready();
        effect.AddCamera(_scene);

        Assert.Equal([_ui, _scene], effect.CamerasToRender);
    }

    [Fact]
    public void DoCaptureAndPlay_CapturesAtTheScreensAspect_BlanksTheCameras_AndPutsThePictureOnTheCutScreen()
    {
        var effect = Ready();

        effect.DoCaptureAndPlay(0, 0, true, null);

        var capture = UI_SwitchScreen_Update.CaptureTexture!;
        Assert.Equal((568, 320), (capture.Width, capture.Height));
        // The masks are zero once the picture is taken, so the cameras draw nothing behind the
        // switch.
        Assert.Equal((0, 0), (_scene.CullingMask, _ui.CullingMask));
        Assert.Same(capture, UI_SwitchScreen_Update.CutScreenObject!.GetComponentInChildren<SkinnedMeshRenderer>()!.Material!.GetTexture(UI_SwitchScreen_Update.MainTexProperty));
        Assert.True(UI_SwitchScreen_Update.CutScreenObject.ActiveSelf && UI_SwitchScreen_Update.DoorObject!.ActiveSelf);
        Assert.True(UI_SwitchScreen_Update.m_ShowCamera!.Enabled);
    }

    [Fact]
    public void DoCaptureAndPlay_NoStartDelay_StartsAfterAHundredthAndFinishesAfterTheClipAndTheEndDelay_CallingBackFirst()
    {
        var effect = Ready();
        var uiMask = _ui.CullingMask;
        (bool ShowOn, int Mask)? atCallback = null;

        effect.DoCaptureAndPlay(0, 0.5f, true, () => atCallback = (UI_SwitchScreen_Update.m_ShowCamera!.Enabled, _scene.CullingMask));
        Run(0.005);
        Assert.False(CutScreenPlaying);
        // Brings the time to 0.015, past the hundredth of a second the start waits even with no
        // delay asked for.
        Run(0.01);
        Assert.True(CutScreenPlaying);

        // Now at 1.495. The start at 0.01, a clip of about a second and the end delay of 0.5 put
        // the finish near 1.51, which the next run crosses.
        Run(1.48);
        Assert.Null(atCallback);
        Run(0.03);

        // At the callback the show camera is still on and the scene mask still 0, so the caller
        // can change the scene before it becomes visible.
        Assert.Equal((true, 0), atCallback);
        Assert.Equal((SceneMask, uiMask), (_scene.CullingMask, _ui.CullingMask));
        Assert.False(UI_SwitchScreen_Update.m_ShowCamera!.Enabled);
        Assert.False(UI_SwitchScreen_Update.CutScreenObject!.ActiveSelf || UI_SwitchScreen_Update.DoorObject!.ActiveSelf);
    }

    [Fact]
    public void ASecondCaptureWhileASwitchPlays_KeepsTheMasksSavedBefore_SoTheCamerasComeBack()
    {
        var effect = Ready();
        var uiMask = _ui.CullingMask;

        effect.DoCaptureAndPlay(0, 0, true, null);
        Run(0.5);
        // The masks are 0 at this moment. Saving them again would overwrite the real ones, and the
        // cameras would stay blank after the switch.
        effect.DoCaptureAndPlay(0, 0, true, null);
        Run(1.1);

        Assert.Equal([uiMask, SceneMask], effect.SavedCullingMasks);
        Assert.Equal((SceneMask, uiMask), (_scene.CullingMask, _ui.CullingMask));
    }

    [Fact]
    public void ACameraWithAnEmptyMask_StaysEmpty_AndADestroyedOneIsSkipped()
    {
        var effect = Ready();
        var blank = new SceneObject("Blank").AddComponent<Camera>();
        // Zero is a real setting here and must come back as zero, not be taken for a mask that was
        // never saved.
        blank.CullingMask = 0;
        var gone = new SceneObject("Gone").AddComponent<Camera>();
        effect.AddCamera(blank);
        effect.AddCamera(gone);
        // Destroyed at once but still registered, so both the capture and the restore meet a dead
        // camera in the list.
        EngineObject.DestroyImmediate(gone.SceneObject);

        effect.DoCaptureAndPlay(0, 0, true, null);
        Run(1.1);

        Assert.Equal(0, blank.CullingMask);
        Assert.Equal(SceneMask, _scene.CullingMask);
    }

    [Fact]
    public void ReleaseAll_DropsTheSwitch_AndTheNextInstanceBuildsItAgain()
    {
        var effect = Ready();
        var played = false;
        effect.DoCaptureAndPlay(0, 0, true, () => played = true);

        IScreenSwitchEffect.Instance!.ReleaseSwitchScreens();
        // Runs beyond the normal finish, so a callback left pending by the release would show up.
        Run(1.1);

        Assert.False(effect.IsAlive());
        Assert.False(played);
        Assert.Null(IScreenSwitchEffect.Instance);
        Assert.Null(UI_SwitchScreen_Update.CaptureTexture);
        Assert.NotSame(effect, Ready());
    }

    [Fact]
    public void DelayCallLuaFunction_CallsOnceAfterTheDelay_WhileTheSwitchIsActive()
    {
        var effect = Ready();
        var calls = 0;

        effect.DelayCallLuaFunction(0.2f, () => calls++);
        // A null callback must be harmless. It falls due first, at 0.1, and must not upset the one
        // due at 0.2.
        effect.DelayCallLuaFunction(0.1f, null);
        Run(0.15);
        Assert.Equal(0, calls);
        // Time reaches 0.65, over three times the delay, so a repeating call would be counted more
        // than once.
        Run(0.5);

        Assert.Equal(1, calls);
    }
}
