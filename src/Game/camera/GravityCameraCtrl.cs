using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Render;
using EngineInput = Engine.Input.Input;

/// <summary>
/// Tilts the camera a little with the device's accelerometer: the tilt follows the difference between the raw and a
/// lagging smoothed reading, so it goes back to none while the device is held still. Off for a camera without
/// <see cref="GravityCameraCfg"/>.
/// </summary>
public sealed class GravityCameraCtrl
{
    private GravityCameraCfg? m_kCfg;
    private Quaternion m_kTilt = Quaternion.Identity;
    private float m_fAccelX;
    private float m_fAccelY;

    public void OnCameraChange(Camera camera)
    {
        m_kCfg = camera.GetComponent<GravityCameraCfg>();
        var reading = EngineInput.Acceleration;
        (m_fAccelX, m_fAccelY) = (reading.X, reading.Y);
    }

    public void OnLateUpdate()
    {
        if (!m_kCfg.IsAlive())
        {
            return;
        }

        var reading = EngineInput.Acceleration;
        var (oldX, oldY) = (m_fAccelX, m_fAccelY);
        var t = Math.Clamp(Time.DeltaTime * m_kCfg.SmoothRotateSpeed, 0f, 1f);
        m_fAccelX = float.Lerp(oldX, reading.X, t);
        m_fAccelY = float.Lerp(oldY, reading.Y, t);
        var target = EulerMath.FromEuler((reading.Y - oldY) * m_kCfg.XSpeed, -((reading.X - oldX) * m_kCfg.YSpeed), 0f);
        m_kTilt = Quaternion.Normalize(Quaternion.Slerp(m_kTilt, target, t));
    }

    public Quaternion GetGravityRotate() => m_kCfg.IsAlive() ? m_kTilt : Quaternion.Identity;
}
