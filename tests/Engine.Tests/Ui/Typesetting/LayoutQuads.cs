using Engine.Ui.Typesetting;

namespace Engine.Tests.Ui.Typesetting;

/// <summary>The quads a layout gives its characters.</summary>
internal static class LayoutQuads
{
    /// <summary>The area of a character's quad: zero for one that draws nothing.</summary>
    public static float Area(TextGenerator g, int character)
    {
        var top = g.Vertices[character * 4].Position;
        var bottom = g.Vertices[character * 4 + 2].Position;
        return MathF.Abs((bottom.X - top.X) * (bottom.Y - top.Y));
    }
}
