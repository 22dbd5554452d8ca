namespace Engine.Backend;

/// <summary>The drawing surface. Coordinates of 2D drawing are screen pixels with the origin at the bottom-left.</summary>
public interface IGraphicsDevice
{
    /// <summary>The graphics device's name as its driver reports it.</summary>
    string DeviceName { get; }

    void BeginFrame(Color clear);

    /// <summary>Shows the frame.</summary>
    void EndFrame();

    /// <summary>Creates a texture from RGBA pixels, rows from the top down.</summary>
    TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, bool smooth = true);

    void UpdateTexture(TextureHandle texture, ReadOnlySpan<byte> rgba);

    void DestroyTexture(TextureHandle texture);

    /// <summary>Draws indexed triangles of either winding, clipped to <paramref name="scissor"/> (screen pixels, origin bottom-left) when given.</summary>
    void DrawTriangles(ReadOnlySpan<Vertex2D> vertices, ReadOnlySpan<ushort> indices, TextureHandle texture, RectInt? scissor);

    /// <summary>The pixels of the last finished frame.</summary>
    RgbaImage CaptureFrame();
}
