using Engine.Backend;
using Engine.Objects;
using Engine.Render;
using Engine.Ui;

namespace Engine.Desktop.Tests;

/// <summary>Screen canvases to draw on, and captured frames read with the window's origin, bottom-left.</summary>
public static class Frames
{
    public static Canvas Canvas()
    {
        var obj = new SceneObject("Canvas");
        obj.AddComponent<RectTransform>();
        return obj.AddComponent<Canvas>();
    }

    /// <summary>The pixel at a point given from the bottom-left; captures run top-down.</summary>
    public static Color32 At(RgbaImage frame, int x, int y) => frame.GetPixel(x, frame.Height - 1 - y);

    public static int CountWhere(RgbaImage frame, RectInt area, Func<Color32, bool> match) => CountWhere(area, (x, y) => match(At(frame, x, y)));

    /// <summary>Pixels that differ between two frames.</summary>
    public static int Changed(RgbaImage a, RgbaImage b, RectInt area) => CountWhere(area, (x, y) => At(a, x, y) != At(b, x, y));

    private static int CountWhere(RectInt area, Func<int, int, bool> match)
    {
        var count = 0;
        for (var y = area.Y; y < area.YMax; y++)
        {
            for (var x = area.X; x < area.XMax; x++)
            {
                count += match(x, y) ? 1 : 0;
            }
        }

        return count;
    }
}
