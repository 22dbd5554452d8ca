
/// <summary>
/// Shakes the scene camera for a fixed time: each tick it writes the camera module's rig offset along the camera's
/// right or up axis, or its field-of-view offset, as a sine wave whose amplitude changes linearly with time and never
/// changes sign.
/// </summary>
public sealed class CameraShakeTimer : GameBase.Timer
{
    // 2π in single precision.
    private const float TwoPi = 6.2831855f;

    private readonly float m_fShakeDuration;
    private readonly eShakeType m_eShakeType;
    private readonly float m_fFrequency;
    private readonly float m_fAcceleration;
    private readonly bool m_bPositiveStart;
    private float m_fShakeTime;
    private float m_fAmplitude;

    public CameraShakeTimer(float delay, float duration, eShakeType shakeType, float amplitude, float frequency, float acceleration)
        : base(delay, duration)
    {
        m_fShakeDuration = duration;
        m_eShakeType = shakeType;
        m_fAmplitude = amplitude;
        m_fFrequency = frequency;
        m_fAcceleration = acceleration;
        m_bPositiveStart = !(amplitude < 0f);
    }

    /// <summary>Takes the shake's offsets off the camera and ends the timer.</summary>
    public override void Stop()
    {
        base.Stop();
        if (CameraModule.Find() is { } module)
        {
            module.ParentPosOffset = System.Numerics.Vector3.Zero;
            if (m_eShakeType == eShakeType.ZoomInAndOut)
            {
                module.FovOffset = 0f;
            }
        }
    }

    protected override void OnTimerUpdate(float step)
    {
        var s = 0f;
        var t = m_fShakeTime;
        if (t < m_fShakeDuration)
        {
            var w = MathF.Sin(t * (m_fFrequency * TwoPi));
            m_fAmplitude += m_fAcceleration * step;
            if (m_bPositiveStart ? m_fAmplitude <= 0f : m_fAmplitude >= 0f)
            {
                m_fAmplitude = 0f;
            }

            s = w * m_fAmplitude;
        }

        m_fShakeTime = t + step;
        if (CameraModule.Find() is not { } module || module.GetCamera() is not { } camera)
        {
            return;
        }

        switch (m_eShakeType)
        {
            case eShakeType.LeftAndRight:
                module.ParentPosOffset = camera.Transform.Right * s;
                break;
            case eShakeType.ZoomInAndOut:
                module.FovOffset = s * camera.FieldOfView;
                break;
            default:
                module.ParentPosOffset = camera.Transform.Up * s;
                break;
        }
    }
}
