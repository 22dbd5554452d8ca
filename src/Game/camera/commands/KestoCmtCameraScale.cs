using Engine.Loop;
using GameBase;

/// <summary>Zooms the camera to <see cref="Fov"/> and back with two scale timers that the command advances.</summary>
public sealed class KestoCmtCameraScale : KestoCmtBase
{
    public float Fov = 1f;
    public float FirstMotionDuration;
    public float LastMotionDuration;

    private readonly TimerMgr m_kTimerMgr = new();
    private bool _reported;

    /// <summary>Puts back the field of view an earlier run's timers still owed, and drops them: a pooled timeline starts clean.</summary>
    public override void Init(KestoCmtTimeLineCtrl ctrl)
    {
        base.Init(ctrl);
        if (CameraTimers.DropRunning(m_kTimerMgr) && CameraModule.Find() is { } module)
        {
            module.Fov = module.LoadFov();
            // At once: this run's zoom saves the field of view the camera shows.
            module.OnLateUpdate();
        }
    }

    public override void Play()
    {
        if (!CameraTimers.Ready(this, ref _reported))
        {
            return;
        }

        base.Play();
        var length = End - Start;
        var fov = Math.Clamp(Fov, CameraModule.MinFov, CameraModule.MaxFov);
        // The scale-to timer saves the field of view that the scale-back timer then returns to: it is made first.
        if (FirstMotionDuration != 0f || LastMotionDuration != 0f)
        {
            var to = new CameraScaleTimer(0f, fov, FirstMotionDuration);
            var back = new CameraScaleTimer(length - LastMotionDuration, LastMotionDuration);
            m_kTimerMgr.AddTimer(to);
            m_kTimerMgr.AddTimer(back);
        }
        else
        {
            var half = length * 0.5f;
            var to = new CameraScaleTimer(0f, fov, half);
            var back = new CameraScaleTimer(half, half);
            m_kTimerMgr.AddTimer(back);
            m_kTimerMgr.AddTimer(to);
        }
    }

    protected override void Update()
    {
        if (!m_bPause)
        {
            m_kTimerMgr.OnUpdate(Time.DeltaTime);
        }
    }
}
