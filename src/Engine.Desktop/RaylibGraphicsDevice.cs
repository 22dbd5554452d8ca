/*
 * Carries out the engine's drawing calls on the window's GL context and owns the GL objects behind
 * the handles it gives out. Handles are numbers that lead through dictionaries to textures,
 * framebuffers, meshes and programs. A frame runs from BeginFrame through SetTarget, Clear and the
 * draws to EndFrame, which shows it. 2D triangles wait in _2d, so code that draws, switches target
 * or changes a texture calls Flush2D first to keep the order. The last scissor and render state
 * sent are remembered to skip repeats; code that changes GL behind them must reset _state or
 * _scissor.
 */
using System.Numerics;
using Engine.Backend;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws straight into the window's back buffer (and into off-screen targets) with OpenGL 3.3 on the window's
/// context: 2D triangles gathered until something else comes and then sent in one upload (<see cref="Gl2D"/>),
/// meshes from their own buffers, instanced. Textures are stored
/// bottom row first, as GL renders into targets, so a picture and a target's image sample alike.
/// </summary>
internal sealed unsafe class RaylibGraphicsDevice : IGraphicsDevice, IDisposable
{
    /// <summary>
    /// The slots are attribute locations: GlMesh points its buffers at these numbers, and a vertex
    /// shader has to declare its inputs at the same ones.
    /// </summary>
    private const uint PositionSlot = 0;
    private const uint Uv0Slot = 1;
    private const uint NormalSlot = 2;
    private const uint ColorSlot = 3;
    private const uint TangentSlot = 4;
    private const uint Uv1Slot = 5;
    private const uint BoneIndexSlot = 6;
    private const uint BoneWeightSlot = 7;
    /// <summary>
    /// A matrix fills four slots, one for each column, so instances take 8 to 11.
    /// </summary>
    private const uint InstanceSlot = 8;

    /// <summary>
    /// Holds the colour and depth textures of render targets too, so they can be sampled and freed
    /// like other textures.
    /// </summary>
    private readonly Dictionary<int, (uint Id, int Width, int Height)> _textures = [];
    private readonly Dictionary<int, uint> _targets = [];
    private readonly Dictionary<int, GlMesh> _meshes = [];
    private readonly Dictionary<int, GlShaderProgram> _shaders = [];
    private readonly Gl2D _2d;
    private readonly GlWindowBlit _windowBlit;
    private readonly uint _white;
    /// <summary>
    /// One buffer for all meshes: each vertex array points at it, and DrawMesh refills it before
    /// each draw.
    /// </summary>
    private readonly uint _instances;
    /// <summary>
    /// Kept as a field so that DrawMesh does not allocate a new delegate for each call.
    /// </summary>
    private readonly Func<TextureHandle, uint> _textureId;
    /// <summary>
    /// Textures, targets, meshes and shaders share this counter. It starts at 1, which leaves 0
    /// free for a target without depth.
    /// </summary>
    private int _nextId = 1;
    private RenderTargetHandle _target;
    /// <summary>
    /// The whole area of the current target, while _viewport is the part that meshes and Clear are
    /// held to. Both count pixels from the bottom left.
    /// </summary>
    private RectInt _full;
    private RectInt _viewport;
    /// <summary>
    /// The scissor last sent to GL; null means the test is off.
    /// </summary>
    private RectInt? _scissor;
    /// <summary>
    /// The state last sent by Apply; null makes the next mesh send all of it again.
    /// </summary>
    private RenderState? _state;
    private bool _disposed;

    public RaylibGraphicsDevice()
    {
        Gl.Load();
        DeviceName = GlInfo.Renderer();
        Gl.PixelStorei(Gl.UnpackAlignment, 1);
        Gl.PixelStorei(Gl.PackAlignment, 1);
        // All four bytes are equal, so the machine's byte order does not matter.
        uint white = 0xFFFFFFFF;
        _white = Upload(1, 1, new ReadOnlySpan<byte>(&white, 4), smooth: false, repeat: false);
        _instances = Gl.Gen(Gl.GenBuffers);
        _textureId = TextureId;
        _2d = new Gl2D();
        _windowBlit = new GlWindowBlit();
        WindowDamage.Install();
        // Missing vertex streams read these.
        Gl.VertexAttrib4f(ColorSlot, 1, 1, 1, 1);
        Gl.VertexAttrib4f(NormalSlot, 0, 0, -1, 0);
        Gl.VertexAttrib4f(TangentSlot, 1, 0, 0, 1);
        Gl.VertexAttrib4f(BoneWeightSlot, 0, 0, 0, 0);
    }

