using Engine.Backend;

namespace Engine.Events;

/// <summary>The key and character events that reach the selected object, in the order they happened.</summary>
public sealed class KeyEventData(EventSystem eventSystem, IReadOnlyList<InputEvent> keys) : BaseEventData(eventSystem)
{
    /// <summary>Key presses, repeats and releases and typed characters; no pointer events.</summary>
    public IReadOnlyList<InputEvent> Keys { get; } = keys;
}
