/*
 * Draws planar reflections: OnWillRenderObject has PrepareMirrorCamera ready a texture and a
 * disabled camera, copies the viewing camera onto it, lets MirrorMath set the reflected view and
 * the oblique projection, renders, and binds the texture to the material. Each viewing camera has
 * its own mirror camera in a map, but they share one texture, which each render overwrites. A flag
 * kept in GameServices is common to the mirrors, so a draw that arrives while one of them renders
 * is skipped. Release frees the texture and the cameras on disable and on destroy; the next draw
 * remakes them.
 */
using System.Globalization;
using Engine;
using Engine.Objects;
using Engine.Platform;
using Engine.Render;

/// <summary>
/// A flat mirror: before a camera draws the surface, a mirror camera of that camera renders the reflected scene into
/// a square texture handed to the surface's material as "_ReflectionTex". One mirror renders at a time; a mirror
/// seen in another's reflection shows its last texture.
/// </summary>
public sealed class Mirror : Behaviour, IWillRenderObject
{
    public const string TextureProperty = "_ReflectionTex";
    public const int MinShaderLod = 200;

    [SerializeField] public int textureSize = 256;
    [SerializeField] public float clipPlaneOffset = MirrorMath.DefaultClipPlaneOffset;
    [SerializeField] public LayerMask reflectLayers = -1;

    private RenderTexture? m_MirrorTexture;
    private int m_MirrorTextureSize;
    /// <summary>
    /// Viewing camera to the mirror camera made for it. The mirror cameras belong to this object:
    /// PrepareMirrorCamera and Release destroy them.
    /// </summary>
    private readonly Dictionary<Camera, Camera> m_MirrorCameras = [];
    private readonly List<Camera> _gone = [];

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    [ScriptBinding.LuaHide]
    public RenderTexture? MirrorTexture => m_MirrorTexture;

    [ScriptBinding.LuaHide]
    public IReadOnlyDictionary<Camera, Camera> MirrorCameras => m_MirrorCameras;

    public void OnWillRenderObject(Camera camera)
    {
        var renderer = SceneObject.GetComponent<Renderer>();
        var shared = Shared;
        if (QualitySettings.ShaderLod < MinShaderLod || !IsActiveAndEnabled || renderer is not { Enabled: true, SharedMaterial: { } material }
            || !camera.IsAlive() || shared.Rendering || textureSize < 1)
        {
            return;
        }

        // Set before the camera renders, because that render can reach other mirrors or this one
        // again; the finally block clears it, so a failed render does not block later ones.
        shared.Rendering = true;
        var inverted = Graphics.InvertCulling;
        try
        {
            var mirror = PrepareMirrorCamera(camera);
            var up = Transform.Up;
            // The plane's normal is the up axis with Y and Z swapped and both negated: an up of
            // (0, 1, 0) gives (0, 0, -1).
            var normal = new System.Numerics.Vector3(up.X, -up.Z, -up.Y);
            // The copy comes first, since the view, projection, mask, target and depth set below
            // must replace the copied ones.
            mirror.CopyFrom(camera);
            CopySky(camera, mirror);
            var eye = MirrorMath.Reflect(camera, mirror, normal, Transform.Position, clipPlaneOffset);
            mirror.CullingMatrix = camera.WorldToCameraMatrix * camera.ProjectionMatrix;
            mirror.CullingMask = reflectLayers;
            mirror.TargetTexture = m_MirrorTexture;
            mirror.Depth = camera.Depth;
            // A reflection turns the winding of triangles round, so front faces would be culled as
            // back faces without the switch.
            Graphics.InvertCulling = !inverted;
            mirror.Transform.Position = eye;
            mirror.Transform.EulerAngles = MirrorMath.MirroredEuler(camera.Transform.EulerAngles);
            mirror.Render();
            mirror.Transform.Position = camera.Transform.Position;
            material.SetTexture(TextureProperty, m_MirrorTexture);
        }
        finally
        {
            Graphics.InvertCulling = inverted;
            shared.Rendering = false;
        }
    }

    protected override void OnDisable() => Release();

    protected override void OnDestroy() => Release();

    private Camera PrepareMirrorCamera(Camera viewing)
    {
        if (m_MirrorTexture is null || m_MirrorTextureSize != textureSize)
        {
            if (m_MirrorTexture is not null)
            {
                EngineObject.DestroyImmediate(m_MirrorTexture);
            }

            m_MirrorTexture = new RenderTexture(textureSize, textureSize, 16) { Name = "__MirrorReflection" + Id(this) };
            m_MirrorTextureSize = textureSize;
        }

        // Cameras destroyed since leave the map, with the mirror cameras made for them.
        foreach (var (seen, mirror) in m_MirrorCameras)
        {
            if (!seen.IsAlive() || !mirror.IsAlive())
            {
                _gone.Add(seen);
                if (mirror.IsAlive())
                {
                    EngineObject.DestroyImmediate(mirror.SceneObject);
                }
            }
        }

        // The dead keys are removed after the loop, so the map does not change while it is being
        // enumerated. A viewing camera that is alive but lost its mirror camera gets a new one
        // below.
        foreach (var seen in _gone)
        {
            m_MirrorCameras.Remove(seen);
        }

        _gone.Clear();
        if (!m_MirrorCameras.TryGetValue(viewing, out var camera))
        {
            var obj = new SceneObject("Mirror Refl Camera id" + Id(this) + " for " + Id(viewing));
            camera = obj.AddComponent<Camera>();
            obj.AddComponent<Skybox>();
            camera.Enabled = false;
            obj.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
            m_MirrorCameras[viewing] = camera;
        }

        return camera;
    }

    /// <summary>A viewing camera that clears to its own sky lends it to the mirror camera; without one the mirror shows the scene's.</summary>
    private static void CopySky(Camera viewing, Camera mirror)
    {
        if (viewing.ClearFlags != CameraClearFlags.Skybox || mirror.SceneObject.GetComponent<Skybox>() is not { } sky)
        {
            return;
        }

        var own = viewing.SceneObject.GetComponent<Skybox>();
        sky.Material = own?.Material;
        sky.Enabled = own?.Material is not null;
    }

    /// <summary>
    /// A second call, as when the object is disabled and then destroyed, finds a null texture and
    /// an empty map and does nothing.
    /// </summary>
    private void Release()
    {
        if (m_MirrorTexture is not null)
        {
            EngineObject.DestroyImmediate(m_MirrorTexture);
            m_MirrorTexture = null;
        }

        foreach (var camera in m_MirrorCameras.Values)
        {
            if (camera.IsAlive())
            {
                EngineObject.DestroyImmediate(camera.SceneObject);
            }
        }

        m_MirrorCameras.Clear();
    }

    private static string Id(EngineObject obj) => obj.InstanceId.ToString(CultureInfo.InvariantCulture);

    private sealed class ClassState : IGameService<ClassState>
    {
        public bool Rendering { get; set; }

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
