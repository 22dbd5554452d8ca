using System.Runtime.CompilerServices;

namespace Engine.Objects;

/// <summary>
/// One behaviour of a kind per host, on its own object in the persistent scene, made when first asked for
/// (and made again if something destroyed it).
/// </summary>
public static class PersistentSingleton<T> where T : Behaviour, new()
{
    private static readonly ConditionalWeakTable<World, T> _instances = new();

    /// <summary>The current host's instance; a new one lives on an object named <paramref name="objectName"/>.</summary>
    public static T Get(string objectName)
    {
        var world = World.Current;
        if (_instances.TryGetValue(world, out var existing) && existing.IsAlive())
        {
            return existing;
        }

        var owner = new SceneObject(objectName);
        SceneObject.DontDestroyOnLoad(owner);
        var created = owner.AddComponent<T>();
        _instances.AddOrUpdate(world, created);
        return created;
    }
}
