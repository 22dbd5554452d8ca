using System.Numerics;
using System.Text;

namespace Engine.Backend;

public enum InputEventKind
{
    KeyDown,

    /// <summary>The key is held and the keyboard repeats it.</summary>
    KeyRepeat,
    KeyUp,
    Character,
    ButtonDown,
    ButtonUp,
}

/// <summary>Modifier keys held when an event happened.</summary>
[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,
    Control = 2,
    Alt = 4,
}

/// <summary>
/// One key, typed character or pointer button event of a frame, with the modifiers held and the pointer's position
/// (screen pixels, origin bottom-left) when it happened. <see cref="Key"/> belongs to the key kinds,
/// <see cref="Character"/> to <see cref="InputEventKind.Character"/>, <see cref="Button"/> to the button kinds.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, KeyCode Key, Rune Character, int Button, Vector2 Position, KeyModifiers Modifiers)
{
    public bool IsKeyPress => Kind is InputEventKind.KeyDown or InputEventKind.KeyRepeat;

    public bool IsButton => Kind is InputEventKind.ButtonDown or InputEventKind.ButtonUp;
}
