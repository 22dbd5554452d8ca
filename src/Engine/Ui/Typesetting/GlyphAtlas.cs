using Engine.Backend;
using Engine.Content;

namespace Engine.Ui.Typesetting;

/// <summary>
/// The rasterised glyphs of one host, cached per face, glyph (or glyphs drawn together) and pixel size in one texture
/// that grows as needed.
/// <see cref="Version"/> changes whenever glyph places move (the texture grew or was cleared), so texts rebuild.
/// </summary>
internal sealed class GlyphAtlas
{
    private const int Padding = 1;
    private const int StartSize = 512;
    private const int MaxSize = 4096;

    private readonly Dictionary<(FontFace Face, int Glyph, int PixelSize), GlyphEntry> _entries = [];
    private readonly Dictionary<(FontFace Face, string Glyphs, int PixelSize), GlyphEntry> _clusters = [];
    private int _shelfX;
    private int _shelfY;
    private int _shelfHeight;

    public GlyphAtlas() => Texture = new Texture2D("Glyphs", StartSize, StartSize);

    public Texture2D Texture { get; private set; }

    public int Version { get; private set; }

    public int Count => _entries.Count + _clusters.Count;

    public GlyphEntry Get(FontFace face, int glyph, int pixelSize)
    {
        var key = (face, glyph, pixelSize);
        if (!_entries.TryGetValue(key, out var entry))
        {
            entry = Place(face.Rasterize(glyph, pixelSize));
            _entries[key] = entry;
        }

        return entry;
    }

    /// <summary>
    /// Several glyphs that one character draws together (a cluster with more glyphs than characters), as one picture
    /// whose offsets are from the point the character stands at.
    /// </summary>
    public GlyphEntry Get(FontFace face, ReadOnlySpan<PlacedGlyph> glyphs, int pixelSize)
    {
        var key = (face, ClusterKey(glyphs), pixelSize);
        if (!_clusters.TryGetValue(key, out var entry))
        {
            entry = Place(Composite(face, glyphs, pixelSize));
            _clusters[key] = entry;
        }

        return entry;
    }

    /// <summary>Forgets every glyph, for faces that are no longer drawn with; texts lay out again.</summary>
    public void Clear()
    {
        var old = Texture;
        Reset(StartSize);
        Objects.EngineObject.DestroyImmediate(old);
        Version++;
    }

    private GlyphEntry Place(GlyphBitmap bitmap)
    {
        if (!TryPlace(bitmap.Width, bitmap.Height, out var x, out var y))
        {
            Grow();
            if (!TryPlace(bitmap.Width, bitmap.Height, out x, out y))
            {
                throw new InvalidOperationException($"A glyph of {bitmap.Width}x{bitmap.Height} pixels does not fit a {MaxSize} pixel atlas.");
            }
        }

        var image = Texture.Image;
        for (var row = 0; row < bitmap.Height; row++)
        {
            for (var col = 0; col < bitmap.Width; col++)
            {
                image.SetPixel(x + col, y + row, new Color32(255, 255, 255, bitmap.Coverage[row * bitmap.Width + col]));
            }
        }

        Texture.Apply();
        return new GlyphEntry(x, y, bitmap.Width, bitmap.Height, bitmap.OffsetX, bitmap.OffsetY);
    }

    /// <summary>The glyphs drawn over each other at their whole-pixel places, coverage taking the larger value.</summary>
    private static GlyphBitmap Composite(FontFace face, ReadOnlySpan<PlacedGlyph> glyphs, int pixelSize)
    {
        var parts = new (GlyphBitmap Bitmap, int X, int Y)[glyphs.Length];
        int left = int.MaxValue, top = int.MaxValue, right = int.MinValue, bottom = int.MinValue;
        for (var i = 0; i < glyphs.Length; i++)
        {
            var bitmap = face.Rasterize(glyphs[i].Glyph, pixelSize);
            var x = (int)MathF.Round(glyphs[i].X) + bitmap.OffsetX;
            var y = (int)MathF.Round(-glyphs[i].Y) + bitmap.OffsetY;
            parts[i] = (bitmap, x, y);
            if (bitmap.Width > 0 && bitmap.Height > 0)
            {
                left = Math.Min(left, x);
                top = Math.Min(top, y);
                right = Math.Max(right, x + bitmap.Width);
                bottom = Math.Max(bottom, y + bitmap.Height);
            }
        }

        if (right <= left)
        {
            return new GlyphBitmap(0, 0, 0, 0, []);
        }

        var width = right - left;
        var coverage = new byte[width * (bottom - top)];
        foreach (var (bitmap, x, y) in parts)
        {
            for (var row = 0; row < bitmap.Height; row++)
            {
                var to = (y - top + row) * width + x - left;
                for (var col = 0; col < bitmap.Width; col++)
                {
                    coverage[to + col] = Math.Max(coverage[to + col], bitmap.Coverage[row * bitmap.Width + col]);
                }
            }
        }

        return new GlyphBitmap(width, bottom - top, left, top, coverage);
    }

    private static string ClusterKey(ReadOnlySpan<PlacedGlyph> glyphs)
    {
        var key = new System.Text.StringBuilder();
        foreach (var g in glyphs)
        {
            key.Append(g.Glyph).Append(',').Append(MathF.Round(g.X)).Append(',').Append(MathF.Round(g.Y)).Append(';');
        }

        return key.ToString();
    }

    private bool TryPlace(int w, int h, out int x, out int y)
    {
        var size = Texture.Width;
        if (_shelfX + w + Padding > size)
        {
            _shelfY += _shelfHeight + Padding;
            _shelfX = 0;
            _shelfHeight = 0;
        }

        if (_shelfY + h + Padding > size || w + Padding > size)
        {
            x = y = 0;
            return false;
        }

        x = _shelfX;
        y = _shelfY;
        _shelfX += w + Padding;
        _shelfHeight = Math.Max(_shelfHeight, h);
        return true;
    }

    /// <summary>Doubles the texture, keeping the glyphs where they are; at the largest size starts over empty.</summary>
    private void Grow()
    {
        var old = Texture;
        if (old.Width >= MaxSize)
        {
            Reset(MaxSize);
        }
        else
        {
            var size = old.Width * 2;
            var image = new RgbaImage(size, size);
            for (var row = 0; row < old.Height; row++)
            {
                Array.Copy(old.Image.Pixels, row * old.Width * 4, image.Pixels, row * size * 4, old.Width * 4);
            }

            Texture = new Texture2D("Glyphs", image);
            // The shelves continue below the old ones; the right half starts a fresh column of shelves later.
            _shelfX = 0;
            _shelfY += _shelfHeight + Padding;
            _shelfHeight = 0;
        }

        Objects.EngineObject.DestroyImmediate(old);
        Version++;
    }

    private void Reset(int size)
    {
        _entries.Clear();
        _clusters.Clear();
        Texture = new Texture2D("Glyphs", size, size);
        _shelfX = _shelfY = _shelfHeight = 0;
    }
}

/// <summary>A glyph's place in the atlas (pixels, rows from the top) and its offset from the pen.</summary>
internal readonly record struct GlyphEntry(int X, int Y, int Width, int Height, int OffsetX, int OffsetY);
