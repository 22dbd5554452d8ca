namespace Engine.Backend;

/// <summary>Keeps textures and counts draws so headless runs and tests can check what would be drawn.</summary>
public sealed class NullGraphicsDevice(int width, int height) : IGraphicsDevice
{
    private readonly Dictionary<int, (int Width, int Height)> _textures = [];
    private int _nextTexture = 1;
    private Color _clear;

    public string DeviceName => "None (headless)";

    public int FramesDrawn { get; private set; }

    public int TrianglesThisFrame { get; private set; }

    public int LiveTextureCount => _textures.Count;

    public void BeginFrame(Color clear)
    {
        _clear = clear;
        TrianglesThisFrame = 0;
    }

    public void EndFrame() => FramesDrawn++;

    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, bool smooth = true)
    {
        DrawChecks.CheckSize(width, height, rgba);
        var id = _nextTexture++;
        _textures[id] = (width, height);
        return new TextureHandle(id);
    }

    public void UpdateTexture(TextureHandle texture, ReadOnlySpan<byte> rgba)
    {
        if (!_textures.TryGetValue(texture.Id, out var size))
        {
            throw new InvalidOperationException($"Texture {texture.Id} does not exist.");
        }

        DrawChecks.CheckSize(size.Width, size.Height, rgba);
    }

    public void DestroyTexture(TextureHandle texture) => _textures.Remove(texture.Id);

    public void DrawTriangles(ReadOnlySpan<Vertex2D> vertices, ReadOnlySpan<ushort> indices, TextureHandle texture, RectInt? scissor)
    {
        if (texture.IsValid && !_textures.ContainsKey(texture.Id))
        {
            throw new InvalidOperationException($"Texture {texture.Id} does not exist.");
        }

        DrawChecks.CheckIndices(vertices.Length, indices);
        TrianglesThisFrame += indices.Length / 3;
    }

    public RgbaImage CaptureFrame()
    {
        var image = new RgbaImage(width, height);
        image.Fill(_clear.ToColor32());
        return image;
    }
}
