using System.Numerics;
using EndToEnd.Tests.Startup;
using Engine;
using Engine.Backend;
using Engine.Desktop;
using Engine.Desktop.Tests;
using Engine.Hosting;
using Engine.Input;
using Engine.Loop;
using Engine.Objects;
using Engine.Platform;
using Engine.Ui;

namespace EndToEnd.Tests.Ui;

/// <summary>The joystick in a real window, dragged by the X server's pointer: the knob follows to the radius and pulls the base along.</summary>
[Collection(WindowCollection.Name)]
public sealed class JoystickWindowTests : IDisposable
{
    private const int Width = 640;
    private const int Height = 480;
    private const string Title = "EndToEnd.Joystick";
    private static readonly Color _baseColour = new(0.2f, 0.8f, 0.3f);
    private static readonly Color _knobColour = new(0.9f, 0.2f, 0.2f);

    private readonly string _root = Directory.CreateTempSubdirectory("joystick-window-").FullName;
    private readonly ManualClock _clock = new();
    private readonly EngineHost _host;

    public JoystickWindowTests()
    {
        _host = new EngineHost(new EngineOptions
        {
            Backend = new RaylibBackend(Width, Height, Title),
            Clock = _clock,
            Paths = new AppPaths(Path.Combine(_root, "install"), Path.Combine(_root, "data"), Path.Combine(_root, "temp")),
            TargetFrameRate = 0,
            ThrowOnException = true,
        });
        _host.Render.ClearColor = new Color(0.05f, 0.05f, 0.1f);
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void ARealDragFarRight_PutsTheKnobUnderThePointer_WithTheBaseARadiusBehind_AtFullPower()
    {
        var gui = UIManager.GetInst()!;
        var pad = new SceneObject("Pad", gui.Transform) { Layer = LayerMask.UiLayer };
        pad.AddComponent<RectTransform>().Stretch();
        var bg = Image("Image_Bg", pad.Transform, new Vector2(100, 100), _baseColour);
        var point = Image("Image_Point", bg.Transform, new Vector2(80, 4), Color.White);
        var fg = Image("Image_Fg", bg.Transform, new Vector2(40, 40), _knobColour);
        var holder = new SceneObject("Joystick", pad.Transform) { Layer = LayerMask.UiLayer };
        holder.SetActive(false);
        var stick = holder.AddComponent<UI_Joystick_Ctrl>();
        stick.SetImage(bg, fg, point);
        var moves = 0;
        stick.OnJoystickMoveFunc = (_, _) => moves++;
        holder.SetActive(true);
        Step(2);

        var start = new Vector2(200, 240);
        var finger = new Vector2(400, 240);
        using (var pointer = XTestPointer.ForWindow(Title))
        {
            // The window's coordinates run from the top; the engine's from the bottom.
            pointer.MoveTo((int)start.X, Height - 1 - (int)start.Y);
            StepUntil(() => Vector2.Distance(Input.MousePosition, start) < 2, "the pointer at the start");
            pointer.Button(down: true);
            StepUntil(() => Input.GetMouseButton(0), "the press");
            for (var x = start.X + 20; x <= finger.X; x += 20)
            {
                pointer.MoveTo((int)x, Height - 1 - (int)start.Y);
                StepUntil(() => MathF.Abs(Input.MousePosition.X - x) < 2, "the drag");
            }

            Step(40);
            var held = _host.Render.CaptureFrame();
            var heldMoves = moves;
            Step(5);

            Assert.True(stick.IsPressed);
            Assert.True(Vector3.Distance(Vector3.UnitX, stick.Direction) < 0.01f, $"direction {stick.Direction}");
            Assert.Equal(100f, stick.Power, 1);
            Assert.True(moves >= heldMoves + 5, "a held finger keeps reporting");
            Assert.True(IsColour(Frames.At(held, (int)finger.X, (int)finger.Y), _knobColour), "the knob under the pointer");
            var radius = 80 * Width / 1334f;
            Assert.True(IsColour(Frames.At(held, (int)(finger.X - radius), (int)finger.Y + 12), _baseColour), "the base a radius behind");
            Assert.True(IsColour(Frames.At(held, (int)start.X, (int)start.Y), _host.Render.ClearColor), "the base has left where the drag began");

            pointer.Button(down: false);
            StepUntil(() => !stick.IsPressed, "the release");
        }

        Assert.Equal(Vector3.Zero, stick.Direction);
        Assert.Equal(100f, stick.Power, 1);
    }

    private static Image Image(string name, Transform parent, Vector2 size, Color colour)
    {
        var obj = new SceneObject(name, parent) { Layer = LayerMask.UiLayer };
        obj.AddComponent<RectTransform>().SizeDelta = size;
        var image = obj.AddComponent<Image>();
        image.Color = colour;
        return image;
    }

    private static bool IsColour(Color32 c, Color expected)
    {
        var e = expected.ToColor32();
        return Math.Abs(c.R - e.R) < 30 && Math.Abs(c.G - e.G) < 30 && Math.Abs(c.B - e.B) < 30;
    }

    /// <summary>Runs frames until the window has seen what the X server was told; fails after 10 s of real time.</summary>
    private void StepUntil(Func<bool> condition, string what)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), "Timed out waiting for " + what + ".");
            Step(1);
            Thread.Sleep(1);
        }
    }

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _clock.Advance(1.0 / 60);
            _host.Tick();
        }
    }
}
