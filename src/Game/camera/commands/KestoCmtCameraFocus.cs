using System.Numerics;

/// <summary>Moves the camera rig to an actor or a formation's centre, holds it there and moves it back.</summary>
public sealed class KestoCmtCameraFocus : KestoCmtCameraBase
{
    public enum CameraTargetPos
    {
        SELF = 0,
        TARGET = 1,
        SELF_CENTER = 2,
        TARGET_CENTER = 3,
    }

    public float FirstTime;
    public float ThirdTime;
    public CameraTargetPos TargetPos;

    private Vector3 m_kSavedParentPos;
    private Vector3 m_kDestPos;

    public override void Play()
    {
        var onSelf = TargetPos is CameraTargetPos.SELF or CameraTargetPos.SELF_CENTER;
        if (!Ready(onSelf, !onSelf))
        {
            return;
        }

        base.Play();
        CheckCameraParent();
        SetBattleCamera(false);
        m_kDestPos = TargetPos switch
        {
            CameraTargetPos.SELF => m_kSelfActor!.Transform.Position,
            CameraTargetPos.TARGET => m_kTargetActor!.Transform.Position,
            CameraTargetPos.SELF_CENTER => KestoBattleFormation.GetFormationCenterPos(m_kSelfActor!.ForceID),
            CameraTargetPos.TARGET_CENTER => KestoBattleFormation.GetFormationCenterPos(m_kTargetActor!.ForceID),
            _ => m_kDestPos,
        };
        m_kSavedParentPos = m_kCameraModule!.ParentPos;
    }

    public override void OnPause(bool paused) => PauseToBattleCamera(paused);

    public override void Stop(bool immediate)
    {
        var played = m_bPlaying;
        base.Stop(false);
        if (played && m_kCameraModule is { } module)
        {
            module.ParentPos = m_kSavedParentPos;
            SetBattleCamera(true);
        }
    }

    protected override void Update()
    {
        if (!Stepping)
        {
            return;
        }

        if (EasePosition(m_kSavedParentPos, m_kDestPos, m_fElapsed, FirstTime, ThirdTime, Duration, out var value))
        {
            m_kCameraModule!.ParentPos = value;
        }

        Advance();
    }
}
