using System.Runtime.CompilerServices;
using Engine.Content;

namespace Engine.Ui.Typesetting;

/// <summary>Faces tried in order for each character; the first that has a glyph draws it, the first face draws missing ones.</summary>
public sealed class FontStack
{
    private static readonly ConditionalWeakTable<Font, FontStack[]> _custom = new();

    public FontStack(IReadOnlyList<FontFace> faces)
    {
        if (faces.Count == 0)
        {
            throw new ArgumentException("A font stack needs at least one face.", nameof(faces));
        }

        Faces = faces;
    }

    public IReadOnlyList<FontFace> Faces { get; }

    /// <summary>The face whose line metrics lay out lines.</summary>
    public FontFace Primary => Faces[0];

    /// <summary>The face and glyph that draw <paramref name="codepoint"/>.</summary>
    public (FontFace Face, int Glyph) Resolve(int codepoint)
    {
        foreach (var face in Faces)
        {
            var glyph = face.FindGlyph(codepoint);
            if (glyph != 0)
            {
                return (face, glyph);
            }
        }

        return (Primary, 0);
    }

    /// <summary>The stack of a font asset: its own face first, then the system faces for what it lacks; null takes the system faces.</summary>
    public static FontStack For(Font? font, bool bold)
    {
        if (font is null)
        {
            return bold ? SystemFonts.Bold : SystemFonts.Regular;
        }

        var stacks = _custom.GetValue(font, static f =>
        {
            var own = FontFace.Open(f.Name, f.FontData);
            return [new FontStack([own, .. SystemFonts.Regular.Faces]), new FontStack([own, .. SystemFonts.Bold.Faces])];
        });
        return stacks[bold ? 1 : 0];
    }
}
