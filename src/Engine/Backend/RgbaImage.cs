/*
 * Holds a picture as one flat byte array, four bytes per pixel with no padding between rows. The
 * constructor ties the array's length to the dimensions, and the pixel methods compute their
 * offsets from that.
 */
namespace Engine.Backend;

/// <summary>Pixels in RGBA byte order, rows from the top of the picture down.</summary>
public sealed class RgbaImage
{
    public RgbaImage(int width, int height, byte[] pixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        if (pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"Expected {width * height * 4} bytes for {width}x{height} pixels, got {pixels.Length}.", nameof(pixels));
        }

        Width = width;
        Height = height;
        // The array is kept, not copied, so later writes by the caller show up in the image.
        Pixels = pixels;
    }

    public RgbaImage(int width, int height) : this(width, height, new byte[width * height * 4])
    {
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    public Color32 GetPixel(int x, int y)
    {
        // With Width 10, pixel (3, 2) starts at byte (2 * 10 + 3) * 4 = 92. Keep x below Width: a
        // larger one lands in a following row.
        var i = (y * Width + x) * 4;
        return new Color32(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color32 c)
    {
        var i = (y * Width + x) * 4;
        Pixels[i] = c.R;
        Pixels[i + 1] = c.G;
        Pixels[i + 2] = c.B;
        Pixels[i + 3] = c.A;
    }

    public void Fill(Color32 c)
    {
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = c.R;
            Pixels[i + 1] = c.G;
            Pixels[i + 2] = c.B;
            Pixels[i + 3] = c.A;
        }
    }

    /// <summary>Number of distinct colours, counted up to <paramref name="limit"/>.</summary>
    public int CountColours(int limit = int.MaxValue)
    {
        var seen = new HashSet<uint>();
        // Stops as soon as the limit is reached, which spares scanning a large picture when only
        // "more than n colours" matters.
        for (var i = 0; i < Pixels.Length && seen.Count < limit; i += 4)
        {
            seen.Add(BitConverter.ToUInt32(Pixels, i));
        }

        return seen.Count;
    }
}
