using Engine.Backend;
using Engine.Loop;

namespace Engine.Render;

/// <summary>
/// A texture that cameras and blits draw into; shown by a raw image or read back. Its backend target is made when
/// first used and freed by <see cref="Release"/> or when the texture is destroyed.
/// </summary>
public sealed class RenderTexture : Texture
{
    private IGraphicsDevice? _device;
    private RenderTargetHandle _target;
    private DepthView? _depthTexture;

    public RenderTexture(int width, int height, int depth = 16) : base("RenderTexture")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Depth = depth;
    }

    public override int Width { get; }

    public override int Height { get; }

    /// <summary>Bits of the depth buffer; 0 has none.</summary>
    public int Depth { get; }

    public bool Smooth { get; init; } = true;

    /// <summary>What was drawn into the depth buffer (0 near to 1 far, in red), for image passes; white without a depth buffer.</summary>
    public Texture DepthTexture => _depthTexture ??= new DepthView(this);

    /// <summary>The texture later reads and blits take by default; null is the window.</summary>
    public static RenderTexture? Active
    {
        get => RenderPipeline.For(HostContext.Current).ActiveTexture;
        set => RenderPipeline.For(HostContext.Current).ActiveTexture = value;
    }

    /// <summary>A texture of that size from the host's pool, made when none is free.</summary>
    public static RenderTexture GetTemporary(int width, int height, int depth = 0) => RenderPipeline.For(HostContext.Current).Temporaries.Get(width, height, depth);

    public static void ReleaseTemporary(RenderTexture texture) => RenderPipeline.For(HostContext.Current).Temporaries.Return(texture);

    public bool IsCreated() => _target.Id != 0;

    /// <summary>Makes the backend target now.</summary>
    public void Create() => Target(RenderPipeline.For(HostContext.Current).Frame);

    /// <summary>Frees the backend target; the next use makes a new one.</summary>
    public void Release()
    {
        if (_device is not null && _target.Id != 0)
        {
            _device.DestroyRenderTarget(_target);
        }

        _device = null;
        _target = RenderTargetHandle.None;
    }

    public override TextureHandle GetHandle(IGraphicsDevice device) => Target(device).Color;

    /// <summary>The pixels of the active render texture, or of the window's frame being drawn, rows from the top.</summary>
    internal static RgbaImage ReadActive()
    {
        var pipeline = RenderPipeline.For(HostContext.Current);
        var target = pipeline.ActiveTexture?.Target(pipeline.Frame) ?? RenderTargetHandle.None;
        return pipeline.Frame.ReadPixels(target);
    }

    internal RenderTargetHandle Target(IGraphicsDevice device)
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        if (_device != device)
        {
            Release();
            _device = device;
            _target = device.CreateRenderTarget(Width, Height, Depth > 0, Smooth);
        }

        return _target;
    }

    protected override void OnDestroyed() => Release();

    private sealed class DepthView(RenderTexture owner) : Texture(owner.Name + " depth")
    {
        public override int Width => owner.Width;

        public override int Height => owner.Height;

        public override TextureHandle GetHandle(IGraphicsDevice device) => owner.Target(device).Depth;
    }
}
