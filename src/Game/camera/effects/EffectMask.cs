using Engine.Animation;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Particles;
using Engine.Render;
using Engine.Ui;

/// <summary>
/// Makes a particle effect inside a UI element behave like the UI around it: once the opening animation of an
/// animated ancestor has played, it lets the particles show only inside the nearest rectangle mask above, clips the
/// UI graphics below to that mask and, for icon effects, scales the particles to the icon (130 units wide at scale 1).
/// </summary>
public sealed class EffectMask : Behaviour
{
    public enum MaskMode
    {
        ICON = 0,
        OTHER = 1,
    }

    public const string MaskMaterialPath = "Material/UI_PSMask";

    /// <summary>Stencil comparison codes the particle shaders read from "_StencilComp".</summary>
    private const float CompareLessEqual = 4f;
    private const float CompareAlways = 8f;
    private const float MaskStencil = 2f;
    private const float IconWidth = 130f;

    [SerializeField] public MaskMode maskMode = MaskMode.ICON;

    private bool m_bDone;
    private bool m_bReady;
    private float m_fScale = 1f;
    private List<SceneObject> m_kScaled = [];
    private bool m_bMaskMaterialSet;

    protected override void OnEnable()
    {
        m_bDone = false;
        m_bReady = false;
        m_kScaled = [];
    }

    protected override void Update()
    {
        if (m_bDone || Transform.Parent is null)
        {
            return;
        }

        var width = SceneObject.GetComponent<RectTransform>()?.Rect.Width ?? 0f;
        if (maskMode == MaskMode.ICON && width <= 0f)
        {
            // Not laid out yet: a scale of 0 could never be undone.
            return;
        }

        m_fScale = width / IconWidth;
        var (mask, animator) = FindAncestors();
        m_bReady = m_bReady || animator is null || !animator.Enabled || animator.GetCurrentAnimatorStateInfo(0).NormalizedTime >= 1f;
        if (!m_bReady)
        {
            return;
        }

        m_bDone = true;
        SetUpParticles(mask is not null);
        foreach (var graphic in SceneObject.GetComponentsInChildren<MaskableGraphic>(includeInactive: true))
        {
            graphic.SetClipRect(mask?.CanvasRect ?? default, mask is not null);
        }

        if (mask is not null)
        {
            SetMaskImage(mask.SceneObject);
        }
    }

    protected override void OnDisable()
    {
        if (maskMode != MaskMode.ICON)
        {
            return;
        }

        foreach (var obj in m_kScaled)
        {
            if (obj.IsAlive())
            {
                obj.Transform.LocalScale /= m_fScale;
            }
        }
    }

    private (RectMask? Mask, Animator? Animator) FindAncestors()
    {
        RectMask? mask = null;
        Animator? animator = null;
        for (var t = Transform.Parent; t is not null && (mask is null || animator is null); t = t.Parent)
        {
            if (mask is null && t.SceneObject.GetComponent<RectMask>() is { } found)
            {
                mask = found;
                m_bMaskMaterialSet = false;
            }

            animator ??= t.SceneObject.GetComponent<Animator>();
        }

        return (mask, animator);
    }

    private void SetUpParticles(bool masked)
    {
        foreach (var system in SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            if (system.SceneObject.GetComponent<ParticleSystemRenderer>()?.Material is { } material)
            {
                material.SetFloat("_StencilComp", masked ? CompareLessEqual : CompareAlways);
                material.SetFloat("_Stencil", masked ? MaskStencil : 0f);
            }

            if (maskMode == MaskMode.ICON && !m_kScaled.Contains(system.SceneObject))
            {
                system.Transform.LocalScale *= m_fScale;
                m_kScaled.Add(system.SceneObject);
            }
        }
    }

    private void SetMaskImage(SceneObject maskObject)
    {
        var image = maskObject.GetComponent<Image>();
        if (image is not null && m_bMaskMaterialSet)
        {
            return;
        }

        m_bMaskMaterialSet = true;
        if (BuiltInResources.Load<Material>(MaskMaterialPath) is not { } material)
        {
            // A plain image in its place would paint over the mask's whole rectangle.
            EngineLog.Error("[EffectMask]" + MaskMaterialPath + " not found: the particles show outside the mask");
            return;
        }

        if (image is null)
        {
            image = maskObject.AddComponent<Image>();
            image.RaycastTarget = false;
        }

        image.Material = UiMaterial.FromMaterial(material);
    }
}
