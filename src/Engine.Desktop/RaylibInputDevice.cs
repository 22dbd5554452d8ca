using Engine.Backend;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The mouse as the pointer, the keyboard's keys, repeats and typed characters and the wheel, as the window reported
/// them since the last frame and in that order, then the events of <see cref="Injected"/>. A desktop has no
/// accelerometer: the acceleration stays zero unless injected. Make it once the window is open.
/// </summary>
internal sealed class RaylibInputDevice : IInputDevice, IDisposable
{
    private readonly WindowEventQueue _events = new(Raylib.GetScreenHeight);

    public RaylibInputDevice() => WindowCallbacks.Install(_events);

    /// <summary>Events that tests put in as if a user made them.</summary>
    public NullInputDevice Injected { get; } = new();

    public void Poll(InputFrame frame)
    {
        // Where the pointer is before it first moves, and where the program put it: neither comes as an event.
        var pointer = Raylib.GetMousePosition();
        if (pointer != _events.LastPointer)
        {
            _events.PointerMoved(pointer.X, pointer.Y);
        }

        _events.Poll(frame);
        Injected.Poll(frame);
    }

    public void Dispose() => WindowCallbacks.Uninstall();
}
