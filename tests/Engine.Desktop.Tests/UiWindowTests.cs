/*
 * Lays out canvases in a real window, runs frames and checks the captured pixels. Add places a
 * component by its offset from the parent's centre, which lets the tests work out the pixel
 * rectangles they expect. Count looks for one exact colour, while Bright, Red and Green sort
 * pixels by wide limits that suit antialiased letters. The button test also sends pointer input
 * through the backend, one Step for each change, and compares captures from before and after.
 */
using System.Numerics;
using Engine.Backend;
using Engine.Content;
using Engine.Events;
using Engine.Objects;
using Engine.Render;
using Engine.Ui;
using Engine.Ui.Controls;
using static Engine.Desktop.Tests.Frames;

namespace Engine.Desktop.Tests;

/// <summary>Canvases drawn in a real window and read back from the captured frame.</summary>
[Collection(WindowCollection.Name)]
public sealed class UiWindowTests : IDisposable
{
    private static readonly Color32 _blue = new(40, 120, 220);
    /// <summary>
    /// About (26, 26, 31) in bytes, too dark to pass as Bright, Red or Green, so empty background
    /// is not counted.
    /// </summary>
    private static readonly Color _clear = new(0.1f, 0.1f, 0.12f);
    private readonly WindowHost _window = new();

    public UiWindowTests() => _window.Host.Render.ClearColor = _clear;

    public void Dispose() => _window.Dispose();

