using System.Numerics;
using System.Text;

namespace Engine.Backend;

/// <summary>
/// What the input devices reported for one frame: the state at its end (held keys and buttons, edges, touches) and
/// every key, character and button event in the order it happened (<see cref="Events"/>), so that presses closer
/// together than a frame all count. Pointer positions are screen pixels, origin bottom-left.
/// While the primary button is held the pointer is also a touch (<see cref="PointerTouchId"/>), the first entry of <see cref="Touches"/>.
/// </summary>
public sealed class InputFrame
{
    public const int ButtonCount = 3;

    /// <summary>The touch the pointer makes while the primary button is held; other touches use other ids.</summary>
    public const int PointerTouchId = 0;

    private readonly bool[] _held = new bool[(int)KeyCode.Count];
    private readonly bool[] _down = new bool[(int)KeyCode.Count];
    private readonly bool[] _up = new bool[(int)KeyCode.Count];
    private readonly bool[] _buttonHeld = new bool[ButtonCount];
    private readonly bool[] _buttonDown = new bool[ButtonCount];
    private readonly bool[] _buttonUp = new bool[ButtonCount];
    private readonly List<Touch> _touches = [];
    private readonly List<InputEvent> _events = [];
    private readonly StringBuilder _text = new();
    private Vector2 _pointerPosition;

    public Vector2 PointerPosition
    {
        get => _pointerPosition;
        set
        {
            _pointerPosition = value;
            if (_buttonHeld[0])
            {
                SetTouch(PointerTouchId, value);
            }
        }
    }

    /// <summary>The touches of this frame, the pointer's first; ended ones are listed in the frame they ended.</summary>
    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>Wheel movement of this frame; positive y scrolls up.</summary>
    public Vector2 Scroll { get; set; }

    /// <summary>
    /// The device's acceleration in units of gravity (x right, y up, z out of the screen), as its accelerometer last
    /// read it; it stays between frames. Zero where there is no accelerometer, as on the desktop.
    /// </summary>
    public Vector3 Acceleration { get; set; }

    /// <summary>Characters typed this frame, in order.</summary>
    public string Text => _text.ToString();

    /// <summary>The key, character and button events of this frame, in the order they happened.</summary>
    public IReadOnlyList<InputEvent> Events => _events;

    /// <summary>The modifier keys held now.</summary>
    public KeyModifiers Modifiers
        => (GetKey(KeyCode.LeftShift) || GetKey(KeyCode.RightShift) ? KeyModifiers.Shift : 0)
           | (GetKey(KeyCode.LeftControl) || GetKey(KeyCode.RightControl) ? KeyModifiers.Control : 0)
           | (GetKey(KeyCode.LeftAlt) || GetKey(KeyCode.RightAlt) ? KeyModifiers.Alt : 0);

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
        Add(held ? InputEventKind.KeyDown : InputEventKind.KeyUp, key: key);
    }

    /// <summary>Backends report the keyboard's repeats of a held key; a key not held yet goes down instead.</summary>
    public void RepeatKey(KeyCode key)
    {
        if (!_held[(int)key])
        {
            SetKey(key, true);
            return;
        }

        Add(InputEventKind.KeyRepeat, key: key);
    }

    /// <summary>Backends report typed characters, in order.</summary>
    public void Type(string text)
    {
        _text.Append(text);
        foreach (var rune in text.EnumerateRunes())
        {
            Add(InputEventKind.Character, character: rune);
        }
    }

    public void SetButton(int button, bool held)
    {
        if (button is < 0 or >= ButtonCount || _buttonHeld[button] == held)
        {
            return;
        }

        _buttonHeld[button] = held;
        (held ? _buttonDown : _buttonUp)[button] = true;
        Add(held ? InputEventKind.ButtonDown : InputEventKind.ButtonUp, button: button);
        if (button == 0)
        {
            if (held)
            {
                SetTouch(PointerTouchId, _pointerPosition);
            }
            else
            {
                EndTouch(PointerTouchId);
            }
        }
    }

    /// <summary>Backends report a touch as it goes down or moves.</summary>
    public void SetTouch(int id, Vector2 position)
    {
        var i = IndexOfTouch(id);
        if (i < 0)
        {
            // The pointer's touch stays first, as screens that read "the first touch" expect.
            _touches.Insert(id == PointerTouchId ? 0 : _touches.Count, new Touch(id, position, TouchPhase.Began));
            return;
        }

        var touch = _touches[i];
        var phase = touch.Phase switch
        {
            TouchPhase.Began => TouchPhase.Began,
            TouchPhase.Ended => TouchPhase.Began,
            _ => position == touch.Position ? touch.Phase : TouchPhase.Moved,
        };
        _touches[i] = touch with { Position = position, Phase = phase };
    }

    /// <summary>Backends report a touch as it is lifted; it keeps its last position.</summary>
    public void EndTouch(int id)
    {
        var i = IndexOfTouch(id);
        if (i >= 0)
        {
            _touches[i] = _touches[i] with { Phase = TouchPhase.Ended };
        }
    }

    /// <summary>Forgets the edges (down, up), events, ended touches, scroll and text of the previous frame; held states stay.</summary>
    public void BeginFrame()
    {
        Array.Clear(_down);
        Array.Clear(_up);
        Array.Clear(_buttonDown);
        Array.Clear(_buttonUp);
        _touches.RemoveAll(static t => t.Phase == TouchPhase.Ended);
        for (var i = 0; i < _touches.Count; i++)
        {
            _touches[i] = _touches[i] with { Phase = TouchPhase.Stationary };
        }

        Scroll = Vector2.Zero;
        _text.Clear();
        _events.Clear();
    }

    private void Add(InputEventKind kind, KeyCode key = KeyCode.None, Rune character = default, int button = -1)
        => _events.Add(new InputEvent(kind, key, character, button, _pointerPosition, Modifiers));

    private int IndexOfTouch(int id)
    {
        for (var i = 0; i < _touches.Count; i++)
        {
            if (_touches[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }
}
