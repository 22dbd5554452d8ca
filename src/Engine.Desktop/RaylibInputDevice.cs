using System.Numerics;
using System.Text;
using Engine.Backend;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The mouse as the pointer, the keyboard's keys and typed characters, as Raylib polled them at the end of the last
/// frame, then the events of <see cref="Injected"/>. Only changes of the real devices are reported, so an injected
/// press stays held until it is injected up or the real button changes. A desktop has no accelerometer: the
/// acceleration stays zero unless injected.
/// </summary>
internal sealed class RaylibInputDevice : IInputDevice
{
    private static readonly MouseButton[] _mouseButtons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    private readonly bool[] _buttons = new bool[_mouseButtons.Length];
    private readonly bool[] _keys = new bool[KeyMap.All.Count];
    private Vector2? _pointer;

    /// <summary>Events that tests put in as if a user made them.</summary>
    public NullInputDevice Injected { get; } = new();

    public void Poll(InputFrame frame)
    {
        var pointer = ScreenSpace.FlipY(Raylib.GetMousePosition(), Raylib.GetScreenHeight());
        if (pointer != _pointer)
        {
            _pointer = pointer;
            frame.PointerPosition = pointer;
        }

        for (var i = 0; i < _mouseButtons.Length; i++)
        {
            var down = Raylib.IsMouseButtonDown(_mouseButtons[i]);
            if (down != _buttons[i])
            {
                _buttons[i] = down;
                frame.SetButton(i, down);
            }
        }

        frame.Scroll += Raylib.GetMouseWheelMoveV();
        for (var i = 0; i < _keys.Length; i++)
        {
            var (code, key) = KeyMap.All[i];
            var down = Raylib.IsKeyDown(key);
            if (down != _keys[i])
            {
                _keys[i] = down;
                frame.SetKey(code, down);
            }
        }

        int c;
        while ((c = Raylib.GetCharPressed()) != 0)
        {
            if (Rune.IsValid(c))
            {
                frame.Text.Append(new Rune(c).ToString());
            }
        }

        Injected.Poll(frame);
    }
}
