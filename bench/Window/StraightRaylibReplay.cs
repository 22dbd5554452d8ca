/*
 * Plays recorded calls back in order through Raylib and a few direct GL functions. Draw hands each
 * call to its handler; meshes, textures, shaders and targets are made on first use from the
 * capture's copies, cached by engine handle id and freed by Dispose. The handlers share the
 * current target's framebuffer, height, full rectangle and viewport, which SetTarget and OnWindow
 * update. Triangles gather in Raylib's batch while _in2D is set, and End2D closes that run before
 * a call of another kind, which could change the state the batch is drawn with.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Backend;
using Raylib_cs;
using RectInt = Engine.RectInt;
using static Bench.Window.DrawCapture;

namespace Bench.Window;

/// <summary>
/// A straight Raylib-cs program drawing frames that <see cref="DrawCapture"/> recorded: the meshes uploaded with
/// <c>UploadMesh</c>, the shaders loaded from the same sources, each mesh draw as Raylib's instanced draw does it
/// (its uniforms set by location, a vertex buffer of the instance matrices made for the draw), 2D triangles through
/// Raylib's batch. It is the floor the engine's frame is measured against: the same pictures with nothing in
/// between. It shares the window (and its GL context) with the engine that recorded the frames.
/// </summary>
internal sealed unsafe class StraightRaylibReplay(DrawCapture capture) : IDisposable
{
    private const int GlFloat = 0x1406;
    /// <summary>
    /// First of four vertex attribute slots, 8 to 11, that carry an instance's matrix; the recorded
    /// shaders have to read it there.
    /// </summary>
    private const uint InstanceSlot = 8;
    private const uint GlColorBufferBit = 0x4000;
    private const uint GlFramebuffer = 0x8D40;
    private const uint GlReadFramebuffer = 0x8CA8;
    private const int GlLinear = 0x2601;
    private const uint GlDepthBufferBit = 0x100;

    private readonly Dictionary<int, Mesh> _meshes = [];
    /// <summary>
    /// Version is that of the picture last uploaded; TextureId uploads again when the capture holds
    /// a different one.
    /// </summary>
    private readonly Dictionary<int, (Texture2D Texture, int Version)> _textures = [];
    private readonly Dictionary<int, RenderTexture2D> _targets = [];
    /// <summary>
    /// Locations run parallel to the captured shader's Uniforms, and so to the values in a mesh
    /// call: index i means the same uniform in all three.
    /// </summary>
    private readonly Dictionary<int, (Shader Shader, int[] Locations)> _shaders = [];
    /// <summary>
    /// Maps the engine's id of a target's colour texture to the GL id of the texture Raylib made
    /// for it, so that a draw can sample the target.
    /// </summary>
    private readonly Dictionary<int, uint> _targetTextures = [];
    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void> _blitFramebuffer =
        (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void>)GlXGetProcAddress("glBlitFramebuffer");

    /// <summary>
    /// Scratch space for transposed bone matrices, reused between draws; it grows when a draw has
    /// more bones and does not shrink.
    /// </summary>
    private Matrix4x4[] _bones = new Matrix4x4[64];
    /// <summary>
    /// GL id of the framebuffer being drawn to, 0 for the window; Blit needs it to bind the target
    /// again.
    /// </summary>
    private uint _framebuffer;
    /// <summary>
    /// Height of the current target in pixels, used to turn the recorded upward y into Raylib's
    /// downward one.
    /// </summary>
    private int _targetHeight;
    private RectInt _full;
    /// <summary>
    /// The recorded viewport. During a 2D run GL's own viewport is the full target instead, and
    /// End2D puts this one back.
    /// </summary>
    private RectInt _viewport;
    private bool _in2D;
    /// <summary>
    /// The clip of the current 2D run, null for none; it has meaning only while _in2D is set.
    /// </summary>
    private RectInt? _scissor;

    /// <summary>Draws a frame and shows it; with <paramref name="savePng"/> its picture is saved there before it is shown.</summary>
    public void Draw(List<Call> frame, string? savePng = null)
    {
        Raylib.BeginDrawing();
        // The engine drew on this context last and set the blend function behind Raylib's back.
        Rlgl.SetBlendMode(BlendMode.Additive);
        // Raylib skips a blend mode it believes is already set, so the switch to another mode just
        // before makes this one reach GL.
        Rlgl.SetBlendMode(BlendMode.Alpha);
        OnWindow();
        foreach (var call in frame)
        {
            // Triangles still in the batch belong before this call, so they are drawn while their
            // target, clip and blending are still in force.
            if (call.Kind != CallKind.Triangles)
            {
                End2D();
            }

            switch (call.Kind)
            {
                case CallKind.SetTarget:
                    SetTarget(call.Target);
                    break;
                case CallKind.SetViewport:
                    Rlgl.DrawRenderBatchActive();
                    _viewport = call.Rect;
                    Rlgl.Viewport(_viewport.X, _viewport.Y, _viewport.Width, _viewport.Height);
                    break;
                case CallKind.Clear:
                    Clear(call);
                    break;
                case CallKind.Triangles:
                    Triangles(call);
                    break;
                case CallKind.Mesh:
                    DrawMesh(call);
                    break;
                case CallKind.Blit:
                    Blit(call);
                    break;
            }
        }

        // A frame may end on triangles, with no later call to close the run.
        End2D();
        if (_targetHeight != Raylib.GetRenderHeight())
        {
            Raylib.EndTextureMode();
        }

        if (savePng is not null)
        {
            // The picture is read back from GL's framebuffer, so whatever is still batched has to
            // be drawn first, and the swap in EndDrawing has to wait.
            Rlgl.DrawRenderBatchActive();
            var picture = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(picture, savePng);
            Raylib.UnloadImage(picture);
        }

        Raylib.EndDrawing();
    }

    /// <summary>
    /// Needs the window's GL context to be open still. The ids in _targetTextures get no call of
    /// their own, because UnloadRenderTexture frees a target's colour texture with it.
    /// </summary>
    public void Dispose()
    {
        foreach (var mesh in _meshes.Values)
        {
            Raylib.UnloadMesh(mesh);
        }

        foreach (var (texture, _) in _textures.Values)
        {
            Raylib.UnloadTexture(texture);
        }

        foreach (var target in _targets.Values)
        {
            Raylib.UnloadRenderTexture(target);
        }

        foreach (var (shader, _) in _shaders.Values)
        {
            Raylib.UnloadShader(shader);
        }
    }

    private void OnWindow()
    {
        _targetHeight = Raylib.GetRenderHeight();
        _full = new RectInt(0, 0, Raylib.GetRenderWidth(), _targetHeight);
        _viewport = _full;
    }

    private void SetTarget(RenderTargetHandle target)
    {
        // Batched triangles were meant for the old target, so they are drawn before the switch.
        Rlgl.DrawRenderBatchActive();
        if (target.IsWindow)
        {
            Raylib.EndTextureMode();
            OnWindow();
            _framebuffer = 0;
            return;
        }

        var texture = Target(target);
        Raylib.BeginTextureMode(texture);
        // A render texture's Id names its framebuffer, while Texture.Id names the colour picture
        // inside it.
        _framebuffer = texture.Id;
        _targetHeight = target.Height;
        _full = new RectInt(0, 0, target.Width, target.Height);
        // BeginTextureMode has already set GL's viewport to the whole target, so the field is
        // brought into line with it.
        _viewport = _full;
    }

    /// <summary>Raylib's own blit takes no rectangles and filters by the nearest texel; GL's is called straight.</summary>
    private void Blit(Call call)
    {
        Rlgl.DrawRenderBatchActive();
        // GL clips a blit to the scissor box, so a box left on would cut the copied picture.
        Rlgl.DisableScissorTest();
        Rlgl.BindFramebuffer(GlReadFramebuffer, Target(call.Target).Id);
        // The whole source is stretched over the call's rectangle: a 640 x 360 target blitted to a
        // 1280 x 720 rectangle doubles in size with linear filtering. Colour alone is copied.
        _blitFramebuffer(0, 0, call.Target.Width, call.Target.Height, call.Rect.X, call.Rect.Y, call.Rect.XMax, call.Rect.YMax, GlColorBufferBit, GlLinear);
        // Binding to this target sets the reading and the drawing framebuffer together, which
        // undoes the read binding made above.
        Rlgl.BindFramebuffer(GlFramebuffer, _framebuffer);
    }

    private void Clear(Call call)
    {
        Rlgl.DrawRenderBatchActive();
        // A GL clear ignores the viewport but obeys the scissor box, so a view that covers part of
        // the target is cleared through a box of its size.
        var part = _viewport != _full;
        if (part)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(_viewport.X, _viewport.Y, _viewport.Width, _viewport.Height);
        }

        var c = call.Color.ToColor32();
        Rlgl.ClearColor(c.R, c.G, c.B, c.A);
        // GL leaves depth untouched by a clear while depth writes are off, and an earlier mesh
        // draw may have turned them off.
        Rlgl.EnableDepthMask();
        // Raylib clears colour and depth together only; a camera that keeps the picture clears depth alone.
        GlClear((call.ClearColor ? GlColorBufferBit : 0) | (call.ClearDepth ? GlDepthBufferBit : 0));
        if (part)
        {
            Rlgl.DisableScissorTest();
        }
    }

    private void Triangles(Call call)
    {
        if (call.Indices.Length < 3)
        {
            return;
        }

        // Raylib's batch gathers 2D triangles across calls and draws them when the texture changes or something
        // else comes; only a change of the clip flushes it here.
        if (!_in2D || call.Scissor != _scissor)
        {
            // What is gathered so far must be drawn under the old clip or the old state before
            // either changes.
            Rlgl.DrawRenderBatchActive();
            if (!_in2D)
            {
                Rlgl.DisableDepthTest();
                Rlgl.DisableBackfaceCulling();
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(BlendMode.Alpha);
                if (_viewport != _full)
                {
                    // 2D positions are pixels of the whole target, not of the camera's view, so
                    // the viewport is widened for the run.
                    Rlgl.Viewport(_full.X, _full.Y, _full.Width, _full.Height);
                }

                _in2D = true;
            }

            Scissor(call.Scissor);
            _scissor = call.Scissor;
        }

        // A new mode starts a draw with the default texture, so the texture is named after it.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(call.Texture.IsValid ? TextureId(call.Texture) : Rlgl.GetTextureIdDefault());
        // Leftover indices that make no full triangle are dropped: 8 indices draw 6 corners, two
        // triangles.
        var whole = call.Indices.Length - call.Indices.Length % 3;
        for (var i = 0; i < whole; i++)
        {
            var v = call.Vertices[call.Indices[i]];
            Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
            Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
            // Recorded positions count y up from the bottom edge and Raylib's 2D counts it down
            // from the top: on a target 720 high, y 700 becomes 20.
            Rlgl.Vertex2f(v.Position.X, _targetHeight - v.Position.Y);
        }

        Rlgl.End();
    }

    /// <summary>Draws what the 2D batch holds and gives the 3D calls their viewport and no clip back.</summary>
    private void End2D()
    {
        if (!_in2D)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Scissor(null);
        _scissor = null;
        // Triangles widened the viewport only in this case, so only here is there something to
        // restore.
        if (_viewport != _full)
        {
            Rlgl.Viewport(_viewport.X, _viewport.Y, _viewport.Width, _viewport.Height);
        }

        _in2D = false;
    }

    private void DrawMesh(Call call)
    {
        // Nothing would be drawn, and returning here also keeps an empty instance buffer from
        // being made.
        if (call.Instances.Length == 0 || call.IndexCount == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        // The mesh and shader are fetched before any state is set for the draw, as a first use
        // uploads or compiles them and that changes GL bindings.
        var mesh = MeshOf(call.Mesh);
        var (shader, locations) = ShaderOf(call.Shader);
        var uniforms = capture.Shaders[call.Shader.Id].Uniforms;
        SetState(call.State);
        // The clip is the part shared by the view, if it is smaller than the target, and the
        // call's own clip: a view spanning x 0 to 640 with a clip from 600 to 700 leaves 600 to
        // 640.
        RectInt? scissor = _viewport != _full ? _viewport : null;
        if (call.Scissor is { } own)
        {
            scissor = scissor is { } view ? view.Intersect(own) : own;
        }

        Scissor(scissor);
        Rlgl.EnableShader(shader.Id);
        var unit = 0;
        for (var i = 0; i < uniforms.Length; i++)
        {
            var location = locations[i];
            var value = call.Uniforms[i];
            switch (uniforms[i].Type)
            {
                case UniformType.Texture:
                    // The unit is selected first because TextureId may upload a picture, which
                    // binds on the active unit; EnableTexture then binds the wanted texture over
                    // it.
                    Rlgl.ActiveTextureSlot(unit);
                    Rlgl.EnableTexture(value.Texture.IsValid ? TextureId(value.Texture) : Rlgl.GetTextureIdDefault());
                    // A sampler uniform takes the number of its texture unit. Units count textures
                    // alone, so the order texture, float, texture gives units 0 and 1.
                    Rlgl.SetUniform(location, &unit, (int)ShaderUniformDataType.Int, 1);
                    unit++;
                    break;
                case UniformType.Float:
                    // Raylib reads the numbers from the address of value, so this and the vector
                    // cases rely on the struct keeping them in its first bytes.
                    Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);
                    break;
                case UniformType.Vector2:
                    Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec2, 1);
                    break;
                case UniformType.Vector3:
                    Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
                    break;
                case UniformType.Vector4:
                    Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);
                    break;
                case UniformType.Matrix:
                    // Raylib's matrices act on column vectors: it sends the transpose of what System.Numerics holds.
                    Rlgl.SetUniformMatrix(location, Matrix4x4.Transpose(value.Matrix));
                    break;
                // A draw without bones skips this case, and the uniform keeps what the shader
                // program last held.
                case UniformType.BoneMatrices when call.Bones.Length > 0:
                    if (_bones.Length < call.Bones.Length)
                    {
                        _bones = new Matrix4x4[call.Bones.Length];
                    }

                    for (var b = 0; b < call.Bones.Length; b++)
                    {
                        _bones[b] = Matrix4x4.Transpose(call.Bones[b]);
                    }

                    fixed (Matrix4x4* p = _bones)
                    {
                        // The count is the call's, not the array's, so matrices left behind by a
                        // draw with more bones are not sent.
                        Rlgl.SetUniformMatrices(location, p, call.Bones.Length);
                    }

                    break;
            }
        }

        // As Raylib's DrawMeshInstanced: the instances' matrices in a vertex buffer made for this draw.
        Rlgl.EnableVertexArray(mesh.VaoId);
        // The mesh's vertex array is bound by now, so the attribute set-up below is recorded in
        // it. LoadVertexBuffer leaves the new buffer bound, and SetVertexAttribute points each
        // slot at the bound buffer.
        uint instances;
        fixed (Matrix4x4* m = call.Instances)
        {
            instances = Rlgl.LoadVertexBuffer(m, call.Instances.Length * sizeof(Matrix4x4), false);
        }

        // Each 16-byte row of a matrix feeds one slot, at offsets 0, 16, 32 and 48. A shader's
        // mat4 input takes the slots as its columns, which already is the transpose, so these
        // matrices are copied as they are, unlike the uniforms.
        for (uint column = 0; column < 4; column++)
        {
            Rlgl.EnableVertexAttribute(InstanceSlot + column);
            Rlgl.SetVertexAttribute(InstanceSlot + column, 4, GlFloat, false, sizeof(Matrix4x4), (int)(column * 16));
            // A divisor of 1 moves to the next matrix once per instance instead of once per
            // vertex.
            Rlgl.SetVertexAttributeDivisor(InstanceSlot + column, 1);
        }

        // With a null buffer the start counts 16-bit indices in the mesh's own index buffer: a
        // start of 6 begins at byte 12.
        Rlgl.DrawVertexArrayElementsInstanced(call.IndexStart, call.IndexCount, null, call.Instances.Length);
        Rlgl.DisableVertexArray();
        // The buffer serves this one draw; the next draw of the mesh points the four slots at a
        // new one.
        Rlgl.UnloadVertexBuffer(instances);
        // Raylib's batch expects unit 0 to be active and no clip of a mesh draw left on, so both
        // are put back.
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableShader();
        Scissor(null);
    }

    [DllImport("libGL.so.1", EntryPoint = "glClear")]
    private static extern void GlClear(uint mask);

    /// <summary>
    /// Gives the address of a GL function by name, which the constructor's field set-up uses for
    /// the blit; it ties the class to GL on X11.
    /// </summary>
    [DllImport("libGL.so.1", EntryPoint = "glXGetProcAddress")]
    private static extern nint GlXGetProcAddress(string name);

    private static void SetState(RenderState state)
    {
        if (state.Blends)
        {
            Rlgl.EnableColorBlend();
            // The state's factors apply to colour; alpha gets the values of One and
            // OneMinusSrcAlpha whatever the state says. The factors are stored before the mode is
            // set, as setting the mode is what sends them to GL.
            Rlgl.SetBlendFactorsSeparate(Factor(state.Source), Factor(state.Destination), 1, 0x0303, 0x8006, 0x8006);
            Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        }
        else
        {
            Rlgl.DisableColorBlend();
        }

        // Raylib's depth test is GL's "less or equal"; "always" is no test.
        switch (state.DepthTest)
        {
            case CompareFunction.LessEqual:
                Rlgl.EnableDepthTest();
                break;
            case CompareFunction.Always:
                Rlgl.DisableDepthTest();
                break;
            default:
                throw new NotSupportedException($"Raylib has no depth test {state.DepthTest}.");
        }

        if (state.DepthWrite)
        {
            Rlgl.EnableDepthMask();
        }
        else
        {
            Rlgl.DisableDepthMask();
        }

        if (state.Cull == CullMode.Off)
        {
            Rlgl.DisableBackfaceCulling();
        }
        else
        {
            Rlgl.EnableBackfaceCulling();
            // Raylib numbers the faces 0 for front and 1 for back; Off was handled above.
            Rlgl.SetCullFace(state.Cull == CullMode.Back ? 1 : 0);
        }
    }

    /// <summary>
    /// Turns a factor into GL's own number. One without an arm of its own falls to 0x0307, so a new
    /// enum member needs an arm or it blends as that factor without an error.
    /// </summary>
    private static int Factor(BlendFactor f) => f switch
    {
        BlendFactor.One => 1,
        BlendFactor.Zero => 0,
        BlendFactor.SrcAlpha => 0x0302,
        BlendFactor.OneMinusSrcAlpha => 0x0303,
        BlendFactor.SrcColor => 0x0300,
        BlendFactor.OneMinusSrcColor => 0x0301,
        BlendFactor.DstAlpha => 0x0304,
        BlendFactor.OneMinusDstAlpha => 0x0305,
        BlendFactor.DstColor => 0x0306,
        _ => 0x0307,
    };

    private static void Scissor(RectInt? scissor)
    {
        if (scissor is { } s)
        {
            Rlgl.EnableScissorTest();
            // GL rejects a negative size and would keep the previous box; a size of 0 makes the
            // draw touch no pixel.
            Rlgl.Scissor(s.X, s.Y, Math.Max(0, s.Width), Math.Max(0, s.Height));
        }
        else
        {
            Rlgl.DisableScissorTest();
        }
    }

    /// <summary>
    /// Uploads a mesh the first time it is drawn and returns the cached one after that; no version
    /// is compared, as TextureId does for pictures.
    /// </summary>
    private Mesh MeshOf(MeshHandle handle)
    {
        if (_meshes.TryGetValue(handle.Id, out var mesh))
        {
            return mesh;
        }

        // Indices become triangles in threes, so 36 give 12. Bone indices are narrowed to one byte
        // each, which holds 0 to 255.
        var copy = capture.Meshes[handle.Id];
        mesh = new Mesh
        {
            VertexCount = copy.Positions.Length,
            TriangleCount = copy.Indices.Length / 3,
            Vertices = (float*)Native(copy.Positions),
            Normals = (float*)Native(copy.Normals),
            Tangents = (float*)Native(copy.Tangents),
            TexCoords = (float*)Native(copy.Uv0),
            TexCoords2 = (float*)Native(copy.Uv1),
            Colors = (byte*)Native(copy.Colors),
            Indices = (ushort*)Native(copy.Indices),
            BoneWeights = (float*)Native(copy.BoneWeights),
            BoneIds = (byte*)Native(copy.BoneIndices.SelectMany(b => new[] { (byte)b.X, (byte)b.Y, (byte)b.Z, (byte)b.W }).ToArray()),
        };
        Raylib.UploadMesh(ref mesh, false);
        // Mesh is a struct and UploadMesh writes the GL ids into it, so it is cached after the
        // upload; a copy stored earlier would lack them.
        _meshes[handle.Id] = mesh;
        return mesh;
    }

    /// <summary>A copy in memory Raylib owns (its <c>UnloadMesh</c> frees it); null for an empty stream.</summary>
    private static void* Native<T>(T[] values) where T : unmanaged
    {
        if (values.Length == 0)
        {
            return null;
        }

        var bytes = values.Length * sizeof(T);
        var memory = Raylib.MemAlloc((uint)bytes);
        MemoryMarshal.AsBytes(values.AsSpan()).CopyTo(new Span<byte>(memory, bytes));
        return memory;
    }

    /// <summary>
    /// Builds a shader on first use and looks its uniform locations up once, in the order of the
    /// captured list.
    /// </summary>
    private (Shader, int[]) ShaderOf(ShaderHandle handle)
    {
        if (_shaders.TryGetValue(handle.Id, out var loaded))
        {
            return loaded;
        }

        var copy = capture.Shaders[handle.Id];
        var shader = Raylib.LoadShaderFromMemory(copy.Vertex, copy.Fragment);
        if (!Raylib.IsShaderValid(shader))
        {
            throw new InvalidOperationException("Raylib could not build a shader the engine built.");
        }

        // A uniform that the GLSL linker dropped gets location -1, and GL ignores values set
        // there.
        loaded = (shader, [.. copy.Uniforms.Select(u => Raylib.GetShaderLocation(shader, u.Name))]);
        _shaders[handle.Id] = loaded;
        return loaded;
    }

    private RenderTexture2D Target(RenderTargetHandle handle)
    {
        if (!_targets.TryGetValue(handle.Id, out var target))
        {
            target = Raylib.LoadRenderTexture(handle.Width, handle.Height);
            _targets[handle.Id] = target;
            // Registered as soon as the target exists, so a later draw that samples its colour
            // texture finds it in TextureId's first lookup.
            _targetTextures[handle.Color.Id] = target.Texture.Id;
        }

        return target;
    }

    /// <summary>
    /// Finds the GL texture for an engine handle: first the colour texture of a target already
    /// made, then that of a captured target not yet made here, and last an ordinary picture,
    /// uploaded if it is new or its version changed.
    /// </summary>
    private uint TextureId(TextureHandle handle)
    {
        if (_targetTextures.TryGetValue(handle.Id, out var fromTarget))
        {
            return fromTarget;
        }

        // If no target owns this texture, FirstOrDefault gives the default value, which the test
        // for a non-zero Id turns away.
        if (capture.Targets.Values.FirstOrDefault(t => t.Color == handle) is { Id: not 0 } target)
        {
            return Target(target).Texture.Id;
        }

        var copy = capture.Textures[handle.Id];
        if (_textures.TryGetValue(handle.Id, out var loaded) && loaded.Version == copy.Version)
        {
            return loaded.Texture.Id;
        }

        // Bottom row first, as the engine stores pictures, so the same texture coordinates sample the same texels.
        var rows = new byte[copy.Rgba.Length];
        var stride = copy.Width * 4;
        for (var y = 0; y < copy.Height; y++)
        {
            // Reverses the order of the rows: with 4 rows, row 0 is copied to row 3 and row 1 to
            // row 2.
            copy.Rgba.AsSpan(y * stride, stride).CopyTo(rows.AsSpan((copy.Height - 1 - y) * stride));
        }

        Texture2D texture;
        if (_textures.ContainsKey(handle.Id))
        {
            // The lookup above filled loaded even though its version differed. The new pixels go
            // into the same GL texture, which keeps its id, size, filter and wrap from the first
            // upload.
            texture = loaded.Texture;
            fixed (byte* p = rows)
            {
                Raylib.UpdateTexture(texture, p);
            }
        }
        else
        {
            fixed (byte* p = rows)
            {
                // The image only borrows the pinned array: the pixels are copied to GL during the
                // call, and UnloadImage must not be called, since it would free memory that Raylib
                // does not own.
                texture = Raylib.LoadTextureFromImage(new Image { Data = p, Width = copy.Width, Height = copy.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
            }

            Raylib.SetTextureFilter(texture, copy.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            Raylib.SetTextureWrap(texture, copy.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        }

        _textures[handle.Id] = (texture, copy.Version);
        return texture.Id;
    }
}
