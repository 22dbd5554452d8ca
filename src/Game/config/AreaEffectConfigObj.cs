using Engine.Objects;

/// <summary>The area effects of a trigger volume: the town starts and stops them as the own player walks in and out.</summary>
public sealed class AreaEffectConfigObj : Behaviour
{
    public AreaEffectConfig[] m_Configs = [];

    protected override void Update()
    {
        foreach (var config in m_Configs)
        {
            config.Update();
        }
    }
}
