using System.Numerics;
using Engine.Backend;
using Engine.Render;

namespace Engine.Ui;

/// <summary>
/// Draws the canvases of a host after the 3D passes: graphics in draw order, batched into one triangle list per run
/// of the same texture and clip rectangle, leaving out triangles without alpha. Meshes of camera and world canvases are projected to the screen through
/// their camera, vertex by vertex (textures map straight across each projected triangle).
/// </summary>
internal sealed class UiRenderPass(UiSystem system) : IRenderPass, ICameraOverlay
{
    private const int MaxBatchVertices = ushort.MaxValue;

    private Vertex2D[] _vertices = new Vertex2D[1024];
    private ushort[] _indices = new ushort[1536];
    private int _vertexCount;
    private int _indexCount;
    private TextureHandle _texture;
    private RectInt? _scissor;

    public int Order => 1000;

    /// <summary>Draw calls issued by the last frame, for tests and the frame statistics.</summary>
    public int LastDrawCalls { get; private set; }

    public void Render(IGraphicsDevice graphics)
    {
        LastDrawCalls = 0;
        Draw(graphics, null);
    }

    /// <summary>The canvases <paramref name="camera"/> projects, into the texture it was just rendered into.</summary>
    public void Render(IGraphicsDevice device, Camera camera) => Draw(device, camera);

    /// <summary>Every canvas, or only those of <paramref name="camera"/>.</summary>
    private void Draw(IGraphicsDevice graphics, Camera? camera)
    {
        system.Prepare();
        if (camera is null)
        {
            MarkStencils();
        }

        BuildMeshes();
        _vertexCount = 0;
        _indexCount = 0;
        var entries = system.Entries;
        for (var i = 0; i < entries.Count; i++)
        {
            if (camera is null || entries[i].Camera == camera)
            {
                Submit(graphics, entries[i]);
            }
        }

        Flush(graphics);
    }

