/*
 * Stands in for a GPU by keeping tables of live resources and a log of what is drawn. Create
 * methods take an id from NextId and store only what later checks need, such as sizes and index
 * counts; draws look their handles up there and throw when one is missing. Between BeginFrame and
 * EndFrame, mesh draws, blits and triangle counts gather in working fields, tagged with the
 * current target. EndFrame publishes them to the public properties, so these describe the last
 * finished frame while the next one is being recorded.
 */
using System.Numerics;

namespace Engine.Backend;

/// <summary>
/// Keeps resources by handle and notes what each frame draws, so headless runs and tests can check what would be
/// drawn. Nothing is rasterised: read pixels are a target's last clear colour.
/// </summary>
public sealed class NullGraphicsDevice(int width, int height) : IGraphicsDevice
{
    private readonly Dictionary<int, (int Width, int Height)> _textures = [];
    /// <summary>
    /// The value is the mesh's index count, which DrawMesh checks its range against.
    /// </summary>
    private readonly Dictionary<int, int> _meshes = [];
    private readonly Dictionary<int, IReadOnlyList<ShaderUniform>> _shaders = [];
    private readonly Dictionary<int, RenderTargetHandle> _targets = [];
    /// <summary>
    /// Last clear colour by target id, with the window under 0. BeginFrame does not empty it, so a
    /// colour outlasts its frame.
    /// </summary>
    private readonly Dictionary<int, Color> _clears = [];
    /// <summary>
    /// The working list and the published one trade places in EndFrame, which reuses their storage.
    /// A list read from MeshDraws is therefore emptied and refilled by later frames; copy it to
    /// keep it.
    /// </summary>
    private List<DrawnMesh> _drawing = [];
    private List<DrawnMesh> _drawn = [];
    private List<DrawnBlit> _blitting = [];
    private List<DrawnBlit> _blitted = [];
    /// <summary>
    /// Textures, meshes, shaders and targets share this one counter. It starts at 1 because id 0
    /// means the window or no resource.
    /// </summary>
    private int _nextId = 1;
    private RenderTargetHandle _target;
    private int _triangles;
    private int _meshDraws;

    /// <summary>A mesh draw as the device was given it.</summary>
    public sealed record DrawnMesh(RenderTargetHandle Target, RectInt Viewport, MeshHandle Mesh, int IndexStart, int IndexCount, ShaderHandle Shader,
        RenderState State, UniformValue[] Uniforms, Matrix4x4[] Instances, int BoneCount, RectInt? Scissor = null);

    /// <summary>A target copied onto another (<see cref="BlitTarget"/>).</summary>
    public sealed record DrawnBlit(RenderTargetHandle Source, RenderTargetHandle Target, RectInt Destination);

    public string DeviceName => "None (headless)";

    /// <summary>The kind the device reports; tests set another to take a device's own path.</summary>
    public GraphicsDeviceType DeviceType { get; set; } = GraphicsDeviceType.Null;

    public long ResourceVersion { get; private set; }

    public int FramesDrawn { get; private set; }

    /// <summary>Frames in which the window kept the frame before.</summary>
    public int FramesKept { get; private set; }

    /// <summary>2D triangles of the last drawn frame.</summary>
    public int TrianglesThisFrame { get; private set; }

    /// <summary>False: mesh draws are checked and counted but not kept, so that allocation measures see only the engine's own.</summary>
    public bool KeepsDraws { get; set; } = true;

    /// <summary>Mesh draws of the last drawn frame, kept or not.</summary>
    public int MeshDrawsThisFrame { get; private set; }

    /// <summary>The mesh draws of the last drawn frame, in order.</summary>
    public IReadOnlyList<DrawnMesh> MeshDraws => _drawn;

    /// <summary>The target copies of the last drawn frame, in order.</summary>
    public IReadOnlyList<DrawnBlit> Blits => _blitted;

    public int LiveTextureCount => _textures.Count;

    public int LiveMeshCount => _meshes.Count;

    public int LiveShaderCount => _shaders.Count;

