using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Engine.Content;
using Engine.Platform;

namespace Engine.Ui.Typesetting;

/// <summary>
/// Faces tried in order for each character; the first that has a glyph draws it, the first face draws missing ones.
/// A face is opened only when a character reaches it: first among the faces meant for that character, then, for a
/// character none of those has, among the rest.
/// </summary>
public sealed class FontStack
{
    private static readonly ConditionalWeakTable<Font, AssetStacks> _assets = new();

    public FontStack(IReadOnlyList<FaceSource> sources)
    {
        if (sources.Count == 0)
        {
            throw new ArgumentException("A font stack needs at least one face.", nameof(sources));
        }

        Sources = sources;
    }

    public IReadOnlyList<FaceSource> Sources { get; }

    /// <summary>The first face that can be had: it draws what no face has, and lays out lines that hold no character.</summary>
    public FontFace Primary
    {
        get
        {
            foreach (var source in Sources)
            {
                if (source.Face is { } face)
                {
                    return face;
                }
            }

            throw new InvalidOperationException(
                "No font for the UI was found. Install the packages fonts-dejavu-core, fonts-noto-cjk and fonts-tlwg-loma-ttf (tools/prereqs.sh does).");
        }
    }

    /// <summary>The face and glyph that draw <paramref name="codepoint"/>.</summary>
    public (FontFace Face, int Glyph) Resolve(int codepoint)
        => Find(codepoint, meant: true) ?? Find(codepoint, meant: false) ?? (Primary, 0);

    /// <summary>The stack of a font asset: its own face first, then the system faces for what it lacks; null takes the system faces.</summary>
    public static FontStack For(Font? font, bool bold, SystemLanguage language)
    {
        if (font is null)
        {
            return SystemFonts.Stack(bold, language);
        }

        var stacks = _assets.GetValue(font, static f => new AssetStacks(new FaceSource(FontFace.Open(f.Name, FontBytes.Pin(f.FontData)))));
        return stacks.ByStyle.GetOrAdd((bold, language), static (key, own) => new FontStack([own, .. SystemFonts.Stack(key.Bold, key.Language).Sources]), stacks.Own);
    }

    private (FontFace, int)? Find(int codepoint, bool meant)
    {
        foreach (var source in Sources)
        {
            if (source.MayCover(codepoint) == meant && source.Face is { } face && face.FindGlyph(codepoint) is var glyph and not 0)
            {
                return (face, glyph);
            }
        }

        return null;
    }

    /// <summary>A font asset's own face, opened once, and its stacks by style and language.</summary>
    private sealed class AssetStacks(FaceSource own)
    {
        public FaceSource Own { get; } = own;

        public ConcurrentDictionary<(bool Bold, SystemLanguage Language), FontStack> ByStyle { get; } = new();
    }
}
