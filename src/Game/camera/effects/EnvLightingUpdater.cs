using Engine;
using Engine.Objects;
using Engine.Render;

/// <summary>Holds the scene's ambient light at <see cref="AmbientColor"/> while enabled, and may give the earlier colour back when disabled.</summary>
public sealed class EnvLightingUpdater : Behaviour
{
    public Color AmbientColor;
    public bool ResetWhenDisable;

    private Color m_cSavedAmbient;

    protected override void OnEnable() => m_cSavedAmbient = RenderSettings.AmbientLight;

    protected override void Update() => RenderSettings.AmbientLight = AmbientColor;

    protected override void OnDisable()
    {
        if (ResetWhenDisable)
        {
            RenderSettings.AmbientLight = m_cSavedAmbient;
        }
    }
}
