/*
 * Assembles a joystick from plain coloured images, drags it 200 pixels to the right with the real
 * pointer and checks both its reported values and where its parts are drawn. The constructor sets
 * a known clear colour, so that an empty spot can be recognised as well as a part. Each pointer
 * event is followed by frames until the engine or the control has seen it. The checks while held
 * come before the release, which resets the direction.
 */
using System.Numerics;
using EndToEnd.Tests.Startup;
using Engine;
using Engine.Desktop.Tests;
using Engine.Input;
using Engine.Objects;
using Engine.Ui;

namespace EndToEnd.Tests.Ui;

/// <summary>The joystick in a real window, dragged by the X server's pointer: the knob follows to the radius and pulls the base along.</summary>
[Collection(WindowCollection.Name)]
public sealed class JoystickWindowTests : IDisposable
{
    private static readonly Color _baseColour = new(0.2f, 0.8f, 0.3f);
    private static readonly Color _knobColour = new(0.9f, 0.2f, 0.2f);
    private static readonly Color _clear = new(0.05f, 0.05f, 0.1f);

    private readonly UiWindow _window = new("EndToEnd.Joystick");

    public JoystickWindowTests() => _window.Host.Render.ClearColor = _clear;

    public void Dispose() => _window.Dispose();

    [Fact]
    public void ARealDragFarRight_PutsTheKnobUnderThePointer_WithTheBaseARadiusBehind_AtFullPower()
    {
        var gui = UIManager.GetInst()!;
        var pad = new SceneObject("Pad", gui.Transform) { Layer = LayerMask.UiLayer };
        pad.AddComponent<RectTransform>().Stretch();
        var bg = Image("Image_Bg", pad.Transform, new Vector2(100, 100), _baseColour);
        var point = Image("Image_Point", bg.Transform, new Vector2(80, 4), Color.White);
        // The knob and the strip are children of the base, so they move along when the base is
        // pulled.
        var fg = Image("Image_Fg", bg.Transform, new Vector2(40, 40), _knobColour);
        var holder = new SceneObject("Joystick", pad.Transform) { Layer = LayerMask.UiLayer };
        // Kept inactive until the images and the callback are set, so the control never runs a
        // frame without them.
        holder.SetActive(false);
        var stick = holder.AddComponent<UI_Joystick_Ctrl>();
        stick.SetImage(bg, fg, point);
        var moves = 0;
        stick.OnJoystickMoveFunc = (_, _) => moves++;
        holder.SetActive(true);
        _window.Step(2);

        var start = new Vector2(200, 240);
        var finger = new Vector2(400, 240);
        using (var pointer = XTestPointer.ForWindow(_window.Title))
        {
            // The window's coordinates run from the top; the engine's from the bottom.
            pointer.MoveTo((int)start.X, UiWindow.Height - 1 - (int)start.Y);
            _window.StepUntil(() => Vector2.Distance(Input.MousePosition, start) < 2, "the pointer at the start");
            pointer.Button(down: true);
            _window.StepUntil(() => Input.GetMouseButton(0), "the press");
            for (var x = start.X + 20; x <= finger.X; x += 20)
            {
                pointer.MoveTo((int)x, UiWindow.Height - 1 - (int)start.Y);
                _window.StepUntil(() => MathF.Abs(Input.MousePosition.X - x) < 2, "the drag");
            }

            // The pointer now rests. The extra frames let the base settle before the capture, and
            // the five after it test reporting without movement.
            _window.Step(40);
            var held = _window.Capture();
            var heldMoves = moves;
            _window.Step(5);

            Assert.True(stick.IsPressed);
            Assert.True(Vector3.Distance(Vector3.UnitX, stick.Direction) < 0.01f, $"direction {stick.Direction}");
            Assert.Equal(100f, stick.Power, 1);
            // At least one report per frame is expected, though the finger stands still.
            Assert.True(moves >= heldMoves + 5, "a held finger keeps reporting");
            Assert.True(UiWindow.IsColour(Frames.At(held, (int)finger.X, (int)finger.Y), _knobColour), "the knob under the pointer");
            // The radius of 80 is in canvas units, 1334 of which span the window's width; at 640
            // pixels it is about 38.
            var radius = 80 * UiWindow.Width / 1334f;
            // Twelve pixels above the base's centre is still inside the base but clear of the thin
            // white strip across its middle.
            Assert.True(UiWindow.IsColour(Frames.At(held, (int)(finger.X - radius), (int)finger.Y + 12), _baseColour), "the base a radius behind");
            Assert.True(UiWindow.IsColour(Frames.At(held, (int)start.X, (int)start.Y), _clear), "the base has left where the drag began");

            pointer.Button(down: false);
            // Waits for the control itself, not just the input state, because the next checks read
            // what its release handling left.
            _window.StepUntil(() => !stick.IsPressed, "the release");
        }

        Assert.Equal(Vector3.Zero, stick.Direction);
        // Only the direction is cleared by a release; the power keeps its last value.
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
}
