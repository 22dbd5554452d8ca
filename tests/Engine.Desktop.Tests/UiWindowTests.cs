using System.Numerics;
using Engine.Objects;
using Engine.Render;
using Engine.Ui;

namespace Engine.Desktop.Tests;

/// <summary>Canvases drawn in a real window and read back from the captured frame.</summary>
[Collection(WindowCollection.Name)]
public sealed class UiWindowTests : IDisposable
{
    private static readonly Color32 s_blue = new(40, 120, 220);
    private static readonly Color s_clear = new(0.1f, 0.1f, 0.12f);
    private readonly WindowHost _window = new();

    public UiWindowTests() => _window.Host.Render.ClearColor = s_clear;

    public void Dispose() => _window.Dispose();

    [Fact]
    public void Canvas_ImageTextAndMaskedImage_ShowWhereTheyAreLaidOut()
    {
        var canvas = Canvas();
        Add<Image>(canvas, new Vector2(-100, 60), new Vector2(80, 60)).Color = s_blue.ToColor();
        var label = Add<Text>(canvas, new Vector2(0, -20), new Vector2(300, 40));
        label.FontSize = 24;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Content = "Hello 你好";
        var clip = Add<RectMask>(canvas, new Vector2(100, 60), new Vector2(40, 40));
        var clipped = new SceneObject("Clipped", clip.Transform).AddComponent<RectTransform>();
        clipped.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));
        clipped.SceneObject.AddComponent<Image>().Color = s_blue.ToColor();

        _window.Step();
        var frame = _window.Backend.Graphics.CaptureFrame();

        // The window is 320 x 240, so the canvas centre is (160, 120), origin bottom-left.
        Assert.Equal(80 * 60 + 40 * 40, Count(frame, s_blue, new RectInt(0, 0, 320, 240)));
        Assert.Equal(s_blue, At(frame, 60, 180));
        Assert.Equal(s_clear.ToColor32(), At(frame, 260 + 25, 180));
        // The line is about 120 pixels wide around x = 160: "Hello " left of 170, the two characters right of it.
        Assert.True(Bright(frame, new RectInt(10, 80, 155, 40)) > 30, "the Latin letters are on screen");
        Assert.True(Bright(frame, new RectInt(175, 80, 135, 40)) > 30, "the Chinese characters are on screen");
        Assert.Equal(0, Bright(frame, new RectInt(0, 0, 320, 70)));
    }

    private Canvas Canvas()
    {
        var obj = new SceneObject("Canvas");
        obj.AddComponent<RectTransform>();
        return obj.AddComponent<Canvas>();
    }

    internal static T Add<T>(Component parent, Vector2 position, Vector2 size) where T : Component, new()
    {
        var obj = new SceneObject(typeof(T).Name, parent.Transform);
        obj.AddComponent<RectTransform>().SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, size);
        return obj.AddComponent<T>();
    }

    /// <summary>The pixel at a point given from the bottom-left; captures run top-down.</summary>
    internal static Color32 At(RgbaImage frame, int x, int y) => frame.GetPixel(x, frame.Height - 1 - y);

    internal static int Count(RgbaImage frame, Color32 colour, RectInt area) => CountWhere(frame, area, c => c == colour);

    /// <summary>Pixels light enough to be text drawn in white over the dark clear colour.</summary>
    internal static int Bright(RgbaImage frame, RectInt area) => CountWhere(frame, area, static c => c.R > 150 && c.G > 150 && c.B > 150);

    private static int CountWhere(RgbaImage frame, RectInt area, Func<Color32, bool> match)
    {
        var count = 0;
        for (var y = area.Y; y < area.YMax; y++)
        {
            for (var x = area.X; x < area.XMax; x++)
            {
                count += match(At(frame, x, y)) ? 1 : 0;
            }
        }

        return count;
    }
}
