using System.Numerics;
using System.Text;

namespace Engine.Input;

/// <summary>What the input devices reported for one frame. Pointer positions are screen pixels, origin bottom-left.</summary>
public sealed class InputFrame
{
    public const int ButtonCount = 3;

    private readonly bool[] _held = new bool[(int)KeyCode.Count];
    private readonly bool[] _down = new bool[(int)KeyCode.Count];
    private readonly bool[] _up = new bool[(int)KeyCode.Count];
    private readonly bool[] _buttonHeld = new bool[ButtonCount];
    private readonly bool[] _buttonDown = new bool[ButtonCount];
    private readonly bool[] _buttonUp = new bool[ButtonCount];

    public Vector2 PointerPosition { get; set; }

    /// <summary>Wheel movement of this frame; positive y scrolls up.</summary>
    public Vector2 Scroll { get; set; }

    /// <summary>Characters typed this frame, in order.</summary>
    public StringBuilder Text { get; } = new();

    public bool GetKey(KeyCode key) => _held[(int)key];

    public bool GetKeyDown(KeyCode key) => _down[(int)key];

    public bool GetKeyUp(KeyCode key) => _up[(int)key];

    public bool GetButton(int button) => button is >= 0 and < ButtonCount && _buttonHeld[button];

    public bool GetButtonDown(int button) => button is >= 0 and < ButtonCount && _buttonDown[button];

    public bool GetButtonUp(int button) => button is >= 0 and < ButtonCount && _buttonUp[button];

    public bool AnyKeyHeld => Array.IndexOf(_held, true) >= 0 || Array.IndexOf(_buttonHeld, true) >= 0;

    /// <summary>Backends report a key as it goes down or up; the frame keeps the held state between frames.</summary>
    public void SetKey(KeyCode key, bool held)
    {
        var i = (int)key;
        if (_held[i] == held)
        {
            return;
        }

        _held[i] = held;
        (held ? _down : _up)[i] = true;
    }

    public void SetButton(int button, bool held)
    {
        if (button is < 0 or >= ButtonCount || _buttonHeld[button] == held)
        {
            return;
        }

        _buttonHeld[button] = held;
        (held ? _buttonDown : _buttonUp)[button] = true;
    }

    /// <summary>Forgets the edges (down, up), scroll and text of the previous frame; held states stay.</summary>
    public void BeginFrame()
    {
        Array.Clear(_down);
        Array.Clear(_up);
        Array.Clear(_buttonDown);
        Array.Clear(_buttonUp);
        Scroll = Vector2.Zero;
        Text.Clear();
    }
}
