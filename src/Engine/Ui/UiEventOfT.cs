namespace Engine.Ui;

/// <summary>The listeners of a control's event with a value, called in the order added; a clone starts with none. Controls may name their own kinds.</summary>
public class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = [];

    // The listeners as an invocation sees them, made again only after a change, so raising the event allocates nothing.
    private Action<T>[]? _snapshot;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        _listeners.Add(listener);
        _snapshot = null;
    }

    public void RemoveListener(Action<T> listener)
    {
        _listeners.Remove(listener);
        _snapshot = null;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _snapshot = null;
    }

    public void Invoke(T value)
    {
        foreach (var listener in _snapshot ??= [.. _listeners])
        {
            listener(value);
        }
    }
}
