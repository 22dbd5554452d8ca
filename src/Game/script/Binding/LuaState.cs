using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using System.Text;

namespace ScriptBinding;

/// <summary>
/// One Lua 5.4 state with the binding's parts: bound classes, objects handed to scripts, function and table
/// references, the file loader behind "require" and file runs. Main thread only, except that references dropped by
/// the garbage collector of .NET are queued from any thread and released by <see cref="ReleaseDroppedReferences"/>.
/// </summary>
public sealed unsafe partial class LuaState : IDisposable
{
    public const string DefaultChunkName = "chunk";

    /// <summary>
    /// Instructions one call from C# into the scripts may run (the calls it makes back into them included) once it has
    /// run for a slice of the <see cref="LuaWatchdog"/>, before it is stopped with a script error: a fraction of a second
    /// of script work, thousands of times what the start-up or a frame of the scripts takes.
    /// </summary>
    public const long InstructionBudget = 100_000_000;

    /// <summary>The most memory the state may hold, hundreds of times what the scripts hold; an allocation past it is a memory error in the script.</summary>
    public const long MemoryLimit = 512L * 1024 * 1024;

    private const int MemoryError = 4;

    // The C searchers of package.searchers (a module's own file, then the library of its root name).
    private const string OpenNativeChunk = """
        return function(name)
            local tried = {}
            for i = 3, 4 do
                local loader, data = package.searchers[i](name)
                if type(loader) == "function" then
                    local module = loader(name, data)
                    if module == nil then module = true end
                    package.loaded[name] = package.loaded[name] or module
                    return
                end
                tried[#tried + 1] = tostring(loader)
            end
            error("module '" .. name .. "' not found:" .. table.concat(tried), 0)
        end
        """;

    private readonly ConcurrentQueue<int> _droppedReferences = new();
    private readonly LuaGuard* _guard;
    private readonly LuaWatchdog _watchdog;
    private GCHandle _self;
    private int _tracebackReference;
    private int _callDepth;

    /// <param name="instructionBudget">The instructions of one call from C#; tests lower it.</param>
    /// <param name="memoryLimit">The bytes the state may hold; tests lower it.</param>
    public LuaState(LuaFileLoader? loader = null, long instructionBudget = InstructionBudget, long memoryLimit = MemoryLimit)
        : this(loader, instructionBudget, memoryLimit, LuaWatchdog.Slice)
    {
    }

    /// <param name="watchSlice">How often the watchdog looks; infinite for one that only looks when told (tests).</param>
    internal LuaState(LuaFileLoader? loader, long instructionBudget, long memoryLimit, TimeSpan watchSlice)
    {
        LuaNative.EnsureLoaded();
        Loader = loader;
        Handle = LuaApi.NewState();
        if (Handle == IntPtr.Zero)
        {
            throw new OutOfMemoryException("The Lua VM could not create a state.");
        }

        _guard = (LuaGuard*)NativeMemory.AllocZeroed((nuint)sizeof(LuaGuard));
        *_guard = new LuaGuard { Budget = instructionBudget, Limit = (ulong)memoryLimit };
        LuaNative.GuardInstall(Handle, _guard);
        _watchdog = new LuaWatchdog(_guard, watchSlice);
        _self = GCHandle.Alloc(this);
        LuaApi.OpenLibs(Handle);
        // Coroutines the scripts resume run under the guard of the call that resumes them.
        WrapLibraryFunction("coroutine", "resume", LuaNative.ResumeBridge);
        WrapLibraryFunction("coroutine", "wrap", LuaNative.WrapBridge);
        _tracebackReference = ReferenceOf("return debug.traceback");
        InitObjects();
        InitLoader();
    }

    /// <summary>The raw state; zero once disposed.</summary>
    public IntPtr Handle { get; private set; }

    public bool IsDisposed => Handle == IntPtr.Zero;

    /// <summary>Bytes the state holds.</summary>
    public long MemoryUsed => IsDisposed ? 0 : (long)_guard->Used;

    /// <summary>Arms the instruction guard on a call that runs long.</summary>
    internal LuaWatchdog Watchdog => _watchdog;

