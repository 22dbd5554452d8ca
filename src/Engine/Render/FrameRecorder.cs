/*
 * Records a frame's draw calls as plain data and decides at the end whether the device has to draw
 * them. Begin empties the current frame, the passes' calls append commands to it, and End folds
 * it, compares it with the last shown frame, then replays it or has the device keep its picture. A
 * read of pixels in mid-frame switches the rest of that frame to direct drawing, which End only
 * has to close. Two Frame objects swap roles whenever one is shown. Creations reach the device at
 * once, but destroys wait for the close of End, because kept commands may still name the handles.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Backend;

namespace Engine.Render;

/// <summary>
/// Stands between the passes and the graphics device for a frame: draws are kept, not drawn, until the frame ends.
/// Then a frame that draws what the last shown frame drew, with no resource changed meanwhile, is not drawn again
/// (the window keeps showing it) unless the window system lost the picture; full-window flat layers right over the clear are folded into the clear colour; and
/// the kept frame can be drawn again into a target to read its pixels. Resource calls go straight to the device.
/// Reading pixels in the middle of a frame draws what was kept so far, and the rest of that frame goes straight on.
/// </summary>
internal sealed class FrameRecorder : IGraphicsDevice
{
    private readonly List<Action> _pendingDestroys = [];
    private Frame _current = new();
    private Frame _shown = new();
    /// <summary>
    /// Null until Begin or CaptureLastFrame sets it, so one of them must run before any call that
    /// is forwarded.
    /// </summary>
    private IGraphicsDevice _device = null!;
    /// <summary>
    /// True from a frame's first ReadPixels until the next Begin; meanwhile each draw call is both
    /// kept and sent.
    /// </summary>
    private bool _immediate;
    /// <summary>
    /// The device's resource version when the shown frame was drawn. Starting at -1, it cannot
    /// match a version of 0 or more before a frame has been shown.
    /// </summary>
    private long _shownVersion = -1;

    /// <summary>False: every frame is drawn, changed or not.</summary>
    public bool KeepsUnchangedFrames { get; set; } = true;

    public string DeviceName => _device.DeviceName;

    public GraphicsDeviceType DeviceType => _device.DeviceType;

    public long ResourceVersion => _device.ResourceVersion;

    /// <summary>Starts keeping a frame for a window of this size.</summary>
    public void Begin(IGraphicsDevice device, int width, int height)
    {
        _device = device;
        _current.Reset(width, height);
        _immediate = false;
    }

    /// <summary>Draws the frame, or keeps the last one when nothing changed.</summary>
    public void End()
    {
        // Folding comes before the comparison, so the current and the shown frame are both in
        // folded form. After direct drawing it no longer affects the picture, but the next
        // comparison and a capture use the result.
        FullScreenFold.Apply(_current);
        // Read before the pending destroys run: if they change the version, the next frame no
        // longer matches and is drawn.
        var version = _device.ResourceVersion;
        // Asked every frame, so that a loss a drawn frame made good is not made good again.
        var lost = _device.TakeShownFrameLoss();
        if (_immediate)
        {
            // The device already has every call of this frame, so it is too late to keep the old
            // picture and a replay would draw everything twice.
            _device.EndFrame();
            Shown(version);
        }
        else if (KeepsUnchangedFrames && !lost && version == _shownVersion && _current.SameAs(_shown))
        {
            // The frames are not swapped here: the shown one holds the same calls, and the next
            // Begin empties the current one.
            _device.KeepFrame();
        }
        else
        {
            _device.BeginFrame();
            _current.Replay(_device, RenderTargetHandle.None);
            _device.EndFrame();
            Shown(version);
        }

        // By now the frame has been replayed, closed or kept, so none of its draws still has to
        // reach the device with these handles.
        foreach (var destroy in _pendingDestroys)
        {
            destroy();
        }

        _pendingDestroys.Clear();
    }

    /// <summary>Draws the last shown frame again into an off-screen target and reads it; the window is not touched.</summary>
    public RgbaImage CaptureLastFrame(IGraphicsDevice device)
    {
        _device = device;
        // Before any frame has been shown the size is 0 by 0, which becomes a 1 by 1 target.
        var target = device.CreateRenderTarget(Math.Max(1, _shown.Width), Math.Max(1, _shown.Height), depth: true);
        try
        {
            device.BeginFrame();
            _shown.Replay(device, target);
            return device.ReadPixels(target);
        }
        finally
        {
            // Goes to the device directly, not through the pending list, as no kept command names
            // this target; it is released even when the replay or the read throws.
            device.DestroyRenderTarget(target);
        }
    }

    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, bool smooth = true, bool repeat = false)
        => _device.CreateTexture(width, height, rgba, smooth, repeat);

    /// <summary>
    /// Reaches the device at once while draws may still wait for End, so a draw kept before the
    /// update is replayed after it.
    /// </summary>
    public void UpdateTexture(TextureHandle texture, ReadOnlySpan<byte> rgba) => _device.UpdateTexture(texture, rgba);

    public void DestroyTexture(TextureHandle texture) => Later(() => _device.DestroyTexture(texture));

    public RenderTargetHandle CreateRenderTarget(int width, int height, bool depth, bool smooth = true) => _device.CreateRenderTarget(width, height, depth, smooth);

    public void DestroyRenderTarget(RenderTargetHandle target) => Later(() => _device.DestroyRenderTarget(target));

    public MeshHandle CreateMesh(in MeshData mesh) => _device.CreateMesh(mesh);

    public void DestroyMesh(MeshHandle mesh) => Later(() => _device.DestroyMesh(mesh));

    public ShaderHandle CreateShader(string vertexSource, string fragmentSource, IReadOnlyList<ShaderUniform> uniforms)
        => _device.CreateShader(vertexSource, fragmentSource, uniforms);

    public void DestroyShader(ShaderHandle shader) => Later(() => _device.DestroyShader(shader));

    /// <summary>
    /// Empty because Begin and End bound the recorded frame; the real device's frame is opened by
    /// End, ReadPixels or CaptureLastFrame.
    /// </summary>
    public void BeginFrame()
    {
    }

    public void SetTarget(RenderTargetHandle target)
    {
        // Kept even when the device also gets the call at once, so that the whole frame can be
        // compared and captured later.
        _current.Add(new Command { Op = Op.SetTarget, Target = target });
        if (_immediate)
        {
            _device.SetTarget(target);
        }
    }

    public void SetViewport(RectInt viewport)
    {
        _current.Add(new Command { Op = Op.SetViewport, Rect = viewport });
        if (_immediate)
        {
            _device.SetViewport(viewport);
        }
    }

    public void Clear(bool color, bool depth, Color background)
    {
        _current.Add(new Command { Op = Op.Clear, ClearColor = color, ClearDepth = depth, Color = background });
        if (_immediate)
        {
            _device.Clear(color, depth, background);
        }
    }

    public void DrawTriangles(ReadOnlySpan<Vertex2D> vertices, ReadOnlySpan<ushort> indices, TextureHandle texture, RectInt? scissor)
    {
        // Indices count from this draw's own first vertex, so they are checked against its vertex
        // count and not the frame's total.
        DrawChecks.CheckIndices(vertices.Length, indices);
        _current.AddTriangles(vertices, indices, texture, scissor);
        if (_immediate)
        {
            _device.DrawTriangles(vertices, indices, texture, scissor);
        }
    }

    public void DrawMesh(in MeshDraw draw)
    {
        _current.AddMesh(draw);
        if (_immediate)
        {
            _device.DrawMesh(draw);
        }
    }

    public void BlitTarget(RenderTargetHandle source, RectInt destination)
    {
        _current.Add(new Command { Op = Op.Blit, Target = source, Rect = destination });
        if (_immediate)
        {
            _device.BlitTarget(source, destination);
        }
    }

    public RgbaImage ReadPixels(RenderTargetHandle target)
    {
        // Only the first read of a frame replays. With 10 calls kept, it sends those 10; the 11th
        // is then kept and sent at once, to the target the replay left set. A second read goes
        // straight to the device.
        if (!_immediate)
        {
            _immediate = true;
            _device.BeginFrame();
            _current.Replay(_device, RenderTargetHandle.None);
        }

        return _device.ReadPixels(target);
    }

    public void EndFrame()
    {
    }

    public void KeepFrame()
    {
    }

    /// <summary>
    /// End takes the loss from the real device itself, so a caller of the recorder is told of none.
    /// </summary>
    public bool TakeShownFrameLoss() => false;

    /// <summary>
    /// The queued action looks up the device when it runs in End, not when the destroy was asked
    /// for.
    /// </summary>
    private void Later(Action destroy) => _pendingDestroys.Add(destroy);

    private void Shown(long version)
    {
        _shownVersion = version;
        // The frame just shown becomes the one to compare with; the older one's storage is reused.
        (_shown, _current) = (_current, _shown);
    }

    internal enum Op : byte
    {
        SetTarget,
        SetViewport,
        Clear,
        Triangles,
        Mesh,
        Blit,
    }

    /// <summary>One kept call; spans live in the frame's arrays at the given starts.</summary>
    [StructLayout(LayoutKind.Sequential)]
    internal struct Command
    {
        /// <summary>
        /// Decides which of the fields below count. The others keep their default values, so that
        /// equal calls compare equal in SameAs.
        /// </summary>
        public Op Op;
        public bool ClearColor;
        public bool ClearDepth;
        /// <summary>
        /// Tells a draw without a scissor from one whose scissor is an empty rectangle, since both
        /// leave the same value in Rect.
        /// </summary>
        public bool HasScissor;
        /// <summary>
        /// The target to draw into for SetTarget, the source to copy from for Blit.
        /// </summary>
        public RenderTargetHandle Target;
        /// <summary>
        /// The viewport, the scissor or the blit's destination, depending on Op.
        /// </summary>
        public RectInt Rect;
        public Color Color;
        public TextureHandle Texture;
        public MeshHandle Mesh;
        public ShaderHandle Shader;
        public RenderState State;
        /// <summary>
        /// For Triangles a position in the frame's index array; for Mesh the caller's own value,
        /// passed on to the device untouched.
        /// </summary>
        public int IndexStart;
        public int IndexCount;
        public int VertexStart;
        public int VertexCount;
        public int UniformStart;
        public int UniformCount;
        public int InstanceStart;
        public int InstanceCount;
        public int BoneStart;
        public int BoneCount;
    }

    /// <summary>The calls of one frame and the data they draw.</summary>
    internal sealed class Frame
    {
        private Command[] _commands = new Command[64];
        private Vertex2D[] _vertices = new Vertex2D[4096];
        private ushort[] _indices = new ushort[6144];
        private UniformValue[] _uniforms = new UniformValue[256];
        /// <summary>
        /// Holds both instance and bone matrices, told apart by each command's starts and counts.
        /// </summary>
        private Matrix4x4[] _matrices = new Matrix4x4[256];
        private int _vertexCount;
        private int _indexCount;
        private int _uniformCount;
        private int _matrixCount;

        public int Width { get; private set; }

        public int Height { get; private set; }

        public int Count { get; private set; }

        /// <summary>
        /// A view of the present array: Add and Insert may replace that array when it grows, so
        /// take the span again after them.
        /// </summary>
        public Span<Command> Commands => _commands.AsSpan(0, Count);

        public Span<Vertex2D> Vertices => _vertices.AsSpan(0, _vertexCount);

        public Span<ushort> Indices => _indices.AsSpan(0, _indexCount);

        /// <summary>
        /// Only the counts go back to zero; the arrays keep their size, and old contents past the
        /// counts are not read.
        /// </summary>
        public void Reset(int width, int height)
        {
            Width = width;
            Height = height;
            Count = 0;
            _vertexCount = 0;
            _indexCount = 0;
            _uniformCount = 0;
            _matrixCount = 0;
        }

        public void Add(in Command command)
        {
            Grow(ref _commands, Count + 1);
            _commands[Count++] = command;
        }

        public void Insert(int index, in Command command)
        {
            Grow(ref _commands, Count + 1);
            // Moves the tail up by one; inserting at 2 among 5 commands moves three of them. An
            // index equal to Count appends.
            Array.Copy(_commands, index, _commands, index + 1, Count - index);
            _commands[index] = command;
            Count++;
        }

        public void RemoveAt(int index)
        {
            // Only the command goes. Its vertices and indices stay in the arrays, where SameAs
            // still compares them, and the starts of the other commands stay valid.
            Array.Copy(_commands, index + 1, _commands, index, Count - index - 1);
            Count--;
        }

        public void AddTriangles(ReadOnlySpan<Vertex2D> vertices, ReadOnlySpan<ushort> indices, TextureHandle texture, RectInt? scissor)
        {
            var command = new Command
            {
                Op = Op.Triangles,
                Texture = texture,
                HasScissor = scissor.HasValue,
                Rect = scissor ?? default,
                VertexStart = Append(ref _vertices, ref _vertexCount, vertices),
                VertexCount = vertices.Length,
                IndexStart = Append(ref _indices, ref _indexCount, indices),
                IndexCount = indices.Length,
            };
            Add(command);
        }

        public void AddMesh(in MeshDraw draw)
        {
            var command = new Command
            {
                Op = Op.Mesh,
                Mesh = draw.Mesh,
                Shader = draw.Shader,
                State = draw.State,
                IndexStart = draw.IndexStart,
                IndexCount = draw.IndexCount,
                UniformStart = Append(ref _uniforms, ref _uniformCount, draw.Uniforms),
                UniformCount = draw.Uniforms.Length,
                InstanceStart = Append(ref _matrices, ref _matrixCount, draw.Instances),
                InstanceCount = draw.Instances.Length,
                HasScissor = draw.Scissor.HasValue,
                Rect = draw.Scissor ?? default,
            };
            // Appended after the instances, into the same array. With 10 matrices held, 2
            // instances start at 10 and the bones at 12.
            command.BoneStart = Append(ref _matrices, ref _matrixCount, draw.Bones);
            command.BoneCount = draw.Bones.Length;
            Add(command);
        }

        /// <summary>
        /// Compares raw bytes, so 0.0 and -0.0 count as different, which costs no more than a
        /// redraw. Sizes and commands are tested first, and a difference there spares the larger
        /// arrays.
        /// </summary>
        public bool SameAs(Frame other)
            => Width == other.Width && Height == other.Height
               && Bytes(Commands).SequenceEqual(Bytes(other.Commands))
               && Bytes(Vertices).SequenceEqual(Bytes(other.Vertices))
               && Bytes(Indices).SequenceEqual(Bytes(other.Indices))
               && Bytes(_uniforms.AsSpan(0, _uniformCount)).SequenceEqual(Bytes(other._uniforms.AsSpan(0, other._uniformCount)))
               && Bytes(_matrices.AsSpan(0, _matrixCount)).SequenceEqual(Bytes(other._matrices.AsSpan(0, other._matrixCount)));

        /// <summary>Sends the calls to a device; <paramref name="window"/> stands for the window's target.</summary>
        public void Replay(IGraphicsDevice device, RenderTargetHandle window)
        {
            device.SetTarget(window);
            foreach (ref readonly var c in Commands)
            {
                switch (c.Op)
                {
                    case Op.SetTarget:
                        // Sends window drawing to the given target, which is how a capture stays
                        // off the real window; other targets are used as recorded.
                        device.SetTarget(c.Target.IsWindow ? window : c.Target);
                        break;
                    case Op.SetViewport:
                        device.SetViewport(c.Rect);
                        break;
                    case Op.Clear:
                        device.Clear(c.ClearColor, c.ClearDepth, c.Color);
                        break;
                    case Op.Triangles:
                        device.DrawTriangles(
                            _vertices.AsSpan(c.VertexStart, c.VertexCount),
                            _indices.AsSpan(c.IndexStart, c.IndexCount),
                            c.Texture,
                            c.HasScissor ? c.Rect : null);
                        break;
                    case Op.Mesh:
                        device.DrawMesh(new MeshDraw
                        {
                            Mesh = c.Mesh,
                            Shader = c.Shader,
                            State = c.State,
                            IndexStart = c.IndexStart,
                            IndexCount = c.IndexCount,
                            Uniforms = _uniforms.AsSpan(c.UniformStart, c.UniformCount),
                            Instances = _matrices.AsSpan(c.InstanceStart, c.InstanceCount),
                            Bones = _matrices.AsSpan(c.BoneStart, c.BoneCount),
                            Scissor = c.HasScissor ? c.Rect : null,
                        });
                        break;
                    case Op.Blit:
                        device.BlitTarget(c.Target, c.Rect);
                        break;
                }
            }
        }

        private static ReadOnlySpan<byte> Bytes<T>(Span<T> span) where T : struct => MemoryMarshal.AsBytes(span);

        private static int Append<T>(ref T[] array, ref int count, ReadOnlySpan<T> items)
        {
            // The start is where the items will lie: with 4 held, adding 3 returns 4 and leaves a
            // count of 7.
            var start = count;
            Grow(ref array, count + items.Length);
            items.CopyTo(array.AsSpan(count));
            count += items.Length;
            return start;
        }

        private static void Grow<T>(ref T[] array, int needed)
        {
            if (needed > array.Length)
            {
                // Doubling keeps repeated small additions cheap, and a large one gets just what it
                // needs: 64 slots grow to 128 for a 65th item, but to 200 when 200 are needed.
                Array.Resize(ref array, Math.Max(needed, array.Length * 2));
            }
        }
    }
}
