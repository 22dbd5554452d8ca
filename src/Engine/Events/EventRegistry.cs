using Engine.Loop;

namespace Engine.Events;

/// <summary>The event systems and raycasters enabled in one host.</summary>
internal sealed class EventRegistry
{
    public List<EventSystem> EventSystems { get; } = [];

    public List<BaseRaycaster> Raycasters { get; } = [];

    public static EventRegistry For(HostContext host) => host.GetOrAdd(static _ => new EventRegistry());
}
