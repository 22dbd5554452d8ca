using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Sampled velocity avoidance: an agent tries velocities around the one it wants and takes the one that costs least,
/// weighing how far it strays from what it wants and from how it moves now against how soon it would meet another
/// agent. Agents that avoid too share the effort (each takes half of the way out); agents that do not are obstacles.
/// Candidates are tried in a fixed order, turning left before right, so two agents meeting head on pass each other.
/// </summary>
internal static class Avoidance
{
    private const float Horizon = 2.5f;
    private const float WeightDesired = 2f;
    private const float WeightCurrent = 0.75f;
    private const float WeightCollision = 2.5f;

    private static readonly float[] s_lowAngles = [0f, 30f, -30f, 60f, -60f, 90f, -90f];
    private static readonly float[] s_mediumAngles = [0f, 15f, -15f, 30f, -30f, 45f, -45f, 60f, -60f, 90f, -90f, 120f, -120f];
    private static readonly float[] s_highAngles = [0f, 15f, -15f, 30f, -30f, 45f, -45f, 60f, -60f, 75f, -75f, 90f, -90f, 120f, -120f, 150f, -150f, 180f];
    private static readonly float[] s_lowSpeeds = [1f, 0.5f];
    private static readonly float[] s_mediumSpeeds = [1f, 0.66f, 0.33f];
    private static readonly float[] s_highSpeeds = [1f, 0.75f, 0.5f, 0.25f];

    public static Vector3 Choose(NavMeshAgent self, Vector3 desired, ReadOnlySpan<NavMeshAgent> agents)
    {
        var speed = desired.Length();
        if (speed < 1e-4f || !HasNeighbour(self, agents))
        {
            return desired;
        }

        var (angles, speeds) = self.ObstacleAvoidanceType switch
        {
            ObstacleAvoidanceType.LowQualityObstacleAvoidance => (s_lowAngles, s_lowSpeeds),
            ObstacleAvoidanceType.MedQualityObstacleAvoidance => (s_mediumAngles, s_mediumSpeeds),
            _ => (s_highAngles, s_highSpeeds),
        };

        var best = Vector3.Zero;
        var bestCost = Cost(self, Vector3.Zero, desired, agents);
        foreach (var fraction in speeds)
        {
            foreach (var angle in angles)
            {
                var candidate = Vector3.Transform(desired * fraction, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f));
                var cost = Cost(self, candidate, desired, agents);
                if (cost < bestCost)
                {
                    best = candidate;
                    bestCost = cost;
                }
            }
        }

        return best;
    }

    private static bool HasNeighbour(NavMeshAgent self, ReadOnlySpan<NavMeshAgent> agents)
    {
        foreach (var other in agents)
        {
            if (other != self && InRange(self, other))
            {
                return true;
            }
        }

        return false;
    }

    private static bool InRange(NavMeshAgent self, NavMeshAgent other)
    {
        var range = self.Radius + other.Radius + (self.Speed + other.Speed) * Horizon;
        var apart = other.Position - self.Position;
        return MathF.Abs(apart.Y) < MathF.Max(self.Height, other.Height) && apart.X * apart.X + apart.Z * apart.Z < range * range;
    }

    private static float Cost(NavMeshAgent self, Vector3 candidate, Vector3 desired, ReadOnlySpan<NavMeshAgent> agents)
    {
        var scale = 1f / MathF.Max(self.Speed, 1e-4f);
        var soonest = Horizon;
        foreach (var other in agents)
        {
            if (other == self || !InRange(self, other))
            {
                continue;
            }

            // Reciprocal: against an agent that avoids as well, this one covers half the change.
            var relative = other.ObstacleAvoidanceType != ObstacleAvoidanceType.NoObstacleAvoidance
                ? 2f * candidate - self.Velocity - other.Velocity
                : candidate - other.Velocity;
            soonest = MathF.Min(soonest, TimeToMeet(other.Position - self.Position, relative, self.Radius + other.Radius));
        }

        return WeightDesired * Vector3.Distance(candidate, desired) * scale
               + WeightCurrent * Vector3.Distance(candidate, self.Velocity) * scale
               + WeightCollision / (0.1f + soonest / Horizon);
    }

    /// <summary>When a disc moving at <paramref name="velocity"/> meets one <paramref name="apart"/> away, seen from above; 0 when they overlap and close in.</summary>
    private static float TimeToMeet(Vector3 apart, Vector3 velocity, float radius)
    {
        float px = apart.X, pz = apart.Z, vx = velocity.X, vz = velocity.Z;
        var closing = px * vx + pz * vz;
        var gap = px * px + pz * pz - radius * radius;
        if (gap < 0f)
        {
            return closing > 0f ? 0f : float.PositiveInfinity;
        }

        var speed2 = vx * vx + vz * vz;
        var discriminant = closing * closing - speed2 * gap;
        if (closing <= 0f || discriminant < 0f || speed2 < 1e-8f)
        {
            return float.PositiveInfinity;
        }

        return (closing - MathF.Sqrt(discriminant)) / speed2;
    }
}
