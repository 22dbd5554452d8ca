using HarfBuzzSharp;
using Buffer = HarfBuzzSharp.Buffer;

namespace Engine.Ui.Typesetting;

/// <summary>
/// Shapes runs of text with the faces' own OpenType tables (substitutions such as Thai low tone marks, mark
/// positions, kerning) and keeps what it shaped: a run shaped once in a face costs a dictionary look-up after that.
/// One per host, used on its main thread.
/// </summary>
internal sealed class RunShaper
{
    /// <summary>Runs kept before the cache starts over; a screen of chat and notices holds a few hundred.</summary>
    private const int CacheLimit = 8192;

    private readonly Buffer _buffer = new();
    private readonly Dictionary<(FontFace Face, string Text), ShapedGlyph[]> _cache = [];
    private Language _language = new("und");

    /// <summary>The language the text is in (a BCP 47 tag): fonts may draw its letters in its own forms.</summary>
    public void SetLanguage(string tag)
    {
        _language = new Language(tag);
        _cache.Clear();
    }

    /// <summary>The glyphs of <paramref name="text"/> in <paramref name="face"/>, left to right.</summary>
    public ShapedGlyph[] Shape(FontFace face, string text)
    {
        if (_cache.TryGetValue((face, text), out var run))
        {
            return run;
        }

        if (_cache.Count >= CacheLimit)
        {
            _cache.Clear();
        }

        run = ShapeNow(face, text);
        _cache[(face, text)] = run;
        return run;
    }

    private ShapedGlyph[] ShapeNow(FontFace face, string text)
    {
        _buffer.ClearContents();
        _buffer.AddUtf16(text);
        _buffer.Direction = Direction.LeftToRight;
        _buffer.Language = _language;
        // A mark that starts a run belongs to whatever stands before it in another face: no dotted circle.
        _buffer.Flags = BufferFlags.DoNotInsertDottedCircle;
        _buffer.GuessSegmentProperties();
        face.ShapingFont.Shape(_buffer);

        var infos = _buffer.GetGlyphInfoSpan();
        var positions = _buffer.GetGlyphPositionSpan();
        var glyphs = new ShapedGlyph[infos.Length];
        for (var i = 0; i < glyphs.Length; i++)
        {
            glyphs[i] = new ShapedGlyph((int)infos[i].Codepoint, (int)infos[i].Cluster, positions[i].XAdvance, positions[i].XOffset, positions[i].YOffset);
        }

        return glyphs;
    }
}
