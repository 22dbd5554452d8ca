/*
 * Renders a surface's reflection when a camera is about to draw it: WaterTileBeingRendered asks
 * RenderHelpCameras for a fresh view, then hands the help camera's texture to the cached material.
 * RenderHelpCameras skips cameras already served this frame, creates the help camera when it is
 * missing and marks a camera as served only if RenderMirrorView succeeded. LateUpdate clears those
 * marks. The single help camera and its texture serve the viewing cameras in turn, so the texture
 * holds the latest view rendered.
 */
using Engine;
using Engine.Objects;
using Engine.Render;

/// <summary>
/// A reflecting surface (a water tile): one help camera renders the scene mirrored about the surface's up plane,
/// at most once per viewing camera and frame, into a texture of half the viewing camera's pixels that the surface's
/// material reads as "_ReflectionTex".
/// </summary>
public sealed class MirrorReflection : Behaviour, IWillRenderObject
{
    public const string WaterLayerName = "Water";
    public const int WaterLayerBit = 1 << 4;

    [SerializeField] public LayerMask reflectionMask = -1;
    [SerializeField] public Color clearColor = new(0.5f, 0.5f, 0.5f, 1f);
    [SerializeField] public bool reflectSkybox = true;
    [SerializeField] public bool m_DisablePixelLights;
    [SerializeField] public bool UpdateSceneView;
    [SerializeField] public float clipPlaneOffset = MirrorMath.DefaultClipPlaneOffset;

    private readonly string m_TexturePropertyName = Mirror.TextureProperty;
    private Camera? m_HelpCamera;
    /// <summary>
    /// True only when CreateHelpCamera made the object; one found by name outlives this behaviour,
    /// though its texture does not.
    /// </summary>
    private bool _ownsHelpCamera;
    /// <summary>
    /// Read at Start, at OnEnable and by setMaterial, so a material swapped on the renderer later
    /// is not seen until one of them runs.
    /// </summary>
    private Material? m_SharedMaterial;
    private Dictionary<Camera, bool>? m_RenderedThisFrame;

    [ScriptBinding.LuaHide]
    public Camera? HelpCamera => m_HelpCamera;

    public void setMaterial() => m_SharedMaterial = SceneObject.GetComponent<Renderer>()?.SharedMaterial;

    public void OnWillRenderObject(Camera camera) => WaterTileBeingRendered(Transform, camera);

    public void WaterTileBeingRendered(Transform tr, Camera currentCam)
    {
        RenderHelpCameras(currentCam);
        if (m_HelpCamera.IsAlive() && m_SharedMaterial is not null)
        {
            m_SharedMaterial.SetTexture(m_TexturePropertyName, m_HelpCamera.TargetTexture);
        }
    }

    public void RenderHelpCameras(Camera currentCam)
    {
        m_RenderedThisFrame ??= [];
        // The help camera can see this surface itself; without this return its own render would
        // start another.
        if (currentCam == m_HelpCamera)
        {
            return;
        }

        if (m_RenderedThisFrame.GetValueOrDefault(currentCam) && !UpdateSceneView)
        {
            return;
        }

        // The mark stays false until the render succeeds, so a failed attempt is tried again on
        // the next draw.
        m_RenderedThisFrame[currentCam] = false;
        if (!m_HelpCamera.IsAlive())
        {
            m_HelpCamera = CreateHelpCamera(currentCam);
        }

        if (RenderMirrorView(currentCam, m_HelpCamera))
        {
            m_RenderedThisFrame[currentCam] = true;
        }
    }

    protected override void Start() => setMaterial();

    protected override void OnEnable() => setMaterial();

    protected override void LateUpdate() => m_RenderedThisFrame?.Clear();

    protected override void OnDestroy()
    {
        if (!m_HelpCamera.IsAlive())
        {
            return;
        }

        // The texture is taken off the camera before it is destroyed, because a camera found by
        // name lives on.
        if (m_HelpCamera.TargetTexture is { } texture)
        {
            m_HelpCamera.TargetTexture = null;
            EngineObject.DestroyImmediate(texture);
        }

        if (_ownsHelpCamera)
        {
            EngineObject.DestroyImmediate(m_HelpCamera.SceneObject);
        }
    }