    /// <summary>The driver's renderer name, read once the window's context is current.</summary>
    public string DeviceName { get; }

    public GraphicsDeviceType DeviceType => GraphicsDeviceType.OpenGLCore;

    /// <summary>
    /// Goes up whenever a resource is made, changed or destroyed. One call can add more than one: a
    /// render target with depth takes three ids and adds 3. Compare it for a difference, not as a
    /// count of calls.
    /// </summary>
    public long ResourceVersion { get; private set; }

    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, bool smooth = true, bool repeat = false)
    {
        DrawChecks.CheckSize(width, height, rgba);
        var id = NextId();
        _textures[id] = (Upload(width, height, rgba, smooth, repeat), width, height);
        return new TextureHandle(id);
    }

    public void UpdateTexture(TextureHandle texture, ReadOnlySpan<byte> rgba)
    {
        // Triangles gathered before the change show the texture as it was.
        Flush2D();
        var t = Find(texture);
        // TexSubImage2D writes into the storage made at creation and cannot resize it, so the new
        // picture must have the old size.
        DrawChecks.CheckSize(t.Width, t.Height, rgba);
        Gl.BindTexture(Gl.Texture2D, t.Id);
        var flipped = FlipRows(rgba, t.Width, t.Height);
        fixed (byte* p = flipped)
        {
            Gl.TexSubImage2D(Gl.Texture2D, 0, 0, 0, t.Width, t.Height, Gl.Rgba, Gl.UnsignedByte, p);
        }

        ResourceVersion++;
    }

    public void DestroyTexture(TextureHandle texture)
    {
        // Gathered triangles may still use this texture, so they are drawn before it goes. An
        // unknown handle is otherwise ignored.
        Flush2D();
        if (_textures.Remove(texture.Id, out var t))
        {
            Gl.Delete(Gl.DeleteTextures, t.Id);
            ResourceVersion++;
        }
    }

    public RenderTargetHandle CreateRenderTarget(int width, int height, bool depth, bool smooth = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var colour = Gl.Gen(Gl.GenTextures);
        Gl.BindTexture(Gl.Texture2D, colour);
        AllocateColour(width, height);
        SetSampling(smooth, repeat: false);
        var framebuffer = Gl.Gen(Gl.GenFramebuffers);
        Gl.BindFramebuffer(Gl.Framebuffer, framebuffer);
        Gl.FramebufferTexture2D(Gl.Framebuffer, Gl.ColorAttachment0, Gl.Texture2D, colour, 0);
        // Depth goes into a texture, so image passes can read the scene's depth.
        uint depthTexture = 0;
        if (depth)
        {
            depthTexture = Gl.Gen(Gl.GenTextures);
            Gl.BindTexture(Gl.Texture2D, depthTexture);
            Gl.TexImage2D(Gl.Texture2D, 0, (int)Gl.DepthComponent24, width, height, 0, Gl.DepthComponent, Gl.UnsignedInt, null);
            // Nearest sampling returns a depth that was really drawn; linear filtering would mix
            // near and far values at edges into depths that belong to nothing.
            SetSampling(smooth: false, repeat: false);
            Gl.FramebufferTexture2D(Gl.Framebuffer, Gl.DepthAttachment, Gl.Texture2D, depthTexture, 0);
        }

        var complete = Gl.CheckFramebufferStatus(Gl.Framebuffer) == Gl.FramebufferComplete;
        // Bound back before the result is acted on, so a refusal also leaves drawing on the
        // current target.
        Gl.BindFramebuffer(Gl.Framebuffer, TargetFramebuffer(_target));
        if (!complete)
        {
            Gl.Delete(Gl.DeleteFramebuffers, framebuffer);
            // Without depth this is 0, a name that GL ignores when deleting.
            Gl.Delete(Gl.DeleteTextures, depthTexture);
            Gl.Delete(Gl.DeleteTextures, colour);
            throw new InvalidOperationException($"The graphics driver refused a {width}x{height} render target.");
        }

        var textureId = NextId();
        _textures[textureId] = (colour, width, height);
        var depthId = 0;
        if (depth)
        {
            depthId = NextId();
            _textures[depthId] = (depthTexture, width, height);
        }

        // The first target on a new device, made with depth, gets colour 1, depth 2 and target 3;
        // without depth it gets colour 1, depth 0 and target 2.
        var target = new RenderTargetHandle(NextId(), new TextureHandle(textureId), width, height, new TextureHandle(depthId));
        _targets[target.Id] = framebuffer;
        return target;
    }

    public void DestroyRenderTarget(RenderTargetHandle target)
    {
        if (!_targets.Remove(target.Id, out var t))
        {
            return;
        }

        if (_target.Id == target.Id)
        {
            // Moves drawing off the target before its framebuffer is deleted. The flush inside
            // SetTarget still reaches the old framebuffer, which stays bound until then.
            SetTarget(RenderTargetHandle.None);
        }

        Gl.Delete(Gl.DeleteFramebuffers, t);
        DestroyTexture(target.Color);
        if (target.Depth.IsValid)
        {
            DestroyTexture(target.Depth);
        }
        ResourceVersion++;
    }

    public MeshHandle CreateMesh(in MeshData mesh)
    {
        mesh.Check();
        var id = NextId();
        // The mesh's vertex array remembers the shared instance buffer, so _instances must keep
        // its name for as long as meshes exist.
        _meshes[id] = GlMesh.Upload(mesh, _instances);
        return new MeshHandle(id);
    }

    public void DestroyMesh(MeshHandle mesh)
    {
        if (_meshes.Remove(mesh.Id, out var m))
        {
            m.Destroy();
            ResourceVersion++;
        }
    }

    public ShaderHandle CreateShader(string vertexSource, string fragmentSource, IReadOnlyList<ShaderUniform> uniforms)
    {
        // Built before an id is taken, so a shader that fails to compile registers nothing and
        // leaves ResourceVersion alone.
        var program = GlShaderProgram.Build(vertexSource, fragmentSource, uniforms);
        var id = NextId();
        _shaders[id] = program;
        return new ShaderHandle(id);
    }

    public void DestroyShader(ShaderHandle shader)
    {
        if (_shaders.Remove(shader.Id, out var program))
        {
            program.Destroy();
            ResourceVersion++;
        }
    }

    public void BeginFrame()
    {
        // Raylib may have touched the state between frames (a resize resets the viewport).
        _state = null;
        // The test is switched off directly because SetScissor would send nothing if it already
        // remembered null, whatever Raylib had done meanwhile.
        _scissor = null;
        Gl.Disable(Gl.ScissorTest);
        // GL takes counter-clockwise triangles as front faces by default; here clockwise ones are,
        // and CullMode.Back in Apply depends on it.
        Gl.FrontFace(Gl.Cw);
        Gl.BlendEquation(Gl.FuncAdd);
        SetTarget(RenderTargetHandle.None);
    }

    public void SetTarget(RenderTargetHandle target)
    {
        // The gathered triangles belong to the target still bound and are scaled by its _full, so
        // they go out before either changes.
        Flush2D();
        if (!target.IsWindow && !_targets.ContainsKey(target.Id))
        {
            throw new InvalidOperationException($"Render target {target.Id} does not exist.");
        }

        _target = target;
        Gl.BindFramebuffer(Gl.Framebuffer, TargetFramebuffer(target));
        // A window that reports a size of 0 still counts as one pixel, so sizes derived from _full
        // stay positive.
        _full = target.IsWindow ? new RectInt(0, 0, Math.Max(1, Raylib.GetRenderWidth()), Math.Max(1, Raylib.GetRenderHeight())) : new RectInt(0, 0, target.Width, target.Height);
        _viewport = _full;
        Gl.Viewport(_full.X, _full.Y, _full.Width, _full.Height);
    }

    /// <summary>
    /// Lasts until the next SetTarget, which goes back to the whole target. 2D triangles do not
    /// follow it, as Flush2D draws over _full.
    /// </summary>
    public void SetViewport(RectInt viewport)
    {
        Flush2D();
        _viewport = viewport;
        Gl.Viewport(viewport.X, viewport.Y, viewport.Width, viewport.Height);
    }

    public void Clear(bool color, bool depth, Color background)
    {
        Flush2D();
        var part = _viewport != _full;
        // GL's clear ignores the viewport but obeys the scissor. With a viewport of (400, 0, 400,
        // 600) on an 800x600 target, just the right half is cleared.
        SetScissor(part ? _viewport : null);
        Gl.ClearColor(background.R, background.G, background.B, background.A);
        // The depth mask holds for clears too: after a mesh drawn without depth writing, the depth
        // would otherwise stay as it was.
        Gl.DepthMask(1);
        // The mask no longer matches what Apply remembers, so the next mesh has to send its state
        // in full.
        _state = null;
        Gl.Clear((color ? Gl.ColorBufferBit : 0) | (depth ? Gl.DepthBufferBit : 0));
    }

    public void DrawTriangles(ReadOnlySpan<Vertex2D> vertices, ReadOnlySpan<ushort> indices, TextureHandle texture, RectInt? scissor)
    {
        DrawChecks.CheckIndices(vertices.Length, indices);
        // A valid handle that names no texture throws here, whereas the textures of a mesh draw
        // fall back to white through TextureId.
        var textureId = texture.IsValid ? Find(texture).Id : _white;
        if (!_2d.Fits(vertices.Length))
        {
            Flush2D();
        }

        _2d.Add(vertices, indices, textureId, scissor);
    }

    public void DrawMesh(in MeshDraw draw)
    {
        Flush2D();
        var mesh = _meshes.TryGetValue(draw.Mesh.Id, out var m) ? m : throw new InvalidOperationException($"Mesh {draw.Mesh.Id} does not exist.");
        var program = _shaders.TryGetValue(draw.Shader.Id, out var p) ? p : throw new InvalidOperationException($"Shader {draw.Shader.Id} does not exist.");
        // The index range must lie within the mesh: of 12 indices, 6+6 passes and 6+9 throws. The
        // uniform counts must agree because GlShaderProgram.Apply walks both lists by one index.
        if (draw.IndexStart < 0 || draw.IndexCount < 0 || draw.IndexStart + draw.IndexCount > mesh.IndexCount || draw.Uniforms.Length != program.Uniforms.Length)
        {
            throw new ArgumentException($"The draw names indices {draw.IndexStart}+{draw.IndexCount} of {mesh.IndexCount} and {draw.Uniforms.Length} of {program.Uniforms.Length} uniforms.");
        }

        // Comes after the checks, so an empty draw with a bad handle still throws.
        if (draw.Instances.Length == 0 || draw.IndexCount == 0)
        {
            return;
        }

        RectInt? scissor = _viewport != _full ? _viewport : null;
        if (draw.Scissor is { } own)
        {
            // A draw's own scissor can narrow the viewport but not reach beyond it: (300, 200,
            // 200, 200) in a viewport of (0, 0, 400, 300) leaves (300, 200, 100, 100).
            scissor = scissor is { } view ? view.Intersect(own) : own;
        }

        SetScissor(scissor);
        Apply(draw.State);
        Gl.UseProgram(program.Id);
        // Uniform calls write to the program in use, so this has to follow UseProgram.
        program.Apply(draw.Uniforms, draw.Bones, _textureId);
        Gl.BindBuffer(Gl.ArrayBuffer, _instances);
        fixed (Matrix4x4* instances = draw.Instances)
        {
            // Giving the buffer new storage for each draw lets the driver keep the old contents
            // for draws still under way. Each instance takes 64 bytes.
            Gl.BufferData(Gl.ArrayBuffer, draw.Instances.Length * sizeof(Matrix4x4), instances, Gl.StreamDraw);
        }

        Gl.BindVertexArray(mesh.VertexArray);
        // With an element buffer bound, the pointer argument is a byte offset into it: IndexStart
        // 6 becomes 12.
        Gl.DrawElementsInstanced(Gl.Triangles, draw.IndexCount, Gl.UnsignedShort, (void*)(draw.IndexStart * sizeof(ushort)), draw.Instances.Length);
        Gl.BindVertexArray(0);
    }

    public void BlitTarget(RenderTargetHandle source, RectInt destination)
    {
        Flush2D();
        // Looked up for both paths, so an unknown source throws even when the window path does not
        // need its framebuffer.
        var from = _targets.TryGetValue(source.Id, out var f) ? f : throw new InvalidOperationException($"Render target {source.Id} does not exist.");
        // The scissor test clips blits too.
        SetScissor(null);
        if (_target.IsWindow)
        {
            _windowBlit.Blit(Find(source.Color).Id, destination, _full.Width, _full.Height);
            // The window blit switches blending, depth test and culling itself, and sets its own
            // viewport, so the remembered state is dropped and the viewport sent again.
            _state = null;
            Gl.Viewport(_viewport.X, _viewport.Y, _viewport.Width, _viewport.Height);
        }
        else
        {
            // Just the read side moves; the current target stays bound for drawing.
            Gl.BindFramebuffer(Gl.ReadFramebuffer, from);
            Gl.BlitFramebuffer(0, 0, source.Width, source.Height, destination.X, destination.Y, destination.XMax, destination.YMax, Gl.ColorBufferBit, Gl.Linear);
        }

        // Either path leaves the read and draw sides on different framebuffers; this call sets
        // both.
        Gl.BindFramebuffer(Gl.Framebuffer, TargetFramebuffer(_target));
    }

    public RgbaImage ReadPixels(RenderTargetHandle target)
    {
        Flush2D();
        var current = _target;
        // Bound directly and not through SetTarget, which would reset the caller's viewport.
        Gl.BindFramebuffer(Gl.Framebuffer, TargetFramebuffer(target));
        var (width, height) = target.IsWindow ? (_full.Width, _full.Height) : (target.Width, target.Height);
        // _full describes the current target, so while an off-screen one is current the window's
        // size has to be asked for.
        if (target.IsWindow && !current.IsWindow)
        {
            (width, height) = (Math.Max(1, Raylib.GetRenderWidth()), Math.Max(1, Raylib.GetRenderHeight()));
        }

        var bottomUp = new byte[width * height * 4];
        fixed (byte* p = bottomUp)
        {
            Gl.ReadPixels(0, 0, width, height, Gl.Rgba, Gl.UnsignedByte, p);
        }

        Gl.BindFramebuffer(Gl.Framebuffer, TargetFramebuffer(current));
        return new RgbaImage(width, height, FlipRows(bottomUp, width, height));
    }

    public void EndFrame()
    {
        Flush2D();
        SetScissor(null);
        Gl.BindFramebuffer(Gl.Framebuffer, 0);
        Raylib.SwapScreenBuffer();
        // Raylib's own end of frame is not used, so swapping and polling are done by hand. Polling
        // can handle a resize, after which BeginFrame sets up the GL state again.
        Raylib.PollInputEvents();
    }

    /// <summary>
    /// Takes in input without swapping, so the picture already shown stays.
    /// </summary>
    public void KeepFrame() => Raylib.PollInputEvents();

    public bool TakeShownFrameLoss() => WindowDamage.Take();

    /// <summary>
    /// Must run before the window closes, while the GL context exists. Triangles still gathered are
    /// dropped, not drawn.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        // The textures of the targets are in _textures and go with the next loop, so just the
        // framebuffers are deleted here.
        foreach (var framebuffer in _targets.Values)
        {
            Gl.Delete(Gl.DeleteFramebuffers, framebuffer);
        }

        foreach (var t in _textures.Values)
        {
            Gl.Delete(Gl.DeleteTextures, t.Id);
        }

        foreach (var m in _meshes.Values)
        {
            m.Destroy();
        }

        foreach (var s in _shaders.Values)
        {
            s.Destroy();
        }

        _targets.Clear();
        _textures.Clear();
        _meshes.Clear();
        _shaders.Clear();
        Gl.Delete(Gl.DeleteTextures, _white);
        Gl.Delete(Gl.DeleteBuffers, _instances);
        _2d.Destroy();
        _windowBlit.Destroy();
    }

    /// <summary>Draws the gathered 2D triangles over the whole target, blended, without depth.</summary>
    private void Flush2D()
    {
        if (_2d.IsEmpty)
        {
            return;
        }

        // 2D positions refer to the whole target, so a smaller viewport is set aside for the flush
        // and put back after it.
        if (_viewport != _full)
        {
            Gl.Viewport(_full.X, _full.Y, _full.Width, _full.Height);
        }

        _state = null;
        // With the depth test off GL writes no depth either, so the depth mask can stay as it is.
        Gl.Disable(Gl.DepthTest);
        Gl.Disable(Gl.CullFace);
        Gl.Enable(Gl.Blend);
        // Alpha that lands on an opaque target keeps it opaque, so what is shown and read is what was drawn.
        Gl.BlendFuncSeparate(Gl.SrcAlphaFactor, Gl.OneMinusSrcAlphaFactor, Gl.OneFactor, Gl.OneMinusSrcAlphaFactor);
        // The device goes along so that scissor changes can pass through SetScissor and _scissor
        // stays true.
        _2d.Flush(new Vector2(_full.Width, _full.Height), this);
        if (_viewport != _full)
        {
            Gl.Viewport(_viewport.X, _viewport.Y, _viewport.Width, _viewport.Height);
        }
    }

    private static uint Upload(int width, int height, ReadOnlySpan<byte> rgba, bool smooth, bool repeat)
    {
        var id = Gl.Gen(Gl.GenTextures);
        Gl.BindTexture(Gl.Texture2D, id);
        var flipped = FlipRows(rgba, width, height);
        fixed (byte* p = flipped)
        {
            Gl.TexImage2D(Gl.Texture2D, 0, (int)Gl.Rgba8, width, height, 0, Gl.Rgba, Gl.UnsignedByte, p);
        }

        // Applies to the texture still bound. It cannot be left out: GL's default filter expects
        // smaller mip levels, which are not made here, and the texture would be incomplete.
        SetSampling(smooth, repeat);
        return id;
    }

    /// <summary>
    /// Storage for a render target's colour in the bound texture, kept in BGRA order (what the unsized format with
    /// BGRA data gives): Mesa's software renderer samples only that order on its fast path (<see cref="GlWindowBlit"/>).
    /// </summary>
    internal static void AllocateColour(int width, int height)
        => Gl.TexImage2D(Gl.Texture2D, 0, (int)Gl.Rgba, width, height, 0, Gl.Bgra, Gl.UnsignedByte, null);

    private static void SetSampling(bool smooth, bool repeat)
    {
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureMinFilter, smooth ? Gl.Linear : Gl.Nearest);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureMagFilter, smooth ? Gl.Linear : Gl.Nearest);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureWrapS, repeat ? Gl.Repeat : Gl.ClampToEdge);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureWrapT, repeat ? Gl.Repeat : Gl.ClampToEdge);
    }

    /// <summary>The rows in the other order: pictures come top row first, GL keeps the bottom row first.</summary>
    private static byte[] FlipRows(ReadOnlySpan<byte> rgba, int width, int height)
    {
        var stride = width * 4;
        var flipped = new byte[rgba.Length];
        for (var y = 0; y < height; y++)
        {
            // In a picture 2 wide and 3 high the stride is 8, so row 0 moves to bytes 16 to 23 and
            // row 1 stays. Flipping twice gives the first order back, so uploads and ReadPixels
            // share this.
            rgba.Slice(y * stride, stride).CopyTo(flipped.AsSpan((height - 1 - y) * stride, stride));
        }

        return flipped;
    }

    /// <summary>
    /// Framebuffer 0 is the window's own. An off-screen target must still be in _targets, or the
    /// lookup throws.
    /// </summary>
    private uint TargetFramebuffer(RenderTargetHandle target) => target.IsWindow ? 0 : _targets[target.Id];

    private uint TextureId(TextureHandle texture) => texture.IsValid && _textures.TryGetValue(texture.Id, out var t) ? t.Id : _white;

    private void Apply(RenderState state)
    {
        if (_state == state)
        {
            return;
        }

        _state = state;
        if (state.Blends)
        {
            Gl.Enable(Gl.Blend);
            // Alpha has fixed factors whatever the state asks for colour: a source of 0.5 over an
            // opaque 1 gives 0.5 + 1 * 0.5 = 1, so the target stays opaque.
            Gl.BlendFuncSeparate(Factor(state.Source), Factor(state.Destination), Gl.OneFactor, Gl.OneMinusSrcAlphaFactor);
        }
        else
        {
            Gl.Disable(Gl.Blend);
        }

        // Stays on even for a comparison that lets everything pass, because GL writes depth just
        // while the test is enabled.
        Gl.Enable(Gl.DepthTest);
        // LessEqual gives 0x0200 + 3 = 0x0203. A comparison without its own arm in DepthFunction
        // passes always.
        Gl.DepthFunc(Gl.Never + (uint)DepthFunction(state.DepthTest));
        Gl.DepthMask(state.DepthWrite ? (byte)1 : (byte)0);
        if (state.Cull == CullMode.Off)
        {
            Gl.Disable(Gl.CullFace);
        }
        else
        {
            Gl.Enable(Gl.CullFace);
            Gl.CullFaceMode(state.Cull == CullMode.Back ? Gl.Back : Gl.Front);
        }
    }

    // GL's comparisons run Never, Less, Equal, LessEqual, Greater, NotEqual, GreaterEqual, Always from 0x0200.
    private static int DepthFunction(CompareFunction f) => f switch
    {
        CompareFunction.Less => 1,
        CompareFunction.Equal => 2,
        CompareFunction.LessEqual => 3,
        CompareFunction.Greater => 4,
        CompareFunction.NotEqual => 5,
        CompareFunction.GreaterEqual => 6,
        _ => 7,
    };

    /// <summary>
    /// A factor without its own arm gets the last value, so a new BlendFactor needs an arm of its
    /// own.
    /// </summary>
    private static uint Factor(BlendFactor f) => f switch
    {
        BlendFactor.One => Gl.OneFactor,
        BlendFactor.Zero => 0,
        BlendFactor.SrcAlpha => Gl.SrcAlphaFactor,
        BlendFactor.OneMinusSrcAlpha => Gl.OneMinusSrcAlphaFactor,
        BlendFactor.SrcColor => 0x0300,
        BlendFactor.OneMinusSrcColor => 0x0301,
        BlendFactor.DstAlpha => 0x0304,
        BlendFactor.OneMinusDstAlpha => 0x0305,
        BlendFactor.DstColor => 0x0306,
        _ => 0x0307,
    };

    internal void SetScissor(RectInt? scissor)
    {
        if (scissor == _scissor)
        {
            return;
        }

        _scissor = scissor;
        if (scissor is { } s)
        {
            Gl.Enable(Gl.ScissorTest);
            // Rectangles that do not overlap may give a negative size, which GL rejects, keeping
            // the old box; 0 makes it draw nothing.
            Gl.Scissor(s.X, s.Y, Math.Max(0, s.Width), Math.Max(0, s.Height));
        }
        else
        {
            Gl.Disable(Gl.ScissorTest);
        }
    }

    private (uint Id, int Width, int Height) Find(TextureHandle texture)
        => _textures.TryGetValue(texture.Id, out var t) ? t : throw new InvalidOperationException($"Texture {texture.Id} does not exist.");

    private int NextId()
    {
        ResourceVersion++;
        return _nextId++;
    }

    /// <summary>A mesh's buffers; its vertex array reads the shared instance buffer for the per-instance matrices.</summary>
    private sealed class GlMesh
    {
        /// <summary>
        /// Leaves out the shared instance buffer, which belongs to the device and must outlive a
        /// single mesh.
        /// </summary>
        private readonly uint[] _buffers;

        private GlMesh(uint vertexArray, uint[] buffers, int indexCount)
        {
            VertexArray = vertexArray;
            _buffers = buffers;
            IndexCount = indexCount;
        }

        public uint VertexArray { get; }

        public int IndexCount { get; }

        public static GlMesh Upload(in MeshData data, uint instances)
        {
            var vao = Gl.Gen(Gl.GenVertexArrays);
            // Bound first, because the attribute and element buffer settings that follow are
            // recorded in the bound vertex array.
            Gl.BindVertexArray(vao);
            var buffers = new List<uint>
            {
                Stream(data.Positions, PositionSlot, 3),
                Stream(data.Uv0, Uv0Slot, 2),
                Stream(data.Normals, NormalSlot, 3),
                Stream(data.Tangents, TangentSlot, 4),
                Stream(data.Uv1, Uv1Slot, 2),
                Stream(data.BoneIndices, BoneIndexSlot, 4),
                Stream(data.BoneWeights, BoneWeightSlot, 4),
            };
            if (!data.Colors.IsEmpty)
            {
                var colours = Gl.Gen(Gl.GenBuffers);
                Gl.BindBuffer(Gl.ArrayBuffer, colours);
                fixed (Color32* c = data.Colors)
                {
                    Gl.BufferData(Gl.ArrayBuffer, data.Colors.Length * 4, c, Gl.StaticDraw);
                }

                Gl.EnableVertexAttribArray(ColorSlot);
                // The bytes are normalised, so 255 reaches the shader as 1.0.
                Gl.VertexAttribPointer(ColorSlot, 4, Gl.UnsignedByte, 1, 4, 0);
                buffers.Add(colours);
            }

            // VertexAttribPointer records the buffer bound at that moment, so the shared one must
            // be bound here, though its contents arrive later in DrawMesh.
            Gl.BindBuffer(Gl.ArrayBuffer, instances);
            for (uint column = 0; column < 4; column++)
            {
                Gl.EnableVertexAttribArray(InstanceSlot + column);
                // The four columns start at bytes 0, 16, 32 and 48 of each 64-byte matrix.
                Gl.VertexAttribPointer(InstanceSlot + column, 4, Gl.Float, 0, sizeof(Matrix4x4), (nint)(column * 16));
                // A divisor of 1 moves on once per instance instead of once per vertex.
                Gl.VertexAttribDivisor(InstanceSlot + column, 1);
            }

            var elements = Gl.Gen(Gl.GenBuffers);
            Gl.BindBuffer(Gl.ElementArrayBuffer, elements);
            fixed (ushort* i = data.Indices)
            {
                // A mesh without indices still gets a buffer of 2 bytes; the pointer is then null,
                // which reserves space without filling it.
                Gl.BufferData(Gl.ElementArrayBuffer, Math.Max(1, data.Indices.Length) * sizeof(ushort), i, Gl.StaticDraw);
            }

            buffers.Add(elements);
            // Released before other buffers are bound, or a later element buffer would replace
            // this mesh's.
            Gl.BindVertexArray(0);
            Gl.BindBuffer(Gl.ArrayBuffer, 0);
            return new GlMesh(vao, [.. buffers.Where(b => b != 0)], data.Indices.Length);
        }

        public void Destroy()
        {
            foreach (var b in _buffers)
            {
                Gl.Delete(Gl.DeleteBuffers, b);
            }

            Gl.Delete(Gl.DeleteVertexArrays, VertexArray);
        }

        private static uint Stream<T>(ReadOnlySpan<T> values, uint slot, int components) where T : unmanaged
        {
            if (values.IsEmpty)
            {
                // The slot stays disabled, so the shader reads the constant attribute value
                // instead; Upload filters out the 0.
                return 0;
            }

            var buffer = Gl.Gen(Gl.GenBuffers);
            Gl.BindBuffer(Gl.ArrayBuffer, buffer);
            fixed (T* v = values)
            {
                Gl.BufferData(Gl.ArrayBuffer, values.Length * sizeof(T), v, Gl.StaticDraw);
            }

            Gl.EnableVertexAttribArray(slot);
            // The size of T is the step from vertex to vertex, so T has to begin with that many
            // floats: a stream of three-float positions steps by 12 bytes. Bone indices are read
            // as floats too.
            Gl.VertexAttribPointer(slot, components, Gl.Float, 0, sizeof(T), 0);
            return buffer;
        }
    }
}
