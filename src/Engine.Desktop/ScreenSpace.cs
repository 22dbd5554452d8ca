using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// Between the engine's screen space (origin at the bottom-left, y up) and Raylib's (origin at the top-left,
/// y down). Texture rows run the other way too: the engine's v = 0 is the bottom of the picture.
/// </summary>
internal static class ScreenSpace
{
    /// <summary>Flips a point between the two spaces; the same flip serves both ways.</summary>
    public static Vector2 FlipY(Vector2 point, int height) => new(point.X, height - point.Y);

    /// <summary>A rectangle given by its bottom-left corner as Raylib's top-left-cornered one.</summary>
    public static RectInt ToTopLeft(RectInt rect, int height) => rect with { Y = height - rect.YMax };

    /// <summary>The engine's texture v as Raylib's.</summary>
    public static float FlipV(float v) => 1f - v;
}
