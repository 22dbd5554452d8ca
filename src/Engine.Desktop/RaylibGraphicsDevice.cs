using System.Numerics;
using Engine.Backend;
using Raylib_cs;
using RayColor = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>
/// Draws each frame into an off-screen target, then shows it in the window: the target is what
/// <see cref="CaptureFrame"/> reads, since the window's own buffer is undefined once shown.
/// </summary>
internal sealed unsafe class RaylibGraphicsDevice : IGraphicsDevice, IDisposable
{
    // Triangles per Rlgl begin/end block; keeps each block well inside one render batch.
    private const int TrianglesPerBlock = 1024;

    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly Dictionary<int, Texture2D> _textures = [];
    private RenderTexture2D _target;
    private int _nextTexture = 1;
    private bool _inFrame;
    private RectInt? _scissor;
    private bool _disposed;

    /// <summary>The driver's renderer name, read once the window's context is current.</summary>
    public string DeviceName { get; } = GlInfo.Renderer();

    public void BeginFrame(Color clear)
    {
        if (_inFrame)
        {
            throw new InvalidOperationException("BeginFrame called twice without EndFrame.");
        }

        FitTargetToWindow();
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(ToRay(clear.ToColor32()));
        // Alpha that lands on the opaque target keeps it opaque, so the shown and captured frame is what was drawn.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        // 2D triangles have no back: meshes wind either way (UI quads go clockwise on screen), and Raylib culls by default.
        Rlgl.DisableBackfaceCulling();
        _inFrame = true;
    }

    public void EndFrame()
    {
        if (!_inFrame)
        {
            throw new InvalidOperationException("EndFrame called without BeginFrame.");
        }

        SetScissor(null);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Rlgl.EnableBackfaceCulling();
        _inFrame = false;

        var size = new Vector2(_target.Texture.Width, _target.Texture.Height);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RayColor.Black);
        // Render targets are stored bottom row first: a negative source height shows them upright.
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, size.X, -size.Y), new Rectangle(Vector2.Zero, size), Vector2.Zero, 0f, RayColor.White);
        Raylib.EndDrawing();
    }

    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, bool smooth = true)
    {
        DrawChecks.CheckSize(width, height, rgba);
        Texture2D texture;
        fixed (byte* pixels = rgba)
        {
            var image = new Image
            {
                Data = pixels,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }

        if (texture.Id == 0)
        {
            throw new InvalidOperationException($"The graphics driver refused a {width}x{height} texture.");
        }

        Raylib.SetTextureFilter(texture, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        var id = _nextTexture++;
        _textures[id] = texture;
        return new TextureHandle(id);
    }

    public void UpdateTexture(TextureHandle texture, ReadOnlySpan<byte> rgba)
    {
        var t = Find(texture);
        DrawChecks.CheckSize(t.Width, t.Height, rgba);
        // Triangles already batched with the texture draw with the old pixels.
        Rlgl.DrawRenderBatchActive();
        fixed (byte* pixels = rgba)
        {
            Raylib.UpdateTexture(t, pixels);
        }
    }

    public void DestroyTexture(TextureHandle texture)
    {
        if (_textures.Remove(texture.Id, out var t))
        {
            // A batch still holding the texture must draw before it goes.
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadTexture(t);
        }
    }

    public void DrawTriangles(ReadOnlySpan<Vertex2D> vertices, ReadOnlySpan<ushort> indices, TextureHandle texture, RectInt? scissor)
    {
        if (!_inFrame)
        {
            throw new InvalidOperationException("DrawTriangles called outside BeginFrame/EndFrame.");
        }

        var textureId = texture.IsValid ? Find(texture).Id : Rlgl.GetTextureIdDefault();
        DrawChecks.CheckIndices(vertices.Length, indices);
        SetScissor(scissor);
        var height = _target.Texture.Height;
        var count = indices.Length - indices.Length % 3;
        for (var start = 0; start < count; start += TrianglesPerBlock * 3)
        {
            var block = indices.Slice(start, Math.Min(TrianglesPerBlock * 3, count - start));
            Rlgl.CheckRenderBatchLimit(block.Length / 3 * 4);
            // Rlgl batches only quads with their texture, so each triangle goes as a quad with its last corner twice.
            // The texture is named first, as Rlgl keeps the last one otherwise.
            Rlgl.SetTexture(textureId);
            Rlgl.Begin(DrawMode.Quads);
            for (var i = 0; i < block.Length; i += 3)
            {
                Corner(vertices[block[i]], height);
                Corner(vertices[block[i + 1]], height);
                Corner(vertices[block[i + 2]], height);
                Corner(vertices[block[i + 2]], height);
            }

            Rlgl.End();
        }
    }

    private static void Corner(in Vertex2D v, int height)
    {
        var p = ScreenSpace.FlipY(v.Position, height);
        Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
        Rlgl.TexCoord2f(v.Uv.X, ScreenSpace.FlipV(v.Uv.Y));
        Rlgl.Vertex2f(p.X, p.Y);
    }

    public RgbaImage CaptureFrame()
    {
        if (_target.Id == 0)
        {
            return new RgbaImage(Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));
        }

        var image = Raylib.LoadImageFromTexture(_target.Texture);
        try
        {
            Raylib.ImageFlipVertical(&image);
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            }

            var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            return new RgbaImage(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var t in _textures.Values)
        {
            Raylib.UnloadTexture(t);
        }

        _textures.Clear();
        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
        }
    }

    private static RayColor ToRay(Color32 c) => new(c.R, c.G, c.B, c.A);

    private void FitTargetToWindow()
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        if (width <= 0 || height <= 0)
        {
            // A minimised window reports no size; the last frame's target serves until it comes back.
            if (_target.Id != 0)
            {
                return;
            }

            (width, height) = (1, 1);
        }

        if (_target.Id != 0 && _target.Texture.Width == width && _target.Texture.Height == height)
        {
            return;
        }

        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
        }

        _target = Raylib.LoadRenderTexture(width, height);
        if (_target.Id == 0)
        {
            throw new InvalidOperationException($"The graphics driver refused a {width}x{height} frame buffer.");
        }
    }

    private void SetScissor(RectInt? scissor)
    {
        if (scissor == _scissor)
        {
            return;
        }

        if (_scissor is not null)
        {
            Raylib.EndScissorMode();
        }

        _scissor = scissor;
        if (scissor is { } s)
        {
            var r = ScreenSpace.ToTopLeft(s, _target.Texture.Height);
            Raylib.BeginScissorMode(r.X, r.Y, Math.Max(0, r.Width), Math.Max(0, r.Height));
        }
    }

    private Texture2D Find(TextureHandle texture)
        => _textures.TryGetValue(texture.Id, out var t) ? t : throw new InvalidOperationException($"Texture {texture.Id} does not exist.");
}
