using System.Reflection;
using System.Runtime.InteropServices;

namespace ScriptBinding;

/// <summary>
/// The native side of the process: the VM library opened with global symbol visibility (the distribution's native
/// Lua modules resolve the Lua C functions against it), and the binding's bridge library. Loaded once, before the
/// first state; both stay loaded for the life of the process.
/// </summary>
public static class LuaNative
{
    public const string BridgeLibraryFile = "libluabridge.so";

    private const int RtldNow = 2;
    private const int RtldGlobal = 0x100;

    private static readonly Lazy<Bridge> _bridge = new(Load, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The call bridge: upvalue 1 holds a managed function that returns -1 to raise the error it pushed.</summary>
    public static IntPtr CallBridge => _bridge.Value.Call;

    /// <summary>
    /// __index of class tables and of bound objects: upvalue 1 the members (getters as light userdata, called at once
    /// with the table or object), upvalue 2 the state.
    /// </summary>
    public static IntPtr IndexBridge => _bridge.Value.Index;

    /// <summary>__newindex of bound objects: upvalue 1 the setters (light userdata), upvalue 2 the state.</summary>
    public static IntPtr NewIndexBridge => _bridge.Value.NewIndex;

    /// <summary>(state, index, mark) → the handle held by the binding's userdata at the index, or zero for any other value.</summary>
    public static unsafe delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, ulong, IntPtr> HandleOf
        => (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, ulong, IntPtr>)_bridge.Value.Handle;

    /// <summary>(state, guard): puts the guard's allocation function on a state no script has run in.</summary>
    internal static unsafe delegate* unmanaged[Cdecl]<IntPtr, LuaGuard*, void> GuardInstall
        => (delegate* unmanaged[Cdecl]<IntPtr, LuaGuard*, void>)_bridge.Value.GuardInstall;

    /// <summary>(guard, thread): a call from C# begins on the thread, with its whole budget and no hook yet.</summary>
    internal static unsafe delegate* unmanaged[Cdecl, SuppressGCTransition]<LuaGuard*, IntPtr, void> GuardBegin
        => (delegate* unmanaged[Cdecl, SuppressGCTransition]<LuaGuard*, IntPtr, void>)_bridge.Value.GuardBegin;

    /// <summary>(guard): the call has ended; its hook comes off.</summary>
    internal static unsafe delegate* unmanaged[Cdecl, SuppressGCTransition]<LuaGuard*, void> GuardEnd
        => (delegate* unmanaged[Cdecl, SuppressGCTransition]<LuaGuard*, void>)_bridge.Value.GuardEnd;

    /// <summary>(guard, thread) → the thread before: the call's script code goes on in another thread.</summary>
    internal static unsafe delegate* unmanaged[Cdecl, SuppressGCTransition]<LuaGuard*, IntPtr, IntPtr> GuardSwitch
        => (delegate* unmanaged[Cdecl, SuppressGCTransition]<LuaGuard*, IntPtr, IntPtr>)_bridge.Value.GuardSwitch;

    /// <summary>(guard, word seen last) → the word now: the watchdog's look, which arms a call it saw before.</summary>
    internal static unsafe delegate* unmanaged[Cdecl]<LuaGuard*, long, long> GuardWatch
        => (delegate* unmanaged[Cdecl]<LuaGuard*, long, long>)_bridge.Value.GuardWatch;

    /// <summary>coroutine.resume over the library's (upvalue 1): the resumed coroutine runs under the call's guard.</summary>
    public static IntPtr ResumeBridge => _bridge.Value.Resume;

    /// <summary>coroutine.wrap over the library's (upvalue 1): its functions resume as <see cref="ResumeBridge"/> does.</summary>
    public static IntPtr WrapBridge => _bridge.Value.Wrap;

    /// <summary>The folder of the distribution's native Lua 5.4 modules for this processor, or none when it has none.</summary>
    public static string? ModuleFolder { get; } = FindModuleFolder();

    /// <summary>Loads both libraries now; later calls do nothing.</summary>
    public static void EnsureLoaded() => _ = _bridge.Value;

    private static Bridge Load()
    {
        var vm = FindNextToAssembly(typeof(KeraLua.Lua).Assembly, "liblua54.so");
        if (dlopen(vm, RtldNow | RtldGlobal) == IntPtr.Zero)
        {
            throw new DllNotFoundException($"The Lua VM library {vm} could not be opened: {Marshal.PtrToStringUTF8(dlerror())}");
        }

        var bridgePath = FindNextToAssembly(typeof(LuaNative).Assembly, BridgeLibraryFile);
        var bridge = NativeLibrary.Load(bridgePath);
        return new Bridge(
            NativeLibrary.GetExport(bridge, "luabridge_call"),
            NativeLibrary.GetExport(bridge, "luabridge_index"),
            NativeLibrary.GetExport(bridge, "luabridge_newindex"),
            NativeLibrary.GetExport(bridge, "luabridge_handle"),
            NativeLibrary.GetExport(bridge, "luabridge_guard_install"),
            NativeLibrary.GetExport(bridge, "luabridge_guard_begin"),
            NativeLibrary.GetExport(bridge, "luabridge_guard_end"),
            NativeLibrary.GetExport(bridge, "luabridge_guard_switch"),
            NativeLibrary.GetExport(bridge, "luabridge_guard_watch"),
            NativeLibrary.GetExport(bridge, "luabridge_resume"),
            NativeLibrary.GetExport(bridge, "luabridge_wrap"));
    }

    private static string FindNextToAssembly(Assembly assembly, string file)
    {
        var rid = "linux-" + RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant();
        string?[] folders = [Path.GetDirectoryName(assembly.Location), AppContext.BaseDirectory];
        foreach (var folder in folders.OfType<string>())
        {
            foreach (var candidate in new[] { Path.Combine(folder, file), Path.Combine(folder, "runtimes", rid, "native", file) })
            {
                if (File.Exists(candidate))
                {
                    return candidate;
                }
            }
        }

        throw new DllNotFoundException($"{file} is not beside {assembly.GetName().Name} (looked in {string.Join(", ", folders)}).");
    }

    private static string? FindModuleFolder()
    {
        var triple = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => "x86_64-linux-gnu",
            Architecture.Arm64 => "aarch64-linux-gnu",
            _ => null,
        };
        string?[] candidates = [triple is null ? null : $"/usr/lib/{triple}/lua/5.4", "/usr/local/lib/lua/5.4", "/usr/lib/lua/5.4"];
        return candidates.OfType<string>().FirstOrDefault(Directory.Exists);
    }

    [DllImport("libc.so.6")]
    private static extern IntPtr dlopen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc.so.6")]
    private static extern IntPtr dlerror();

    private sealed record Bridge(IntPtr Call, IntPtr Index, IntPtr NewIndex, IntPtr Handle, IntPtr GuardInstall,
        IntPtr GuardBegin, IntPtr GuardEnd, IntPtr GuardSwitch, IntPtr GuardWatch, IntPtr Resume, IntPtr Wrap);
}
