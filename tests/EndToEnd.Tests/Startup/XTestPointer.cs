using System.Runtime.InteropServices;

namespace EndToEnd.Tests.Startup;

/// <summary>
/// Clicks and types into a window the way a user does: the X server's test extension moves the real pointer, presses
/// its button and the keys, and the window library reads the events like any others. Linux (X11) only.
/// </summary>
internal sealed unsafe partial class XTestPointer : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string XTst = "libXtst.so.6";
    private const int RevertToParent = 2;

    private readonly nint _display;
    private readonly nint _window;

    private XTestPointer(nint display, nint window)
    {
        _display = display;
        _window = window;
    }

    /// <summary>Connects to the display and finds the top-level window titled <paramref name="title"/>.</summary>
    public static XTestPointer ForWindow(string title)
    {
        var display = XOpenDisplay(null);
        if (display == 0)
        {
            throw new InvalidOperationException("The X display cannot be opened.");
        }

        int eventBase, errorBase, major, minor;
        if (XTestQueryExtension(display, &eventBase, &errorBase, &major, &minor) == 0)
        {
            XCloseDisplay(display);
            throw new InvalidOperationException("The X server has no XTEST extension.");
        }

        var window = Find(display, XDefaultRootWindow(display), title);
        if (window == 0)
        {
            XCloseDisplay(display);
            throw new InvalidOperationException($"No window titled '{title}' is on the display.");
        }

        return new XTestPointer(display, window);
    }

    /// <summary>Moves the pointer to a point of the window given from its top-left corner.</summary>
    public void MoveTo(int x, int y)
    {
        nint child;
        int rootX, rootY;
        XTranslateCoordinates(_display, _window, XDefaultRootWindow(_display), x, y, &rootX, &rootY, &child);
        XTestFakeMotionEvent(_display, -1, rootX, rootY, 0);
        XFlush(_display);
    }

    public void Button(bool down)
    {
        XTestFakeButtonEvent(_display, 1, down ? 1 : 0, 0);
        XFlush(_display);
    }

    /// <summary>Types letters and digits with the keyboard, one key press and release each.</summary>
    public void Type(string text)
    {
        foreach (var c in text)
        {
            Key(c.ToString(), down: true);
            Key(c.ToString(), down: false);
        }
    }

    /// <summary>
    /// Presses or releases the key of an X key name ("a", "KP_1" ...). A press returns once the X server has taken it
    /// and a later millisecond of its clock has begun: the server stamps an event when it reads the request, not when
    /// it was sent, and the window library drops a press of a key stamped in the same millisecond as that key's last
    /// press, so presses that a busy server read in one go would be lost.
    /// </summary>
    public void Key(string keyName, bool down)
    {
        // Without a window manager nothing gives the window the keyboard focus.
        XSetInputFocus(_display, _window, RevertToParent, 0);
        var name = System.Text.Encoding.ASCII.GetBytes(keyName + "\0");
        fixed (byte* pointer = name)
        {
            XTestFakeKeyEvent(_display, XKeysymToKeycode(_display, XStringToKeysym(pointer)), down ? 1 : 0, 0);
        }

        if (!down)
        {
            XFlush(_display);
            return;
        }

        XSync(_display, 0);
        // Two milliseconds, as the server's clock may be the kernel's coarse one, which runs up to one behind.
        var taken = System.Diagnostics.Stopwatch.StartNew();
        while (taken.Elapsed < TimeSpan.FromMilliseconds(2))
        {
            Thread.Sleep(1);
        }
    }

    public void Dispose() => XCloseDisplay(_display);

    private static nint Find(nint display, nint parent, string title)
    {
        nint root, owner, children;
        uint count;
        if (XQueryTree(display, parent, &root, &owner, &children, &count) == 0)
        {
            return 0;
        }

        try
        {
            var list = new ReadOnlySpan<nint>((void*)children, (int)count);
            foreach (var window in list)
            {
                byte* name;
                if (XFetchName(display, window, &name) != 0 && name is not null)
                {
                    var matches = Marshal.PtrToStringUTF8((nint)name) == title;
                    XFree((nint)name);
                    if (matches)
                    {
                        return window;
                    }
                }
            }

            foreach (var window in list)
            {
                var found = Find(display, window, title);
                if (found != 0)
                {
                    return found;
                }
            }
        }
        finally
        {
            if (children != 0)
            {
                XFree(children);
            }
        }

        return 0;
    }

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(byte* name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(X11)]
    private static partial int XQueryTree(nint display, nint window, nint* root, nint* parent, nint* children, uint* count);

    [LibraryImport(X11)]
    private static partial int XFetchName(nint display, nint window, byte** name);

    [LibraryImport(X11)]
    private static partial int XFree(nint data);

    [LibraryImport(X11)]
    private static partial int XTranslateCoordinates(nint display, nint source, nint destination, int x, int y, int* destX, int* destY, nint* child);

    [LibraryImport(X11)]
    private static partial int XFlush(nint display);

    [LibraryImport(X11)]
    private static partial int XSync(nint display, int discard);

    [LibraryImport(X11)]
    private static partial int XSetInputFocus(nint display, nint window, int revertTo, nuint time);

    [LibraryImport(X11)]
    private static partial nuint XStringToKeysym(byte* name);

    [LibraryImport(X11)]
    private static partial byte XKeysymToKeycode(nint display, nuint keysym);

    [LibraryImport(XTst)]
    private static partial int XTestFakeKeyEvent(nint display, uint keycode, int isPress, nuint delay);

    [LibraryImport(XTst)]
    private static partial int XTestQueryExtension(nint display, int* eventBase, int* errorBase, int* major, int* minor);

    [LibraryImport(XTst)]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);

    [LibraryImport(XTst)]
    private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);
}
