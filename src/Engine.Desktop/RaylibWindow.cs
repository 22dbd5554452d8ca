/*
 * Passes the engine's window calls on to Raylib's one global window, which must already be open.
 * Sizes and states are asked of Raylib at each read, so only the title is kept here.
 */
using Engine.Backend;
using Raylib_cs;

namespace Engine.Desktop;

internal sealed class RaylibWindow(string title) : IWindow
{
    /// <summary>
    /// Answers the getter; the initial value is only stored, and setting Title is what sends one to
    /// Raylib.
    /// </summary>
    private string _title = title;

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    public string Title
    {
        get => _title;
        set
        {
            _title = value;
            Raylib.SetWindowTitle(value);
        }
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    public bool IsFocused => Raylib.IsWindowFocused();

    public bool IsMinimized => Raylib.IsWindowMinimized();

    public bool IsFullscreen => Raylib.IsWindowFullscreen();

    /// <summary>
    /// Taken from the horizontal scale alone: a scale of 1.5 gives 144.
    /// </summary>
    public float Dpi => Raylib.GetWindowScaleDPI().X * 96f;

    public string ClipboardText
    {
        get => Raylib.GetClipboardText_() ?? string.Empty;
        set => Raylib.SetClipboardText(value);
    }

    public void SetSize(int width, int height, bool fullscreen)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        // ToggleFullscreen only flips the mode, so calling it when the mode already matches would
        // leave the requested one.
        if (fullscreen == IsFullscreen)
        {
            Raylib.SetWindowSize(width, height);
            return;
        }

        // Full screen takes the window's size as the screen mode, so the size is set on the window side of the switch.
        if (fullscreen)
        {
            Raylib.SetWindowSize(width, height);
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(width, height);
        }
    }
}
