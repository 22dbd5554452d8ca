using Engine.Backend;
using Engine.Content;

namespace Engine.Ui.Typesetting;

/// <summary>
/// The rasterised glyphs of one host, cached per face, glyph and pixel size in one texture that grows as needed.
/// <see cref="Version"/> changes whenever glyph places move (the texture grew or was cleared), so texts rebuild.
/// </summary>
internal sealed class GlyphAtlas
{
    private const int Padding = 1;
    private const int StartSize = 512;
    private const int MaxSize = 4096;

    private readonly Dictionary<(FontFace Face, int Glyph, int PixelSize), GlyphEntry> _entries = [];
    private int _shelfX;
    private int _shelfY;
    private int _shelfHeight;

    public GlyphAtlas() => Texture = new Texture2D("Glyphs", StartSize, StartSize);

    public Texture2D Texture { get; private set; }

    public int Version { get; private set; }

    public int Count => _entries.Count;

    public GlyphEntry Get(FontFace face, int glyph, int pixelSize)
    {
        var key = (face, glyph, pixelSize);
        if (_entries.TryGetValue(key, out var entry))
        {
            return entry;
        }

        var bitmap = face.Rasterize(glyph, pixelSize);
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
        entry = new GlyphEntry(x, y, bitmap.Width, bitmap.Height, bitmap.OffsetX, bitmap.OffsetY);
        _entries[key] = entry;
        return entry;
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
            _entries.Clear();
            Texture = new Texture2D("Glyphs", MaxSize, MaxSize);
            _shelfX = _shelfY = _shelfHeight = 0;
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
}

/// <summary>A glyph's place in the atlas (pixels, rows from the top) and its offset from the pen.</summary>
internal readonly record struct GlyphEntry(int X, int Y, int Width, int Height, int OffsetX, int OffsetY);
