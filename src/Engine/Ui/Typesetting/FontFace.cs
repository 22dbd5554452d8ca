using StbTrueTypeSharp;

namespace Engine.Ui.Typesetting;

/// <summary>
/// One face of a TrueType or OpenType file (a collection holds several): glyph lookup, metrics in font units, glyph
/// rasterising without a GPU, and the shaper's view of the same bytes. Shared across hosts and threads; calls into the
/// rasteriser take a lock, and the shaper's font is safe to shape with from any thread.
/// </summary>
public sealed class FontFace
{
    private readonly FontBytes _data;
    private readonly StbTrueType.stbtt_fontinfo _info;
    private readonly Dictionary<int, int> _glyphs = [];
    private readonly Dictionary<int, int> _advances = [];
    private readonly Lock _lock = new();
    private readonly Lazy<HarfBuzzSharp.Font> _shapingFont;

    private unsafe FontFace(string name, FontBytes data, int index, int offset)
    {
        Name = name;
        _data = data;
        _info = new StbTrueType.stbtt_fontinfo();
        if (StbTrueType.stbtt_InitFont(_info, data.Pointer, offset) == 0)
        {
            throw new InvalidDataException($"'{name}' is not a readable font.");
        }

        int ascent, descent, lineGap;
        StbTrueType.stbtt_GetFontVMetrics(_info, &ascent, &descent, &lineGap);
        Ascent = ascent;
        Descent = -descent;
        LineGap = lineGap;
        UnitsPerPixelAtSizeOne = 1f / StbTrueType.stbtt_ScaleForMappingEmToPixels(_info, 1f);
        FamilyName = ReadName(1);
        _shapingFont = new Lazy<HarfBuzzSharp.Font>(() => OpenShapingFont(index));
    }

    public string Name { get; }

    /// <summary>The family name the face's name table gives ("DejaVu Sans", "Noto Sans CJK SC").</summary>
    public string FamilyName { get; }

    /// <summary>Above the baseline, in font units.</summary>
    public int Ascent { get; }

    /// <summary>Below the baseline, in font units, positive.</summary>
    public int Descent { get; }

    public int LineGap { get; }

    /// <summary>Font units per em.</summary>
    public float UnitsPerPixelAtSizeOne { get; }

    /// <summary>The shaper's font of this face, at one unit per font unit.</summary>
    internal HarfBuzzSharp.Font ShapingFont => _shapingFont.Value;

    /// <summary>Opens the face of <paramref name="data"/> at <paramref name="index"/> in a collection (0 for a single font).</summary>
    public static unsafe FontFace Open(string name, FontBytes data, int index = 0)
    {
        var offset = StbTrueType.stbtt_GetFontOffsetForIndex(data.Pointer, index);
        if (offset < 0)
        {
            throw new InvalidDataException($"'{name}' has no face {index}.");
        }

        return new FontFace(name, data, index, offset);
    }

    /// <summary>The faces of a file (several for a collection), opened one by one as they are asked for.</summary>
    public static IEnumerable<FontFace> OpenAll(string path, FontBytes data)
    {
        var count = CountFaces(data);
        for (var i = 0; i < count; i++)
        {
            yield return Open($"{path}#{i}", data, i);
        }
    }

    private static unsafe int CountFaces(FontBytes data) => Math.Max(1, StbTrueType.stbtt_GetNumberOfFonts(data.Pointer));

    /// <summary>Font units to pixels for a font size in pixels (the em size).</summary>
    public float Scale(float pixelSize) => pixelSize / UnitsPerPixelAtSizeOne;

    /// <summary>The glyph of a code point, 0 when the face has none.</summary>
    public int FindGlyph(int codepoint)
    {
        lock (_lock)
        {
            if (!_glyphs.TryGetValue(codepoint, out var glyph))
            {
                glyph = StbTrueType.stbtt_FindGlyphIndex(_info, codepoint);
                _glyphs[codepoint] = glyph;
            }

            return glyph;
        }
    }

    /// <summary>The horizontal advance of a glyph in font units.</summary>
    public unsafe int Advance(int glyph)
    {
        lock (_lock)
        {
            if (!_advances.TryGetValue(glyph, out var advance))
            {
                int lsb;
                StbTrueType.stbtt_GetGlyphHMetrics(_info, glyph, &advance, &lsb);
                _advances[glyph] = advance;
            }

            return advance;
        }
    }

    public int Kerning(int left, int right)
    {
        lock (_lock)
        {
            return StbTrueType.stbtt_GetGlyphKernAdvance(_info, left, right);
        }
    }

    /// <summary>
    /// The glyph's coverage at <paramref name="pixelSize"/>: rows from the top, and the bitmap's offset from the pen
    /// (x right, y down from the baseline to the bitmap's top row). Empty glyphs give a zero-size bitmap.
    /// </summary>
    public unsafe GlyphBitmap Rasterize(int glyph, float pixelSize)
    {
        lock (_lock)
        {
            var scale = Scale(pixelSize);
            int x0, y0, x1, y1;
            StbTrueType.stbtt_GetGlyphBitmapBox(_info, glyph, scale, scale, &x0, &y0, &x1, &y1);
            var w = Math.Max(0, x1 - x0);
            var h = Math.Max(0, y1 - y0);
            var pixels = new byte[w * h];
            if (w > 0 && h > 0)
            {
                fixed (byte* p = pixels)
                {
                    StbTrueType.stbtt_MakeGlyphBitmap(_info, p, w, h, w, scale, scale, glyph);
                }
            }

            return new GlyphBitmap(w, h, x0, y0, pixels);
        }
    }

    public override string ToString() => $"{FamilyName} ({Name})";

    private unsafe HarfBuzzSharp.Font OpenShapingFont(int index)
    {
        // The blob only borrows the bytes; this face keeps them alive for as long as the font can shape.
        var blob = new HarfBuzzSharp.Blob((IntPtr)_data.Pointer, _data.Length, HarfBuzzSharp.MemoryMode.ReadOnly);
        var face = new HarfBuzzSharp.Face(blob, index);
        var font = new HarfBuzzSharp.Font(face);
        font.SetScale(face.UnitsPerEm, face.UnitsPerEm);
        return font;
    }

    private unsafe string ReadName(int nameId)
    {
        int length;
        var text = StbTrueType.stbtt_GetFontNameString(_info, &length, 3, 1, 0x409, nameId);
        if (text == null || length <= 0)
        {
            return string.Empty;
        }

        // Windows-platform names are UTF-16, big-endian.
        var chars = new char[length / 2];
        var bytes = (byte*)text;
        for (var i = 0; i < chars.Length; i++)
        {
            chars[i] = (char)((bytes[2 * i] << 8) | bytes[2 * i + 1]);
        }

        return new string(chars);
    }
}
