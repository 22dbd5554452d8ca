namespace Engine.Navigation;

/// <summary>The walker a navigation mesh is baked for, and the grain of the bake.</summary>
public sealed record NavMeshBuildSettings
{
    /// <summary>The mesh keeps this far from walls and edges.</summary>
    public float AgentRadius { get; init; } = 0.5f;

    /// <summary>Floors with less free space above them are left out.</summary>
    public float AgentHeight { get; init; } = 2f;

    /// <summary>The highest step between neighbouring floors that still connects them.</summary>
    public float AgentClimb { get; init; } = 0.4f;

    /// <summary>The steepest walkable slope, in degrees.</summary>
    public float AgentSlope { get; init; } = 45f;

    /// <summary>The side of one bake cell, in world units; smaller follows shapes more closely and costs more.</summary>
    public float CellSize { get; init; } = 1f / 6f;
}
