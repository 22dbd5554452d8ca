using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Checks, before Raylib is asked for a window, that one can open: Raylib does not stop when its window system
/// fails to start and crashes further on. Its window system on Linux is X11 (on Wayland desktops through XWayland).
/// The probe's connection stays open while the window opens: an X server that resets when its last client leaves
/// (a bare virtual screen does) would otherwise turn the window away while it resets.
/// </summary>
internal static unsafe class DisplayProbe
{
    private const string HeadlessAdvice = "Run with --headless for no window, or under a virtual screen: xvfb-run -a ./run.sh";
    private const string InstallAdvice = "tools/prereqs.sh installs it; or run with --headless for no window.";

    /// <summary>Runs <paramref name="openWindow"/> once a display is known to answer; throws <see cref="WindowUnavailableException"/> otherwise.</summary>
    public static void Run(Action openWindow)
    {
        if (!OperatingSystem.IsLinux())
        {
            openWindow();
            return;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            throw new WindowUnavailableException($"There is no display to open the window on (DISPLAY is not set). {HeadlessAdvice}");
        }

        var x11 = Load("libX11.so.6", "The X11 client library");
        var open = (delegate* unmanaged[Cdecl]<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        nint connection;
        fixed (byte* name = System.Text.Encoding.UTF8.GetBytes(display + "\0"))
        {
            connection = open(name);
        }

        if (connection == 0)
        {
            throw new WindowUnavailableException($"The display '{display}' cannot be opened. {HeadlessAdvice}");
        }

        try
        {
            Load("libGL.so.1", "OpenGL (libGL.so.1, with Mesa's drivers)");
            openWindow();
        }
        finally
        {
            close(connection);
        }
    }

    private static nint Load(string library, string what)
        => NativeLibrary.TryLoad(library, out var handle)
            ? handle
            : throw new WindowUnavailableException($"{what} is not installed: {library} cannot be loaded. {InstallAdvice}");
}
