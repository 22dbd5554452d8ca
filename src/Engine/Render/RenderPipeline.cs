using Engine.Backend;
using Engine.Loop;

namespace Engine.Render;

/// <summary>
/// Draws a frame: clears the window, then runs the registered passes in order. What the passes draw is kept until
/// the frame ends (<see cref="FrameRecorder"/>): a frame like the last shown one is not drawn again.
/// </summary>
public sealed class RenderPipeline
{
    private readonly List<IRenderPass> _passes = [];
    private readonly FrameRecorder _recorder = new();
    private IGraphicsDevice? _device;

    /// <param name="shaderFile">Reads a shader file by name ("Standard/Lit", "Common.glsl"); null when there is none.</param>
    private int _pixelLightCount = FrameUniforms.PointLights;

    internal RenderPipeline(HostContext host, Func<string, string?> shaderFile)
    {
        Shaders = new ShaderLibrary(shaderFile);
        Scene = new ScenePass(host, this);
        Add(Scene);
    }

    /// <summary>The host's enabled renderers, lights and projectors, which the cameras draw.</summary>
    internal List<Renderer> Renderers { get; } = [];

    internal List<Light> Lights { get; } = [];

    internal List<Projector> Projectors { get; } = [];

    /// <summary>The host's enabled cameras, in the order they were enabled.</summary>
    internal List<Camera> Cameras { get; } = [];

    /// <summary>What cameras rendered into a texture on demand draw over their scene.</summary>
    internal List<ICameraOverlay> CameraOverlays { get; } = [];

    public Color ClearColor { get; set; } = new(0.1f, 0.1f, 0.12f);

    /// <summary>Draws front faces as back faces and back as front: a mirrored view turns the winding round.</summary>
    public bool InvertCulling { get; set; }

    /// <summary>How many point lights shade each pixel, strongest first; at most <see cref="FrameUniforms.PointLights"/>.</summary>
    public int PixelLightCount
    {
        get => _pixelLightCount;
        set => _pixelLightCount = Math.Clamp(value, 0, FrameUniforms.PointLights);
    }

    public IReadOnlyList<IRenderPass> Passes => _passes;

    /// <summary>True: a frame like the one shown is not drawn again while the window keeps its picture; false draws every frame.</summary>
    public bool KeepsUnchangedFrames
    {
        get => _recorder.KeepsUnchangedFrames;
        set => _recorder.KeepsUnchangedFrames = value;
    }

    /// <summary>The texture reads and blits take by default; null is the window.</summary>
    internal RenderTexture? ActiveTexture { get; set; }

    internal TemporaryTextures Temporaries { get; } = new();

    internal ShaderLibrary Shaders { get; }

    /// <summary>The 3D pass: the cameras' draws.</summary>
    internal ScenePass Scene { get; }

    /// <summary>Values every shader reads by name when neither its renderer's block nor its material sets them (<see cref="Shader.SetGlobalVector"/>).</summary>
    internal MaterialProperties Globals { get; } = new();

    /// <summary>Where the UI marked stencil values in the last frame, for the draws that test them.</summary>
    internal StencilMarks Stencils { get; } = new();

    /// <summary>Ambient light and fog of the scene, read through <see cref="RenderSettings"/>.</summary>
    public SceneLighting Lighting { get; } = new();

    /// <summary>The share of the window's pixels the 3D cameras draw (0.25 to 1); below 1 their picture is scaled up to the window.</summary>
    public float ResolutionScale
    {
        get;
        set => field = Math.Clamp(value, 0.25f, 1f);
    } = 1f;

    /// <summary>What the passes draw into while a frame is drawn: calls wait there for the frame's end.</summary>
    internal IGraphicsDevice Frame => _recorder;

    internal static RenderPipeline For(HostContext host) => host.Get<RenderPipeline>();

    public void Add(IRenderPass pass)
    {
        if (_passes.Contains(pass))
        {
            return;
        }

        var index = _passes.FindIndex(p => p.Order > pass.Order);
        _passes.Insert(index < 0 ? _passes.Count : index, pass);
    }

    public void Remove(IRenderPass pass) => _passes.Remove(pass);

    /// <summary>The pixels of the last shown frame, rows from the top (drawn again off-screen; the window is untouched).</summary>
    public RgbaImage CaptureFrame()
        => _device is null ? new RgbaImage(1, 1) : _recorder.CaptureLastFrame(_device);

    /// <summary>Opens the frame for draws made before the passes run (cameras rendered on demand, blits).</summary>
    internal void BeginFrame(IBackend backend)
    {
        _device = backend.Graphics;
        _recorder.Begin(_device, backend.Window.Width, backend.Window.Height);
    }

    internal void Render()
    {
        _recorder.SetTarget(RenderTargetHandle.None);
        // The 3D view's scaled picture covers the whole window, and the 2D passes after it read no depth: a clear
        // would only cost the software renderer a pass over every pixel.
        if (!Scene.ScalesWindow)
        {
            _recorder.Clear(color: true, depth: true, ClearColor);
        }
        foreach (var pass in _passes)
        {
            pass.Render(_recorder);
        }

        _recorder.End();
    }
}
