using System.Runtime.InteropServices;

namespace ScriptBinding;

/// <summary>
/// The limits of one state, kept by the native bridge inside the VM: an instruction budget for each call from C# into
/// the scripts (a call nested in it through C# shares it) and a ceiling on the memory the state holds. Field for field
/// the bridge's own record; native memory, so the VM reads it without calling back.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct LuaGuard
{
    /// <summary>Instructions left to the running call; no limit between calls.</summary>
    public long Remaining;

    public long Budget;

    /// <summary>Bytes the state holds.</summary>
    public ulong Used;

    public ulong Limit;

    /// <summary>Not 0 while script code runs under a call from C#, the only time an allocation may be refused.</summary>
    public int Armed;

    /// <summary>Set by the bridge when it refused an allocation.</summary>
    public int Refused;
}
