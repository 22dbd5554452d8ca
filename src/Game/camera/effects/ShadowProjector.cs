/*
 * Keeps a camera and projector pair aimed at the registered casters. SetShadowCasterList moves a
 * target to the caster layer, collects its renderers and marks the texture dirty when the first
 * caster arrives; LateUpdate then drops destroyed casters, rebuilds a dirty texture, merges the
 * casters' bounds, and has ShadowUtils fit the camera, whose volume the projector copies.
 * RemoveShadowCasterList returns the pair to idle. The static methods reach the projector through
 * an instance cached in GameServices. Start must have created the camera and found the projector
 * before a shadow can be drawn.
 */
using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.Render;
using ScriptBinding;

/// <summary>
/// Soft real-time shadows of the scene's characters: an orthographic camera on this object draws the caster layer
/// into a small texture that the projector beside it casts onto the receiving layer. After all frame updates the
/// pair is fitted tightly around the casters. Idle without casters; the texture exists only while there are some.
/// </summary>
[LuaBind]
public sealed class ShadowProjector : Behaviour
{
    public const string ObjectName = "ShadowProjector";
    public const string LightObjectName = "Parkour_light_Cha";
    public const string ReceiveLayerName = "ShadowReceive";
    public const string ReleasedLayerName = "Character";

    public enum TextureWidthEnum
    {
        _16 = 16,
        _32 = 32,
        _64 = 64,
        _128 = 128,
        _256 = 256,
        _512 = 512,
    }

    /// <summary>
    /// Only its rotation is used, copied in Start and _SetLightObject; a light that turns
    /// afterwards is not followed.
    /// </summary>
    [SerializeField] public SceneObject? m_LightObject;
    [SerializeField] public Shader? shadowReplaceShader;
    [SerializeField] public TextureWidthEnum m_TextureWidth = TextureWidthEnum._256;
    [SerializeField] public TextureWidthEnum m_TextureHeight = TextureWidthEnum._256;
    /// <summary>
    /// Reaches the material only in RebuildShadowTexture. The ShadowFactor property marks a
    /// rebuild; a write to this field alone waits for the next one.
    /// </summary>
    [SerializeField] public float m_ShadowFactor = 0.338f;
    [SerializeField] public float m_BulerWidth = 1f;
    [SerializeField] public float boundsOffset = 0.5f;

    private readonly string m_CasterLayerName = "ShadowCaster";
    /// <summary>
    /// Holds no renderer twice. An empty list means idle: LateUpdate then stops before any fitting.
    /// </summary>
    private readonly List<Renderer> m_shadowCasterList = [];
    /// <summary>
    /// Targets given to SetShadowCasterList, kept so that RemoveShadowCasterList can put them on
    /// the "Character" layer, whatever layer they came from.
    /// </summary>
    private readonly List<SceneObject> m_LayeredObjects = [];
    /// <summary>
    /// Children named "Shadow" that were hidden; only RemoveAllShadowCasterList shows them again.
    /// </summary>
    private readonly List<Transform> m_ShadowObjList = [];
    /// <summary>
    /// AddShadowCasterList enters the projector here, and RemoveAllShadowCasterList clears the
    /// casters of those entered; a direct call to SetShadowCasterList enters nothing.
    /// </summary>
    private readonly List<ShadowProjector> m_ShadowProjectorList = [];
    private readonly List<Renderer> _found = [];
    private Projector? m_Projector;
    private Camera? m_ShadowCamera;
    private RenderTexture? m_ShadowTexture;
    private bool m_TextureDirty;

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    public int TextureWidth
    {
        get => (int)m_TextureWidth;
        set => Renew(ref m_TextureWidth, (TextureWidthEnum)value);
    }

    public int TextureHeight
    {
        get => (int)m_TextureHeight;
        set => Renew(ref m_TextureHeight, (TextureWidthEnum)value);
    }

    public float ShadowFactor
    {
        get => m_ShadowFactor;
        set => Renew(ref m_ShadowFactor, value);
    }

    public float BulerWidth
    {
        get => m_BulerWidth;
        set => Renew(ref m_BulerWidth, value);
    }

    [LuaHide]
    public IReadOnlyList<Renderer> Casters => m_shadowCasterList;

    [LuaHide]
    public RenderTexture? ShadowTexture => m_ShadowTexture;

    /// <summary>The cached projector, looked up again when asked or when the cached one was destroyed; a failed look-up keeps the earlier one.</summary>
    public static ShadowProjector? GetInstance(bool refresh)
    {
        var shared = Shared;
        if (!shared.Instance.IsAlive() || refresh)
        {
            if (SceneSchedulerNative.Find(ObjectName)?.GetComponent<ShadowProjector>() is { } found)
            {
                shared.Instance = found;
            }
        }

        return shared.Instance.IsAlive() ? shared.Instance : null;
    }

