using Engine.Objects;

/// <summary>Base of the facade's managers and views: cached access to the facade and the Lua host manager, and view subscription.</summary>
public abstract class Base : Behaviour
{
    public const string LuaManagerName = "LuaManager";

    private AppFacade? m_Facade;
    private ScriptFramework.LuaManager? m_LuaMgr;

    protected AppFacade CachedFacade => m_Facade ??= AppFacade.Instance;

    /// <summary>
    /// The manager registered as "LuaManager", looked up again while none is registered or after it was destroyed.
    /// </summary>
    protected ScriptFramework.LuaManager? CachedLuaManager
    {
        get
        {
            if (!m_LuaMgr.IsAlive())
            {
                m_LuaMgr = CachedFacade.GetManager<ScriptFramework.LuaManager>(LuaManagerName);
            }

            return m_LuaMgr;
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
