using Engine.Objects;

namespace Engine.Events;

/// <summary>What an event carries; a handler that consumed it marks it used.</summary>
public class BaseEventData(EventSystem eventSystem)
{
    public EventSystem EventSystem { get; } = eventSystem;

    public bool Used { get; private set; }

    public SceneObject? SelectedObject => EventSystem.CurrentSelectedObject;

    public void Use() => Used = true;

    public void Reset() => Used = false;
}
