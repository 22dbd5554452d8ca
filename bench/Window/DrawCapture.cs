/*
 * Stands between the engine and a graphics device, forwarding each call while copying its
 * arguments, so that a frame can be drawn again later from plain data. Resource calls fill
 * dictionaries keyed by handle id, whether or not recording is on; drawing calls become Call
 * records in the list that BeginFrame started. EndFrame publishes that list as Last and, while
 * Recording, appends it to Frames. AgainstStraightRaylib clears Frames and switches Recording on
 * for the engine's half of a round, then passes the recorded lists to the replay, which is built
 * on this same object and its dictionaries.
 */
using System.Numerics;
using Engine;
using Engine.Backend;

namespace Bench.Window;

/// <summary>
/// A graphics device that passes every call on and keeps a copy of what it was given: the resources (mesh streams,
/// texture pixels, shader sources, render targets), the calls of the last shown frame and, while
/// <see cref="Recording"/>, those of every shown frame, so that another program can draw the same frames
/// (<see cref="StraightRaylibReplay"/>).
/// </summary>
internal sealed class DrawCapture(IGraphicsDevice inner) : IGraphicsDevice
{
    /// <summary>
    /// The list of the frame in progress. After EndFrame the same object is also Last, and an entry
    /// of Frames if it was recorded, so it must not be cleared or reused.
    /// </summary>
    private List<Call> _calls = [];

    public Dictionary<int, MeshCopy> Meshes { get; } = [];

    public Dictionary<int, TextureCopy> Textures { get; } = [];

    public Dictionary<int, ShaderCopy> Shaders { get; } = [];

    public Dictionary<int, RenderTargetHandle> Targets { get; } = [];

    /// <summary>The shown frames since recording started, each the list of its calls.</summary>
    public List<List<Call>> Frames { get; } = [];

    /// <summary>The calls of the frame shown last, recording or not; null before the first.</summary>
    public List<Call>? Last { get; private set; }

    /// <summary>
    /// Read only in EndFrame, so its value at that moment decides for the whole frame. Calls are
    /// copied either way, because Last needs them.
    /// </summary>
    public bool Recording { get; set; }

    public string DeviceName => inner.DeviceName;

    public GraphicsDeviceType DeviceType => inner.DeviceType;

