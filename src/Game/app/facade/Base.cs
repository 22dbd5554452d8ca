using Engine.Objects;

/// <summary>Base of the facade's managers and views: cached access to the facade and the Lua host manager, and view subscription.</summary>
public abstract class Base : Behaviour
{
    internal const string LuaManagerName = "LuaManager";

    private AppFacade? _facade;
    private Manager? _luaMgr;

    protected AppFacade CachedFacade => _facade ??= AppFacade.Instance;

    /// <summary>
    /// The manager registered as "LuaManager", looked up again while none is registered or after it was destroyed.
    /// Typed as a plain manager: the facade sits below the script host, which callers cast to when they need it.
    /// </summary>
    protected Manager? CachedLuaManager
    {
        get
        {
            if (!_luaMgr.IsAlive())
            {
                _luaMgr = CachedFacade.GetManager<Manager>(LuaManagerName);
            }

            return _luaMgr;
        }
    }

    protected void RegisterViewMessages(IView view, List<string>? messages)
    {
        if (messages is { Count: > 0 })
        {
            Controller.Instance.RegisterViewCommand(view, [.. messages]);
        }
    }

    protected void RemoveViewMessages(IView view, List<string>? messages)
    {
        if (messages is { Count: > 0 })
        {
            Controller.Instance.RemoveViewCommand(view, [.. messages]);
        }
    }
}
