/*
 * Drives the alpha and the enabled state of an UnderWaterFog from the camera's height. BindFog
 * finds both components on this object, and Update then moves the alpha towards 1 at or below the
 * fog height and towards 0 above it.
 */
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Render;

/// <summary>Switches the camera's under-water fog on at or below the fog height and off above it, fading the fog's strength.</summary>
public sealed class FogControl : Behaviour
{
    [SerializeField] public float FadeSpeed = 10f;

    private float m_FadeProgress = 1f;
    private UnderWaterFog? m_Fog;
    private Camera? m_Camera;
    private bool _loggedMissing;

    public void BindFog()
    {
        // Called from OnEnable and again from Start, so a component added in between is still
        // found.
        m_Camera ??= SceneObject.GetComponent<Camera>();
        m_Fog ??= SceneObject.GetComponent<UnderWaterFog>();
        if (m_Camera is not null && m_Fog is not null && m_Camera.Transform.Position.Y >= m_Fog.height)
        {
            m_Fog.fogColor = m_Fog.fogColor with { A = 0 };
        }
    }

    protected override void OnEnable() => BindFog();

    protected override void Start() => BindFog();

    protected override void Update()
    {
        if (!m_Camera.IsAlive() || !m_Fog.IsAlive())
        {
            if (!_loggedMissing)
            {
                _loggedMissing = true;
                EngineLog.Warning("[FogControl]" + SceneObject.Name + " has no camera or under-water fog");
            }

            return;
        }

        // At or below 0 the fog switches at once rather than dividing by the speed.
        m_FadeProgress = FadeSpeed > 0f ? Math.Clamp(m_FadeProgress + Engine.Loop.Time.DeltaTime / FadeSpeed, 0f, FadeSpeed) : 1f;
        // With a FadeSpeed of 0.25 the progress is capped at 0.25: below, alpha goes 0, 0.25,
        // 0.4375; above, the doubled factor halves it each frame.
        var color = m_Fog.fogColor;
        if (m_Camera.Transform.Position.Y <= m_Fog.height)
        {
            m_Fog.Enabled = true;
            m_Fog.fogColor = color with { A = Lerp(color.A, 1f, m_FadeProgress) };
            return;
        }

        m_Fog.fogColor = color with { A = Lerp(color.A, 0f, 2f * m_FadeProgress) };
        // A factor under 1 only approaches 0, so a small threshold ends the fade.
        if (m_Fog.fogColor.A <= 0.01f)
        {
            m_Fog.Enabled = false;
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