    /// <summary>
    /// True means that a projector was found, not that the target gave any casters: a destroyed
    /// target also returns true.
    /// </summary>
    public static bool AddShadowCasterList(SceneObject? target, bool hideShadowChild, bool refresh)
    {
        if (GetInstance(refresh) is not { } instance)
        {
            return false;
        }

        instance.SetShadowCasterList(target, hideShadowChild);
        if (!instance.m_ShadowProjectorList.Contains(instance))
        {
            instance.m_ShadowProjectorList.Add(instance);
        }

        return true;
    }

    public static void RemoveAllShadowCasterList()
    {
        // Asked first so that clearing does not start a look-up by name when no live projector is
        // cached.
        if (!Shared.Instance.IsAlive() || GetInstance(false) is not { } instance)
        {
            return;
        }

        foreach (var projector in instance.m_ShadowProjectorList)
        {
            projector.RemoveShadowCasterList();
        }

        instance.m_ShadowProjectorList.Clear();
        foreach (var shadow in instance.m_ShadowObjList)
        {
            if (shadow.IsAlive())
            {
                shadow.SceneObject.SetActive(true);
            }
        }

        instance.m_ShadowObjList.Clear();
    }

    public static void SetLightObject(SceneObject? light) => GetInstance(true)?._SetLightObject(light);

    public void _SetLightObject(SceneObject? light)
    {
        m_LightObject = light;
        if (light.IsAlive())
        {
            Transform.Rotation = light.Transform.Rotation;
        }
    }

    public void SetShadowCasterList(SceneObject? target, bool hideShadowChild)
    {
        if (!target.IsAlive())
        {
            return;
        }

        m_LayeredObjects.Add(target);
        var casterLayer = LayerMask.NameToLayer(m_CasterLayerName);
        if (casterLayer >= 0)
        {
            Util.SetLayer(target, casterLayer);
        }

        if (hideShadowChild && target.Transform.Find("Shadow") is { } shadow)
        {
            m_ShadowObjList.Add(shadow);
            shadow.SceneObject.SetActive(false);
        }

        // Without a caster layer the camera could not draw the target, so its renderers are not
        // collected; it stays recorded for the release.
        if (casterLayer < 0 || target.Layer != casterLayer)
        {
            return;
        }

        // Read before the loop adds anything: only the step from no casters to some needs a
        // texture, while later casters share the one in place.
        var wasEmpty = m_shadowCasterList.Count == 0;
        target.GetComponentsInChildren(_found);
        foreach (var renderer in _found)
        {
            // Renderers that are switched off now are left out, and enabling them later does not
            // add them; that takes another call.
            if (renderer.IsActiveAndEnabled && !m_shadowCasterList.Contains(renderer))
            {
                m_shadowCasterList.Add(renderer);
            }
        }

        if (wasEmpty && m_shadowCasterList.Count > 0)
        {
            m_TextureDirty = true;
        }
    }

    public void RemoveShadowCasterList()
    {
        m_shadowCasterList.Clear();
        if (m_ShadowTexture is not null)
        {
            // Camera and projector let go before the texture is destroyed, so neither is left
            // running on a dead texture.
            Detach();
            EngineObject.DestroyImmediate(m_ShadowTexture);
            m_ShadowTexture = null;
        }

        var released = LayerMask.NameToLayer(ReleasedLayerName);
        foreach (var obj in m_LayeredObjects)
        {
            if (obj.IsAlive() && released >= 0)
            {
                Util.SetLayer(obj, released);
            }
        }

        m_LayeredObjects.Clear();
    }

    protected override void Start()
    {
        m_Projector = SceneObject.GetComponent<Projector>();
        if (m_ShadowCamera is null)
        {
            m_ShadowCamera = SceneObject.AddComponent<Camera>();
            m_ShadowCamera.Orthographic = true;
            m_ShadowCamera.CullingMask = LayerMask.GetMask(m_CasterLayerName);
            m_ShadowCamera.ClearFlags = CameraClearFlags.SolidColor;
            m_ShadowCamera.BackgroundColor = new Color(0, 0, 0, 0);
            m_ShadowCamera.SetReplacementShader(shadowReplaceShader, "RenderType");
            m_ShadowCamera.OrthographicSize = 1f;
            (m_ShadowCamera.NearClipPlane, m_ShadowCamera.FarClipPlane) = (0f, 0.1f);
            (m_ShadowCamera.AllowHdr, m_ShadowCamera.AllowMsaa) = (false, false);
            // Both stay off until RebuildShadowTexture has a texture to give them.
            m_ShadowCamera.Enabled = false;
            if (m_Projector is not null)
            {
                m_Projector.Enabled = false;
                // The mask names what to skip, hence the complement: every layer but the receiving
                // one is ignored.
                m_Projector.IgnoreLayers = ~LayerMask.GetMask(ReceiveLayerName);
            }
        }

        if (!m_LightObject.IsAlive() && Transform.Parent?.Find(LightObjectName) is { } light)
        {
            m_LightObject = light.SceneObject;
        }

        if (m_LightObject.IsAlive())
        {
            Transform.Rotation = m_LightObject.Transform.Rotation;
        }
    }

