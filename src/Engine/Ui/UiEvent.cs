namespace Engine.Ui;

/// <summary>The listeners of a control's event, called in the order added; a clone starts with none.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = [];

    // The listeners as an invocation sees them, made again only after a change, so raising the event allocates nothing.
    private Action[]? _snapshot;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        _listeners.Add(listener);
        _snapshot = null;
    }

    public void RemoveListener(Action listener)
    {
        _listeners.Remove(listener);
        _snapshot = null;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _snapshot = null;
    }

    public void Invoke()
    {
        foreach (var listener in _snapshot ??= [.. _listeners])
        {
            listener();
        }
    }
}
