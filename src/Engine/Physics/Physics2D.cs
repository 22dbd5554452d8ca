using System.Numerics;
using Engine.Loop;

namespace Engine.Physics;

/// <summary>Point and line queries against the 2D colliders of the running host's world.</summary>
public static class Physics2D
{
    /// <summary>A ray without a length reaches this far.</summary>
    private const float FarAway = 1e7f;

    private static Physics2DWorld World => Physics2DWorld.For(HostContext.Current);

    /// <summary>Whether queries see trigger colliders; true by default.</summary>
    public static bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    /// <summary>Whether a line that starts inside a collider hits it (at fraction 0); true by default.</summary>
    public static bool QueriesStartInColliders
    {
        get => World.QueriesStartInColliders;
        set => World.QueriesStartInColliders = value;
    }

    /// <summary>The first collider (in the order they were enabled) that contains the point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = Physics.DefaultRaycastLayers)
        => World.OverlapPoint(point, layerMask);

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = Physics.DefaultRaycastLayers)
        => World.OverlapPointAll(point, layerMask);

    /// <summary>The first collider on the segment from <paramref name="start"/> to <paramref name="end"/>; the empty hit when none.</summary>
    public static RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = Physics.DefaultRaycastLayers)
        => World.Linecast(start, end, layerMask);

    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers)
    {
        if (direction == Vector2.Zero || !(distance >= 0f))
        {
            return default;
        }

        var reach = MathF.Min(distance, FarAway);
        return World.Linecast(origin, origin + Vector2.Normalize(direction) * reach, layerMask);
    }
}
