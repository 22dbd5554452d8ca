using System.Runtime.InteropServices;

namespace ScriptBinding;

/// <summary>
/// The limits of one state, kept by the native bridge inside the VM: an instruction budget for each call from C# into
/// the scripts (a call nested in it through C# shares it), counted once the <see cref="LuaWatchdog"/> has armed the
/// call, and a ceiling on the memory the state holds. Field for field the bridge's own record; native memory, so the VM
/// and the watchdog's thread read it without calling back.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct LuaGuard
{
    /// <summary>Instructions left to the running call once it is armed.</summary>
    public long Remaining;

    public long Budget;

    /// <summary>Bytes the state holds.</summary>
    public ulong Used;

    public ulong Limit;

    /// <summary>Not 0 while script code runs under a call from C#, the only time an allocation may be refused.</summary>
    public int Armed;

    /// <summary>Set by the bridge when it refused an allocation.</summary>
    public int Refused;

    /// <summary>The count of calls from C# and the phase of the last (idle, running, being armed, armed); the bridge's to change.</summary>
    public long Call;

    /// <summary>The thread that runs script code for the call.</summary>
    public IntPtr Running;
}
