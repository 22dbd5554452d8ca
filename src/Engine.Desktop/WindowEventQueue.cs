using System.Numerics;
using System.Text;
using Engine.Backend;

namespace Engine.Desktop;

/// <summary>
/// The window's key, character, button, pointer and wheel events between two frames, in the order the window
/// library reported them (its codes: keys, buttons 0 left, 1 right, 2 middle; actions 0 release, 1 press, 2 repeat;
/// window pixels from the top-left). Each poll hands them to the frame in that order, so presses closer together
/// than a frame, a press and release within one, and the click before the first key all arrive as they happened.
/// Keys the engine does not know are dropped.
/// </summary>
internal sealed class WindowEventQueue(Func<int> windowHeight) : IInputDevice
{
    public const int Release = 0;
    public const int Press = 1;
    public const int Repeat = 2;

    private enum Kind
    {
        Key,
        Character,
        Button,
        Pointer,
        Scroll,
    }

    private readonly List<(Kind Kind, int Code, int Action, Vector2 Value)> _events = [];

    /// <summary>The pointer's last place in the queue, in window pixels; null before the first.</summary>
    public Vector2? LastPointer { get; private set; }

    public void Key(int key, int action) => _events.Add((Kind.Key, key, action, default));

    public void Character(uint codepoint) => _events.Add((Kind.Character, (int)codepoint, 0, default));

    public void Button(int button, int action) => _events.Add((Kind.Button, button, action, default));

    public void PointerMoved(double x, double y)
    {
        LastPointer = new Vector2((float)x, (float)y);
        _events.Add((Kind.Pointer, 0, 0, LastPointer.Value));
    }

    public void Scrolled(double x, double y) => _events.Add((Kind.Scroll, 0, 0, new Vector2((float)x, (float)y)));

    public void Poll(InputFrame frame)
    {
        foreach (var (kind, code, action, value) in _events)
        {
            switch (kind)
            {
                case Kind.Key when KeyMap.ToKeyCode(code) is { } key:
                    if (action == Repeat)
                    {
                        frame.RepeatKey(key);
                    }
                    else
                    {
                        frame.SetKey(key, action == Press);
                    }

                    break;
                case Kind.Character when Rune.IsValid(code):
                    frame.Type(new Rune(code).ToString());
                    break;
                case Kind.Button:
                    frame.SetButton(code, action != Release);
                    break;
                case Kind.Pointer:
                    frame.PointerPosition = ScreenSpace.FlipY(value, windowHeight());
                    break;
                case Kind.Scroll:
                    frame.Scroll += value;
                    break;
            }
        }

        _events.Clear();
    }
}
