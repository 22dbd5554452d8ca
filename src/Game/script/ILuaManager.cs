using Engine.Objects;

/// <summary>
/// The Lua host manager as the runtime services call it. The scripting host's manager implements it and registers
/// under "LuaManager"; while none is registered, script calls and file runs do nothing and objects get no script behaviour.
/// </summary>
public interface ILuaManager
{
    /// <summary>Creates the loader and the Lua state, binds the exported classes and starts the state.</summary>
    void InitStart();

    void DoFile(string fileName);

    /// <summary>Runs the text as a chunk when the state exists.</summary>
    void DoString(string chunk);

    /// <summary>Calls the function of that dotted name; none when the state or the function is missing or the call failed.</summary>
    object?[]? CallFunction(string funcName, params object?[] args);

    /// <summary>Calls table:method(args) on the global table of that name, the table passed first; none when either is missing.</summary>
    object?[]? CallMethod(string tableName, string methodName, params object?[] args);

    void Close();

    /// <summary>
    /// Gives the object a script behaviour when it has none: the behaviour takes the object's name as its script
    /// module and at once calls that module's "Awake" with the object.
    /// </summary>
    void AddScriptBehaviour(SceneObject obj);

    /// <summary>The manager registered as "LuaManager", or none.</summary>
    static ILuaManager? Current => AppFacade.Instance.GetManager<ILuaManager>(Base.LuaManagerName);
}
