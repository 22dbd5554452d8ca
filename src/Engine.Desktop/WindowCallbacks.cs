using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Puts the window library's key, character, button, cursor and wheel callbacks of the open window in front of
/// Raylib's own, which still run, and hands every event to a <see cref="WindowEventQueue"/>. Raylib keeps only the
/// state of keys and buttons at the end of each poll and reports no key repeats, so a press and release between two
/// frames (a quick click, fast typing) would be lost. The window library is linked into Raylib's native file without
/// exports, so its callback setters come from that file's symbol table. Install on the window's thread once it is
/// open; one window is open at a time.
/// </summary>
internal static unsafe class WindowCallbacks
{
    private static WindowEventQueue? _queue;
    private static delegate* unmanaged<nint, int, int, int, int, void> _key;
    private static delegate* unmanaged<nint, uint, void> _character;
    private static delegate* unmanaged<nint, int, int, int, void> _button;
    private static delegate* unmanaged<nint, double, double, void> _cursor;
    private static delegate* unmanaged<nint, double, double, void> _scroll;

    public static void Install(WindowEventQueue queue)
    {
        var raylib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
        const string anchor = "GetWindowHandle";
        var setters = NativeSymbols.Find(anchor, NativeLibrary.GetExport(raylib, anchor),
            ["glfwSetKeyCallback", "glfwSetCharCallback", "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback", "glfwSetScrollCallback"]);
        var window = (nint)Raylib.GetWindowHandle();
        nint Chain(string setter, nint callback) => ((delegate* unmanaged<nint, nint, nint>)setters[setter])(window, callback);
        _queue = queue;
        _key = (delegate* unmanaged<nint, int, int, int, int, void>)Chain("glfwSetKeyCallback", (nint)(delegate* unmanaged<nint, int, int, int, int, void>)&OnKey);
        _character = (delegate* unmanaged<nint, uint, void>)Chain("glfwSetCharCallback", (nint)(delegate* unmanaged<nint, uint, void>)&OnCharacter);
        _button = (delegate* unmanaged<nint, int, int, int, void>)Chain("glfwSetMouseButtonCallback", (nint)(delegate* unmanaged<nint, int, int, int, void>)&OnButton);
        _cursor = (delegate* unmanaged<nint, double, double, void>)Chain("glfwSetCursorPosCallback", (nint)(delegate* unmanaged<nint, double, double, void>)&OnCursor);
        _scroll = (delegate* unmanaged<nint, double, double, void>)Chain("glfwSetScrollCallback", (nint)(delegate* unmanaged<nint, double, double, void>)&OnScroll);
    }

    /// <summary>Stops handing events on; the callbacks go with the window when it closes.</summary>
    public static void Uninstall() => _queue = null;

    [UnmanagedCallersOnly]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (_key is not null)
        {
            _key(window, key, scancode, action, mods);
        }

        _queue?.Key(key, action);
    }

    [UnmanagedCallersOnly]
    private static void OnCharacter(nint window, uint codepoint)
    {
        if (_character is not null)
        {
            _character(window, codepoint);
        }

        _queue?.Character(codepoint);
    }

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (_button is not null)
        {
            _button(window, button, action, mods);
        }

        _queue?.Button(button, action);
    }

    [UnmanagedCallersOnly]
    private static void OnCursor(nint window, double x, double y)
    {
        if (_cursor is not null)
        {
            _cursor(window, x, y);
        }

        _queue?.PointerMoved(x, y);
    }

    [UnmanagedCallersOnly]
    private static void OnScroll(nint window, double x, double y)
    {
        if (_scroll is not null)
        {
            _scroll(window, x, y);
        }

        _queue?.Scrolled(x, y);
    }
}
