using System.Numerics;
using Engine.Loop;

namespace Engine.Physics;

/// <summary>Ray casts against the colliders of the running host's world.</summary>
public static class Physics
{
    /// <summary>Every layer except "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << LayerMask.IgnoreRaycastLayer);

    public const int AllLayers = ~0;

    private static PhysicsWorld World => PhysicsWorld.For(HostContext.Current);

    /// <summary>The acceleration of bodies that use gravity, in world units per second squared.</summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Whether queries that say <see cref="TriggerInteraction.UseGlobal"/> see triggers; true by default.</summary>
    public static bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    /// <summary>The nearest collider the ray enters within <paramref name="maxDistance"/>; colliders the ray starts inside are not hit.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, TriggerInteraction triggerInteraction = TriggerInteraction.UseGlobal)
        => World.Raycast(ray, out hit, maxDistance, layerMask, triggerInteraction);

    /// <summary>Every collider the ray enters within <paramref name="maxDistance"/>, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, TriggerInteraction triggerInteraction = TriggerInteraction.UseGlobal)
        => World.RaycastAll(ray, maxDistance, layerMask, triggerInteraction);

    /// <summary>As <see cref="RaycastAll(Ray, float, int, TriggerInteraction)"/>, into a list the caller keeps.</summary>
    public static void RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, TriggerInteraction triggerInteraction = TriggerInteraction.UseGlobal)
        => World.RaycastAll(ray, results, maxDistance, layerMask, triggerInteraction);

    /// <summary>The first collider on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit,
        int layerMask = DefaultRaycastLayers, TriggerInteraction triggerInteraction = TriggerInteraction.UseGlobal)
        => World.Raycast(new Ray(start, end - start), out hit, Vector3.Distance(start, end), layerMask, triggerInteraction);
}
