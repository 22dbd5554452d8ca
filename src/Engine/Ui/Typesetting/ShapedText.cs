using System.Runtime.InteropServices;
using System.Text;

namespace Engine.Ui.Typesetting;

/// <summary>
/// A text at one font size as the shaper lays it on a line: for every character of the source string its face, its
/// advance and the glyphs it draws. Characters go in runs of one face and size (tags are looked through, so a colour
/// change keeps kerning and clusters); each run is composed (NFC), shaped, and its clusters handed back to the
/// characters they came from. The first character of a cluster carries its glyphs; a cluster with fewer glyphs than
/// characters leaves the rest with none, standing at the cluster's place; its advance is shared by the letters
/// (grapheme clusters) in it, so a caret can stand inside a ligature.
/// </summary>
internal sealed class ShapedText
{
    private readonly StringBuilder _run = new();
    private readonly List<int> _runSource = [];
    private readonly List<int> _composedIndex = [];
    private readonly List<PlacedGlyph> _glyphs = [];
    private ShapedChar[] _chars = [];

    // The text being shaped and what it is shaped with, for the length of one Shape call.
    private string _text = string.Empty;
    private CharStyle[] _styles = [];
    private TextSegments? _segments;
    private RunShaper? _shaper;
    private FontStack? _regular;
    private FontStack? _bold;
    private TextGenerationSettings _settings;
    private int _fontSize;

    public ref readonly ShapedChar this[int i] => ref _chars[i];

    /// <summary>The glyphs a character draws.</summary>
    public ReadOnlySpan<PlacedGlyph> Glyphs(in ShapedChar c) => CollectionsMarshal.AsSpan(_glyphs).Slice(c.GlyphStart, c.GlyphCount);

    public void Shape(string text, CharStyle[] styles, TextSegments segments, TextGenerationSettings settings, int fontSize, UiSystem ui)
    {
        if (_chars.Length < text.Length)
        {
            _chars = new ShapedChar[text.Length];
        }

        _glyphs.Clear();
        (_text, _styles, _segments, _settings, _fontSize, _shaper) = (text, styles, segments, settings, fontSize, ui.Shaper);
        _regular = FontStack.For(settings.Font, settings.FontStyle is FontStyle.Bold or FontStyle.BoldAndItalic, ui.TextLanguage);
        _bold = FontStack.For(settings.Font, true, ui.TextLanguage);
        for (var i = 0; i < text.Length;)
        {
            var style = styles[i];
            if (style.IsTag)
            {
                _chars[i] = default;
                i++;
            }
            else if (style.Quad is { } quad)
            {
                var size = PixelSize(i);
                _chars[i] = new ShapedChar { PixelSize = size, Advance = quad.PixelHeight(size, settings.ScaleFactor) * quad.Width, StartsCluster = true };
                i++;
            }
            else if (!Shapes(text, i))
            {
                _chars[i] = new ShapedChar { PixelSize = PixelSize(i), StartsCluster = true };
                i++;
            }
            else
            {
                i = ShapeRun(i);
            }
        }
    }

    /// <summary>Line breaks and other control characters take no room and draw nothing; so does a lone surrogate.</summary>
    private static bool Shapes(string text, int i)
        => !char.IsControl(text[i]) && (!char.IsSurrogate(text[i]) || char.IsSurrogatePair(text, i) || (i > 0 && char.IsSurrogatePair(text, i - 1)));

    /// <summary>Shapes the run that starts at <paramref name="start"/>; returns where the next one starts.</summary>
    private int ShapeRun(int start)
    {
        var face = StackOf(start).Resolve(CodepointAt(_text, start)).Face;
        var size = PixelSize(start);
        _run.Clear();
        _runSource.Clear();
        var i = start;
        while (i < _text.Length)
        {
            if (_styles[i].IsTag)
            {
                _chars[i++] = default;
                continue;
            }

            if (_styles[i].Quad is not null || !Shapes(_text, i) || PixelSize(i) != size)
            {
                break;
            }

            var codepoint = CodepointAt(_text, i);
            // A mark, joiner or second surrogate stays with its letter's face when that face has it.
            var own = !_segments!.IsGraphemeStart(i) && (char.IsLowSurrogate(_text[i]) || face.FindGlyph(codepoint) != 0)
                ? face
                : StackOf(i).Resolve(codepoint).Face;
            if (own != face)
            {
                break;
            }

            _run.Append(_text[i]);
            _runSource.Add(i);
            i++;
        }

        Assign(face, size, Compose());
        return i;
    }

    private FontStack StackOf(int i) => (_styles[i].Bold ? _bold : _regular)!;

    private float PixelSize(int i) => (_styles[i].Size ?? _fontSize) * _settings.ScaleFactor;

