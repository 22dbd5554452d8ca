/// <summary>
/// Binds message names to command classes and keeps the views subscribed to names. The tables are guarded by a
/// lock; commands and views run outside it on the sending thread, over a snapshot of the views.
/// </summary>
public class Controller : IController, IGameService<Controller>
{
    private readonly object _lock = new();
    /// <summary>
    /// Filled by CreateCommandTables during construction, hence the null! here.
    /// </summary>
    private Dictionary<string, Type> _commandMap = null!;
    private Dictionary<IView, List<string>> _viewCommandMap = null!;

    protected Controller()
    {
        // A virtual call: an override runs before the derived constructor's body and must leave
        // both tables assigned.
        CreateCommandTables();
    }

    public static IController Instance => GameServices.Current.Get<Controller>();

    public virtual void ExecuteCommand(IMessage message)
    {
        Type? commandType = null;
        List<IView>? views = null;
        lock (_lock)
        {
            // A bound command takes the message alone; views are gathered only when the name has
            // no command.
            if (!_commandMap.TryGetValue(message.Name, out commandType))
            {
                foreach (var (view, names) in _viewCommandMap)
                {
                    if (names.Contains(message.Name))
                    {
                        (views ??= []).Add(view);
                    }
                }
            }
        }

        if (commandType is not null)
        {
            // The type needs a public parameterless constructor, or CreateInstance throws.
            if (Activator.CreateInstance(commandType) is ICommand command)
            {
                command.Execute(message);
            }

            return;
        }

        if (views is not null)
        {
            // Walking the snapshot lets a view subscribe or unsubscribe inside OnMessage. A view
            // removed by an earlier one still gets this message, and an exception stops the
            // remaining views.
            foreach (var view in views)
            {
                view.OnMessage(message);
            }
        }
    }

    public virtual bool HasCommand(string name)
    {
        lock (_lock)
        {
            // Counts commands only, not view subscriptions.
            return _commandMap.ContainsKey(name);
        }
    }

    public virtual void RegisterCommand(string name, Type commandType)
    {
        lock (_lock)
        {
            // Replaces an earlier binding, so a name has at most one command.
            _commandMap[name] = commandType;
        }
    }

    public virtual void RegisterViewCommand(IView view, string[] commandNames)
    {
        lock (_lock)
        {
            // Merges into the names already held: a view with A and B that registers B and C ends
            // with A, B, C.
            if (_viewCommandMap.TryGetValue(view, out var names))
            {
                foreach (var name in commandNames)
                {
                    if (!names.Contains(name))
                    {
                        names.Add(name);
                    }
                }
            }
            else
            {
                // Copies the names, so the caller's array is not kept.
                _viewCommandMap.Add(view, [.. commandNames]);
            }
        }
    }

    protected virtual void CreateCommandTables()
    {
        _commandMap = [];
        _viewCommandMap = [];
    }

    public virtual void RemoveViewCommand(IView view, string[] commandNames)
    {
        lock (_lock)
        {
            if (_viewCommandMap.TryGetValue(view, out var names))
            {
                foreach (var name in commandNames)
                {
                    // A name the view does not hold is ignored.
                    names.Remove(name);
                }
            }
        }
    }

    public virtual void RemoveCommand(string name)
    {
        lock (_lock)
        {
            // From here on, messages of this name go to the subscribed views.
            _commandMap.Remove(name);
        }
    }

    static Controller IGameService<Controller>.Create(GameServices services) => new();
}
