/*
 * Holds window state in memory so that engine code can run without a real window: tests write most
 * properties directly, while size and fullscreen change only through SetSize.
 */
namespace Engine.Backend;

public sealed class NullWindow(int width, int height) : IWindow
{
    public int Width { get; private set; } = width;

    public int Height { get; private set; } = height;

    public string Title { get; set; } = string.Empty;

    /// <summary>Tests set these to play the user closing, leaving or minimising the window.</summary>
    public bool CloseRequested { get; set; }

    public bool IsFocused { get; set; } = true;

    public bool IsMinimized { get; set; }

    public bool IsFullscreen { get; private set; }

    public float Dpi { get; set; } = 96f;

    public string ClipboardText { get; set; } = string.Empty;

    public void SetSize(int width, int height, bool fullscreen)
    {
        // Both checks come before the first assignment, so a rejected size leaves the previous
        // size and fullscreen flag untouched.
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        IsFullscreen = fullscreen;
    }
}
