using Engine.Loop;

namespace Engine.Physics;

/// <summary>The colliders of one host that take part in queries, and the queries over them.</summary>
internal sealed class PhysicsWorld
{
    private readonly List<Collider> _colliders = [];

    public static PhysicsWorld For(HostContext host) => host.GetOrAdd(static _ => new PhysicsWorld());

    public bool QueriesHitTriggers { get; set; } = true;

    public void Add(Collider collider) => _colliders.Add(collider);

    public void Remove(Collider collider) => _colliders.Remove(collider);

    public bool Raycast(Ray ray, out RaycastHit nearest, float maxDistance, int layerMask, TriggerInteraction triggers)
    {
        nearest = default;
        var found = false;
        foreach (var collider in _colliders)
        {
            if (Takes(collider, layerMask, triggers)
                && collider.Raycast(ray, out var hit, maxDistance)
                && (!found || hit.Distance < nearest.Distance))
            {
                nearest = hit;
                found = true;
            }
        }

        return found;
    }

    public RaycastHit[] RaycastAll(Ray ray, float maxDistance, int layerMask, TriggerInteraction triggers)
    {
        var hits = new List<RaycastHit>();
        foreach (var collider in _colliders)
        {
            if (Takes(collider, layerMask, triggers) && collider.Raycast(ray, out var hit, maxDistance))
            {
                hits.Add(hit);
            }
        }

        // A stable sort: colliders met at the same distance keep the order they were enabled in.
        return [.. hits.OrderBy(static h => h.Distance)];
    }

    private bool Takes(Collider collider, int layerMask, TriggerInteraction triggers)
    {
        if ((layerMask & (1 << collider.SceneObject.Layer)) == 0)
        {
            return false;
        }

        return !collider.IsTrigger || triggers switch
        {
            TriggerInteraction.Collide => true,
            TriggerInteraction.Ignore => false,
            _ => QueriesHitTriggers,
        };
    }
}
