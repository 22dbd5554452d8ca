using Engine.Loop;
using GameBase;

/// <summary>Shakes the camera for the command's length with a shake timer that the command advances.</summary>
public sealed class KestoCmtCameraShake : KestoCmtBase
{
    public eShakeType ShakeType = eShakeType.UpAndDown;
    public float Amplitude = 1f;
    public float Frequency = 1f;
    public float Acceleration;

    private readonly TimerMgr m_kTimerMgr = new();
    private bool _reported;

    /// <summary>An earlier run's shake is stopped, which takes its offset off the camera, and dropped.</summary>
    public override void Init(KestoCmtTimeLineCtrl ctrl)
    {
        base.Init(ctrl);
        CameraTimers.DropRunning(m_kTimerMgr);
    }

    public override void Play()
    {
        if (!CameraTimers.Ready(this, ref _reported))
        {
            return;
        }

        base.Play();
        m_kTimerMgr.AddTimer(new CameraShakeTimer(0f, End - Start, ShakeType, Amplitude, Frequency, Acceleration));
    }

    protected override void Update()
    {
        if (!m_bPause)
        {
            m_kTimerMgr.OnUpdate(Time.DeltaTime);
        }
    }
}
