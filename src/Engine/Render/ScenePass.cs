using System.Numerics;
using Engine.Backend;
using Engine.Loop;
using Engine.Objects;

namespace Engine.Render;

/// <summary>
/// Draws the 3D world, before the UI: cameras that draw into textures first, then the window's, each by depth.
/// A camera clears by its flags inside its viewport, keeps the renderers on its layers whose bounds meet its view,
/// draws opaque queues front to back (meshes that share a material are drawn as instances of one call) and
/// transparent ones back to front, then its projectors, then its full-screen passes. Below a resolution scale of 1
/// the window's cameras draw, one over the other as on the window, into one smaller picture that is scaled up onto
/// the window once they are all drawn.
/// </summary>
internal sealed class ScenePass : IRenderPass
{
    private static readonly int _cameraDepthTexture = Shader.PropertyToID("_CameraDepthTexture");

    private readonly HostContext _host;
    private readonly RenderPipeline _pipeline;
    private Mesh? _quad;
    private Mesh? _cornerQuad;
    private Material? _copyMaterial;
    private readonly Vector3[] _corners = new Vector3[4];
    private readonly MaterialPropertyBlock _blitBlock = new();
    private readonly List<Camera> _cameras = [];
    private readonly List<DrawItem> _opaque = [];
    private readonly List<DrawItem> _transparent = [];
    private readonly List<Matrix4x4> _instances = [];
    private readonly List<IImageEffect> _effects = [];
    private readonly List<List<IWillRenderObject>> _hooks = [];
    private int _announceDepth;
    private readonly Plane[] _planes = new Plane[6];
    private readonly Dictionary<(int, int, int), float> _groupDistance = [];
    private UniformValue[] _uniforms = new UniformValue[64];
    private IGraphicsDevice _device = null!;
    private FrameUniforms _frame;
    private SceneVariant _variant;
    private RenderTexture? _scaled;

    private static readonly Comparison<DrawItem> _transparentOrder = CompareTransparent;
    private readonly Comparison<DrawItem> _opaqueOrder;

    public ScenePass(HostContext host, RenderPipeline pipeline)
    {
        _host = host;
        _pipeline = pipeline;
        _opaqueOrder = CompareOpaque;
    }

    public int Order => 0;

    /// <summary>Whether the window's cameras draw into a smaller picture this frame, which then covers the whole window.</summary>
    public bool ScalesWindow => _pipeline.ResolutionScale < 1f && _pipeline.Cameras.Exists(static c => c.TargetTexture is null);

    public void Render(IGraphicsDevice graphics)
    {
        _device = graphics;
        foreach (var renderer in _pipeline.Renderers)
        {
            renderer.IsVisible = false;
        }

        // Textures first, so the window's cameras and the UI show this frame's pictures; by depth, ties in enabling order.
        _cameras.Clear();
        foreach (var camera in _pipeline.Cameras)
        {
            var at = _cameras.Count;
            while (at > 0 && DrawsAfter(_cameras[at - 1], camera))
            {
                at--;
            }

            _cameras.Insert(at, camera);
        }

        var window = _host.Backend.Window;
        var scale = _pipeline.ResolutionScale;
        if (ScalesWindow)
        {
            _scaled = RenderTexture.GetTemporary(Math.Max(1, (int)(window.Width * scale)), Math.Max(1, (int)(window.Height * scale)), 24);
            _device.SetTarget(_scaled.Target(_device));
            _device.Clear(true, true, _pipeline.ClearColor);
        }

        foreach (var camera in _cameras)
        {
            RenderCamera(camera);
        }

        _device.SetTarget(RenderTargetHandle.None);
        if (_scaled is { } picture)
        {
            _scaled = null;
            _device.BlitTarget(picture.Target(_device), new RectInt(0, 0, window.Width, window.Height));
            RenderTexture.ReleaseTemporary(picture);
        }
    }

    private static bool DrawsAfter(Camera a, Camera b)
        => (a.TargetTexture is null) != (b.TargetTexture is null) ? a.TargetTexture is null : a.Depth > b.Depth;

    /// <summary>Draws one camera out of turn (<see cref="Camera.Render"/>).</summary>
    public void RenderNow(Camera camera)
    {
        _device = _pipeline.Frame;
        RenderCamera(camera);
        if (camera.TargetTexture is { } texture)
        {
            _device.SetTarget(texture.Target(_device));
            foreach (var overlay in _pipeline.CameraOverlays)
            {
                overlay.Render(_device, camera);
            }
        }

        _device.SetTarget(RenderTargetHandle.None);
    }

