using Engine.Loop;
using Engine.Render;

/// <summary>
/// Shows an evolution on the owner's or the target's model: for the command's span every part marked with an
/// <see cref="EvolutionMaterial"/> wears its evolution material, whose float <see cref="ShaderProperty"/> holds
/// <see cref="StartValue"/> for <see cref="FirstTime"/>, moves linearly towards <see cref="EndValue"/> and holds again
/// for the last <see cref="ThirdTime"/> seconds; the stop writes the end value and puts the ordinary material back.
/// The phases run on scaled frame time counted from the run's start, so a replay in a loop continues them.
/// </summary>
public sealed class KestoCmtEvolutionMaterial : KestoCmtBase
{
    public enum CmtTarget
    {
        SELF = 0,
        TARGET = 1,
    }

    public CmtTarget m_eTarget = CmtTarget.SELF;

    public string ShaderProperty = string.Empty;

    public float StartValue;

    public float EndValue;

    public float FirstTime;

    public float ThirdTime;

    private EvolutionMaterial[] m_kEvolutionMats = [];
    private SkinnedMeshRenderer?[] m_kRenderers = [];
    private float m_fElapsed;

    // Set by a play, cleared at the stop: a stop without a play would write into the ordinary material, which the
    // model's other parts and creatures share.
    private bool _shown;

    public override void Init(KestoCmtTimeLineCtrl ctrl)
    {
        base.Init(ctrl);
        m_fElapsed = 0f;
        _shown = false;
        var actor = m_eTarget != CmtTarget.SELF ? Need(m_kTarget, "target actor") : Need(m_kOwner, "owner actor");
        m_kEvolutionMats = actor?.SceneObject.GetComponentsInChildren<EvolutionMaterial>() ?? [];
        m_kRenderers = new SkinnedMeshRenderer?[m_kEvolutionMats.Length];
        for (var i = 0; i < m_kEvolutionMats.Length; i++)
        {
            m_kRenderers[i] = m_kEvolutionMats[i].GetComponent<SkinnedMeshRenderer>();
        }
    }

    public override void Play()
    {
        base.Play();
        _shown = true;
        for (var i = 0; i < m_kRenderers.Length; i++)
        {
            if (m_kRenderers[i] is { } renderer)
            {
                renderer.SharedMaterial = m_kEvolutionMats[i].Evolution;
                renderer.SharedMaterial?.SetFloat(ShaderProperty, StartValue);
            }
        }
    }

    public override void Stop(bool immediate)
    {
        base.Stop(false);
        if (!_shown)
        {
            return;
        }

        _shown = false;
        for (var i = 0; i < m_kRenderers.Length; i++)
        {
            if (m_kRenderers[i] is { } renderer)
            {
                renderer.SharedMaterial?.SetFloat(ShaderProperty, EndValue);
                renderer.SharedMaterial = m_kEvolutionMats[i].Normal;
            }
        }
    }

    protected override void Update()
    {
        if (!m_bPlaying || m_bPause)
        {
            return;
        }

        var t = m_fElapsed;
        var span = End - Start;
        if (t > FirstTime && t < span - ThirdTime)
        {
            var fraction = Math.Clamp((t - FirstTime) / (span - ThirdTime - FirstTime), 0f, 1f);
            var value = StartValue + ((EndValue - StartValue) * fraction);
            foreach (var renderer in m_kRenderers)
            {
                renderer?.SharedMaterial?.SetFloat(ShaderProperty, value);
            }
        }

        m_fElapsed = t + Time.DeltaTime;
    }
}
