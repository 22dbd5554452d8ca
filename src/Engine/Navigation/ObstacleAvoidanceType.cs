namespace Engine.Navigation;

/// <summary>How hard an agent looks for a way around other agents; more quality tries more velocities.</summary>
public enum ObstacleAvoidanceType
{
    /// <summary>The agent walks through others (others still make way for it).</summary>
    NoObstacleAvoidance = 0,
    LowQualityObstacleAvoidance = 1,
    MedQualityObstacleAvoidance = 2,
    GoodQualityObstacleAvoidance = 3,
    HighQualityObstacleAvoidance = 4,
}
