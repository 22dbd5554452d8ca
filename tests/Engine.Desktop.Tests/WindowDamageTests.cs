/*
 * Checks that an expose event from the X server surfaces as a lost shown frame on the graphics
 * device, once. The test drains earlier losses, has the server send the event over a second
 * display connection, then steps the host so the window library can poll it. It needs a running X
 * server and libX11.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop.Tests;

/// <summary>The window system's word that the window lost its picture, as the graphics device passes it on.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowDamageTests : IDisposable
{
    private readonly WindowHost _window = new();

    public void Dispose() => _window.Dispose();

    [Fact]
    public void ExposedWindow_ReportsItsPictureLost_OnceAfterTheNextPoll()
    {
        var device = _window.Backend.Graphics;
        _window.Step();
        device.TakeShownFrameLoss();
        _window.Step();
        // Taking the loss also clears it, so whatever window creation reported is gone and a quiet
        // frame must report nothing.
        Assert.False(device.TakeShownFrameLoss(), "nothing happened to the window");

        Expose();
        _window.Step();

        Assert.True(device.TakeShownFrameLoss(), "the window system asked for the picture again");
        Assert.False(device.TakeShownFrameLoss());
    }

    /// <summary>Has the X server send the window an expose event, as when another window stops covering it.</summary>
    private static void Expose()
    {
        var raylib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
        var glfw = NativeSymbols.Find("GetWindowHandle", NativeLibrary.GetExport(raylib, "GetWindowHandle"), ["glfwGetCurrentContext", "glfwGetX11Window"]);
        // GLFW answers for the calling thread, so this has to run where the window's context is
        // current.
        var current = Marshal.GetDelegateForFunctionPointer<GetCurrentContext>(glfw["glfwGetCurrentContext"])();
        var window = Marshal.GetDelegateForFunctionPointer<GetX11Window>(glfw["glfwGetX11Window"])(current);
        var display = XOpenDisplay(0);
        Assert.NotEqual(0, display);
        try
        {
            // Zero width and height reach to the window's far edges, and the final 1 asks for
            // expose events.
            XClearArea(display, window, 0, 0, 0, 0, 1);
            // Waits until the server has handled the request, so the event is sent before the next
            // step polls.
            XSync(display, 0);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    private delegate nint GetCurrentContext();

    private delegate nint GetX11Window(nint window);

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(nint name);

    [DllImport("libX11.so.6")]
    private static extern int XClearArea(nint display, nint window, int x, int y, uint width, uint height, int exposures);

    [DllImport("libX11.so.6")]
    private static extern int XSync(nint display, int discard);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);
}
