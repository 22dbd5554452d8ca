namespace Engine.Events;

/// <summary>Base of the handler interfaces: a component that implements one receives that event on its object.</summary>
public interface IEventSystemHandler;
