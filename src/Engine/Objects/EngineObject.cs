using System.Diagnostics.CodeAnalysis;

namespace Engine.Objects;

/// <summary>
/// Base of everything the engine owns and can destroy: scene objects, components and assets.
/// A destroyed object stays reachable through old references, so callers test <see cref="EngineObjectExtensions.IsAlive"/>.
/// </summary>
public abstract class EngineObject
{
    private static int _nextId;

    protected EngineObject(string name) => Name = name;

    public int InstanceId { get; } = Interlocked.Increment(ref _nextId);

    public virtual string Name { get; set; }

    /// <summary>What tools and scene walks should leave this object out of; none by default.</summary>
    public HideFlags HideFlags { get; set; }

    /// <summary>True once destruction has taken effect (end of frame, or immediately).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the <see cref="Destroy"/> call until the object is gone.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Destroys the object at the end of the current frame, or after <paramref name="delaySeconds"/> of scaled time.</summary>
    public static void Destroy(EngineObject? target, float delaySeconds = 0f)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        if (target is SceneObject or Component)
        {
            World.Current.ScheduleDestroy(target, delaySeconds);
        }
        else
        {
            target.DestroyNow();
        }
    }

    /// <summary>Destroys the object now; prefer <see cref="Destroy"/> inside the frame loop.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        if (target is { IsDestroyed: false })
        {
            target.DestroyNow();
        }
    }

    internal abstract void DestroyNow();

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;
}

public static class EngineObjectExtensions
{
    /// <summary>The "still exists" test: false for null and for destroyed objects.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? target) => target is { IsDestroyed: false };
}