    protected override void LateUpdate()
    {
        // Destroyed casters leave the list; with none left the pair goes idle.
        if (m_shadowCasterList.RemoveAll(static r => !r.IsAlive()) > 0 && m_shadowCasterList.Count == 0)
        {
            // The count of removed casters limits this to the frame in which the last one is lost;
            // later idle frames skip it.
            RemoveShadowCasterList();
        }

        if (m_shadowCasterList.Count == 0)
        {
            return;
        }

        if (m_TextureDirty)
        {
            RebuildShadowTexture();
        }

        // The union starts from the first caster, because a default box at the world origin would
        // pull the origin in. Casters spanning X 0 to 1 and 3 to 4 give 0 to 4.
        var bounds = m_shadowCasterList[0].Bounds;
        for (var i = 1; i < m_shadowCasterList.Count; i++)
        {
            var next = m_shadowCasterList[i].Bounds;
            bounds = Bounds.FromMinMax(Vector3.Min(bounds.Min, next.Min), Vector3.Max(bounds.Max, next.Max));
        }

        // The offset is added on both sides: a box 2 high with offset 0.5 becomes 3 high. Seen by
        // an unrotated camera its half-height is 1.5, and SetLightCamera adds 2 for an
        // orthographic size of 3.5.
        bounds = new Bounds(bounds.Center, bounds.Size + new Vector3(boundsOffset * 2f));
        if (m_ShadowCamera is { } camera)
        {
            ShadowUtils.SetLightCamera(bounds, camera);
            // Copied after the fit, since the projector must cover the same volume the camera
            // draws, or the shadows would land displaced.
            if (m_Projector is { } projector)
            {
                (projector.AspectRatio, projector.OrthographicSize) = (camera.Aspect, camera.OrthographicSize);
                (projector.NearClipPlane, projector.FarClipPlane) = (camera.NearClipPlane, camera.FarClipPlane);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (m_ShadowTexture is not null)
        {
            EngineObject.DestroyImmediate(m_ShadowTexture);
        }
    }

    private void RebuildShadowTexture()
    {
        if (m_Projector is null)
        {
            return;
        }

        if (m_ShadowTexture is not null)
        {
            if (m_ShadowCamera is not null)
            {
                m_ShadowCamera.TargetTexture = null;
            }

            EngineObject.DestroyImmediate(m_ShadowTexture);
        }

        m_ShadowTexture = new RenderTexture((int)m_TextureWidth, (int)m_TextureHeight, 0) { Name = "ShadowTexture" };
        m_ShadowTexture.Create();
        if (m_Projector.Material is { } material)
        {
            material.SetTexture("_ShadowTex", m_ShadowTexture);
            material.SetFloat("_bulerWidth", m_BulerWidth);
            material.SetFloat("_shadowfactor", m_ShadowFactor);
        }

        if (m_ShadowCamera is not null)
        {
            m_ShadowCamera.TargetTexture = m_ShadowTexture;
            m_ShadowCamera.Enabled = true;
            m_Projector.Enabled = true;
        }

        m_TextureDirty = false;
    }

    private void Detach()
    {
        if (m_ShadowCamera is null)
        {
            return;
        }

        m_ShadowCamera.TargetTexture = null;
        m_ShadowCamera.Enabled = false;
        if (m_Projector is not null)
        {
            m_Projector.Enabled = false;
        }
    }

    private void Renew<T>(ref T field, T value)
    {
        // An equal value marks nothing, so a script may set the same number each frame without a
        // rebuild.
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            m_TextureDirty = true;
        }
    }

    private sealed class ClassState : IGameService<ClassState>
    {
        /// <summary>
        /// May refer to a destroyed projector, so GetInstance checks that it is alive before
        /// handing it out.
        /// </summary>
        public ShadowProjector? Instance { get; set; }

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
