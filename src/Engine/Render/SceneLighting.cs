namespace Engine.Render;

public enum FogMode
{
    Linear = 1,
    Exponential = 2,
    ExponentialSquared = 3,
}

/// <summary>The light that falls everywhere, the fog of what the cameras draw and the sky behind it.</summary>
public sealed class SceneLighting
{
    public Color AmbientLight { get; set; } = new(0.2f, 0.2f, 0.22f);

    public bool Fog { get; set; }

    public FogMode FogMode { get; set; } = FogMode.ExponentialSquared;

    public Color FogColor { get; set; } = Color.Gray;

    public float FogDensity { get; set; } = 0.01f;

    public float FogStartDistance { get; set; }

    public float FogEndDistance { get; set; } = 300f;

    /// <summary>What cameras that clear to the sky draw behind everything, unless their own <see cref="Skybox"/> says otherwise.</summary>
    public Material? Skybox { get; set; }
}