    public int LiveTargetCount => _targets.Count;

    /// <summary>The uniforms a shader was created with.</summary>
    public IReadOnlyList<ShaderUniform> UniformsOf(ShaderHandle shader) => _shaders[shader.Id];

    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, bool smooth = true, bool repeat = false)
    {
        // Checked before an id is taken, so a refused texture changes neither the tables nor
        // ResourceVersion. The pixels themselves are not kept.
        DrawChecks.CheckSize(width, height, rgba);
        var id = NextId();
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
        // No id is taken here, so the version has to be raised by hand.
        ResourceVersion++;
    }

    public void DestroyTexture(TextureHandle texture) => Forget(_textures.Remove(texture.Id));

    public RenderTargetHandle CreateRenderTarget(int width, int height, bool depth, bool smooth = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        // The colour and depth textures go into the ordinary texture table, so they can be drawn
        // with and count in LiveTextureCount. On a new device a target with depth gets colour 1,
        // depth 2 and target 3, raising ResourceVersion by 3; without depth, the depth handle
        // holds id 0.
        var colour = NextId();
        _textures[colour] = (width, height);
        var depthTexture = depth ? NextId() : 0;
        if (depth)
        {
            _textures[depthTexture] = (width, height);
        }

        var target = new RenderTargetHandle(NextId(), new TextureHandle(colour), width, height, new TextureHandle(depthTexture));
        _targets[target.Id] = target;
        return target;
    }

    public void DestroyRenderTarget(RenderTargetHandle target)
    {
        // The target owns its textures, so they go with it. Without depth the id is 0, which is
        // not in the table, and that removal does nothing. A second destroy changes nothing.
        if (_targets.Remove(target.Id))
        {
            _textures.Remove(target.Color.Id);
            _textures.Remove(target.Depth.Id);
            _clears.Remove(target.Id);
            ResourceVersion++;
        }
    }

    public MeshHandle CreateMesh(in MeshData mesh)
    {
        mesh.Check();
        var id = NextId();
        _meshes[id] = mesh.Indices.Length;
        return new MeshHandle(id);
    }

    public void DestroyMesh(MeshHandle mesh) => Forget(_meshes.Remove(mesh.Id));

    public ShaderHandle CreateShader(string vertexSource, string fragmentSource, IReadOnlyList<ShaderUniform> uniforms)
    {
        // Only a text search, the one way a shader fails here; no GLSL is compiled.
        if (!vertexSource.Contains("void main") || !fragmentSource.Contains("void main"))
        {
            throw new ShaderCompileException("A stage has no main function.");
        }

        var id = NextId();
        // Copied, so that a caller changing its list later does not alter the count DrawMesh
        // checks.
        _shaders[id] = [.. uniforms];
        return new ShaderHandle(id);
    }

    public void DestroyShader(ShaderHandle shader) => Forget(_shaders.Remove(shader.Id));

    public void BeginFrame()
    {
        _drawing.Clear();
        _blitting.Clear();
        _triangles = 0;
        _meshDraws = 0;
        _target = RenderTargetHandle.None;
    }

    public void SetTarget(RenderTargetHandle target)
    {
        if (!target.IsWindow && !_targets.ContainsKey(target.Id))
        {
            throw new InvalidOperationException($"Render target {target.Id} does not exist.");
        }

        _target = target;
        // Choosing a target resets the viewport to all of it, so SetViewport has to come after
        // SetTarget.
        Viewport = new RectInt(0, 0, target.IsWindow ? width : target.Width, target.IsWindow ? height : target.Height);
    }

    /// <summary>The viewport of the draws that follow.</summary>
    public RectInt Viewport { get; private set; }

    public void SetViewport(RectInt viewport) => Viewport = viewport;

    public void Clear(bool color, bool depth, Color background)
    {
        // Only the colour is recorded, for ReadPixels; a clear of depth alone leaves no trace.
        if (color)
        {
            _clears[_target.Id] = background;
        }
    }

    public void DrawTriangles(ReadOnlySpan<Vertex2D> vertices, ReadOnlySpan<ushort> indices, TextureHandle texture, RectInt? scissor)
    {
        // A handle that is not valid skips the lookup and is accepted as a draw without a texture.
        if (texture.IsValid && !_textures.ContainsKey(texture.Id))
        {
            throw new InvalidOperationException($"Texture {texture.Id} does not exist.");
        }

        DrawChecks.CheckIndices(vertices.Length, indices);
        _triangles += indices.Length / 3;
    }

    public void DrawMesh(in MeshDraw draw)
    {
        if (!_meshes.TryGetValue(draw.Mesh.Id, out var indexCount) || !_shaders.TryGetValue(draw.Shader.Id, out var uniforms))
        {
            throw new InvalidOperationException($"Mesh {draw.Mesh.Id} or shader {draw.Shader.Id} does not exist.");
        }

        // With 36 indices, a draw of 30+6 passes and 30+7 throws. Uniforms are compared by number
        // only, not by type.
        if (draw.IndexStart < 0 || draw.IndexStart + draw.IndexCount > indexCount || draw.Uniforms.Length != uniforms.Count)
        {
            throw new ArgumentException($"The draw names indices {draw.IndexStart}+{draw.IndexCount} of {indexCount} and {draw.Uniforms.Length} of {uniforms.Count} uniforms.");
        }

        // Counted once per call, however many instances it has, and before the early return so
        // that the count holds when draws are not kept.
        _meshDraws++;
        if (!KeepsDraws)
        {
            return;
        }

        // The spans are copied because they are only valid during the call and cannot be stored in
        // a record. Of the bones only the number is kept.
        _drawing.Add(new DrawnMesh(_target, Viewport, draw.Mesh, draw.IndexStart, draw.IndexCount, draw.Shader, draw.State,
            draw.Uniforms.ToArray(), draw.Instances.ToArray(), draw.Bones.Length, draw.Scissor));
    }

    public void BlitTarget(RenderTargetHandle source, RectInt destination)
    {
        // The window cannot be a source: its id 0 is never in the table. Blits are recorded even
        // when KeepsDraws is false.
        if (!_targets.ContainsKey(source.Id))
        {
            throw new InvalidOperationException($"Render target {source.Id} does not exist.");
        }

        _blitting.Add(new DrawnBlit(source, _target, destination));
    }

    public RgbaImage ReadPixels(RenderTargetHandle target)
    {
        var (w, h) = target.IsWindow ? (width, height) : (target.Width, target.Height);
        var image = new RgbaImage(w, h);
        // A target that was never cleared reads as Color.Clear; draws and blits do not show in the
        // image.
        image.Fill((_clears.TryGetValue(target.Id, out var c) ? c : Color.Clear).ToColor32());
        return image;
    }

    public void EndFrame()
    {
        FramesDrawn++;
        TrianglesThisFrame = _triangles;
        MeshDrawsThisFrame = _meshDraws;
        (_drawn, _drawing) = (_drawing, _drawn);
        (_blitted, _blitting) = (_blitting, _blitted);
    }

    /// <summary>
    /// Publishes nothing, so the draw lists and counts still describe the last frame that ended
    /// with EndFrame.
    /// </summary>
    public void KeepFrame() => FramesKept++;

    /// <summary>Tests set it to play the window system losing the shown picture; asking clears it.</summary>
    public bool ShownFrameLost { get; set; }

    public bool TakeShownFrameLoss()
    {
        var lost = ShownFrameLost;
        ShownFrameLost = false;
        return lost;
    }

    /// <summary>
    /// Raises the version with each id, so create methods need not do it themselves.
    /// </summary>
    private int NextId()
    {
        ResourceVersion++;
        return _nextId++;
    }

    /// <summary>
    /// Takes the result of a table removal: destroying an unknown or already destroyed handle is
    /// accepted and leaves the version as it was.
    /// </summary>
    private void Forget(bool removed)
    {
        if (removed)
        {
            ResourceVersion++;
        }
    }
}
