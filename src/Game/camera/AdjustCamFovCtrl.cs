using Engine.Platform;
using Engine.Render;

/// <summary>
/// Widens a camera's field of view once, on screens narrower than the camera's design aspect, so that the design's
/// width stays in view. A portrait screen counts as its landscape turn.
/// </summary>
public sealed class AdjustCamFovCtrl
{
    private const float Deg2Rad = 0.017453292f;
    private const float Rad2Deg = 57.29578f;

    private float m_fFovScale = 1f;

    /// <summary>The design aspect over the screen's when the design is wider; else the last such factor (1 at first).</summary>
    public float GetFovScale(float designWidth, float designHeight)
    {
        if (ScreenAspect() is not { } screen || !(designWidth > 0f && designHeight > 0f))
        {
            return m_fFovScale;
        }

        var design = designWidth / designHeight;
        if (design > screen)
        {
            m_fFovScale = design / screen;
        }

        return m_fFovScale;
    }

    public void OnCameraChange(Camera? camera)
    {
        if (camera is null)
        {
            DebugLog.LogE("_kCamera == null");
            return;
        }

        if (camera.GetComponent<AdjustCamFovCfg>() is not { IsAdjust: false } cfg)
        {
            return;
        }

        // Without a size to compare (a minimised window, a design of 0) the camera waits for a later change.
        if (ScreenAspect() is null || !(cfg.DefaultWidth > 0f && cfg.DefaultHeight > 0f))
        {
            return;
        }

        camera.FieldOfView = Widen(camera.FieldOfView, GetFovScale(cfg.DefaultWidth, cfg.DefaultHeight));
        cfg.IsAdjust = true;
    }

    /// <summary>The vertical field of view whose half-angle tangent is <paramref name="scale"/> times that of <paramref name="fov"/>.</summary>
    internal static float Widen(float fov, float scale)
        => Math.Clamp(2f * MathF.Atan(MathF.Tan(fov * 0.5f * Deg2Rad) * scale) * Rad2Deg, 0.01f, 179.99f);

    /// <summary>Screen width over height, turned to landscape; none while the screen has no size.</summary>
    internal static float? ScreenAspect()
    {
        if (Screen.Width <= 0 || Screen.Height <= 0)
        {
            return null;
        }

        var aspect = Screen.Width / (float)Screen.Height;
        return aspect < 1f ? 1f / aspect : aspect;
    }
}
