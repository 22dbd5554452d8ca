using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Learns from the window library when the window system lost what the window shows (the window was uncovered,
/// restored or newly mapped): its refresh callback, put in front of any Raylib set, marks the picture lost. A frame
/// the engine would keep unchanged is drawn again then. The window library is linked into Raylib's native file
/// without exports, so the setter comes from that file's symbol table. Install on the window's thread once it is
/// open; one window is open at a time.
/// </summary>
internal static unsafe class WindowDamage
{
    private static bool _lost = true;
    private static delegate* unmanaged<nint, void> _chained;

    public static void Install()
    {
        var raylib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
        const string anchor = "GetWindowHandle";
        var setter = NativeSymbols.Find(anchor, NativeLibrary.GetExport(raylib, anchor), ["glfwSetWindowRefreshCallback"])["glfwSetWindowRefreshCallback"];
        // Nothing is on screen yet.
        _lost = true;
        _chained = (delegate* unmanaged<nint, void>)((delegate* unmanaged<nint, nint, nint>)setter)((nint)Raylib.GetWindowHandle(), (nint)(delegate* unmanaged<nint, void>)&OnRefresh);
    }

    /// <summary>True once for each time the picture was lost since the last call (the window library reports it while it polls events).</summary>
    public static bool Take()
    {
        var lost = _lost;
        _lost = false;
        return lost;
    }

    [UnmanagedCallersOnly]
    private static void OnRefresh(nint window)
    {
        if (_chained is not null)
        {
            _chained(window);
        }

        _lost = true;
    }
}
