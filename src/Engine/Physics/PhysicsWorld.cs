using System.Numerics;
using Engine.Loop;

namespace Engine.Physics;

/// <summary>The colliders and bodies of one host: the queries over them and the physics step.</summary>
internal sealed class PhysicsWorld
{
    private readonly List<Collider> _colliders = [];
    private readonly List<Rigidbody> _bodies = [];
    private readonly TriggerContacts _triggers = new();

    public static PhysicsWorld For(HostContext host) => host.GetOrAdd(static _ => new PhysicsWorld());

    public bool QueriesHitTriggers { get; set; } = true;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public void Add(Collider collider) => _colliders.Add(collider);

    public void Remove(Collider collider) => _colliders.Remove(collider);

    public void Add(Rigidbody body) => _bodies.Add(body);

    public void Remove(Rigidbody body) => _bodies.Remove(body);

    /// <summary>Moves the bodies by one fixed step, then reports the trigger contacts of where everything is now.</summary>
    public void Step(float deltaTime, HostContext host)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].Step(deltaTime, Gravity);
        }

        _triggers.Step(_colliders, host);
    }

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
        RaycastAll(ray, hits, maxDistance, layerMask, triggers);
        return [.. hits];
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the hits, nearest first, without allocating.</summary>
    public void RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance, int layerMask, TriggerInteraction triggers)
    {
        results.Clear();
        foreach (var collider in _colliders)
        {
            if (Takes(collider, layerMask, triggers) && collider.Raycast(ray, out var hit, maxDistance))
            {
                // Insertion keeps the sort stable: colliders met at the same distance stay in the order they were enabled in.
                var at = results.Count;
                while (at > 0 && results[at - 1].Distance > hit.Distance)
                {
                    at--;
                }

                results.Insert(at, hit);
            }
        }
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
