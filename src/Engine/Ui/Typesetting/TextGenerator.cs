using System.Numerics;
using Engine.Loop;

namespace Engine.Ui.Typesetting;

/// <summary>
/// Lays a string out in a box: four vertices per character of the source string that it places (rich-text tag
/// characters and spaces as empty quads, a &lt;quad&gt; tag's first character as its see-through placeholder), then
/// four for the end of the text, in the order top-left, top-right, bottom-right, bottom-left. Vertical truncation
/// places a prefix of the string. Like everything it reports (characters, lines, preferred sizes), positions are in
/// pixels from the pivot: the text's own units are these divided by its pixels per unit (the settings' scale factor).
/// The last layout is cached, so asking again with the same text and settings costs nothing. Text is shaped (see
/// <see cref="ShapedText"/>): a character the shaper merged into its cluster gets an empty quad at the cluster's place.
/// </summary>
public sealed class TextGenerator
{
    private const float ItalicSlant = 0.2f;

    private readonly List<UiVertex> _vertices = [];
    private readonly List<TextCharInfo> _characters = [];
    private readonly List<TextLineInfo> _lines = [];
    private readonly List<Line> _work = [];
    private readonly TextSegments _segments = new();
    private readonly ShapedText _shaped = new();
    private string? _lastText;
    private TextGenerationSettings _lastSettings;
    private int _lastAtlasVersion = -1;
    private UiSystem? _ui;

    public IReadOnlyList<UiVertex> Vertices => _vertices;

    /// <summary>The placed characters, then the end of the text.</summary>
    public IReadOnlyList<TextCharInfo> Characters => _characters;

    public IReadOnlyList<TextLineInfo> Lines => _lines;

    /// <summary>Entries including the end of the text: <see cref="CharacterCountVisible"/> + 1.</summary>
    public int CharacterCount => _characters.Count;

    public int CharacterCountVisible => Math.Max(0, _characters.Count - 1);

    public int LineCount => _lines.Count;

    /// <summary>The font size the last layout used (the best-fit choice when best fit is on).</summary>
    public int FontSizeUsedForBestFit { get; private set; }

    /// <summary>The atlas state the vertices' texture coordinates belong to.</summary>
    internal int AtlasVersion => _lastAtlasVersion;

    internal GlyphAtlas Atlas => Ui.Glyphs;

    private UiSystem Ui => _ui ??= UiSystem.For(HostContext.Current);

    /// <summary>Lays the text out unless the same text and settings were laid out last, against the same glyph places.</summary>
    public bool Populate(string text, TextGenerationSettings settings)
    {
        if (text == _lastText && settings == _lastSettings && _lastAtlasVersion == Atlas.Version)
        {
            return true;
        }

        var styles = Analyse(text, settings);
        var size = settings.FontSize;
        if (settings.ResizeTextForBestFit)
        {
            size = BestFit(text, styles, settings);
        }

        // Rasterising may grow the atlas and move earlier glyphs: lay out again until the places hold still.
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var version = Atlas.Version;
            var wrapWidth = settings.HorizontalOverflow == HorizontalWrapMode.Wrap ? settings.GenerationExtents.X * settings.ScaleFactor : float.PositiveInfinity;
            var visible = Break(text, styles, settings, size, wrapWidth, settings.VerticalOverflow == VerticalWrapMode.Truncate);
            Emit(text, styles, settings, visible);
            if (Atlas.Version == version)
            {
                break;
            }
        }

