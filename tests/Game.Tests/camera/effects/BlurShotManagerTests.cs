/*
 * Tests BlurShotManager, which renders the screen into a smaller blurred texture and shows it
 * behind a panel's children. The expected order is Snapshot, then Mount, then Remove; the tests
 * also mount without a shot and take a second shot over the first. Destroyed objects and textures
 * are checked after a host step, because destruction takes effect at the end of a frame. Blur
 * strength is not judged from pixels but read from the uniforms of the recorded draws.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Render;
using Engine.Ui;

namespace Game.Tests.camera.effects;

public sealed class BlurShotManagerTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly SceneObject _panel;

    public BlurShotManagerTests()
    {
        SampleContent.Install(_host);
        // The tag is what lets Camera.Main find this camera, which a shot needs in order to show
        // anything.
        var main = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        main.AddComponent<Camera>();
        _panel = new SceneObject("ServerList");
        _panel.AddComponent<RectTransform>();
        // Gives the panel a child of its own, so that the mounted copy has something to be placed
        // behind.
        new SceneObject("Item", _panel.Transform).AddComponent<RectTransform>();
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The size is shifted right by the down sampling: 640 &gt;&gt; 2 = 160. A shift by 10 would
    /// give 0 and is raised to 1, and a negative value counts as 0.
    /// </summary>
    [Theory]
    [InlineData(640, 480, 2, 160, 120)]
    [InlineData(640, 480, 0, 640, 480)]
    [InlineData(640, 480, 10, 1, 1)] // never below a pixel
    [InlineData(640, 480, -3, 640, 480)]
    public void ShotSize_IsTheScreenShiftedByTheDownSampling(int w, int h, int down, int sw, int sh)
        => Assert.Equal((sw, sh), BlurShotManager.ShotSize(w, h, down));

    /// <summary>
    /// A screen of exactly 2:1 still has no margin, and a height of zero gives 0 as well.
    /// </summary>
    [Theory]
    [InlineData(2436, 1125, 62f)]
    [InlineData(1920, 1080, 0f)]
    [InlineData(2000, 1000, 0f)]
    [InlineData(100, 0, 0f)]
    public void WideScreenMargin_WidensOnlyBeyondTwoToOne(int w, int h, float c)
        => Assert.Equal(c, BlurShotManager.WideScreenMargin(w, h), 3);

    /// <summary>
    /// A snapshot makes 1 + 2 * rounds draws. The value starts at the spread, halved by a down
    /// sampling of 1 (4 becomes 2), and rises by 1 per round: two rounds from 0 give 0 for pass 0,
    /// then 0 0 and 1 1.
    /// </summary>
    [Theory]
    [InlineData(2, 0f, 2, "0 0 0 1 1")] // pass 0, then passes 1 and 2 of each round
    [InlineData(0, 4f, 1, "4 4 4")]
    [InlineData(1, 4f, 0, "2")]
    public void Snapshot_SetsTheSpreadPerRound_AndBlursThroughEachPass(int down, float spread, int rounds, string values)
    {
        var manager = BlurShotManager.Instance;

        // As a script does it: inside a frame's updates.
        var once = new SceneObject("Script").AddComponent<RunsOnce>();
        once.Action = () => manager.Snapshot(new BlurOptions(down, spread, rounds));
        _host.Step();

        var shot = manager.ShotTexture!;
        Assert.Equal(BlurShotManager.ShotSize(640, 480, down), (shot.Width, shot.Height));
        // Rendering the shot must not leave its texture as the active target, or later drawing
        // would go there.
        Assert.Null(RenderTexture.Active);
        Assert.Equal(values, string.Join(' ', Spreads()));
    }

    /// <summary>
    /// Runs an action during the next Update and then forgets it, so stepping further frames does
    /// not take another shot.
    /// </summary>
    private sealed class RunsOnce : Behaviour
    {
        public Action? Action;

        protected override void Update()
        {
            Action?.Invoke();
            Action = null;
        }
    }

    /// <summary>The "_DownSampleValue" of each draw of the last frame that had one.</summary>
    private IEnumerable<float> Spreads()
    {
        var device = _host.Backend.Graphics;
        foreach (var draw in device.MeshDraws)
        {
            // The values of a draw are matched by index to the uniforms its shader declares. Draws
            // with shaders that lack the name yield nothing, which leaves just the blur draws in
            // order.
            var uniforms = device.UniformsOf(draw.Shader);
            for (var i = 0; i < uniforms.Count; i++)
            {
                if (uniforms[i].Name == "_DownSampleValue")
                {
                    yield return draw.Uniforms[i].Vector.X;
                }
            }
        }
    }

    [Fact]
    public void Mount_PutsOneCopyBehindTheChildren_ShowingTheShot_AndRemoveTakesBothAway()
    {
        var manager = BlurShotManager.Instance;
        manager.Mount(_panel, 0);
        // Before any shot exists there is nothing to show, so mounting does nothing.
        Assert.Null(manager.MountedShot);

        manager.Snapshot();
        manager.Mount(_panel, 5);
        // Mounting again on the same panel must not add another copy: the count of 2 below is the
        // original item plus one copy.
        manager.Mount(_panel, 5);

        var copy = manager.MountedShot!;
        Assert.Equal(BlurShotManager.ShotName, copy.Name);
        // The first child is drawn before its siblings, which puts the copy behind them. The
        // second argument of Mount becomes its local z.
        Assert.Same(copy.Transform, _panel.Transform.GetChild(0));
        Assert.Equal(2, _panel.Transform.ChildCount);
        Assert.Equal(new Vector3(0, 0, 5), copy.Transform.LocalPosition);
        Assert.Same(manager.ShotTexture, copy.GetComponent<RawImage>()!.Texture);

        // Held in a local because the manager lets go of the shot on removal.
        var shot = manager.ShotTexture!;
        BlurShotManager.Lua_Remove();
        _host.Step();
        Assert.True(shot.IsDestroyed && copy.IsDestroyed);
        // After removal the manager is back where it began, and a mount without a new shot does
        // nothing.
        manager.Mount(_panel, 0);
        Assert.Null(manager.MountedShot);
    }

    [Fact]
    public void ASecondShot_ReleasesTheFirst_AndAMountElsewhereReplacesTheCopy()
    {
        var manager = BlurShotManager.Instance;
        manager.Snapshot();
        var first = manager.ShotTexture!;
        manager.Mount(_panel, 0);
        var firstCopy = manager.MountedShot!;
        var other = new SceneObject("Other");
        other.AddComponent<RectTransform>();

        manager.Snapshot();
        manager.Mount(other, 0);
        _host.Step();

        // The old texture goes when the second shot is taken, and the old copy when the new one is
        // mounted on another panel.
        Assert.True(first.IsDestroyed && firstCopy.IsDestroyed);
        Assert.Same(other.Transform, manager.MountedShot!.Transform.Parent);
    }

    [Fact]
    public void WithoutAMainCamera_TheShotStaysBlank_AndNoTargetIsLeftActive()
    {
        EngineObject.Destroy(Camera.Main!.SceneObject);
        // The step completes the destruction, so the shot is taken with no main camera left.
        _host.Step();

        BlurShotManager.Lua_Snapshot(1, 0f, 1);

        // The texture is still created at its usual size, 640 >> 1 by 480 >> 1, so callers get a
        // shot to mount even without a camera.
        Assert.Equal((320, 240), (BlurShotManager.Instance.ShotTexture!.Width, BlurShotManager.Instance.ShotTexture.Height));
        Assert.Null(RenderTexture.Active);
    }
}
