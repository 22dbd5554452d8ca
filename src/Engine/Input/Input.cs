using System.Numerics;
using Engine.Backend;
using Engine.Loop;

namespace Engine.Input;

/// <summary>Keyboard and pointer state of the current frame of the running host. The mouse is the touch pointer.</summary>
public static class Input
{
    private static InputFrame Frame => HostContext.Current.Input;

    public static Vector2 MousePosition => Frame.PointerPosition;

    public static Vector2 MouseScrollDelta => Frame.Scroll;

    /// <summary>The accelerometer's reading in units of gravity; zero on a device without one.</summary>
    public static Vector3 Acceleration => Frame.Acceleration;

    public static string InputString => Frame.Text;

    public static bool GetKey(KeyCode key) => Frame.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => Frame.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => Frame.GetKeyUp(key);

    public static bool GetMouseButton(int button) => Frame.GetButton(button);

    public static bool GetMouseButtonDown(int button) => Frame.GetButtonDown(button);

    public static bool GetMouseButtonUp(int button) => Frame.GetButtonUp(button);

    public static bool AnyKey => Frame.AnyKeyHeld;

    /// <summary>Fingers on the screen; a held primary button counts as one.</summary>
    public static int TouchCount => Frame.Touches.Count;

    /// <summary>The touch at <paramref name="index"/> of this frame (0 to <see cref="TouchCount"/> − 1), the pointer's first.</summary>
    public static Touch GetTouch(int index) => Frame.Touches[index];
}