    /// <summary>The waits of the scripts' coroutines, once registered.</summary>
    public LuaWaitBridge? WaitBridge { get; internal set; }

    /// <summary>Reads the script files of file runs and of "require".</summary>
    public LuaFileLoader? Loader { get; set; }

    /// <summary>The state that owns a function called by Lua: every function the binding registers carries it as upvalue 2.</summary>
    public static LuaState Of(IntPtr L) => (LuaState)GCHandle.FromIntPtr(LuaApi.ToUserData(L, LuaApi.UpvalueIndex(2))).Target!;

    /// <summary>Runs the text as one chunk; a load or run error is thrown as a <see cref="LuaException"/>.</summary>
    public void DoString(string chunk, string chunkName = DefaultChunkName)
        => Run(Encoding.UTF8.GetBytes(chunk), chunkName);

    /// <summary>Runs the script file the loader reads under that name.</summary>
    public void DoFile(string fileName)
    {
        var bytes = ReadScript(fileName) ?? throw LuaException.CannotOpen(fileName);
        Run(bytes, "@" + fileName);
    }

    /// <summary>The script-side module loading of that name; a module runs on its first request only.</summary>
    public void Require(string moduleName)
    {
        var L = CheckedHandle;
        var top = LuaApi.GetTop(L);
        LuaApi.RawGetI(L, LuaApi.RegistryIndex, LuaApi.RegistryGlobals);
        PushString("require");
        LuaApi.RawGet(L, -2);
        LuaApi.Rotate(L, -2, 1);
        LuaApi.Pop(L, 1);
        PushString(moduleName);
        CallProtected(L, 1, 0, top);
    }

    /// <summary>Runs the text and returns its results.</summary>
    public object?[] Evaluate(string chunk)
    {
        var L = CheckedHandle;
        var top = LuaApi.GetTop(L);
        Load(Encoding.UTF8.GetBytes(chunk), DefaultChunkName);
        CallProtected(L, 0, LuaApi.MultipleResults, top);
        return PopResults(top);
    }

    /// <summary>
    /// The function under a global name or a dotted path through tables ("Game.OnInitOK"); none when any part is
    /// missing or not a function. Lookups are raw: a missing name never runs script code and never logs.
    /// </summary>
    public LuaFunction? GetFunction(string name) => ReferenceAt(name, LuaApi.TypeFunction, static (state, reference) => new LuaFunction(state, reference));

    /// <summary>The table under a global name or dotted path; none when it is not a table.</summary>
    public LuaTable? GetTable(string name) => ReferenceAt(name, LuaApi.TypeTable, static (state, reference) => new LuaTable(state, reference));

    /// <summary>Stores a value under a global name.</summary>
    public void SetGlobal(string name, object? value)
    {
        var L = CheckedHandle;
        LuaApi.RawGetI(L, LuaApi.RegistryIndex, LuaApi.RegistryGlobals);
        PushString(name);
        LuaMarshal.PushAny(L, value, this);
        LuaApi.RawSet(L, -3);
        LuaApi.Pop(L, 1);
    }

    /// <summary>The global of that name converted to a C# value.</summary>
    public object? GetGlobal(string name)
    {
        var L = CheckedHandle;
        var top = LuaApi.GetTop(L);
        PushPath(name);
        var value = LuaMarshal.ToAny(L, -1, this);
        LuaApi.SetTop(L, top);
        return value;
    }

    /// <summary>Registers a C# function under a global name (a module's function when the name is dotted).</summary>
    public void Register(string name, delegate* unmanaged[Cdecl]<IntPtr, int> function)
    {
        var L = CheckedHandle;
        var dot = name.LastIndexOf('.');
        if (dot < 0)
        {
            LuaApi.RawGetI(L, LuaApi.RegistryIndex, LuaApi.RegistryGlobals);
        }
        else
        {
            PushModuleTable(name[..dot]);
        }

        PushString(name[(dot + 1)..]);
        PushFunction(function);
        LuaApi.RawSet(L, -3);
        LuaApi.Pop(L, 1);
    }

