using Engine.Backend;
using Engine.Objects;
using Engine.Render;

namespace Engine.Content;

/// <summary>A picture in memory, uploaded to the backend on first draw and again after <see cref="Apply"/>.</summary>
public sealed class Texture2D : Asset
{
    private IGraphicsDevice? _device;
    private TextureHandle _handle;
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

    public int Width => Image.Width;

    public int Height => Image.Height;

    /// <summary>Bilinear filtering when true, nearest pixel when false.</summary>
    public bool Smooth { get; }

    public static Texture2D FromEncoded(string name, ReadOnlySpan<byte> encoded, bool smooth = true)
        => new(name, ImageCodec.Decode(encoded), smooth);

    /// <summary>Marks the pixels as changed; the next draw uploads them.</summary>
    public void Apply() => _stale = true;

    /// <summary>The backend texture, uploaded or refreshed as needed.</summary>
    public TextureHandle GetHandle(IGraphicsDevice device)
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        if (_device != device)
        {
            _device = device;
            _handle = device.CreateTexture(Width, Height, Image.Pixels, Smooth);
            _stale = false;
        }
        else if (_stale)
        {
            device.UpdateTexture(_handle, Image.Pixels);
            _stale = false;
        }

        return _handle;
    }

    protected override void OnDestroyed()
    {
        if (_device is not null && _handle.IsValid)
        {
            _device.DestroyTexture(_handle);
        }

        _device = null;
        _handle = TextureHandle.None;
    }
}
