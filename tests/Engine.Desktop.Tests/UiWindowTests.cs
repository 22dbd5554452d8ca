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
    private static readonly Color _clear = new(0.1f, 0.1f, 0.12f);
    private readonly WindowHost _window = new();

    public UiWindowTests() => _window.Host.Render.ClearColor = _clear;

    public void Dispose() => _window.Dispose();

    [Fact]
    public void Canvas_ImageTextAndMaskedImage_ShowWhereTheyAreLaidOut()
    {
        var canvas = Canvas();
        Add<Image>(canvas, new Vector2(-100, 60), new Vector2(80, 60)).Color = _blue.ToColor();
        var label = Add<Text>(canvas, new Vector2(0, -20), new Vector2(300, 40));
        label.FontSize = 24;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Content = "Hello 你好";
        var clip = Add<RectMask>(canvas, new Vector2(100, 60), new Vector2(40, 40));
        var clipped = new SceneObject("Clipped", clip.Transform).AddComponent<RectTransform>();
        clipped.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));
        clipped.SceneObject.AddComponent<Image>().Color = _blue.ToColor();

        _window.Step();
        var frame = _window.Host.Render.CaptureFrame();

        // The window is 320 x 240, so the canvas centre is (160, 120), origin bottom-left.
        Assert.Equal(80 * 60 + 40 * 40, Count(frame, _blue, new RectInt(0, 0, 320, 240)));
        Assert.Equal(_blue, At(frame, 60, 180));
        Assert.Equal(_clear.ToColor32(), At(frame, 260 + 25, 180));
        // The line is about 120 pixels wide around x = 160: "Hello " left of 170, the two characters right of it.
        Assert.True(Bright(frame, new RectInt(10, 80, 155, 40)) > 30, "the Latin letters are on screen");
        Assert.True(Bright(frame, new RectInt(175, 80, 135, 40)) > 30, "the Chinese characters are on screen");
        Assert.Equal(0, Bright(frame, new RectInt(0, 0, 320, 70)));
    }

    [Fact]
    public void Button_ClickInjectedIntoTheRealInputDevice_ChangesTheTextOnScreen()
    {
        var events = new SceneObject("EventSystem");
        events.AddComponent<EventSystem>();
        events.AddComponent<StandaloneInputModule>();
        var canvas = Canvas();
        canvas.SceneObject.AddComponent<GraphicRaycaster>();
        var picture = new Texture2D("Picture", 4, 4);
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
        var before = _window.Host.Render.CaptureFrame();

        // The button's centre: 70 below the middle of the 320 x 240 window.
        var input = _window.Backend.InjectedInput;
        input.MovePointer(new Vector2(160, 50));
        _window.Step();
        input.SetButton(0, true);
        _window.Step();
        input.SetButton(0, false);
        _window.Step();
        var after = _window.Host.Render.CaptureFrame();

        Assert.Equal(1, clicks);
        Assert.Equal(80 * 60, Count(after, _blue, new RectInt(0, 0, 320, 240)));
        var line = new RectInt(10, 100, 300, 40);
        Assert.True(Bright(after, line) > Bright(before, line) + 20, "the longer line shows more lit pixels");
        Assert.True(Changed(before, after, line) > 100, "the text line on screen changed");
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
        sign.SizeDelta = new Vector2(100, 100);
        sign.Position = new Vector3(-3, -1, 20);
        sign.Rotation = Quaternion.CreateFromYawPitchRoll(50 * MathF.PI / 180, 0, 0);
        sign.LocalScale = new Vector3(0.05f);
        new SceneObject("Face", sign).AddComponent<RectTransform>().Stretch();
        sign.GetChild(0).SceneObject.AddComponent<Image>().Color = green.ToColor();

        _window.Step();
        var frame = _window.Host.Render.CaptureFrame();

        Assert.InRange(Count(frame, _blue, new RectInt(0, 0, 320, 240)), 1500, 1700);
        Assert.Equal(_blue, At(frame, 220, 160));
        var middle = camera.WorldToScreenPoint(sign.Position);
        Assert.Equal(green, At(frame, (int)middle.X, (int)middle.Y));
        // Turned away on its left, the sign looks taller on its near (right) side than on its far side.
        var left = Count(frame, green, new RectInt((int)middle.X - 12, 0, 1, 240));
        var right = Count(frame, green, new RectInt((int)middle.X + 12, 0, 1, 240));
        Assert.True(right > left + 2, $"near side {right} pixels high, far side {left}");
    }

    private static T Add<T>(Component parent, Vector2 position, Vector2 size) where T : Component, new()
    {
        var obj = new SceneObject(typeof(T).Name, parent.Transform);
        obj.AddComponent<RectTransform>().SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, size);
        return obj.AddComponent<T>();
    }

    private static int Count(RgbaImage frame, Color32 colour, RectInt area) => CountWhere(frame, area, c => c == colour);

    /// <summary>Pixels light enough to be text drawn in white over the dark clear colour.</summary>
    private static int Bright(RgbaImage frame, RectInt area) => CountWhere(frame, area, static c => c.R > 150 && c.G > 150 && c.B > 150);
}