    private Camera CreateHelpCamera(Camera viewing)
    {
        // The first viewing camera gives the name: surface "Lake" seen by "Main" makes
        // "LakeReflectionMain". Later viewers reuse that camera.
        var name = SceneObject.Name + "Reflection" + viewing.SceneObject.Name;
        var obj = SceneObject.Find(name);
        if (obj is null)
        {
            obj = new SceneObject(name);
            _ownsHelpCamera = true;
        }

        var camera = obj.GetComponent<Camera>() ?? obj.AddComponent<Camera>();
        camera.BackgroundColor = clearColor;
        camera.ClearFlags = reflectSkybox ? CameraClearFlags.Skybox : CameraClearFlags.SolidColor;
        camera.CullingMask = WithoutWater(reflectionMask);
        camera.Enabled = false;
        return camera;
    }

    /// <summary>A texture of half the viewing camera's pixels, made again when that size changes; none below one pixel.</summary>
    private static RenderTexture? FitTexture(Camera help, Camera viewing)
    {
        // The cast drops the fraction: 1281 by 721 pixels gives 640 by 360, and a width of 1 gives
        // 0, for which no texture is made.
        var (width, height) = ((int)(viewing.PixelWidth * 0.5f), (int)(viewing.PixelHeight * 0.5f));
        if (help.TargetTexture is { } old && (old.Width != width || old.Height != height))
        {
            help.TargetTexture = null;
            EngineObject.DestroyImmediate(old);
        }

        if (width < 1 || height < 1)
        {
            return null;
        }

        return help.TargetTexture ??= new RenderTexture(width, height, 24) { Name = "ReflectionTexture" };
    }

    private static int WithoutWater(int mask)
    {
        // Without a layer of that name the index is negative, and shifting by it would clear an
        // unrelated bit, so the mask is kept. With layer 4 and mask -1 the result is -17.
        var water = LayerMask.NameToLayer(WaterLayerName);
        return water >= 0 ? mask & ~(1 << water) : mask;
    }

    private bool RenderMirrorView(Camera viewing, Camera help)
    {
        if (m_SharedMaterial is not null && !m_SharedMaterial.HasProperty(m_TexturePropertyName))
        {
            return false;
        }

        if (FitTexture(help, viewing) is null)
        {
            return false;
        }

        // Both settings are global to the renderer; they are saved here and put back in the
        // finally block even when the render throws.
        var lights = Graphics.PixelLightCount;
        var inverted = Graphics.InvertCulling;
        try
        {
            if (m_DisablePixelLights)
            {
                Graphics.PixelLightCount = 0;
            }

            // Layer 4 was the water layer where this came from; here "Water" is a layer of its own, left out too.
            help.CullingMask = WithoutWater(reflectionMask) & ~WaterLayerBit;
            help.DepthTextureMode = DepthTextureMode.None;
            (help.BackgroundColor, help.ClearFlags) = (clearColor, reflectSkybox ? CameraClearFlags.Skybox : CameraClearFlags.SolidColor);
            if (reflectSkybox && viewing.SceneObject.GetComponent<Skybox>() is { } sky)
            {
                (help.SceneObject.GetComponent<Skybox>() ?? help.SceneObject.AddComponent<Skybox>()).Material = sky.Material;
            }

            (help.FieldOfView, help.NearClipPlane, help.FarClipPlane, help.Orthographic) =
                (viewing.FieldOfView, viewing.NearClipPlane, viewing.FarClipPlane, viewing.Orthographic);
            help.OrthographicSize = viewing.OrthographicSize;
            Graphics.InvertCulling = true;
            var eye = MirrorMath.Reflect(viewing, help, Transform.Up, Transform.Position, clipPlaneOffset);
            // With the surface at height 0, up (0, 1, 0) and the default offset 0.07, an eye at
            // height 10 is mirrored to 0.14 - 10 = -9.86.
            help.Transform.Position = eye;
            help.Transform.EulerAngles = MirrorMath.MirroredEuler(viewing.Transform.EulerAngles);
            help.Render();
            return true;
        }
        finally
        {
            Graphics.InvertCulling = inverted;
            Graphics.PixelLightCount = lights;
        }
    }
}
