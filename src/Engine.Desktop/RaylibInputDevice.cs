using System.Text;
using Engine.Backend;
using Engine.Input;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>The mouse as the pointer, the keyboard's keys and typed characters, as Raylib polled them at the end of the last frame.</summary>
internal sealed class RaylibInputDevice : IInputDevice
{
    private static readonly MouseButton[] s_buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    public void Poll(InputFrame frame)
    {
        frame.PointerPosition = ScreenSpace.FlipY(Raylib.GetMousePosition(), Raylib.GetScreenHeight());
        for (var i = 0; i < s_buttons.Length; i++)
        {
            frame.SetButton(i, Raylib.IsMouseButtonDown(s_buttons[i]));
        }

        frame.Scroll += Raylib.GetMouseWheelMoveV();
        foreach (var (code, key) in KeyMap.All)
        {
            frame.SetKey(code, Raylib.IsKeyDown(key));
        }

        int c;
        while ((c = Raylib.GetCharPressed()) != 0)
        {
            if (Rune.IsValid(c))
            {
                frame.Text.Append(new Rune(c).ToString());
            }
        }
    }
}
