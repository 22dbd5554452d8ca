/// <summary>One area effect of a scene, with the controller switches that start and stop it; its values come with the content.</summary>
[Serializable]
public sealed class AreaEffectConfig
{
    public const string RestingState = "Default";

    public string m_Name = string.Empty;
    public IEffectAnimator? m_EffectAnimator;
    public float m_StartDelayTime;
    public string m_StartParam = "Start";
    public float m_StopDelayTime;
    public string m_StopParam = "Stop";

    public void StartEffect()
    {
        if (m_EffectAnimator is not null && m_StartParam.Length > 0)
        {
            m_EffectAnimator.SetBool(m_StartParam, true);
        }
    }

    public void StopEffect()
    {
        if (m_EffectAnimator is null)
        {
            return;
        }

        if (m_StartParam.Length > 0)
        {
            m_EffectAnimator.SetBool(m_StartParam, false);
        }

        if (m_StopParam.Length > 0)
        {
            m_EffectAnimator.SetBool(m_StopParam, true);
        }
    }

    /// <summary>Every frame: the stop switch is held only until the effect is back in its resting state.</summary>
    public void Update()
    {
        if (m_EffectAnimator is null || m_StopParam.Length == 0 || !m_EffectAnimator.GetBool(m_StopParam))
        {
            return;
        }

        if (m_EffectAnimator.IsInState(0, RestingState))
        {
            m_EffectAnimator.SetBool(m_StopParam, false);
        }
    }
}
