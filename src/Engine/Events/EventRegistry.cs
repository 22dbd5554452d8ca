using System.Runtime.CompilerServices;
using Engine.Loop;

namespace Engine.Events;

/// <summary>The event systems and raycasters enabled in one host.</summary>
internal sealed class EventRegistry
{
    private static readonly ConditionalWeakTable<EngineHost, EventRegistry> s_registries = new();

    public List<EventSystem> EventSystems { get; } = [];

    public List<BaseRaycaster> Raycasters { get; } = [];

    public static EventRegistry For(EngineHost host) => s_registries.GetValue(host, static _ => new EventRegistry());
}