    [Fact]
    public void Canvas_ImageTextAndMaskedImage_ShowWhereTheyAreLaidOut()
    {
        var canvas = Canvas();
        // Covers x 20 to 100 and y 150 to 210 of the window, so (60, 180) is its middle.
        Add<Image>(canvas, new Vector2(-100, 60), new Vector2(80, 60)).Color = _blue.ToColor();
        var label = Add<Text>(canvas, new Vector2(0, -20), new Vector2(300, 40));
        label.FontSize = 24;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Content = "Hello 你好";
        // The mask covers x 240 to 280 and y 160 to 200. The image inside it is 100 pixels wide
        // and would reach from 210 to 310 if it were not cut.
        var clip = Add<RectMask>(canvas, new Vector2(100, 60), new Vector2(40, 40));
        var clipped = new SceneObject("Clipped", clip.Transform).AddComponent<RectTransform>();
        clipped.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));
        clipped.SceneObject.AddComponent<Image>().Color = _blue.ToColor();

        _window.Step();
        var frame = _window.Host.Render.CaptureFrame();

        // The window is 320 x 240, so the canvas centre is (160, 120), origin bottom-left.
        Assert.Equal(80 * 60 + 40 * 40, Count(frame, _blue, new RectInt(0, 0, 320, 240)));
        Assert.Equal(_blue, At(frame, 60, 180));
        // At x = 285 the point is outside the mask but inside the unclipped image, so the clear
        // colour proves the cut.
        Assert.Equal(_clear.ToColor32(), At(frame, 260 + 25, 180));
        // The line is about 120 pixels wide around x = 160: "Hello " left of 170, the two characters right of it.
        Assert.True(Bright(frame, new RectInt(10, 80, 155, 40)) > 30, "the Latin letters are on screen");
        Assert.True(Bright(frame, new RectInt(175, 80, 135, 40)) > 30, "the Chinese characters are on screen");
        // The label's box starts at y = 80, so no letter may reach the rows below 70.
        Assert.Equal(0, Bright(frame, new RectInt(0, 0, 320, 70)));
    }

    [Fact]
    public void Button_ClickInjectedIntoTheRealInputDevice_ChangesTheTextOnScreen()
    {
        // A click needs the whole chain: the event system with its input module, and a raycaster
        // on the canvas to find the button under the pointer.
        var events = new SceneObject("EventSystem");
        events.AddComponent<EventSystem>();
        events.AddComponent<StandaloneInputModule>();
        var canvas = Canvas();
        canvas.SceneObject.AddComponent<GraphicRaycaster>();
        var picture = new Texture2D("Picture", 4, 4);
        // One flat colour survives the stretch from 4 x 4 to 80 x 60 pixels unchanged, so the
        // picture can be counted exactly.
        picture.Image.Fill(_blue);
        Add<Image>(canvas, new Vector2(-100, 70), new Vector2(80, 60)).Sprite = Sprite.Whole(picture);
        var label = Add<Text>(canvas, new Vector2(0, 0), new Vector2(300, 40));
        label.FontSize = 20;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Content = "Hello 你好";
        var button = Add<Image>(canvas, new Vector2(0, -70), new Vector2(120, 40)).SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() =>
        {
            clicks++;
            label.Content = "Clicked 点击了按钮";
        });
        _window.Step();
        // Taken before the pointer moves, as the state that the later capture is compared with.
        var before = _window.Host.Render.CaptureFrame();

        // The button's centre: 70 below the middle of the 320 x 240 window.
        var input = _window.Backend.InjectedInput;
        input.MovePointer(new Vector2(160, 50));
        // Move, press and release each get their own frame, so that the input module sees them as
        // separate changes. Set and cleared within one frame, the button press could go unnoticed.
        _window.Step();
        input.SetButton(0, true);
        _window.Step();
        input.SetButton(0, false);
        _window.Step();
        var after = _window.Host.Render.CaptureFrame();

        Assert.Equal(1, clicks);
        Assert.Equal(80 * 60, Count(after, _blue, new RectInt(0, 0, 320, 240)));
        // Exactly the label's box: 300 x 40 around the window's centre is x 10 to 310 and y 100 to
        // 140.
        var line = new RectInt(10, 100, 300, 40);
        Assert.True(Bright(after, line) > Bright(before, line) + 20, "the longer line shows more lit pixels");
        Assert.True(Changed(before, after, line) > 100, "the text line on screen changed");
        // The picture fills y 160 to 220, within these rows, so the click must leave it untouched.
        Assert.Equal(0, Changed(before, after, new RectInt(0, 150, 320, 90)));
    }

    [Fact]
    public void CameraAndWorldCanvases_AreDrawnWhereTheCameraSeesThem()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        var green = new Color32(40, 200, 90);
        var onCamera = Canvas();
        onCamera.RenderMode = RenderMode.ScreenSpaceCamera;
        onCamera.WorldCamera = camera;
        Add<Image>(onCamera, new Vector2(60, 40), new Vector2(40, 40)).Color = _blue.ToColor();
        var inWorld = Canvas();
        inWorld.RenderMode = RenderMode.WorldSpace;
        inWorld.WorldCamera = camera;
        var sign = inWorld.RectTransform;
        // 100 layout units at a scale of 0.05 make a sign 5 world units wide.
        sign.SizeDelta = new Vector2(100, 100);
        sign.Position = new Vector3(-3, -1, 20);
        // Turned by 50 degrees, the sign has its side edges about 1.9 units (2.5 * sin 50) nearer
        // and farther than its centre.
        sign.Rotation = Quaternion.CreateFromYawPitchRoll(50 * MathF.PI / 180, 0, 0);
        sign.LocalScale = new Vector3(0.05f);
        new SceneObject("Face", sign).AddComponent<RectTransform>().Stretch();
        sign.GetChild(0).SceneObject.AddComponent<Image>().Color = green.ToColor();

        _window.Step();
        var frame = _window.Host.Render.CaptureFrame();

        // The image is 40 x 40 = 1600 pixels; the range leaves room for edges that miss the pixel
        // grid when drawn through the camera.
        Assert.InRange(Count(frame, _blue, new RectInt(0, 0, 320, 240)), 1500, 1700);
        Assert.Equal(_blue, At(frame, 220, 160));
        // The expected place comes from the camera's own projection, so the test checks that
        // drawing and WorldToScreenPoint agree.
        var middle = camera.WorldToScreenPoint(sign.Position);
        Assert.Equal(green, At(frame, (int)middle.X, (int)middle.Y));
        // Turned away on its left, the sign looks taller on its near (right) side than on its far side.
        var left = Count(frame, green, new RectInt((int)middle.X - 12, 0, 1, 240));
        var right = Count(frame, green, new RectInt((int)middle.X + 12, 0, 1, 240));
        Assert.True(right > left + 2, $"near side {right} pixels high, far side {left}");
    }

    [Fact]
    public void TextOutlineAndShadow_AreDrawnAroundAndBelowTheLetters_AndGoWhenDisabled()
    {
        var canvas = Canvas();
        var outlined = Add<Text>(canvas, new Vector2(0, 50), new Vector2(300, 60));
        var shadowed = Add<Text>(canvas, new Vector2(0, -50), new Vector2(300, 60));
        foreach (var label in new[] { outlined, shadowed })
        {
            label.FontSize = 40;
            label.Alignment = TextAnchor.MiddleCenter;
            label.Content = "HOLD";
        }

        var outline = outlined.SceneObject.AddComponent<Outline>();
        (outline.EffectColor, outline.EffectDistance) = (new Color(1f, 0f, 0f), new Vector2(2, 2));
        var shadow = shadowed.SceneObject.AddComponent<Shadow>();
        (shadow.EffectColor, shadow.EffectDistance) = (new Color(0f, 1f, 0f), new Vector2(4, -4));
        _window.Step();
        var frame = _window.Host.Render.CaptureFrame();

        // Outlined text on the upper half, shadowed text on the lower half of the 320 x 240 window.
        var upper = new RectInt(0, 120, 320, 120);
        var lower = new RectInt(0, 0, 320, 120);
        Assert.True(CountWhere(frame, upper, Red) > 100, "the outline is drawn");
        Assert.True(Bright(frame, upper) > 100, "the letters lie over their outline");
        Assert.True(CountWhere(frame, lower, Green) > 100, "the shadow is drawn");
        Assert.True(Bright(frame, lower) > 100, "the letters lie over their shadow");
        // Neither effect may show up in the other label's half.
        Assert.Equal(0, CountWhere(frame, upper, Green) + CountWhere(frame, lower, Red));
        // The shadow falls right of and below the letters (y grows upwards in the frame).
        var (shadowAt, lettersAt) = (Centre(frame, lower, Green), Centre(frame, lower, static c => c.R > 150 && c.G > 150 && c.B > 150));
        // The letters hide part of their shadow, so the centre of the visible green need not sit
        // at the full offset of (4, -4). The test asks for the direction, with one pixel to spare.
        Assert.True(shadowAt.X > lettersAt.X + 1 && shadowAt.Y < lettersAt.Y - 1, $"shadow around {shadowAt}, letters around {lettersAt}");

        outline.Enabled = false;
        shadow.Enabled = false;
        _window.Step();
        frame = _window.Host.Render.CaptureFrame();
        Assert.Equal(0, CountWhere(frame, upper, Red) + CountWhere(frame, lower, Green));
        // The letters must still be there, or a blank frame would pass the check for vanished
        // effects.
        Assert.True(Bright(frame, upper) > 100);
    }

    /// <summary>
    /// Averages the positions of the matching pixels: (10, 4) and (12, 4) give (11, 4). With no
    /// match the division yields NaN, and comparisons with NaN are false, so the caller's assertion
    /// fails.
    /// </summary>
    private static Vector2 Centre(RgbaImage frame, RectInt area, Func<Color32, bool> match)
    {
        var (sum, count) = (Vector2.Zero, 0);
        for (var y = area.Y; y < area.Y + area.Height; y++)
        {
            for (var x = area.X; x < area.X + area.Width; x++)
            {
                if (match(At(frame, x, y)))
                {
                    (sum, count) = (sum + new Vector2(x, y), count + 1);
                }
            }
        }

        return sum / count;
    }

    /// <summary>
    /// The wide space between the limits keeps a pixel from counting as both Red and Green, or as
    /// Bright too. Edge pixels blended half way to white fall into none of them.
    /// </summary>
    private static bool Red(Color32 c) => c.R > 150 && c.G < 90 && c.B < 90;

    private static bool Green(Color32 c) => c.G > 150 && c.R < 90 && c.B < 90;

    /// <summary>
    /// Anchors and pivot are centred, so the position runs from the parent's centre to the new
    /// one's: (60, 40) on a 320 x 240 canvas is centred at pixel (220, 160).
    /// </summary>
    private static T Add<T>(Component parent, Vector2 position, Vector2 size) where T : Component, new()
    {
        var obj = new SceneObject(typeof(T).Name, parent.Transform);
        obj.AddComponent<RectTransform>().SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, size);
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// Demands the exact colour, so pixels blended at an edge are left out and a full count needs a
    /// rectangle that lies on whole pixels.
    /// </summary>
    private static int Count(RgbaImage frame, Color32 colour, RectInt area) => CountWhere(frame, area, c => c == colour);

    /// <summary>Pixels light enough to be text drawn in white over the dark clear colour.</summary>
    private static int Bright(RgbaImage frame, RectInt area) => CountWhere(frame, area, static c => c.R > 150 && c.G > 150 && c.B > 150);
}