    /// <summary>Makes a native module of C# available to "require" under the name, and opens it.</summary>
    public void OpenModule(string name, delegate* unmanaged[Cdecl]<IntPtr, int> opener)
    {
        var L = CheckedHandle;
        var top = LuaApi.GetTop(L);
        PushPath("package.preload");
        PushString(name);
        PushFunction(opener);
        LuaApi.RawSet(L, -3);
        LuaApi.SetTop(L, top);
        Require(name);
    }

    /// <summary>
    /// Opens a native module of the C search path (the distribution's) by its opener, as "require" would but without
    /// asking the script files for it, and keeps it among the loaded modules.
    /// </summary>
    public void OpenNativeModule(string name)
    {
        using var open = (LuaFunction)Evaluate(OpenNativeChunk)[0]!;
        open.Call(name);
    }

    /// <summary>One full garbage collection.</summary>
    public void Collect() => LuaApi.Gc(CheckedHandle, LuaApi.GcCollect, 0);

    /// <summary>Releases the references that were dropped without being disposed.</summary>
    public void ReleaseDroppedReferences()
    {
        while (_droppedReferences.TryDequeue(out var reference))
        {
            if (!IsDisposed)
            {
                LuaApi.Unref(Handle, LuaApi.RegistryIndex, reference);
            }
        }
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        var L = Handle;
        Closing?.Invoke();
        Handle = IntPtr.Zero;
        _watchdog.Dispose();
        LuaApi.Close(L);
        NativeMemory.Free(_guard);
        FreeObjects();
        _self.Free();
    }

    /// <summary>Raised once, just before the state closes; nothing may call into it afterwards.</summary>
    public event Action? Closing;

    internal IntPtr CheckedHandle => IsDisposed ? throw new ObjectDisposedException(nameof(LuaState), "The Lua state is closed.") : Handle;

    internal IntPtr SelfPointer => GCHandle.ToIntPtr(_self);

    internal void DropReference(int reference) => _droppedReferences.Enqueue(reference);

    /// <summary>Pushes a C# function as a closure through the call bridge, which raises the errors it reports.</summary>
    internal void PushFunction(delegate* unmanaged[Cdecl]<IntPtr, int> function) => PushFunction(Handle, function);

    /// <summary>Pushes a C# function onto the stack of <paramref name="L"/>, a thread of this state.</summary>
    public void PushFunction(IntPtr L, delegate* unmanaged[Cdecl]<IntPtr, int> function)
    {
        LuaApi.PushLightUserData(L, (IntPtr)function);
        LuaApi.PushLightUserData(L, SelfPointer);
        LuaApi.PushCClosure(L, LuaNative.CallBridge, 2);
    }

    internal void PushString(string text) => LuaMarshal.PushString(Handle, text);

    /// <summary>
    /// Calls the function below its <paramref name="arguments"/> with the traceback as message handler, within the
    /// guard's limits; on an error the stack goes back to <paramref name="top"/> and the message with its stack is thrown.
    /// </summary>
    internal void CallProtected(IntPtr L, int arguments, int results, int top)
    {
        var function = LuaApi.GetTop(L) - arguments;
        LuaApi.RawGetI(L, LuaApi.RegistryIndex, _tracebackReference);
        LuaApi.Rotate(L, function, 1);
        var guard = _guard;
        var armed = guard->Armed;
        var previous = IntPtr.Zero;
        if (_callDepth++ == 0)
        {
            LuaNative.GuardBegin(guard, L);
        }
        else if (guard->Running != L)
        {
            previous = LuaNative.GuardSwitch(guard, L);
        }

        guard->Armed = 1;
        var status = LuaApi.PCall(L, arguments, results, function);
        guard->Armed = armed;
        if (--_callDepth == 0)
        {
            LuaNative.GuardEnd(guard);
        }
        else if (previous != IntPtr.Zero)
        {
            LuaNative.GuardSwitch(guard, previous);
        }

        if (status != LuaApi.Ok)
        {
            var message = LuaMarshal.ToDisplayString(L, -1);
            LuaApi.SetTop(L, top);
            throw new LuaException(status == MemoryError && guard->Refused != 0
                ? $"the script state reached its memory limit of {guard->Limit / (1024 * 1024)} MiB: {message}"
                : message);
        }

        LuaApi.Rotate(L, function, -1);
        LuaApi.Pop(L, 1);
    }