    /// <summary>Draws <paramref name="source"/> through a material's pass over the whole of <paramref name="destination"/> (null: the window).</summary>
    public void Blit(Texture source, RenderTexture? destination, Material? material, int pass)
        => BlitMesh(_quad ??= FullScreenQuad.Create(), source, destination, material, pass);

    /// <summary>
    /// <see cref="Blit"/> through a quad whose corners (bottom-left, bottom-right, top-right, top-left) the caller
    /// gives under an orthographic view of 0..1; their z reaches the shader as it stands (a row to pick, a depth).
    /// </summary>
    public void BlitQuad(Texture source, RenderTexture? destination, Material material, int pass, ReadOnlySpan<Vector3> corners)
    {
        if (corners.Length != 4)
        {
            throw new ArgumentException("A quad has four corners.", nameof(corners));
        }

        _cornerQuad ??= FullScreenQuad.Create();
        var changed = false;
        for (var i = 0; i < 4; i++)
        {
            var corner = new Vector3(corners[i].X * 2f - 1f, corners[i].Y * 2f - 1f, corners[i].Z);
            changed |= corner != _corners[i];
            _corners[i] = corner;
        }

        // Setting the vertices uploads the mesh again; a still camera gives the same corners every frame.
        if (changed || _cornerQuad.Vertices != _corners)
        {
            _cornerQuad.Vertices = _corners;
        }
        BlitMesh(_cornerQuad, source, destination, material, pass);
    }

    private void BlitMesh(Mesh quad, Texture source, RenderTexture? destination, Material? material, int pass)
    {
        _device = _pipeline.Frame;
        var target = destination?.Target(_device) ?? RenderTargetHandle.None;
        _device.SetTarget(target);
        material ??= CopyMaterial();
        var (shader, program) = (material?.Shader ?? _pipeline.Shaders.Error).Program(_device, pass, false, material?.Keywords ?? "", _variant);
        _blitBlock.Properties.SetTexture(Shader.PropertyToID(Material.MainTextureProperty), source);
        Draw(quad, 0, shader, program, material, _blitBlock, [Matrix4x4.Identity], [], shader.Source?.State ?? RenderState.Opaque);
    }

    private Material? CopyMaterial()
    {
        var copy = _pipeline.Shaders.Find("Hidden/Blit");
        if (copy is not null && _copyMaterial?.Shader != copy)
        {
            _copyMaterial = new Material(copy);
        }

        return copy is null ? null : _copyMaterial;
    }

    /// <summary>Draws a camera, enabled or not (the pass's own turn takes only the enabled ones).</summary>
    private void RenderCamera(Camera camera)
    {
        AnnounceRender(camera);
        _effects.Clear();
        camera.SceneObject.GetComponents(_effects);
        _effects.RemoveAll(static e => e is Behaviour { IsActiveAndEnabled: false });
        var final = camera.TargetTexture?.Target(_device) ?? RenderTargetHandle.None;
        var pixels = camera.PixelRect;
        // A window camera drawn out of the pass's turn (no smaller picture then) draws at the window's size.
        var scale = 1f;
        if (final.IsWindow && _scaled is { } scaled)
        {
            final = scaled.Target(_device);
            scale = _pipeline.ResolutionScale;
        }

        var viewport = new RectInt((int)MathF.Round(pixels.X * scale), (int)MathF.Round(pixels.Y * scale),
            Math.Max(1, (int)MathF.Round(pixels.Width * scale)), Math.Max(1, (int)MathF.Round(pixels.Height * scale)));
        var depthTexture = (camera.DepthTextureMode & DepthTextureMode.Depth) != 0;
        // Only image passes read the depth texture, so a camera without them draws straight to its target.
        if (_effects.Count == 0)
        {
            _device.SetTarget(final);
            _device.SetViewport(viewport);
            DrawView(camera);
            return;
        }

        // Drawn off-screen first: the passes read the picture.
        var picture = RenderTexture.GetTemporary(viewport.Width, viewport.Height, 24);
        _device.SetTarget(picture.Target(_device));
        DrawView(camera);
        // Only this camera's passes read its depth, so the scene's picture stays out of the pool until they are done.
        var scene = picture;
        _pipeline.Globals.SetTexture(_cameraDepthTexture, depthTexture ? scene.DepthTexture : null);
        foreach (var effect in _effects)
        {
            var next = RenderTexture.GetTemporary(viewport.Width, viewport.Height, 0);
            effect.OnRenderImage(picture, next);
            if (picture != scene)
            {
                RenderTexture.ReleaseTemporary(picture);
            }

            picture = next;
        }

        _pipeline.Globals.SetTexture(_cameraDepthTexture, null);
        if (picture != scene)
        {
            RenderTexture.ReleaseTemporary(scene);
        }

        _device.SetTarget(final);
        var handle = picture.GetHandle(_device);
        var (x0, y0, x1, y1) = (viewport.X, viewport.Y, viewport.XMax, viewport.YMax);
        Span<Vertex2D> quad = [new(new(x0, y0), new(0, 0), new(255, 255, 255)), new(new(x1, y0), new(1, 0), new(255, 255, 255)),
            new(new(x1, y1), new(1, 1), new(255, 255, 255)), new(new(x0, y1), new(0, 1), new(255, 255, 255))];
        _device.DrawTriangles(quad, [0, 1, 2, 0, 2, 3], handle, viewport);
        RenderTexture.ReleaseTemporary(picture);
    }