    public long ResourceVersion => inner.ResourceVersion;

    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, bool smooth = true, bool repeat = false)
    {
        // The device goes first because the id of its handle is the key. The pixels are copied
        // since the span is only valid during the call.
        var handle = inner.CreateTexture(width, height, rgba, smooth, repeat);
        Textures[handle.Id] = new TextureCopy(width, height, rgba.ToArray(), smooth, repeat);
        return handle;
    }

    public void UpdateTexture(TextureHandle texture, ReadOnlySpan<byte> rgba)
    {
        inner.UpdateTexture(texture, rgba);
        if (Textures.TryGetValue(texture.Id, out var copy))
        {
            // Replaces the pixels and raises the version, which lets a reader that remembers the
            // version it used see that they changed: 0 at creation, 2 after two updates. Size and
            // sampling flags carry over.
            Textures[texture.Id] = copy with { Rgba = rgba.ToArray(), Version = copy.Version + 1 };
        }
    }

    /// <summary>
    /// The copy stays in Textures, so a recorded frame can still look up a texture destroyed since;
    /// a later texture with the same id would replace it.
    /// </summary>
    public void DestroyTexture(TextureHandle texture) => inner.DestroyTexture(texture);

    public RenderTargetHandle CreateRenderTarget(int width, int height, bool depth, bool smooth = true)
    {
        var target = inner.CreateRenderTarget(width, height, depth, smooth);
        Targets[target.Id] = target;
        return target;
    }

    public void DestroyRenderTarget(RenderTargetHandle target) => inner.DestroyRenderTarget(target);

    public MeshHandle CreateMesh(in MeshData mesh)
    {
        var handle = inner.CreateMesh(mesh);
        Meshes[handle.Id] = new MeshCopy(mesh.Positions.ToArray(), mesh.Normals.ToArray(), mesh.Tangents.ToArray(), mesh.Uv0.ToArray(),
            mesh.Uv1.ToArray(), mesh.Colors.ToArray(), mesh.BoneIndices.ToArray(), mesh.BoneWeights.ToArray(), mesh.Indices.ToArray());
        return handle;
    }

    public void DestroyMesh(MeshHandle mesh) => inner.DestroyMesh(mesh);

    public ShaderHandle CreateShader(string vertexSource, string fragmentSource, IReadOnlyList<ShaderUniform> uniforms)
    {
        var handle = inner.CreateShader(vertexSource, fragmentSource, uniforms);
        Shaders[handle.Id] = new ShaderCopy(vertexSource, fragmentSource, [.. uniforms]);
        return handle;
    }

    public void DestroyShader(ShaderHandle shader) => inner.DestroyShader(shader);

    public void BeginFrame()
    {
        // A new list, not a cleared one: Last and perhaps Frames still hold the previous list, and
        // emptying it would erase those frames.
        _calls = [];
        inner.BeginFrame();
    }

    public void SetTarget(RenderTargetHandle target)
    {
        Keep(new Call { Target = target, Kind = CallKind.SetTarget });
        inner.SetTarget(target);
    }

    public void SetViewport(RectInt viewport)
    {
        Keep(new Call { Kind = CallKind.SetViewport, Rect = viewport });
        inner.SetViewport(viewport);
    }

    public void Clear(bool color, bool depth, Color background)
    {
        Keep(new Call { Kind = CallKind.Clear, ClearColor = color, ClearDepth = depth, Color = background });
        inner.Clear(color, depth, background);
    }

    public void DrawTriangles(ReadOnlySpan<Vertex2D> vertices, ReadOnlySpan<ushort> indices, TextureHandle texture, RectInt? scissor)
    {
        // Both spans are copied at once, so the caller can reuse its buffers for the next draw
        // without altering the recorded one.
        Keep(new Call { Kind = CallKind.Triangles, Vertices = vertices.ToArray(), Indices = indices.ToArray(), Texture = texture, Scissor = scissor });
        inner.DrawTriangles(vertices, indices, texture, scissor);
    }

    public void DrawMesh(in MeshDraw draw)
    {
        Keep(new Call
        {
            Kind = CallKind.Mesh,
            Mesh = draw.Mesh,
            Shader = draw.Shader,
            State = draw.State,
            IndexStart = draw.IndexStart,
            IndexCount = draw.IndexCount,
            Uniforms = draw.Uniforms.ToArray(),
            Instances = draw.Instances.ToArray(),
            Bones = draw.Bones.ToArray(),
            Scissor = draw.Scissor,
        });
        inner.DrawMesh(draw);
    }

    public void BlitTarget(RenderTargetHandle source, RectInt destination)
    {
        Keep(new Call { Kind = CallKind.Blit, Target = source, Rect = destination });
        inner.BlitTarget(source, destination);
    }

    public RgbaImage ReadPixels(RenderTargetHandle target) => inner.ReadPixels(target);

    public void EndFrame()
    {
        Last = _calls;
        if (Recording)
        {
            Frames.Add(_calls);
        }

        inner.EndFrame();
    }

    public bool TakeShownFrameLoss() => inner.TakeShownFrameLoss();

    /// <summary>
    /// Records nothing: Last stays and Frames gets no entry, so Frames can hold fewer lists than
    /// the frames that were run. If 60 are run and only the first is drawn, AgainstStraightRaylib
    /// replays Frames[0] all 60 times.
    /// </summary>
    public void KeepFrame() => inner.KeepFrame();

    private void Keep(Call call) => _calls.Add(call);

    public enum CallKind
    {
        /// <summary>
        /// Being the first value, this is also what a Call reads as when its Kind is left unset.
        /// </summary>
        SetTarget,
        SetViewport,
        Clear,
        Triangles,
        Mesh,
        Blit,
    }

    /// <summary>One call of a frame; only the fields of its kind are set.</summary>
    public sealed record Call
    {
        public CallKind Kind { get; init; }

        /// <summary>
        /// The target being bound for SetTarget, but the source for Blit; Rect likewise is the
        /// viewport for SetViewport and the destination for Blit.
        /// </summary>
        public RenderTargetHandle Target { get; init; }

        public RectInt Rect { get; init; }

        public bool ClearColor { get; init; }

        public bool ClearDepth { get; init; }

        public Color Color { get; init; }

        /// <summary>
        /// Empty rather than null in calls of other kinds, so the arrays can be walked without a
        /// null check.
        /// </summary>
        public Vertex2D[] Vertices { get; init; } = [];

        public ushort[] Indices { get; init; } = [];

        public TextureHandle Texture { get; init; }

        public RectInt? Scissor { get; init; }

        public MeshHandle Mesh { get; init; }

        public ShaderHandle Shader { get; init; }

        public RenderState State { get; init; }

        public int IndexStart { get; init; }

        public int IndexCount { get; init; }

        public UniformValue[] Uniforms { get; init; } = [];

        public Matrix4x4[] Instances { get; init; } = [];

        public Matrix4x4[] Bones { get; init; } = [];
    }

    public sealed record MeshCopy(Vector3[] Positions, Vector3[] Normals, Vector4[] Tangents, Vector2[] Uv0, Vector2[] Uv1, Color32[] Colors,
        Vector4[] BoneIndices, Vector4[] BoneWeights, ushort[] Indices);

    public sealed record TextureCopy(int Width, int Height, byte[] Rgba, bool Smooth, bool Repeat, int Version = 0);

    public sealed record ShaderCopy(string Vertex, string Fragment, ShaderUniform[] Uniforms);
}
