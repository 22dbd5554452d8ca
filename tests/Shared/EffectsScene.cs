using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Objects;
using Engine.Render;

/// <summary>
/// The visual effects' scene of the benchmark and the allocation test: characters casting a projected shadow onto
/// the ground, a reflecting water tile and the under-water fog, each switched on or off together.
/// </summary>
public sealed class EffectsScene
{
    private EffectsScene(Transform walker, ShadowProjector shadow, MirrorReflection reflection, UnderWaterFog fog)
        => (Walker, Shadow, Reflection, Fog) = (walker, shadow, reflection, fog);

    /// <summary>The first character: moved each frame, so that every frame is drawn again.</summary>
    public Transform Walker { get; }

    public ShadowProjector Shadow { get; }

    public MirrorReflection Reflection { get; }

    public UnderWaterFog Fog { get; }

    /// <summary>Builds the scene on <paramref name="host"/>, whose shaders must be installed; runs one frame between the effects and the casters.</summary>
    public static EffectsScene Build(EngineHost host, int casters, bool effects)
    {
        GameLayers.Register();
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 8, -14);
        camera.Transform.LookAt(new Vector3(0, 0, 4));
        camera.BackgroundColor = new Color(0.2f, 0.3f, 0.5f);
        var ground = Box("Ground", new Vector3(-6, 0, 4), new Vector3(14, 0.1f, 20), new Color(0.7f, 0.7f, 0.6f));
        ground.SceneObject.Layer = GameLayers.ShadowReceive;
        var water = Box("Water", new Vector3(7, 0, 4), new Vector3(8, 0.1f, 20), new Color(0.2f, 0.3f, 0.35f), "Standard/Reflective");
        water.SceneObject.Layer = GameLayers.Water;
        var reflection = water.SceneObject.AddComponent<MirrorReflection>();

        SceneSchedulers.Add();
        var projectorObject = new SceneObject(ShadowProjector.ObjectName);
        projectorObject.Transform.EulerAngles = new Vector3(50, 30, 0);
        projectorObject.AddComponent<Projector>().Material = new Material("Shadow", "Projector/Multiply");
        var shadow = projectorObject.AddComponent<ShadowProjector>();
        shadow.shadowReplaceShader = Shader.Find("Hidden/ShadowReplace");
        var fog = camera.SceneObject.AddComponent<UnderWaterFog>();
        (fog.height, fog.heightDensity) = (9f, 0.2f);
        host.Tick();
        Transform? walker = null;
        for (var i = 0; i < casters; i++)
        {
            var character = Box("Character" + i, new Vector3(i % 6 * 2 - 8, 0.8f, i / 6 * 3), new Vector3(0.6f, 1.6f, 0.6f), new Color(0.2f, 0.5f, 0.9f));
            walker ??= character.Transform;
            if (effects)
            {
                ShadowProjector.AddShadowCasterList(character.SceneObject, true, true);
            }
        }

        reflection.Enabled = effects;
        fog.Enabled = effects;
        shadow.Enabled = effects;
        return new EffectsScene(walker ?? ground.Transform, shadow, reflection, fog);
    }

    /// <summary>Moves the walker to its place at <paramref name="time"/> seconds: to and fro along x.</summary>
    public void Walk(float time) => Walker.Position = new Vector3(-8 + MathF.Sin(time), 0.8f, 0);

    private static MeshRenderer Box(string name, Vector3 position, Vector3 size, Color color, string shader = "Standard/Lit")
        => ColouredBox.Make(name, position, size, color, shader);
}
