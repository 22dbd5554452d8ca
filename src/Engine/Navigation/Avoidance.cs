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

    // Agents that could meet within this many seconds are weighed.
    private const float NeighbourTime = 1f;
    private const float WeightDesired = 2f;
    private const float WeightCurrent = 0.75f;
    private const float WeightCollision = 2.5f;

    private static readonly Quaternion[] _lowTurns = Turns([0f, 30f, -30f, 60f, -60f, 90f, -90f]);
    private static readonly Quaternion[] _mediumTurns = Turns([0f, 15f, -15f, 30f, -30f, 45f, -45f, 60f, -60f, 90f, -90f, 120f, -120f]);
    private static readonly Quaternion[] _highTurns = Turns([0f, 15f, -15f, 30f, -30f, 45f, -45f, 60f, -60f, 75f, -75f, 90f, -90f, 120f, -120f, 150f, -150f, 180f]);
    private static readonly float[] _lowSpeeds = [1f, 0.5f];
    private static readonly float[] _mediumSpeeds = [1f, 0.66f, 0.33f];
    private static readonly float[] _highSpeeds = [1f, 0.75f, 0.5f, 0.25f];

    /// <summary>At most this many of the nearest agents in range are weighed.</summary>
    public const int MaxNeighbours = 6;

    /// <summary>How far apart two movers may be and still be weighed against each other.</summary>
    public static float Reach(in Mover a, in Mover b) => a.Radius + b.Radius + (a.Speed + b.Speed) * NeighbourTime;

    /// <summary>Fills <paramref name="neighbours"/> with the nearest movers within reach of mover <paramref name="self"/>, nearest first.</summary>
    public static void FindNeighbours(int self, ReadOnlySpan<Mover> movers, MoverGrid grid, List<(float Distance2, int Mover)> neighbours)
    {
        neighbours.Clear();
        var me = movers[self];
        var (x0, z0, x1, z1) = grid.Around(me.Position);
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                foreach (var i in grid.In(x, z))
                {
                    ref readonly var other = ref movers[i];
                    if (i == self || !other.Present)
                    {
                        continue;
                    }

                    var range = Reach(me, other);
                    float dx = other.Position.X - me.Position.X, dz = other.Position.Z - me.Position.Z;
                    var distance2 = dx * dx + dz * dz;
                    if (distance2 < range * range && MathF.Abs(other.Position.Y - me.Position.Y) < MathF.Max(me.Height, other.Height))
                    {
                        Keep(neighbours, distance2, i);
                    }
                }
            }
        }
    }

    /// <summary>Keeps the nearest <see cref="MaxNeighbours"/>, in order.</summary>
    private static void Keep(List<(float Distance2, int Mover)> neighbours, float distance2, int mover)
    {
        if (neighbours.Count == MaxNeighbours)
        {
            if (distance2 >= neighbours[^1].Distance2)
            {
                return;
            }

            neighbours.RemoveAt(MaxNeighbours - 1);
        }

        var at = neighbours.Count;
        while (at > 0 && neighbours[at - 1].Distance2 > distance2)
        {
            at--;
        }

        neighbours.Insert(at, (distance2, mover));
    }

    /// <summary>The velocity the mover takes, of those tried around the one it wants.</summary>
    public static Vector3 Choose(in Mover self, ObstacleAvoidanceType quality, Vector3 desired, ReadOnlySpan<Mover> movers, List<(float Distance2, int Mover)> neighbours)
    {
        var speed = desired.Length();
        if (speed < 1e-4f || neighbours.Count == 0)
        {
            return desired;
        }

        var (turns, speeds) = quality switch
        {
            ObstacleAvoidanceType.LowQualityObstacleAvoidance => (_lowTurns, _lowSpeeds),
            ObstacleAvoidanceType.MedQualityObstacleAvoidance => (_mediumTurns, _mediumSpeeds),
            _ => (_highTurns, _highSpeeds),
        };

        // Nothing in the way within the horizon: the wanted velocity it is.
        if (SoonestMeeting(self, desired, movers, neighbours) >= Horizon)
        {
            return desired;
        }

        var scale = 1f / MathF.Max(self.Speed, 1e-4f);
        var best = Vector3.Zero;
        var bestCost = Cost(self, Vector3.Zero, desired, movers, neighbours);
        foreach (var fraction in speeds)
        {
            foreach (var turn in turns)
            {
                var candidate = Vector3.Transform(desired * fraction, turn);
                // The meeting part costs at least what no meeting costs; skip candidates that lose without it.
                var straying = Straying(self, candidate, desired, scale);
                if (straying + WeightCollision / 1.1f >= bestCost)
                {
                    continue;
                }

                var cost = straying + WeightCollision / (0.1f + SoonestMeeting(self, candidate, movers, neighbours) / Horizon);
                if (cost < bestCost)
                {
                    best = candidate;
                    bestCost = cost;
                }
            }
        }

        return best;
    }

    private static float Cost(in Mover self, Vector3 candidate, Vector3 desired, ReadOnlySpan<Mover> movers, List<(float Distance2, int Mover)> neighbours)
        => Straying(self, candidate, desired, 1f / MathF.Max(self.Speed, 1e-4f))
           + WeightCollision / (0.1f + SoonestMeeting(self, candidate, movers, neighbours) / Horizon);

    /// <summary>How far a candidate strays from the wanted velocity and from the current one, weighed.</summary>
    private static float Straying(in Mover self, Vector3 candidate, Vector3 desired, float scale)
        => (WeightDesired * Vector3.Distance(candidate, desired) + WeightCurrent * Vector3.Distance(candidate, self.Velocity)) * scale;

    /// <summary>The soonest meeting with a neighbour at that velocity, no later than the horizon.</summary>
    private static float SoonestMeeting(in Mover self, Vector3 candidate, ReadOnlySpan<Mover> movers, List<(float Distance2, int Mover)> neighbours)
    {
        var soonest = Horizon;
        foreach (var (_, index) in neighbours)
        {
            ref readonly var other = ref movers[index];
            // Reciprocal: against an agent that avoids as well, this one covers half the change.
            var relative = other.Avoids ? 2f * candidate - self.Velocity - other.Velocity : candidate - other.Velocity;
            soonest = MathF.Min(soonest, TimeToMeet(other.Position - self.Position, relative, self.Radius + other.Radius));
        }

        return soonest;
    }

    private static Quaternion[] Turns(float[] degrees)
        => [.. degrees.Select(static d => Quaternion.CreateFromAxisAngle(Vector3.UnitY, d * MathF.PI / 180f))];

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

/// <summary>What avoidance needs of an agent, taken once a frame before any agent moves.</summary>
internal readonly record struct Mover(Vector3 Position, Vector3 Velocity, float Radius, float Speed, float Height, bool Avoids, bool Present);
