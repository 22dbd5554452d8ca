/*
 * Finds by reflection which messages a behaviour type overrides and caches the answer per type, so
 * later instances skip the search. Behaviour's constructor fetches it through Of, and
 * BehaviourRegistry picks lists by it.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Objects;

/// <summary>Which per-frame messages a behaviour type overrides, so the loop calls only those.</summary>
internal sealed class BehaviourTraits
{
    private static readonly ConcurrentDictionary<Type, BehaviourTraits> _cache = new();

    private BehaviourTraits(Type type)
    {
        HasFixedUpdate = Overrides(type, "FixedUpdate");
        HasUpdate = Overrides(type, "Update");
        HasLateUpdate = Overrides(type, "LateUpdate");
        HasApplicationMessages = Overrides(type, "OnApplicationPause")
                                 || Overrides(type, "OnApplicationFocus")
                                 || Overrides(type, "OnApplicationQuit");
    }

    public bool HasFixedUpdate { get; }

    public bool HasUpdate { get; }

    public bool HasLateUpdate { get; }

    public bool HasApplicationMessages { get; }

    public static BehaviourTraits Of(Type type) => _cache.GetOrAdd(type, static t => new BehaviourTraits(t));

    /// <summary>
    /// Climbs from the concrete type to just below Behaviour, so inherited overrides count: if A
    /// overrides Update and B derives from A without its own, B yields true. The base-definition
    /// test rejects a same-named method that merely hides the virtual one, since a call through
    /// Behaviour would not reach it.
    /// </summary>
    private static bool Overrides(Type type, string method)
    {
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
            if (m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour))
            {
                return true;
            }
        }

        return false;
    }
}
