namespace Engine.Backend;

public interface IWindow
{
    /// <summary>Size of the drawing surface in pixels.</summary>
    int Width { get; }

    int Height { get; }

    string Title { get; set; }

    bool CloseRequested { get; }

    bool IsFocused { get; }

    bool IsMinimized { get; }

    bool IsFullscreen { get; }

    /// <summary>Dots per inch of the screen the window is on (96 at a scale of 100 %).</summary>
    float Dpi { get; }

    /// <summary>The system clipboard's text; empty when it holds none.</summary>
    string ClipboardText { get; set; }

    void SetSize(int width, int height, bool fullscreen);
}
