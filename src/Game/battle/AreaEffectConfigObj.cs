using System.Globalization;
using Engine.Objects;

/// <summary>Names a list of area effects after its object and keeps their stop switches in step every frame.</summary>
public sealed class AreaEffectConfigObj : Behaviour
{
    public AreaEffectConfig?[] m_Configs = [];

    protected override void Awake()
    {
        for (var i = 0; i < m_Configs.Length; i++)
        {
            m_Configs[i]?.m_Name = SceneObject.Name + "_" + i.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void Update()
    {
        foreach (var config in m_Configs)
        {
            config?.Update();
        }
    }
}
