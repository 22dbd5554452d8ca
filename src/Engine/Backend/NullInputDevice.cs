using System.Numerics;

namespace Engine.Backend;

/// <summary>Input that tests script: queued events are reported at the next poll, in order.</summary>
public sealed class NullInputDevice : IInputDevice
{
    private readonly Queue<Action<InputFrame>> _pending = new();

    public void Poll(InputFrame frame)
    {
        while (_pending.TryDequeue(out var apply))
        {
            apply(frame);
        }
    }

    public void MovePointer(Vector2 position) => _pending.Enqueue(f => f.PointerPosition = position);

    public void SetButton(int button, bool held) => _pending.Enqueue(f => f.SetButton(button, held));

    public void SetKey(KeyCode key, bool held) => _pending.Enqueue(f => f.SetKey(key, held));

    /// <summary>The keyboard repeats a held key (a key not held goes down).</summary>
    public void RepeatKey(KeyCode key) => _pending.Enqueue(f => f.RepeatKey(key));

    public void Type(string text) => _pending.Enqueue(f => f.Type(text));

    /// <summary>Tilts the device: the acceleration read from the next poll on.</summary>
    public void SetAcceleration(Vector3 acceleration) => _pending.Enqueue(f => f.Acceleration = acceleration);

    public void Scroll(Vector2 delta) => _pending.Enqueue(f => f.Scroll += delta);

    /// <summary>Puts down or moves a touch other than the pointer's (for example a second finger for a pinch).</summary>
    public void Touch(int id, Vector2 position)
    {
        ArgumentOutOfRangeException.ThrowIfEqual(id, InputFrame.PointerTouchId);
        _pending.Enqueue(f => f.SetTouch(id, position));
    }

    public void ReleaseTouch(int id) => _pending.Enqueue(f => f.EndTouch(id));
}