    /// <summary>
    /// The run in composed form (NFC), with the index in it where each run character's letter now begins.
    /// </summary>
    private string Compose()
    {
        var run = _run.ToString();
        _composedIndex.Clear();
        if (run.IsNormalized(NormalizationForm.FormC))
        {
            for (var k = 0; k < run.Length; k++)
            {
                _composedIndex.Add(k);
            }

            return run;
        }

        // Composition never reaches across letters, so each letter composes alone.
        var composed = new StringBuilder(run.Length);
        for (var a = 0; a < run.Length;)
        {
            var b = a + 1;
            while (b < run.Length && !_segments!.IsGraphemeStart(_runSource[b]))
            {
                b++;
            }

            var letter = run.AsSpan(a, b - a);
            var normal = letter.ToString().Normalize(NormalizationForm.FormC);
            for (var k = a; k < b; k++)
            {
                _composedIndex.Add(composed.Length + (normal.Length == letter.Length ? k - a : 0));
            }

            composed.Append(normal);
            a = b;
        }

        return composed.ToString();
    }

    /// <summary>Hands the shaped clusters back to the run's characters.</summary>
    private void Assign(FontFace face, float size, string composed)
    {
        var glyphs = _shaper!.Shape(face, composed);
        var scale = face.Scale(size);
        var k = 0;
        for (var g = 0; g < glyphs.Length;)
        {
            var end = g + 1;
            while (end < glyphs.Length && glyphs[end].Cluster == glyphs[g].Cluster)
            {
                end++;
            }

            var clusterEnd = end < glyphs.Length ? Math.Max(glyphs[end].Cluster, glyphs[g].Cluster + 1) : composed.Length;
            var first = k;
            while (k < _runSource.Count && (_composedIndex[k] < clusterEnd || k == first))
            {
                k++;
            }

            AssignCluster(face, size, scale, glyphs.AsSpan(g, end - g), first, k);
            g = end;
        }

        // Characters the shaper gave no cluster of their own (none in practice) stand at the run's end.
        for (; k < _runSource.Count; k++)
        {
            _chars[_runSource[k]] = new ShapedChar { Face = face, PixelSize = size };
        }
    }

    private void AssignCluster(FontFace face, float size, float scale, ReadOnlySpan<ShapedGlyph> glyphs, int first, int end)
    {
        var advance = 0;
        foreach (var g in glyphs)
        {
            advance += g.Advance;
        }

        var letters = 0;
        for (var k = first; k < end; k++)
        {
            letters += k == first || _segments!.IsGraphemeStart(_runSource[k]) ? 1 : 0;
        }

        var share = advance * scale / letters;
        var withGlyphs = Math.Min(end - first, glyphs.Length);
        var pen = 0;
        var lettersBefore = 0;
        var next = 0;
        for (var k = first; k < end; k++)
        {
            var t = k - first;
            var startsLetter = t == 0 || _segments!.IsGraphemeStart(_runSource[k]);
            // Where the character stands from its cluster's origin: the start of its letter.
            var stand = (startsLetter ? lettersBefore : lettersBefore - 1) * share;
            var count = t < withGlyphs ? (t == withGlyphs - 1 ? glyphs.Length - t : 1) : 0;
            var glyphStart = _glyphs.Count;
            for (var n = 0; n < count; n++, next++)
            {
                var g = glyphs[next];
                _glyphs.Add(new PlacedGlyph(g.Glyph, (pen + g.OffsetX) * scale - stand, g.OffsetY * scale));
                pen += g.Advance;
            }

            _chars[_runSource[k]] = new ShapedChar
            {
                Face = face,
                PixelSize = size,
                Advance = startsLetter ? share : 0,
                Stand = stand - lettersBefore * share,
                GlyphStart = glyphStart,
                GlyphCount = count,
                StartsCluster = t == 0,
            };
            lettersBefore += startsLetter ? 1 : 0;
        }
    }

    private static int CodepointAt(string text, int i) => char.IsSurrogatePair(text, i) ? char.ConvertToUtf32(text, i) : text[i];

}

/// <summary>One character of a shaped text.</summary>
internal struct ShapedChar
{
    /// <summary>The face that draws it; null for what no face draws (tags, line breaks, placeholders).</summary>
    public FontFace? Face;

    public float PixelSize;

    /// <summary>How far the pen moves past it, in pixels.</summary>
    public float Advance;

    /// <summary>From the pen to where the character stands: back to its letter's start for a mark of a cluster.</summary>
    public float Stand;

    public int GlyphStart;

    public int GlyphCount;

    /// <summary>A line may begin here without splitting what the shaper drew together.</summary>
    public bool StartsCluster;
}
