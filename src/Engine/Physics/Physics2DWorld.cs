/*
 * Keeps one host's 2D colliders in the order they were added and answers point and line queries by
 * scanning that list. Each query first puts a collider through Takes, which applies the layer mask
 * and the trigger setting, and only then runs the collider's own shape test. For creates the world
 * on a host's first request, so the list and both settings belong to that host.
 */
using System.Numerics;
using Engine.Loop;

namespace Engine.Physics;

/// <summary>The 2D colliders of one world that take part in queries, and the queries over them.</summary>
internal sealed class Physics2DWorld
{
    private readonly List<Collider2D> _colliders = [];

    public static Physics2DWorld For(HostContext host) => host.GetOrAdd(static _ => new Physics2DWorld());

    public bool QueriesHitTriggers { get; set; } = true;

    public bool QueriesStartInColliders { get; set; } = true;

    public void Add(Collider2D collider) => _colliders.Add(collider);

    public void Remove(Collider2D collider) => _colliders.Remove(collider);

    public Collider2D? OverlapPoint(Vector2 point, int layerMask)
    {
        foreach (var collider in _colliders)
        {
            if (Takes(collider, layerMask) && collider.OverlapPoint(point))
            {
                return collider;
            }
        }

        return null;
    }

    public Collider2D[] OverlapPointAll(Vector2 point, int layerMask)
        => [.. _colliders.Where(c => Takes(c, layerMask) && c.OverlapPoint(point))];

    /// <summary>The nearest collider on the segment; colliders met at the same fraction keep the order they were enabled in.</summary>
    public RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask)
    {
        var nearest = default(RaycastHit2D);
        var length = Vector2.Distance(start, end);
        foreach (var collider in _colliders)
        {
            if (!Takes(collider, layerMask) || !collider.Intersect(start, end, out var fraction, out var normal))
            {
                continue;
            }

            // Fraction 0 alone does not show that the start lies inside, so the point test
            // confirms it before the hit is dropped.
            if (fraction == 0f && !QueriesStartInColliders && collider.OverlapPoint(start))
            {
                continue;
            }

            // The empty hit has fraction 0, which no later fraction can undercut, so the null test
            // lets the first hit in.
            if (nearest.Collider is null || fraction < nearest.Fraction)
            {
                nearest = new RaycastHit2D(Vector2.Lerp(start, end, fraction), normal, fraction * length, fraction, collider);
            }
        }

        return nearest;
    }

    /// <summary>
    /// Layer 3 is tested against the mask value 8; a mask of 0 takes nothing.
    /// </summary>
    private bool Takes(Collider2D collider, int layerMask)
        => (layerMask & (1 << collider.SceneObject.Layer)) != 0 && (!collider.IsTrigger || QueriesHitTriggers);
}
