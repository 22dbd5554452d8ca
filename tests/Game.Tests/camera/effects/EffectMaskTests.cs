/*
 * Checks how EffectMask scales an effect's particle systems and confines the effect to a RectMask
 * above it. The constructor installs the sample content and makes one canvas; the helpers then
 * build an effect of two particle renderers and a label under whatever parent a test needs.
 * EffectMask does its work while frames run, so the tests arrange the tree first, step the host,
 * and then read the transform scales, the stencil values of the materials and the clipping state
 * of the label.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using Engine.Particles;
using Engine.Render;
using Engine.Ui;

namespace Game.Tests.camera.effects;

public sealed class EffectMaskTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly Canvas _canvas;

    public EffectMaskTests()
    {
        SampleContent.Install(_host);
        var obj = new SceneObject("Canvas");
        obj.AddComponent<RectTransform>();
        _canvas = obj.AddComponent<Canvas>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Anchors and pivot share the parent's centre, so the rect is as wide as the size given here
    /// and does not stretch with its parent.
    /// </summary>
    private static RectTransform Rect(string name, Transform parent, Vector2 size)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, size);
        return rect;
    }

    /// <summary>An effect of two particle systems (one on a hidden child) and a label, under <paramref name="parent"/>.</summary>
    private (EffectMask Effect, ParticleSystemRenderer[] Particles, Text Label) Effect(Transform parent, float width, EffectMask.MaskMode mode = EffectMask.MaskMode.ICON)
    {
        var rect = Rect("Effect", parent, new Vector2(width, width));
        // The object stays inactive until the mode and the children are in place, so EffectMask
        // first becomes active with the whole effect below it.
        rect.SceneObject.SetActive(false);
        var effect = rect.SceneObject.AddComponent<EffectMask>();
        effect.maskMode = mode;
        var particles = new[] { Particles(rect, "Glow"), Particles(rect, "Sparks") };
        // Hidden before the effect wakes, so tests that check both renderers also show that
        // inactive children are treated.
        particles[1].SceneObject.SetActive(false);
        // A second system on the same object is scaled with it once.
        particles[0].SceneObject.AddComponent<ParticleSystem>();
        var label = Rect("Label", rect, new Vector2(50, 20)).SceneObject.AddComponent<Text>();
        rect.SceneObject.SetActive(true);
        return (effect, particles, label);
    }

    private static ParticleSystemRenderer Particles(Transform parent, string name)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<ParticleSystem>();
        var renderer = obj.AddComponent<ParticleSystemRenderer>();
        renderer.SharedMaterial = new Material("Particle", "Standard/Transparent");
        return renderer;
    }

    /// <summary>
    /// In ICON mode the scale is the effect's width divided by 130: 260 gives 2 here, and 65 gives
    /// 0.5 in a later test. OTHER leaves the scale at 1 for the same width.
    /// </summary>
    [Theory]
    [InlineData(EffectMask.MaskMode.ICON, 2f)]
    [InlineData(EffectMask.MaskMode.OTHER, 1f)]
    public void WithoutMask_ParticlesDrawEverywhere_AndIconsScaleToTheirWidth(EffectMask.MaskMode mode, float scale)
    {
        var (_, particles, label) = Effect(Rect("Icon", _canvas.Transform, new Vector2(300, 300)), 260, mode);
        _host.Step();

        foreach (var p in particles)
        {
            Assert.Equal(new Vector3(scale), p.Transform.LocalScale);
            // Without a mask the pair is comparison 8 with reference 0; below a RectMask it
            // becomes 4 with 2.
            Assert.Equal(8f, p.Material!.GetFloat("_StencilComp"));
            Assert.Equal(0f, p.Material.GetFloat("_Stencil"));
        }

        Assert.False(label.RectClipping);
    }

    [Fact]
    public void UnderARectMask_ParticlesTestTheMasksStencil_GraphicsClipToIt_AndTheMaskGetsAnInvisibleImage()
    {
        var viewport = Rect("Viewport", _canvas.Transform, new Vector2(200, 100));
        var mask = viewport.SceneObject.AddComponent<RectMask>();
        var (_, particles, label) = Effect(Rect("Item", viewport, new Vector2(80, 80)), 130);
        _host.Step();

        // The reference 2 has to equal the Stencil value of the mask's image, checked below,
        // because the particles are tested against what that image writes. Both renderers must
        // have it, the hidden one included.
        Assert.All(particles, p => Assert.Equal((4f, 2f), (p.Material!.GetFloat("_StencilComp"), p.Material.GetFloat("_Stencil"))));
        Assert.True(label.RectClipping);
        Assert.Equal(mask.CanvasRect, label.ClipRect);
        var image = viewport.SceneObject.GetComponent<Image>();
        Assert.NotNull(image);
        // The added image serves the stencil alone, so it must neither take pointer hits nor write
        // colour over the viewport.
        Assert.False(image.RaycastTarget);
        Assert.Equal("UI_PSMask", image.Material?.Name);
        Assert.Equal((2, false), (image.Material!.Stencil, image.Material.WritesColor));
    }

    [Fact]
    public void UnderAnOpeningAnimation_WaitsUntilItHasPlayedOnce()
    {
        var panel = Rect("Panel", _canvas.Transform, new Vector2(400, 400));
        var animator = panel.SceneObject.AddComponent<Animator>();
        // The clip runs for one second and plays once, so half a second leaves it unfinished.
        animator.RuntimeAnimatorController = new AnimatorController
        {
            States = [new AnimatorControllerState { Name = "Open", Motion = TestClip.Slide("Open", 1f, WrapMode.Once, 0f, 0f) }],
        };
        var (_, particles, _) = Effect(panel, 260);

        _host.Step(0.5);
        Assert.Equal(Vector3.One, particles[0].Transform.LocalScale);
        // The stencil setup waits along with the scale: the value still reads 0, where an effect
        // that has been set up without a mask reads 8.
        Assert.Equal(0f, particles[0].SharedMaterial!.GetFloat("_StencilComp"));
        // Stops at the first change of scale. The limit of ten steps, two seconds in all, makes an
        // effect that never starts fail the asserts below instead of looping forever.
        for (var i = 0; i < 10 && particles[0].Transform.LocalScale == Vector3.One; i++)
        {
            _host.Step(0.2);
        }

        // The loop ended because the scale changed, so this shows that the change did not come
        // before the clip was through.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime >= 1f);
        Assert.Equal(new Vector3(2f), particles[0].Transform.LocalScale);
    }

    [Fact]
    public void DisableAndEnable_UndoesTheScaleAndAppliesItOnce_SkippingDestroyedObjects()
    {
        var (effect, particles, _) = Effect(Rect("Icon", _canvas.Transform, new Vector2(300, 300)), 65);
        _host.Step();
        Assert.Equal(new Vector3(0.5f), particles[0].Transform.LocalScale);

        // Destroyed after it was scaled, so the undo on disable meets an object that is gone and
        // must still reach the other one.
        EngineObject.DestroyImmediate(particles[1].SceneObject);
        effect.Enabled = false;
        Assert.Equal(Vector3.One, particles[0].Transform.LocalScale);
        effect.Enabled = true;
        // Two frames, because scaling again in the second would give 0.25 instead of 0.5.
        _host.Step();
        _host.Step();
        Assert.Equal(new Vector3(0.5f), particles[0].Transform.LocalScale);
    }

    [Fact]
    public void WidthZero_WaitsForTheLayout_AndAnEffectWithoutParentDoesNothing()
    {
        // A width of zero would give a scale of zero, so the effect has to stay at 1 until it has
        // a real width.
        var (effect, particles, _) = Effect(Rect("Icon", _canvas.Transform, new Vector2(300, 300)), 0);
        _host.Step();
        Assert.Equal(Vector3.One, particles[0].Transform.LocalScale);
        // No scale has been applied yet, so disabling has nothing to undo and must leave 1 as it
        // is.
        effect.Enabled = false;
        Assert.Equal(Vector3.One, particles[0].Transform.LocalScale);
        effect.Enabled = true;

        ((RectTransform)effect.Transform).SizeDelta = new Vector2(260, 260);
        _host.Step();
        Assert.Equal(new Vector3(2f), particles[0].Transform.LocalScale);

        var orphan = Effect(_canvas.Transform, 260);
        // Detached before its first frame, so the effect has no parent when the step reaches it.
        // Its width of 260 would otherwise have given a scale of 2.
        orphan.Effect.Transform.SetParent(null);
        _host.Step();
        Assert.Equal(Vector3.One, orphan.Particles[0].Transform.LocalScale);
    }

    [Fact]
    public void MissingMaskMaterial_IsLogged_AndPaintsNoImageOverTheMask()
    {
        // Deleted after the constructor installed the content and before the step in which the
        // mask needs the material.
        File.Delete(Path.Combine(_host.InstallFolder, "Resources", "Material", "UI_PSMask.material.json"));
        var viewport = Rect("Viewport", _canvas.Transform, new Vector2(200, 100));
        viewport.SceneObject.AddComponent<RectMask>();
        Effect(Rect("Item", viewport, new Vector2(80, 80)), 130);
        using var log = new LogCapture();
        _host.Step();

        Assert.Contains(log.Errors, e => e.StartsWith("[EffectMask]", StringComparison.Ordinal));
        // An image without that material would be drawn as an ordinary picture over the viewport,
        // so none may be added.
        Assert.Null(viewport.SceneObject.GetComponent<Image>());
    }
}
