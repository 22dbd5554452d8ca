using System.Numerics;

namespace Engine.Desktop;

/// <summary>Between the engine's screen space (origin at the bottom-left, y up) and the window system's (origin at the top-left, y down).</summary>
internal static class ScreenSpace
{
    /// <summary>Flips a point between the two spaces; the same flip serves both ways.</summary>
    public static Vector2 FlipY(Vector2 point, int height) => new(point.X, height - point.Y);
}
