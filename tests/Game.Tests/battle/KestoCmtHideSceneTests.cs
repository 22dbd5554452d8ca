/*
 * Checks the command that blacks out the scene: it turns on a black camera, may fade its plane in,
 * then deactivates the active scene's root objects and restores them later. The constructor builds
 * the camera rig with its black plane, three scenery roots, and actors moved out of the scene's
 * reach. State gives the active flags as black camera, ground, trees and unlit, and Alpha reads
 * the fade from the plane's property block. Tests compare these after the play, a pause, a stop or
 * the loss of the command. A second class repeats the round trip with no camera module.
 */
using Engine;
using Engine.Objects;
using Engine.Render;
using static Game.Tests.camera.CameraFixture;

namespace Game.Tests.battle;

public sealed class KestoCmtHideSceneTests : IDisposable
{
    private readonly TimelineFixture _t = new();
    private readonly SceneObject _black;
    private readonly MeshRenderer _plane;
    private readonly SceneObject _ground = new("Ground");
    private readonly SceneObject _trees = new("Trees");
    private readonly SceneObject _unlit = new("Unlit");

    public KestoCmtHideSceneTests()
    {
        GameLayers.Register();
        StartGame();
        // The camera rig and the actors are spared: the rig by its hide flags, the actors outside the active scene.
        var camera = Rig();
        camera.Transform.Root.SceneObject.HideFlags = HideFlags.HideAndDontSave;
        _black = new SceneObject("BlackCamera", camera.Transform);
        var screen = new SceneObject("Screen_Black", _black.Transform);
        _plane = new SceneObject("Plane001", screen.Transform).AddComponent<MeshRenderer>();
        var tint = new MaterialPropertyBlock();
        // Starts with distinct colour channels and zero alpha, so a fade that overwrote the colour
        // along with the alpha would show.
        tint.SetColor(KestoCmtHideScene.TintProperty, new Color(0.1f, 0.2f, 0.3f, 0f));
        _plane.SetPropertyBlock(tint);
        // Called after the camera, screen and plane objects are in place beneath the rig.
        CameraModule.Find()!.CreateBlackCamera();
        SceneObject.DontDestroyOnLoad(_t.Owner.SceneObject);
        SceneObject.DontDestroyOnLoad(_t.Target.SceneObject);
        // The timeline is a root too; left in the active scene it would be switched off together
        // with the scenery, and the command with it.
        SceneObject.DontDestroyOnLoad(_t.Ctrl.SceneObject);
        // Inactive from the outset, to show that restoring brings back just the roots the command
        // itself put out.
        _unlit.SetActive(false);
        _t.Ctrl.Length = 120;
    }

    public void Dispose() => _t.Dispose();

    private KestoCmtHideScene Command(float fade = 0f, float end = 2f)
    {
        var command = _t.Add<KestoCmtHideScene>(0f, end);
        command.FadeTime = fade;
        return command;
    }

    /// <summary>
    /// Reads into a fresh block, so the result is what the renderer holds and not a value the test
    /// set earlier.
    /// </summary>
    private float Alpha()
    {
        var block = new MaterialPropertyBlock();
        _plane.GetPropertyBlock(block);
        return block.GetColor(KestoCmtHideScene.TintProperty).A;
    }

    private (bool Black, bool Ground, bool Trees, bool Unlit) State() => (_black.ActiveSelf, _ground.ActiveSelf, _trees.ActiveSelf, _unlit.ActiveSelf);

    [Fact]
    public void NoFade_BlackCameraAtThePlay_ScenerySparedRootsOutOnTheNextFrame_AndBackAtTheStop()
    {
        var command = Command();
        _t.Begin();
        Assert.Equal((true, true, true, false), State());

        _t.Frames(1);
        Assert.Equal((true, false, false, false), State());
        Assert.True(Camera.Main!.SceneObject.ActiveInHierarchy);
        Assert.Equal(0f, Alpha());
        // Created while the scene is out; it was not among the roots put out, and the stop must
        // leave it active.
        var late = new SceneObject("Late");

        command.Stop(false);

        Assert.Equal((false, true, true, false), State());
        Assert.True(late.ActiveSelf);
    }

    /// <summary>
    /// The first frame adds nothing to the climb: 16 frames give 15/30 = 0.5, and 30 give 29/30,
    /// about 0.97, with the roots still active. Two frames more complete the second and put them
    /// out.
    /// </summary>
    [Fact]
    public void Fade_ClimbsAThirtiethAFrame_KeepsThePlanesColour_AndPutsTheRootsOutWhenTheSecondIsOver()
    {
        Command(fade: 1f);
        _t.Begin();

        _t.Frames(16);
        Assert.InRange(Alpha(), 0.49f, 0.51f);
        var block = new MaterialPropertyBlock();
        _plane.GetPropertyBlock(block);
        Assert.Equal(0.2f, block.GetColor(KestoCmtHideScene.TintProperty).G);
        _t.Frames(14);
        Assert.True(_ground.ActiveSelf);
        Assert.InRange(Alpha(), 0.95f, 1f);

        _t.Frames(2);
        Assert.False(_ground.ActiveSelf);
    }