        FontSizeUsedForBestFit = size;
        _lastText = text;
        _lastSettings = settings;
        _lastAtlasVersion = Atlas.Version;
        return true;
    }

    /// <summary>The width of the widest line when nothing wraps.</summary>
    public float GetPreferredWidth(string text, TextGenerationSettings settings)
    {
        var styles = Analyse(text, settings);
        Break(text, styles, settings, settings.FontSize, float.PositiveInfinity, truncate: false);
        var widest = 0f;
        foreach (var line in _work)
        {
            widest = Math.Max(widest, line.Width);
        }

        return widest;
    }

    /// <summary>The height of all lines when wrapped at the settings' width and nothing is cut.</summary>
    public float GetPreferredHeight(string text, TextGenerationSettings settings)
    {
        var styles = Analyse(text, settings);
        var wrap = settings.HorizontalOverflow == HorizontalWrapMode.Wrap ? settings.GenerationExtents.X * settings.ScaleFactor : float.PositiveInfinity;
        Break(text, styles, settings, settings.FontSize, wrap, truncate: false);
        var height = 0f;
        foreach (var line in _work)
        {
            height += line.Height;
        }

        return height;
    }

    /// <summary>The characters' styles, after finding the text's letters and line-break opportunities.</summary>
    private CharStyle[] Analyse(string text, TextGenerationSettings settings)
    {
        var styles = settings.RichText ? RichText.Parse(text) : new CharStyle[text.Length];
        _segments.Analyse(text, styles);
        return styles;
    }

    /// <summary>
    /// The largest size in the bounds at which every character is placed, found by bisection; the smallest bound when
    /// none is, or when the bounds hold no size (the largest below the smallest).
    /// </summary>
    private int BestFit(string text, CharStyle[] styles, TextGenerationSettings settings)
    {
        var lo = settings.ResizeTextMinSize;
        var hi = settings.ResizeTextMaxSize;
        if (hi <= lo)
        {
            return lo;
        }

        var wrap = settings.HorizontalOverflow == HorizontalWrapMode.Wrap ? settings.GenerationExtents.X * settings.ScaleFactor : float.PositiveInfinity;
        var truncate = settings.VerticalOverflow == VerticalWrapMode.Truncate;
        if (Break(text, styles, settings, hi, wrap, truncate) == text.Length)
        {
            return hi;
        }

        var best = lo;
        for (int low = lo, high = hi - 1; low <= high;)
        {
            var mid = (low + high) / 2;
            if (Break(text, styles, settings, mid, wrap, truncate) == text.Length)
            {
                best = mid;
                low = mid + 1;
            }
            else
            {
                high = mid - 1;
            }
        }

        return best;
    }

    /// <summary>Shapes the text at the size, splits it into lines (in pixels) and returns how many characters the visible lines hold.</summary>
    private int Break(string text, CharStyle[] styles, TextGenerationSettings settings, int fontSize, float wrapWidth, bool truncate)
    {
        _shaped.Shape(text, styles, _segments, settings, fontSize, Ui);
        _work.Clear();
        var lineStart = 0;
        var x = 0f;
        var breakAt = -1;
        var previous = -1;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (styles[i].IsTag)
            {
                continue;
            }

            if (c == '\n')
            {
                AddLine(text, styles, settings, fontSize, lineStart, i + 1);
                lineStart = i + 1;
                x = 0;
                breakAt = -1;
                previous = i;
                continue;
            }

            ref readonly var shaped = ref _shaped[i];
            if (previous >= 0 && shaped.StartsCluster && _segments.BreaksAfter(previous))
            {
                breakAt = previous + 1;
            }

            if (shaped.StartsCluster && x + shaped.Advance > wrapWidth + 0.01f && x > 0 && !char.IsWhiteSpace(c))
            {
                var end = breakAt > lineStart ? breakAt : i;
                AddLine(text, styles, settings, fontSize, lineStart, end);
                lineStart = end;
                breakAt = -1;
                x = 0;
                for (var k = end; k < i; k++)
                {
                    x += _shaped[k].Advance;
                }
            }

            x += shaped.Advance;
            previous = i;
        }

        AddLine(text, styles, settings, fontSize, lineStart, text.Length);
        if (!truncate)
        {
            return text.Length;
        }

        var limit = settings.GenerationExtents.Y * settings.ScaleFactor + 0.5f;
        var used = 0f;
        var visibleLines = 0;
        while (visibleLines < _work.Count && used + _work[visibleLines].Height <= limit)
        {
            used += _work[visibleLines].Height;
            visibleLines++;
        }

        _work.RemoveRange(visibleLines, _work.Count - visibleLines);
        return visibleLines == 0 ? 0 : _work[^1].End;
    }

    private void AddLine(string text, CharStyle[] styles, TextGenerationSettings settings, int fontSize, int start, int end)
    {
        float width = 0, inkWidth = 0, ascent = 0, descent = 0, gap = 0;
        var any = false;
        for (var i = start; i < end; i++)
        {
            if (styles[i].IsTag)
            {
                continue;
            }

            // Each character's own face: a line of Thai needs the room of its stacked marks, a line of Latin does not.
            ref readonly var shaped = ref _shaped[i];
            var (a, d, g) = LineMetrics(shaped.Face ?? PrimaryFace(settings), shaped.PixelSize);
            if (styles[i].Quad is { } quad)
            {
                // The placeholder stands on the baseline.
                a = Math.Max(a, quad.PixelHeight(shaped.PixelSize, settings.ScaleFactor));
            }

            ascent = Math.Max(ascent, a);
            descent = Math.Max(descent, d);
            gap = Math.Max(gap, g);
            any = true;
            width += shaped.Advance;
            if (!char.IsWhiteSpace(text[i]))
            {
                inkWidth = width;
            }
        }

        if (!any)
        {
            (ascent, descent, gap) = LineMetrics(PrimaryFace(settings), fontSize * settings.ScaleFactor);
        }

        _work.Add(new Line(start, end, inkWidth, ascent, descent, (ascent + descent + gap) * settings.LineSpacing));
    }

    private void Emit(string text, CharStyle[] styles, TextGenerationSettings settings, int visible)
    {
        _vertices.Clear();
        _characters.Clear();
        _lines.Clear();
        var scale = settings.ScaleFactor;
        var box = settings.GenerationExtents * scale;
        var left = -settings.Pivot.X * box.X;
        var top = (1 - settings.Pivot.Y) * box.Y;
        var blockHeight = 0f;
        foreach (var line in _work)
        {
            blockHeight += line.Height;
        }

        var row = (int)settings.Alignment / 3;
        var column = (int)settings.Alignment % 3;
        var lineTop = row switch
        {
            0 => top,
            1 => top - (box.Y - blockHeight) / 2,
            _ => top - box.Y + blockHeight,
        };
        lineTop = MathF.Round(lineTop);
        var baseColour = settings.Color.ToColor32();
        var penX = left;
        var baseline = lineTop;
        for (var l = 0; l < _work.Count; l++)
        {
            var line = _work[l];
            baseline = MathF.Round(lineTop - line.Ascent);
            penX = MathF.Round(left + (box.X - line.Width) * column * 0.5f);
            _lines.Add(new TextLineInfo(line.Start, lineTop, line.Height, baseline));
            for (var i = line.Start; i < line.End && i < visible; i++)
            {
                var style = styles[i];
                ref readonly var shaped = ref _shaped[i];
                var stand = penX + shaped.Stand;
                _characters.Add(new TextCharInfo(stand, shaped.Advance, l));
                var colour = style.Color ?? baseColour;
                if (style.Quad is { } quad)
                {
                    // Room only: see-through, for the picture drawn over it.
                    var height = quad.PixelHeight(shaped.PixelSize, scale);
                    Add(penX, baseline + height, 0, 0, default);
                    Add(penX + shaped.Advance, baseline + height, 0, 0, default);
                    Add(penX + shaped.Advance, baseline, 0, 0, default);
                    Add(penX, baseline, 0, 0, default);
                }
                else if (shaped.Face is not { } face || shaped.GlyphCount == 0 || char.IsWhiteSpace(text[i]))
                {
                    EmptyQuad(stand, baseline, colour);
                }
                else
                {
                    var glyphs = _shaped.Glyphs(shaped);
                    var pixelSize = Math.Max(1, (int)MathF.Round(shaped.PixelSize));
                    var italic = settings.FontStyle is FontStyle.Italic or FontStyle.BoldAndItalic || style.Italic;
                    if (glyphs.Length == 1)
                    {
                        GlyphQuad(Atlas.Get(face, glyphs[0].Glyph, pixelSize), stand + glyphs[0].X, baseline + MathF.Round(glyphs[0].Y), italic, baseline, colour);
                    }
                    else
                    {
                        GlyphQuad(Atlas.Get(face, glyphs, pixelSize), stand, baseline, italic, baseline, colour);
                    }
                }

                penX += shaped.Advance;
            }

            lineTop -= line.Height;
            if (line.End > 0 && line.End <= text.Length && text[line.End - 1] == '\n' && l == _work.Count - 1 && visible == text.Length)
            {
                // After a final line break the caret stands at the start of the empty line below.
                penX = MathF.Round(left + box.X * column * 0.5f);
                baseline = MathF.Round(lineTop - line.Ascent);
            }
        }

        _characters.Add(new TextCharInfo(penX, 0, Math.Max(0, _lines.Count - 1)));
        EmptyQuad(penX, baseline, baseColour);
    }

    /// <summary>The quad of an atlas picture whose offsets start at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    private void GlyphQuad(GlyphEntry entry, float x, float y, bool italic, float baseline, Color32 colour)
    {
        if (entry.Width == 0 || entry.Height == 0)
        {
            EmptyQuad(x, baseline, colour);
            return;
        }

        var x0 = MathF.Round(x) + entry.OffsetX;
        var x1 = x0 + entry.Width;
        var y1 = y - entry.OffsetY;
        var y0 = y1 - entry.Height;
        var slant = italic ? ItalicSlant : 0f;
        var atlasSize = new Vector2(Atlas.Texture.Width, Atlas.Texture.Height);
        var u0 = entry.X / atlasSize.X;
        var u1 = (entry.X + entry.Width) / atlasSize.X;
        var vTop = 1 - entry.Y / atlasSize.Y;
        var vBottom = 1 - (entry.Y + entry.Height) / atlasSize.Y;
        var topShift = (y1 - baseline) * slant;
        var bottomShift = (y0 - baseline) * slant;
        Add(x0 + topShift, y1, u0, vTop, colour);
        Add(x1 + topShift, y1, u1, vTop, colour);
        Add(x1 + bottomShift, y0, u1, vBottom, colour);
        Add(x0 + bottomShift, y0, u0, vBottom, colour);
    }

    private void EmptyQuad(float x, float y, Color32 colour)
    {
        for (var k = 0; k < 4; k++)
        {
            Add(x, y, 0, 0, colour);
        }
    }

    private void Add(float x, float y, float u, float v, Color32 colour)
        => _vertices.Add(new UiVertex(new Vector3(x, y, 0), colour, new Vector2(u, v)));

    private FontFace PrimaryFace(TextGenerationSettings settings) => FontStack.For(settings.Font, false, Ui.TextLanguage).Primary;

    private static (float Ascent, float Descent, float Gap) LineMetrics(FontFace face, float pixelSize)
    {
        var s = face.Scale(pixelSize);
        return (face.Ascent * s, face.Descent * s, face.LineGap * s);
    }

    private readonly record struct Line(int Start, int End, float Width, float Ascent, float Descent, float Height);
}
