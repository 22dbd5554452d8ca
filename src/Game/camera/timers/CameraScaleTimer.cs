
/// <summary>
/// Moves the camera module's field of view linearly to a target over a time, then ends: to a given value (saving the
/// current one first), or back to the value saved last.
/// </summary>
public sealed class CameraScaleTimer : GameBase.Timer
{
    private readonly float m_fTargetFov;
    private readonly float m_fScaleTime;
    private readonly float m_fStartFov;
    private readonly CameraModule? m_kCameraModule;
    private new float m_fElapsed;

    /// <summary>Back to the field of view the camera module saved last.</summary>
    public CameraScaleTimer(float delay, float scaleTime) : base(delay, -1f)
    {
        m_kCameraModule = CameraModule.Find();
        m_fTargetFov = m_kCameraModule?.LoadFov() ?? 0f;
        m_fScaleTime = scaleTime;
        m_fStartFov = m_kCameraModule?.Fov ?? 0f;
    }

    /// <summary>To <paramref name="fov"/>, saving the camera's current field of view first.</summary>
    public CameraScaleTimer(float delay, float fov, float scaleTime) : base(delay, -1f)
    {
        m_kCameraModule = CameraModule.Find();
        m_kCameraModule?.SaveFov();
        m_fTargetFov = fov;
        m_fScaleTime = scaleTime;
        m_fStartFov = m_kCameraModule?.Fov ?? 0f;
    }

    protected override void OnTimerUpdate(float step)
    {
        if (m_kCameraModule is null)
        {
            // Nothing to scale: the timer has done its part.
            Stop();
            return;
        }

        if (m_fScaleTime <= m_fElapsed)
        {
            m_kCameraModule.Fov = m_fTargetFov;
            Stop();
        }
        else
        {
            m_kCameraModule.Fov = m_fStartFov + (m_fTargetFov - m_fStartFov) * m_fElapsed / m_fScaleTime;
        }

        m_fElapsed += step;
    }
}
