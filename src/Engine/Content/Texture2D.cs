using Engine.Backend;
using Engine.Objects;
using Engine.Render;

namespace Engine.Content;

/// <summary>A picture in memory, uploaded to the backend on first draw and again after <see cref="Apply"/>.</summary>
public sealed class Texture2D : Texture
{
    private readonly DeviceResource<TextureHandle> _gpu = new(static (device, handle) =>
    {
        if (handle.IsValid)
        {
            device.DestroyTexture(handle);
        }
    });
    private bool _stale = true;

    public Texture2D(string name, RgbaImage image, bool smooth = true) : base(name)
    {
        Image = image;
        Smooth = smooth;
    }

    public Texture2D(string name, int width, int height) : this(name, new RgbaImage(width, height))
    {
    }

    public RgbaImage Image { get; }

    public override int Width => Image.Width;

    public override int Height => Image.Height;

    /// <summary>Bilinear filtering when true, nearest pixel when false.</summary>
    public bool Smooth { get; }

    public static Texture2D FromEncoded(string name, ReadOnlySpan<byte> encoded, bool smooth = true)
        => new(name, ImageCodec.Decode(encoded), smooth);

    /// <summary>Copies pixels of the active render texture (or of the window's frame being drawn) into this picture at
    /// (<paramref name="x"/>, <paramref name="y"/>); rectangles are in pixels from the bottom-left. Call <see cref="Apply"/> after.</summary>
    public void ReadPixels(RectInt source, int x, int y)
    {
        var pixels = RenderTexture.ReadActive();
        for (var row = 0; row < source.Height; row++)
        {
            for (var column = 0; column < source.Width; column++)
            {
                var sx = source.X + column;
                var sy = source.Y + row;
                var dx = x + column;
                var dy = y + row;
                if (sx >= 0 && sy >= 0 && sx < pixels.Width && sy < pixels.Height && dx >= 0 && dy >= 0 && dx < Width && dy < Height)
                {
                    Image.SetPixel(dx, Height - 1 - dy, pixels.GetPixel(sx, pixels.Height - 1 - sy));
                }
            }
        }
    }

    /// <summary>Marks the pixels as changed; the next draw uploads them.</summary>
    public void Apply() => _stale = true;

    /// <summary>The backend texture, uploaded or refreshed as needed.</summary>
    public override TextureHandle GetHandle(IGraphicsDevice device)
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        if (_gpu.Device != device)
        {
            _gpu.Set(this, device, device.CreateTexture(Width, Height, Image.Pixels, Smooth, Repeat));
            _stale = false;
        }
        else if (_stale)
        {
            device.UpdateTexture(_gpu.Handle, Image.Pixels);
            _stale = false;
        }

        return _gpu.Handle;
    }

    protected override void OnDestroyed() => _gpu.Free();
}