    internal object?[] PopResults(int top)
    {
        var L = Handle;
        var count = LuaApi.GetTop(L) - top;
        var results = count == 0 ? [] : new object?[count];
        for (var i = 0; i < count; i++)
        {
            results[i] = LuaMarshal.ToAny(L, top + 1 + i, this);
        }

        LuaApi.SetTop(L, top);
        return results;
    }

    /// <summary>Pushes the global table path, creating the tables that are missing.</summary>
    internal void PushModuleTable(string path)
    {
        var L = Handle;
        LuaApi.RawGetI(L, LuaApi.RegistryIndex, LuaApi.RegistryGlobals);
        foreach (var part in path.Split('.'))
        {
            PushString(part);
            if (LuaApi.RawGet(L, -2) != LuaApi.TypeTable)
            {
                LuaApi.Pop(L, 1);
                LuaApi.CreateTable(L, 0, 4);
                PushString(part);
                LuaApi.PushValue(L, -2);
                LuaApi.RawSet(L, -4);
            }

            LuaApi.Rotate(L, -2, 1);
            LuaApi.Pop(L, 1);
        }
    }

    // Puts the bridge in front of a library function: a closure with the library's function as its upvalue.
    private void WrapLibraryFunction(string library, string name, IntPtr bridge)
    {
        var L = Handle;
        PushPath(library);
        PushString(name);
        PushString(name);
        LuaApi.RawGet(L, -3);
        LuaApi.PushCClosure(L, bridge, 1);
        LuaApi.RawSet(L, -3);
        LuaApi.Pop(L, 1);
    }

    private T? ReferenceAt<T>(string name, int type, Func<LuaState, int, T> create) where T : LuaReference
    {
        var L = CheckedHandle;
        var top = LuaApi.GetTop(L);
        try
        {
            return PushPath(name) == type ? create(this, LuaApi.Ref(L, LuaApi.RegistryIndex)) : null;
        }
        finally
        {
            LuaApi.SetTop(L, top);
        }
    }

    private void Run(byte[] bytes, string chunkName)
    {
        var L = CheckedHandle;
        var top = LuaApi.GetTop(L);
        Load(bytes, chunkName);
        CallProtected(L, 0, 0, top);
        LuaApi.SetTop(L, top);
    }

    private void Load(ReadOnlySpan<byte> bytes, string chunkName)
    {
        var L = CheckedHandle;
        var name = Encoding.UTF8.GetBytes(chunkName + "\0");
        int status;
        fixed (byte* code = bytes)
        fixed (byte* chunk = name)
        {
            status = LuaApi.LoadBufferX(L, code, (nuint)bytes.Length, chunk, null);
        }

        if (status != LuaApi.Ok)
        {
            var message = LuaMarshal.ToDisplayString(L, -1);
            LuaApi.Pop(L, 1);
            throw new LuaException(message);
        }
    }

    private int ReferenceOf(string chunk)
    {
        var L = Handle;
        var top = LuaApi.GetTop(L);
        Load(Encoding.UTF8.GetBytes(chunk), "=binding");
        CallProtected(L, 0, 1, top);
        return LuaApi.Ref(L, LuaApi.RegistryIndex);
    }

    // Pushes the value at the path (nil when a part is missing) and returns its type.
    private int PushPath(string name)
    {
        var L = Handle;
        LuaApi.RawGetI(L, LuaApi.RegistryIndex, LuaApi.RegistryGlobals);
        var start = 0;
        while (true)
        {
            var dot = name.IndexOf('.', start);
            var part = dot < 0 ? name[start..] : name[start..dot];
            if (LuaApi.Type(L, -1) != LuaApi.TypeTable)
            {
                LuaApi.Pop(L, 1);
                LuaApi.PushNil(L);
                return LuaApi.TypeNil;
            }

            PushString(part);
            var type = LuaApi.RawGet(L, -2);
            LuaApi.Rotate(L, -2, 1);
            LuaApi.Pop(L, 1);
            if (dot < 0)
            {
                return type;
            }

            start = dot + 1;
        }
    }
}
