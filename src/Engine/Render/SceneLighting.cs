namespace Engine.Render;

public enum FogMode
{
    Linear = 1,
    Exponential = 2,
    ExponentialSquared = 3,
}

/// <summary>The light that falls everywhere and the fog of what the cameras draw.</summary>
public sealed class SceneLighting
{
    public Color AmbientLight { get; set; } = new(0.2f, 0.2f, 0.22f);

    public bool Fog { get; set; }

    public FogMode FogMode { get; set; } = FogMode.ExponentialSquared;

    public Color FogColor { get; set; } = Color.Gray;

    public float FogDensity { get; set; } = 0.01f;

    public float FogStartDistance { get; set; }

    public float FogEndDistance { get; set; } = 300f;
}
