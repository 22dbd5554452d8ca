using Engine.Diagnostics;
using ScriptBinding;

namespace ScriptFramework;

/// <summary>
/// Owns the client's one script state: creates it with the native libraries and the bindings, starts the main
/// script, and is the one door through which the client runs script text and files and calls script functions. It
/// does nothing until <see cref="InitStart"/>; registered with the facade as "LuaManager".
/// </summary>
[LuaBind("ScriptFramework")]
public sealed class LuaManager : Manager
{
    /// <summary>The binding's own library: value classes, frame events, helpers; read through the loader like every script.</summary>
    internal const string BindingLibrary = "Binding/Init";

    /// <summary>The binding's script profiler module.</summary>
    internal const string ProfilerModule = "Binding/Profiler";

    internal const string MainFile = "Main.lua";
    internal const string MainFunction = "Main";

    /// <summary>The distribution's native modules, opened in this order between the client's own "pb" and "protobuf.c".</summary>
    private static readonly string[] _distributionModules = ["lpeg", "bit", "socket.core"];

    private LuaState? luaState;
    private LuaLoader? luaLoader;
    private LuaFrameDriver? frameDriver;
    private LuaTable? profiler;

    /// <summary>The state between <see cref="InitStart"/> and <see cref="Close"/>; none otherwise.</summary>
    [LuaHide]
    public LuaState? State => luaState;

    /// <summary>Creates and starts the script state; a script error of the binding's library or the main script reaches the caller.</summary>
    public void InitStart()
    {
        luaLoader = new LuaLoader();
        luaState = new LuaState(luaLoader);
        OpenNativeLibraries(luaState);
        OpenJsonLibraries(luaState);
        LuaApi.SetTop(luaState.Handle, 0);
        LuaBindings.RegisterAll(luaState);
        LuaBindings.RegisterDelegateFactories(luaState);
        LuaWaitBridge.Register(luaState, this);
        luaLoader.AddSearchPath(Util.DataPath + "lua");
        luaState.DoFile(BindingLibrary);
        luaState.BindValueClasses();
        RunMainScript(luaState);
        AttachFrameDriver(luaState);
    }

    /// <summary>Runs the script file of that name; an unreadable file or a script error reaches the caller. Only between start and close.</summary>
    public void DoFile(string fileName) => Started.DoFile(fileName);

    /// <summary>Runs the text as one chunk when the state exists; a script error reaches the caller.</summary>
    public void DoString(string chunk) => luaState?.DoString(chunk);

    /// <summary>Loads the module of that name on its first request; only between start and close.</summary>
    public void Require(string moduleName) => Started.Require(moduleName);

    /// <summary>
    /// Calls the function under a global or dotted name and returns its results. None without a state, without such a
    /// function (silently) or when the call failed (logged with the script's stack); nothing is thrown.
    /// </summary>
    public object?[]? CallFunction(string funcName, params object?[] args)
    {
        using var function = luaState is { IsDisposed: false } ? luaState.GetFunction(funcName) : null;
        return CallLogged(function, funcName, args);
    }

    /// <summary>
    /// Calls table:method(args) on the global table of that name, the table passed first, so that values (a push
    /// token) reach the scripts as values and never as script text. None as <see cref="CallFunction"/> answers none.
    /// </summary>
    [LuaHide]
    public object?[]? CallMethod(string tableName, string methodName, params object?[] args)
    {
        using var table = luaState is { IsDisposed: false } ? luaState.GetTable(tableName) : null;
        using var function = table?.GetFunction(methodName);
        return CallLogged(function, tableName + ":" + methodName, [table, .. args]);
    }

    /// <summary>One full collection of the script state's garbage.</summary>
    public void LuaGC() => Started.Collect();

    /// <summary>Releases the frame driver's events, closes the state and forgets it and the loader; harmless when already closed.</summary>
    public void Close()
    {
        frameDriver?.Detach();
        frameDriver = null;
        luaState?.Dispose();
        luaState = null;
        luaLoader = null;
    }

    /// <summary>Starts the binding's profiler once; a later attach while it runs does nothing.</summary>
    public void AttachProfiler()
    {
        if (profiler != null)
        {
            return;
        }

        profiler = Started.Evaluate($"return require('{ProfilerModule}')") is [LuaTable module, ..] ? module : null;
        profiler?.Call("start", profiler);
    }

    /// <summary>Stops the profiler when one is attached and gives its reference back.</summary>
    public void DetachProfiler()
    {
        if (profiler == null)
        {
            return;
        }

        profiler.Call("stop", profiler);
        profiler.Dispose();
    }

    protected override void OnDestroy() => Close();

    private LuaState Started => luaState ?? throw new InvalidOperationException("The Lua state is not started: call InitStart first.");

    private static object?[]? CallLogged(LuaFunction? function, string name, object?[] args)
    {
        if (function is null)
        {
            return null;
        }

        try
        {
            return function.Call(args);
        }
        catch (LuaException e)
        {
            EngineLog.Exception(e, "[LuaManager] CallFunction " + name);
            return null;
        }
    }

    private static void OpenNativeLibraries(LuaState state)
    {
        ProtoModules.OpenPb(state);
        foreach (var name in _distributionModules)
        {
            OpenInstalled(state, name);
        }

        ProtoModules.OpenProtobufC(state);
    }

    // Both go into the state's table of loaded modules, so scripts get them by "require" without any file read.
    private static void OpenJsonLibraries(LuaState state)
    {
        OpenInstalled(state, "cjson");
        OpenInstalled(state, "cjson.safe");
    }

    // A module the machine lacks leaves the scripts without it, named in the log, rather than the client without scripts.
    private static void OpenInstalled(LuaState state, string name)
    {
        try
        {
            state.OpenNativeModule(name);
        }
        catch (LuaException e)
        {
            EngineLog.Error($"[LuaManager] The native Lua module '{name}' is not installed: {e.Message}");
        }
    }

    private static void RunMainScript(LuaState state)
    {
        state.DoString(ClientConstants.SetClientConst().ToString());
        state.DoFile(MainFile);
        using var main = state.GetFunction(MainFunction) ?? throw new LuaException($"{MainFile} defines no global function '{MainFunction}'");
        main.Call();
    }

    private void AttachFrameDriver(LuaState state)
    {
        frameDriver = SceneObject.GetComponent<LuaFrameDriver>() ?? SceneObject.AddComponent<LuaFrameDriver>();
        frameDriver.Attach(state);
    }
}
