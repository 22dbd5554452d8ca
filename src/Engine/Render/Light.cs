using Engine.Loop;
using Engine.Objects;

namespace Engine.Render;

public enum LightType
{
    Directional,
    Point,
}

/// <summary>
/// A light on the lit shaders: a directional light shines along its object's forward axis, a point light from its
/// position out to its range. The brightest directional light is the main light; up to four point lights count.
/// </summary>
public sealed class Light : Behaviour
{
    [SerializeField] private LightType _type = LightType.Directional;
    [SerializeField] private Color _color = Color.White;
    [SerializeField] private float _intensity = 1f;
    [SerializeField] private float _range = 10f;
    [SerializeField] private int _cullingMask = ~0;
    [SerializeField] private float _bounceIntensity = 1f;

    public LightType Type
    {
        get => _type;
        set => _type = value;
    }

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    public float Intensity
    {
        get => _intensity;
        set => _intensity = Math.Max(0f, value);
    }

    public float Range
    {
        get => _range;
        set => _range = Math.Max(0f, value);
    }

    /// <summary>How strongly the light's bounced (indirect) part counts.</summary>
    public float BounceIntensity
    {
        get => _bounceIntensity;
        set => _bounceIntensity = Math.Max(0f, value);
    }

    /// <summary>The layers this light falls on.</summary>
    public int CullingMask
    {
        get => _cullingMask;
        set => _cullingMask = value;
    }

    protected override void OnEnable() => RenderPipeline.For(SceneObject.World.Context).Lights.Add(this);

    protected override void OnDisable() => RenderPipeline.For(SceneObject.World.Context).Lights.Remove(this);
}
