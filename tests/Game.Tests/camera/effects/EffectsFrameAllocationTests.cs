using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.Render;

namespace Game.Tests.camera.effects;

/// <summary>The effects scene (casters of a projected shadow, a reflecting water tile, the under-water fog) drawn headless: steady frames allocate nothing.</summary>
public sealed class EffectsFrameAllocationTests : IDisposable
{
    private const int Casters = 30;

    private readonly TestHost _t = new();
    private Transform? _walker;
    private float _time;

    public EffectsFrameAllocationTests()
    {
        _t.Backend.Graphics.KeepsDraws = false;
        SampleContent.Install(_t);
    }

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SteadyFrames_OfTheEffectsScene_AllocateNothing(bool effects)
    {
        GameLayers.Register();
        var (shadow, reflection, fog) = BuildScene(effects);

        // Warm-up: render targets, the shadow's texture, list growth and first calls settle here.
        for (var frame = 0; frame < 60; frame++)
        {
            Frame();
        }

        long Measure()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var frame = 0; frame < 300; frame++)
            {
                Frame();
            }

            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // Two windows: a per-frame allocation shows in both, a one-off of the runtime (late tiering under load) in one at most.
        var first = Measure();
        var second = Measure();

        Assert.True(first == 0 || second == 0, $"Steady frames allocated {first} and then {second} bytes.");
        Assert.Equal(effects, shadow.Enabled && reflection.Enabled && fog.Enabled);
        Assert.True(_t.Backend.Graphics.MeshDrawsThisFrame > Casters);
    }

    private void Frame()
    {
        // One character walks to and fro, so that the shadow and the reflection follow a moving scene.
        _time += 1f / 60;
        _walker!.Position = new Vector3(-8 + MathF.Sin(_time), 0.8f, 0);
        _t.Step();
    }

    private (ShadowProjector, MirrorReflection, UnderWaterFog) BuildScene(bool effects)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 8, -14);
        camera.Transform.LookAt(new Vector3(0, 0, 4));
        var ground = ColouredBox.Make("Ground", new Vector3(-6, 0, 4), new Vector3(14, 0.1f, 20), new Color(0.7f, 0.7f, 0.6f), "Standard/Lit");
        ground.SceneObject.Layer = GameLayers.ShadowReceive;
        var water = ColouredBox.Make("Water", new Vector3(7, 0, 4), new Vector3(8, 0.1f, 20), new Color(0.2f, 0.3f, 0.35f), "Standard/Reflective");
        water.SceneObject.Layer = GameLayers.Water;
        var reflection = water.SceneObject.AddComponent<MirrorReflection>();

        SceneSchedulerNative.Create();
        var projectorObject = new SceneObject(ShadowProjector.ObjectName);
        projectorObject.Transform.EulerAngles = new Vector3(50, 30, 0);
        projectorObject.AddComponent<Projector>().Material = new Material("Shadow", "Projector/Multiply");
        var shadow = projectorObject.AddComponent<ShadowProjector>();
        shadow.shadowReplaceShader = Shader.Find("Hidden/ShadowReplace");
        var fog = camera.SceneObject.AddComponent<UnderWaterFog>();
        (fog.height, fog.heightDensity) = (9f, 0.2f);
        _t.Step();
        for (var i = 0; i < Casters; i++)
        {
            var character = ColouredBox.Make("Character" + i, new Vector3(i % 6 * 2 - 8, 0.8f, i / 6 * 3), new Vector3(0.6f, 1.6f, 0.6f), new Color(0.2f, 0.5f, 0.9f), "Standard/Lit");
            _walker ??= character.Transform;
            if (effects)
            {
                ShadowProjector.AddShadowCasterList(character.SceneObject, true, true);
            }
        }

        reflection.Enabled = effects;
        fog.Enabled = effects;
        shadow.Enabled = effects;
        return (shadow, reflection, fog);
    }
}
