using System.Numerics;
using Engine.Navigation;

/// <summary>Random points that a character can reach: picked near a spot and snapped to the navigation mesh.</summary>
public static class NavRandomPoint
{
    public const int Attempts = 30;

    /// <summary>How far from a picked spot the mesh may be for the spot to count.</summary>
    public const float SnapDistance = 1f;

    /// <summary>
    /// A point of the mesh near <paramref name="centre"/> plus a random offset inside a ball of
    /// <paramref name="radius"/>; false with the centre itself when none of the attempts lies near the mesh.
    /// </summary>
    public static bool Near(Vector3 centre, float radius, out Vector3 point)
    {
        for (var i = 0; i < Attempts; i++)
        {
            if (NavMesh.SamplePosition(centre + InsideUnitSphere(Random.Shared) * radius, out var hit, SnapDistance, NavMesh.AllAreas))
            {
                point = hit.Position;
                return true;
            }
        }

        point = centre;
        return false;
    }

    /// <summary>
    /// A point of the mesh about <paramref name="distance"/> behind a character facing <paramref name="forward"/>,
    /// turned up to 90 degrees either way; after the attempts, the last such spot unsnapped.
    /// </summary>
    public static Vector3 Behind(Vector3 position, Vector3 forward, float distance)
    {
        var back = -Vector3.Normalize(forward);
        var candidate = position;
        for (var i = 0; i < Attempts; i++)
        {
            candidate = position + Vector3.Transform(back, Quaternion.CreateFromAxisAngle(Vector3.UnitY, Random.Shared.Next(-90, 90) * (MathF.PI / 180f))) * distance;
            if (NavMesh.SamplePosition(candidate, out var hit, SnapDistance, NavMesh.AllAreas))
            {
                return hit.Position;
            }
        }

        return candidate;
    }

    /// <summary>A point uniformly inside the ball of radius 1.</summary>
    public static Vector3 InsideUnitSphere(Random random)
    {
        while (true)
        {
            var p = new Vector3(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1);
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }
}
