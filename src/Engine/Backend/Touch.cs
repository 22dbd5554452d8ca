using System.Numerics;

namespace Engine.Backend;

/// <summary>One finger (or the pressed mouse) in the current frame; the position is in screen pixels, origin bottom-left.</summary>
public readonly record struct Touch(int Id, Vector2 Position, TouchPhase Phase);
