using Engine.Loop;

namespace Engine.Platform;

/// <summary>The running host's drawing surface: the window on the desktop.</summary>
public static class Screen
{
    private static Backend.IWindow Window => HostContext.Current.Backend.Window;

    /// <summary>Width of the drawing surface in pixels.</summary>
    public static int Width => Window.Width;

    public static int Height => Window.Height;

    public static bool FullScreen => Window.IsFullscreen;

    /// <summary>Dots per inch of the screen (96 at a scale of 100 %).</summary>
    public static float Dpi => Window.Dpi;

    /// <summary>Resizes the drawing surface; on the desktop that is the window's size, or the screen mode in full screen.</summary>
    public static void SetResolution(int width, int height, bool fullScreen) => Window.SetSize(width, height, fullScreen);
}