    /// <summary>Where graphics whose material writes a stencil value cover the screen, for the next frame's draws that test it.</summary>
    private void MarkStencils()
    {
        var marks = RenderPipeline.For(system.Context).Stencils;
        marks.Clear();
        var entries = system.Entries;
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (entry.Graphic.Material is { Stencil: > 0 } material && entry.Graphic.Transform is RectTransform rect)
            {
                var screen = UiSystem.ScreenBounds(rect, default, entry.Camera);
                marks.Mark(UiSystem.Intersect(entry.Clip, screen), material.Stencil);
            }
        }
    }

    /// <summary>Rebuilds dirty meshes; again while a text's glyphs moved in its atlas, so no mesh points at old glyph places.</summary>
    private void BuildMeshes()
    {
        for (var pass = 0; pass < 3; pass++)
        {
            var version = system.Glyphs.Version;
            var entries = system.Entries;
            for (var i = 0; i < entries.Count; i++)
            {
                if (entries[i].Visible)
                {
                    entries[i].Graphic.GetMesh();
                }
            }

            if (system.Glyphs.Version == version)
            {
                return;
            }
        }
    }

    private void Submit(IGraphicsDevice graphics, DrawEntry entry)
    {
        var graphic = entry.Graphic;
        var tint = graphic.TintColor;
        var alpha = entry.Alpha * tint.A;
        if (!entry.Visible || alpha <= 0f || graphic.Material is { WritesColor: false })
        {
            return;
        }

        var mesh = graphic.GetMesh();
        if (mesh.CurrentIndexCount == 0)
        {
            return;
        }

        var texture = graphic.Material?.MainTexture ?? graphic.MainTexture;
        if (texture is { IsDestroyed: true })
        {
            return;
        }

        var gray = graphic.Material is { Grayscale: true };
        if (gray && texture is Content.Texture2D picture && graphic is not Text)
        {
            // Glyph atlases are white, so text only needs its colours desaturated.
            texture = system.GrayTextures.Get(picture);
        }

        RectInt? scissor = null;
        if (entry.Clip is { } clip)
        {
            var x0 = (int)MathF.Floor(clip.XMin);
            var y0 = (int)MathF.Floor(clip.YMin);
            var s = new RectInt(x0, y0, (int)MathF.Ceiling(clip.XMax) - x0, (int)MathF.Ceiling(clip.YMax) - y0);
            if (s.Width <= 0 || s.Height <= 0)
            {
                return;
            }

            scissor = s;
        }

        var handle = texture?.GetHandle(graphics) ?? TextureHandle.None;
        if (mesh.CurrentVertexCount > MaxBatchVertices)
        {
            return;
        }

        var factor = new Vector4(tint.R, tint.G, tint.B, alpha);
        if (graphic.Material?.SecondTexture is not { IsDestroyed: false } second)
        {
            Append(graphics, entry, mesh, handle, scissor, factor, gray, Triangles.All);
        }
        else if (Append(graphics, entry, mesh, handle, scissor, factor, gray, Triangles.First))
        {
            Append(graphics, entry, mesh, second.GetHandle(graphics), scissor, factor, gray, Triangles.Second);
        }
    }

    /// <summary>Puts the mesh's vertices and the chosen triangles into the batch of that texture; false when the graphic reaches behind its camera.</summary>
    private bool Append(IGraphicsDevice graphics, DrawEntry entry, UiMeshBuilder mesh, TextureHandle handle, RectInt? scissor, Vector4 factor, bool gray, Triangles which)
    {
        var count = mesh.CurrentVertexCount;
        if (handle != _texture || scissor != _scissor || _vertexCount + count > MaxBatchVertices)
        {
            Flush(graphics);
            _texture = handle;
            _scissor = scissor;
        }

        EnsureCapacity(_vertexCount + count, _indexCount + mesh.CurrentIndexCount);
        var m = entry.Graphic.Transform.LocalToWorldMatrix;
        var camera = entry.Camera;
        var start = _vertexCount;
        var vertices = mesh.Vertices;
        for (var i = 0; i < count; i++)
        {
            var v = vertices[i];
            var p = Vector3.Transform(v.Position, m);
            Vector2 screen;
            if (camera is null)
            {
                screen = new Vector2(p.X, p.Y);
            }
            else
            {
                var s = camera.WorldToScreenPoint(p);
                if (s.Z < camera.NearClipPlane || s.Z > camera.FarClipPlane)
                {
                    // Projected triangles cannot be cut at the near plane here, so a graphic reaching behind it is left out.
                    _vertexCount = start;
                    return false;
                }

                screen = new Vector2(s.X, s.Y);
            }

            // The second texture keeps its own colours: only the vertex's alpha and the graphic's fade reach it.
            var c = which == Triangles.Second ? Multiply(new Color32(255, 255, 255, v.Color.A), factor) : Multiply(v.Color, factor);
            _vertices[_vertexCount++] = new Vertex2D(screen, which == Triangles.Second ? v.Uv1 : v.Uv0, gray ? GrayTextureCache.Desaturate(c) : c);
        }

        var indices = mesh.Indices;
        for (var i = 0; i + 2 < indices.Count; i += 3)
        {
            if (which != Triangles.All && (which == Triangles.Second) != HasSecondUv(vertices, indices, i))
            {
                continue;
            }

            // Blended by its alpha, a triangle with no alpha at its corners changes no pixel (an invisible hit area).
            if ((_vertices[start + indices[i]].Color.A | _vertices[start + indices[i + 1]].Color.A | _vertices[start + indices[i + 2]].Color.A) == 0)
            {
                continue;
            }

            _indices[_indexCount++] = (ushort)(start + indices[i]);
            _indices[_indexCount++] = (ushort)(start + indices[i + 1]);
            _indices[_indexCount++] = (ushort)(start + indices[i + 2]);
        }

        return true;
    }

    private static bool HasSecondUv(IReadOnlyList<UiVertex> vertices, IReadOnlyList<int> indices, int first)
        => vertices[indices[first]].Uv1 != Vector2.Zero && vertices[indices[first + 1]].Uv1 != Vector2.Zero && vertices[indices[first + 2]].Uv1 != Vector2.Zero;

    private void Flush(IGraphicsDevice graphics)
    {
        if (_indexCount > 0)
        {
            graphics.DrawTriangles(_vertices.AsSpan(0, _vertexCount), _indices.AsSpan(0, _indexCount), _texture, _scissor);
            LastDrawCalls++;
        }

        _vertexCount = 0;
        _indexCount = 0;
    }

    private void EnsureCapacity(int vertices, int indices)
    {
        if (vertices > _vertices.Length)
        {
            Array.Resize(ref _vertices, Math.Max(vertices, _vertices.Length * 2));
        }

        if (indices > _indices.Length)
        {
            Array.Resize(ref _indices, Math.Max(indices, _indices.Length * 2));
        }
    }

    private static Color32 Multiply(Color32 c, Vector4 f) => new(
        (byte)Math.Clamp((int)(c.R * f.X + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * f.Y + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * f.Z + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.A * f.W + 0.5f), 0, 255));

    private enum Triangles
    {
        All,

        /// <summary>Those of the main texture: not every corner has second texture coordinates.</summary>
        First,
        Second,
    }
}
