using System.Numerics;
using Engine.Platform;

namespace Game.Tests.world.adventure;

/// <summary>One touch (the pointer's) at the screen's centre.</summary>
public static class CentreTouch
{
    public static Vector2 Centre => new(Screen.Width / 2, Screen.Height / 2);

    /// <summary>Pressed for <paramref name="held"/> frames, then moved sideways by <paramref name="dx"/> over <paramref name="moves"/> frames, then lifted.</summary>
    public static void Run(TestHost t, int held = 1, float dx = 0f, int moves = 1)
    {
        var input = t.Backend.Input;
        input.MovePointer(Centre);
        input.SetButton(0, true);
        t.Steps(held);
        for (var i = 1; dx != 0f && i <= moves; i++)
        {
            input.MovePointer(Centre + new Vector2(dx * i / moves, 0));
            t.Step();
        }

        input.SetButton(0, false);
        t.Step();
    }
}