    /// <summary>
    /// Tells the behaviours of each renderer the camera will draw, before anything of this camera is drawn, so a
    /// hook may draw another camera first (a mirror's reflection) without disturbing this one.
    /// </summary>
    private void AnnounceRender(Camera camera)
    {
        Span<Plane> planes = stackalloc Plane[6];
        Projection.FrustumPlanes(camera.CullingMatrix, planes);
        for (var i = 0; i < _pipeline.Renderers.Count; i++)
        {
            var renderer = _pipeline.Renderers[i];
            if ((camera.CullingMask & (1 << renderer.SceneObject.Layer)) == 0 || !Projection.Intersects(planes, renderer.Bounds))
            {
                continue;
            }

            // A hook that renders another camera announces again: each depth has its own list.
            if (_hooks.Count == _announceDepth)
            {
                _hooks.Add([]);
            }

            var hooks = _hooks[_announceDepth];
            renderer.SceneObject.GetComponents(hooks);
            _announceDepth++;
            try
            {
                foreach (var hook in hooks)
                {
                    if (hook is not Behaviour { IsActiveAndEnabled: false })
                    {
                        hook.OnWillRenderObject(camera);
                    }
                }
            }
            finally
            {
                _announceDepth--;
                hooks.Clear();
            }
        }
    }

    private void DrawView(Camera camera)
    {
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
                _device.Clear(true, true, camera.BackgroundColor);
                break;
            case CameraClearFlags.DepthOnly:
                _device.Clear(false, true, camera.BackgroundColor);
                break;
            case CameraClearFlags.Skybox:
                _device.Clear(true, true, camera.BackgroundColor);
                break;
        }

        PrepareUniforms(camera);
        if (camera.ClearFlags == CameraClearFlags.Skybox)
        {
            DrawSky(camera);
        }

        Projection.FrustumPlanes(camera.CullingMatrix, _planes);
        Collect(camera);
        DrawOpaque(camera);
        foreach (var item in _transparent)
        {
            DrawItemAlone(camera, item, item.Material, _frame);
        }