    /// <summary>
    /// The half-second fade is over well before frame 20. Pausing undoes everything, alpha
    /// included, and the five frames after it show that the roots are not put out again meanwhile.
    /// On resume the black camera returns at once and the roots go on the next frame, with alpha
    /// still 0 because no fade restarts.
    /// </summary>
    [Fact]
    public void Pause_BringsTheSceneBack_Resume_PutsItOutAgainWithoutANewFade()
    {
        var command = Command(fade: 0.5f);
        _t.Begin();
        _t.Frames(20);
        Assert.False(_ground.ActiveSelf);

        command.OnPause(true);
        Assert.Equal((false, true, true, false), State());
        Assert.Equal(0f, Alpha());
        _t.Frames(5);
        Assert.True(_ground.ActiveSelf);

        command.OnPause(false);
        Assert.True(_black.ActiveSelf);
        _t.Frames(1);
        Assert.Equal((true, false, false, false), State());
        Assert.Equal(0f, Alpha());
    }

    /// <summary>
    /// The command disappears without a call to Stop, so it has to restore the scene itself;
    /// otherwise the roots would stay inactive with nothing left to bring them back.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DisabledOrDestroyedWhileTheSceneIsOut_BringsTheRootsBack_AndTurnsTheBlackCameraOff(bool destroy)
    {
        var command = Command();
        _t.Begin();
        _t.Frames(2);
        Assert.False(_ground.ActiveSelf);

        if (destroy)
        {
            EngineObject.DestroyImmediate(command.SceneObject);
        }
        else
        {
            command.SceneObject.SetActive(false);
        }

        Assert.Equal((false, true, true, false), State());
    }

    /// <summary>
    /// With start and end both at 0 the command never plays. The black camera is turned on by hand
    /// to show that Stop still switches it off, while the inactive root stays as it was.
    /// </summary>
    [Fact]
    public void StopWithoutAPlay_TurnsTheBlackCameraOff_AndActivatesNothing()
    {
        var command = Command(end: 0f);
        _t.Begin();
        _t.Frames(3);
        _black.SetActive(true);

        command.Stop(false);

        Assert.Equal((false, true, true, false), State());
    }

    [Fact]
    public void WithoutThePlane_LogsAtInit_AndStillBlacksOutAfterTheFadeTime()
    {
        // Removed after the black camera is set up and before Begin, so the command's Init is what
        // finds it missing.
        EngineObject.DestroyImmediate(_plane.SceneObject);
        using var log = new LogCapture();
        Command(fade: 1f);

        _t.Begin();
        Assert.Contains("KestoCmtHideScene can't find Plane001.", log.Errors);
        _t.Frames(1);
        Assert.True(_black.ActiveSelf);
        // With the first frame this makes 32, just past the one-second fade: the time is still
        // waited out although there is no plane to tint.
        _t.Frames(31);
        Assert.False(_ground.ActiveSelf);
        _t.RunToEnd();
        Assert.Equal((false, true, true, false), State());
    }
}

/// <summary>The black-out in a game without the camera module: no black camera, the roots still go and come back.</summary>
public sealed class KestoCmtHideSceneWithoutCameraTests : IDisposable
{
    private readonly TimelineFixture _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void WithoutTheCameraModule_LogsAtInit_AndStillHidesAndRestores()
    {
        var ground = new SceneObject("Ground");
        _t.Add<KestoCmtHideScene>(0f, 1f);
        // As above, the actors and the timeline leave the active scene, so that Ground is put out
        // and they are not.
        SceneObject.DontDestroyOnLoad(_t.Owner.SceneObject);
        SceneObject.DontDestroyOnLoad(_t.Target.SceneObject);
        SceneObject.DontDestroyOnLoad(_t.Ctrl.SceneObject);
        // Opened before Begin so that the error from Init is caught; the single match at the end
        // also shows that hiding and restoring do not repeat it.
        using var log = new LogCapture();

        _t.Begin();
        _t.Frames(2);
        Assert.False(ground.ActiveSelf);
        _t.RunToEnd();

        Assert.True(ground.ActiveSelf);
        Assert.Single(log.Errors, e => e.Contains("has no camera module", StringComparison.Ordinal));
    }
}
