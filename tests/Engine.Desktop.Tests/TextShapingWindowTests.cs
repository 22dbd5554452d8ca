/*
 * Draws text in several scripts in a real window and judges it by the pixels it leaves. Label
 * places a text in a rectangle given in window pixels, Step draws the frame, and Ink counts the
 * lit pixels of a rectangle in the capture. The tests compare those counts, the highest inked row,
 * or two captures of the same label, so they need no stored reference pictures.
 */
using System.Numerics;
using Engine.Backend;
using Engine.Objects;
using Engine.Platform;
using Engine.Render;
using Engine.Ui;
using Engine.Ui.Typesetting;
using static Engine.Desktop.Tests.Frames;

namespace Engine.Desktop.Tests;

/// <summary>The sample lines of the languages the client ships, drawn in a real window and read back.</summary>
[Collection(WindowCollection.Name)]
public sealed class TextShapingWindowTests : IDisposable
{
    private const int Width = 640;
    /// <summary>
    /// Eight rows of 72 pixels, one for each sample line; another line needs a taller window.
    /// </summary>
    private const int Height = 576;
    private const int Row = 72;
    private const int Gap = 16;
    /// <summary>
    /// Its green is about 26 of 255, well under the limit of 60 above which Ink counts a pixel.
    /// </summary>
    private static readonly Color _clear = new(0.1f, 0.1f, 0.12f);

    private readonly WindowHost _window = new(Width, Height);

    public TextShapingWindowTests() => _window.Host.Render.ClearColor = _clear;

    public void Dispose() => _window.Dispose();

    [Fact]
    public void SampleLines_OfEveryLanguage_DrawInsideTheirOwnRows()
    {
        string[] lines =
        [
            "迎接新的冒险，遊戲开始",
            "迎接新的冒險，遊戲開始",
            "AVATAR Type WAVE Toyota",
            "Grüße aus München, Äpfel",
            "새로운 모험을 시작하세요",
            "ต้อน ผู้ เล่น ใหม่ ปี่ ปั้น ฐุ",
            "Ça a été très élevé, où",
            "Tiếng Việt: ế ấ ổ ữ ậ",
        ];
        var canvas = Canvas();
        var rows = new List<RectInt>();
        for (var i = 0; i < lines.Length; i++)
        {
            // Rows from the top of the window, a gap between them; the text stands at its row's top.
            var top = Height - Row * i;
            // The gap is taken from the bottom of each row: row 0 covers y 520 to 576 and row 1
            // covers 448 to 504, leaving 504 to 520 empty between them.
            rows.Add(new RectInt(8, top - Row + Gap, Width - 16, Row - Gap));
            Label(canvas, lines[i], 32, rows[^1]);
        }

        _window.Step();
        var frame = _window.Host.Render.CaptureFrame();

        Assert.All(rows, row => Assert.True(Ink(frame, row) > 300, $"row {row} shows its line"));
        var everywhere = Ink(frame, new RectInt(0, 0, Width, Height));
        // The rows do not overlap, so equal totals mean that no ink fell into a gap or the
        // margins, as a mark drawn too high or too low would.
        Assert.Equal(everywhere, rows.Sum(row => Ink(frame, row)));
    }

    [Fact]
    public void ThaiToneMark_SitsLowWithoutAVowelAbove_AndHighOverOne()
    {
        var canvas = Canvas();
        // Both areas share their height, position and font size, so the top rows of their ink can
        // be compared directly.
        var low = new RectInt(20, 300, 280, 170);
        var high = new RectInt(340, 300, 280, 170);
        Label(canvas, "ต้อน", 96, low);
        Label(canvas, "ตั้ง", 96, high);

        _window.Step();
        var frame = _window.Host.Render.CaptureFrame();

        var lowTop = TopInkRow(frame, low);
        var highTop = TopInkRow(frame, high);
        Assert.True(highTop - lowTop >= 10, $"tone mark tops at {lowTop} alone and {highTop} over a vowel");
    }

    [Fact]
    public void TraditionalChinese_IsDrawnWithTheTraditionalFace()
    {
        var canvas = Canvas();
        var area = new RectInt(20, 200, 600, 150);
        Label(canvas, "迎遊戲", 96, area);
        _window.Step();
        var simplified = _window.Host.Render.CaptureFrame();

        // The label itself is not touched; the next Step has to pick up the new language on its
        // own.
        TextLanguage.Current = SystemLanguage.ChineseTraditional;
        _window.Step();
        var traditional = _window.Host.Render.CaptureFrame();

        var changed = Changed(simplified, traditional, area);
        // An empty second frame would also differ from the first, so the ink is checked as well as
        // the change.
        Assert.True(Ink(traditional, area) > 2000, "the characters are drawn");
        Assert.True(changed > 500, $"{changed} pixels differ between the simplified and the traditional face");
    }

    /// <summary>A label filling <paramref name="area"/> (window pixels from the bottom-left), text from its top-left.</summary>
    private static void Label(Canvas canvas, string content, int size, RectInt area)
    {
        var obj = new SceneObject("Label", canvas.Transform);
        // Anchors and pivot are at the centre, so the position is the area's centre minus the
        // window's: for (20, 300, 280, 170) that is (160, 385) - (320, 288) = (-160, 97).
        var centre = new Vector2(area.X + area.Width / 2f - Width / 2f, area.Y + area.Height / 2f - Height / 2f);
        obj.AddComponent<RectTransform>().SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), centre, new Vector2(area.Width, area.Height));
        var text = obj.AddComponent<Text>();
        text.FontSize = size;
        text.Content = content;
    }

    /// <summary>The highest row (from the bottom) of the area with ink in it.</summary>
    private static int TopInkRow(RgbaImage frame, RectInt area)
    {
        // YMax is just past the area, so an area from 300 with height 170 is searched from row 469
        // down to 300, one full-width strip at a time.
        for (var y = area.YMax - 1; y >= area.Y; y--)
        {
            if (Ink(frame, new RectInt(area.X, y, area.Width, 1)) > 0)
            {
                return y;
            }
        }

        // No row number of an area inside the window is negative, so -1 stands for no ink.
        return -1;
    }

    /// <summary>Pixels of text drawn in white over the dark clear colour, faint edges included.</summary>
    private static int Ink(RgbaImage frame, RectInt area) => CountWhere(frame, area, static c => c.G > 60);
}