        DrawProjectors(camera);
    }

    /// <summary>The sky material over the whole view, behind everything (its shader finds each pixel's direction from the view).</summary>
    private void DrawSky(Camera camera)
    {
        var sky = camera.SceneObject.GetComponent<Skybox>() is { IsActiveAndEnabled: true, Material: { } own } ? own : _pipeline.Lighting.Skybox;
        if (sky?.Shader is not { } shader)
        {
            return;
        }

        var (_, program) = shader.Program(_device, 0, false, sky.Keywords, _variant);
        var state = shader.Source?.State ?? RenderState.Opaque;
        Draw(_quad ??= FullScreenQuad.Create(), 0, shader, program, sky, null, [Matrix4x4.Identity], [], state with { DepthWrite = false, DepthTest = CompareFunction.Always, Cull = CullMode.Off });
    }

    private void PrepareUniforms(Camera camera)
    {
        var lighting = _pipeline.Lighting;
        var view = camera.WorldToCameraMatrix;
        var projection = camera.ProjectionMatrix;
        var time = (float)_host.Time.ScaledTime;
        _frame = new FrameUniforms
        {
            View = view,
            Projection = projection,
            ViewProjection = view * projection,
            CameraPosition = new Vector4(camera.Transform.Position, 1),
            Time = new Vector4(time / 20f, time, time * 2f, time * 3f),
            Ambient = ToVector(lighting.AmbientLight),
            FogColor = ToVector(lighting.FogColor),
            FogParams = lighting.Fog ? new Vector4((int)lighting.FogMode, lighting.FogDensity, lighting.FogStartDistance, lighting.FogEndDistance) : Vector4.Zero,
            MainLightDirection = new Vector4(0, 1, 0, 0),
            Globals = _pipeline.Globals,
        };
        Light? main = null;
        var points = 0;
        foreach (var light in _pipeline.Lights)
        {
            if (light.Type == LightType.Directional)
            {
                if (main is null || light.Intensity > main.Intensity)
                {
                    main = light;
                }
            }
            else if (points < _pipeline.PixelLightCount)
            {
                _frame.Points[points * 2] = new Vector4(light.Transform.Position, light.Range);
                _frame.Points[points * 2 + 1] = ToVector(light.Color) * light.Intensity;
                points++;
            }
        }

        _variant = new SceneVariant(points, lighting.Fog ? (int)lighting.FogMode : 0);
        if (main is not null)
        {
            _frame.MainLightDirection = new Vector4(-main.Transform.Forward, 0);
            _frame.MainLightColor = ToVector(main.Color) * main.Intensity;
        }
    }

    private void Collect(Camera camera)
    {
        _opaque.Clear();
        _transparent.Clear();
        var eye = camera.Transform.Position;
        foreach (var renderer in _pipeline.Renderers)
        {
            if ((camera.CullingMask & (1 << renderer.SceneObject.Layer)) == 0 || renderer.MeshFor(camera) is not { } mesh)
            {
                continue;
            }

            var bounds = renderer.Bounds;
            if (!Projection.Intersects(_planes, bounds))
            {
                continue;
            }

            renderer.IsVisible = true;
            var distance = (bounds.Center - eye).LengthSquared();
            var slots = renderer.MaterialSlots;
            for (var s = 0; s < mesh.SubMeshCount; s++)
            {
                var material = slots.Count == 0 ? null : slots[Math.Min(s, slots.Count - 1)];
                if (!camera.ReplacementDraws(material))
                {
                    continue;
                }

                var queue = material?.RenderQueue ?? RenderQueue.Geometry;
                var item = new DrawItem(renderer, mesh, s, material, queue, distance);
                (queue >= RenderQueue.FirstTransparent ? _transparent : _opaque).Add(item);
            }
        }

        // Opaque: groups that can be one instanced draw, nearest group first, and front to back inside a group.
        _groupDistance.Clear();
        foreach (var item in _opaque)
        {
            var key = item.GroupKey;
            _groupDistance[key] = _groupDistance.TryGetValue(key, out var d) ? Math.Min(d, item.Distance) : item.Distance;
        }

        _opaque.Sort(_opaqueOrder);
        _transparent.Sort(_transparentOrder);
    }

    private int CompareOpaque(DrawItem a, DrawItem b)
    {
        var c = a.Queue.CompareTo(b.Queue);
        if (c != 0)
        {
            return c;
        }

        c = _groupDistance[a.GroupKey].CompareTo(_groupDistance[b.GroupKey]);
        return c != 0 ? c : a.GroupKey != b.GroupKey ? a.GroupKey.CompareTo(b.GroupKey) : a.Distance.CompareTo(b.Distance);
    }

    private static int CompareTransparent(DrawItem a, DrawItem b)
    {
        var c = a.Queue.CompareTo(b.Queue);
        c = c != 0 ? c : a.Renderer.SortingLayerId.CompareTo(b.Renderer.SortingLayerId);
        c = c != 0 ? c : a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
        return c != 0 ? c : b.Distance.CompareTo(a.Distance);
    }

    private void DrawOpaque(Camera camera)
    {
        for (var i = 0; i < _opaque.Count;)
        {
            var item = _opaque[i];
            if (!item.Instanceable)
            {
                DrawItemAlone(camera, item, item.Material, _frame);
                i++;
                continue;
            }

            _instances.Clear();
            var j = i;
            while (j < _opaque.Count && _opaque[j].Instanceable && _opaque[j].GroupKey == item.GroupKey)
            {
                _instances.Add(_opaque[j].Renderer.DrawMatrix);
                j++;
            }

            var (shader, program) = ProgramFor(camera, item.Material, false);
            Draw(item.Mesh, item.SubMesh, shader, program, item.Material, null,
                System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_instances), [], StateOf(shader));
            i = j;
        }
    }

    private void DrawProjectors(Camera camera)
    {
        Span<Plane> planes = stackalloc Plane[6];
        foreach (var projector in _pipeline.Projectors)
        {
            if (projector.Material is not { } material)
            {
                continue;
            }

            var frame = _frame;
            frame.Projector = projector.ViewProjection;
            Projection.FrustumPlanes(frame.Projector, planes);
            foreach (var item in _opaque)
            {
                if ((projector.IgnoreLayers & (1 << item.Renderer.SceneObject.Layer)) == 0 && Projection.Intersects(planes, item.Renderer.Bounds))
                {
                    DrawItemAlone(camera, item, material, frame, projected: true);
                }
            }
        }
    }

    private void DrawItemAlone(Camera camera, in DrawItem item, Material? material, in FrameUniforms frame, bool projected = false)
    {
        var bones = item.Renderer.SkinningPalette;
        var (shader, program) = projected
            ? (material?.Shader ?? _pipeline.Shaders.Error).Program(_device, 0, !bones.IsEmpty, material?.Keywords ?? "", _variant)
            : ProgramFor(camera, material, !bones.IsEmpty);
        var saved = _frame;
        _frame = frame;
        ReadOnlySpan<Matrix4x4> instance = [item.Renderer.DrawMatrix];
        Draw(item.Mesh, item.SubMesh, shader, program, material, item.Renderer.PropertyBlock, instance, bones, StateOf(shader));
        _frame = saved;
    }

    private (Shader, ShaderHandle) ProgramFor(Camera camera, Material? material, bool skinned)
        => (camera.ReplacementShader ?? material?.Shader ?? _pipeline.Shaders.Error).Program(_device, 0, skinned, material?.Keywords ?? "", _variant);

    private RenderState StateOf(Shader shader)
    {
        var state = shader.Source?.State ?? RenderState.Opaque;
        return !_pipeline.InvertCulling ? state : state with
        {
            Cull = state.Cull switch { CullMode.Back => CullMode.Front, CullMode.Front => CullMode.Back, var off => off },
        };
    }

    private void Draw(Mesh mesh, int subMesh, Shader shader, ShaderHandle program, Material? material, MaterialPropertyBlock? block,
        ReadOnlySpan<Matrix4x4> instances, ReadOnlySpan<Matrix4x4> bones, RenderState state)
    {
        if (!_pipeline.Stencils.Clip(material, out var scissor))
        {
            return;
        }

        var count = shader.Bindings.Length;
        if (_uniforms.Length < count)
        {
            _uniforms = new UniformValue[count * 2];
        }

        var uniforms = _uniforms.AsSpan(0, count);
        _frame.Resolve(shader, material, block, _device, uniforms);
        if (shader.AlphaUniform >= 0 && uniforms[shader.AlphaUniform].Vector.W <= 0f && KeepsTargetAtZeroAlpha(state))
        {
            // A faded-out layer (the battle's black-out plane between black-outs) would cost a pass over its pixels for nothing.
            return;
        }
        var (start, indexCount) = mesh.Range(subMesh);
        _device.DrawMesh(new MeshDraw
        {
            Mesh = mesh.GetHandle(_device),
            IndexStart = start,
            IndexCount = indexCount,
            Shader = program,
            State = state,
            Uniforms = uniforms,
            Instances = instances,
            Bones = bones,
            Scissor = scissor,
        });
    }

    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>A draw whose output alpha is 0 changes neither colour nor depth under this state.</summary>
    private static bool KeepsTargetAtZeroAlpha(RenderState state)
        => state.Source == BlendFactor.SrcAlpha && state.Destination is BlendFactor.OneMinusSrcAlpha or BlendFactor.One && !state.DepthWrite;

    private readonly record struct DrawItem(Renderer Renderer, Mesh Mesh, int SubMesh, Material? Material, int Queue, float Distance)
    {
        public (int, int, int) GroupKey => (Material?.InstanceId ?? 0, Mesh.InstanceId, SubMesh);

        public bool Instanceable => Renderer.PropertyBlock is null && Renderer.SkinningPalette.IsEmpty;
    }
}
