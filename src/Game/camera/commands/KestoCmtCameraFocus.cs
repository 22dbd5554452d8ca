/*
 * Supplies the base class with a destination and the rig position to move; the base's Update eases
 * it there and back, and its Stop restores it.
 */
using System.Numerics;

/// <summary>Moves the camera rig to an actor or a formation's centre, holds it there and moves it back.</summary>
public sealed class KestoCmtCameraFocus : KestoCmtCameraMoveBase
{
    public enum CameraTargetPos
    {
        SELF = 0,
        TARGET = 1,
        SELF_CENTER = 2,
        TARGET_CENTER = 3,
    }

    public CameraTargetPos TargetPos;

    protected override Vector3 Place
    {
        get => m_kCameraModule!.ParentPos;
        set => m_kCameraModule!.ParentPos = value;
    }

    public override void Play()
    {
        var onSelf = TargetPos is CameraTargetPos.SELF or CameraTargetPos.SELF_CENTER;
        // Only the actor the place depends on is required: SELF plays without a target.
        if (!Ready(onSelf, !onSelf))
        {
            return;
        }

        base.Play();
        CheckCameraParent();
        SetBattleCamera(false);
        // Read once per play, so an actor that moves later is not followed.
        m_kDestPos = TargetPos switch
        {
            CameraTargetPos.SELF => m_kSelfActor!.Transform.Position,
            CameraTargetPos.TARGET => m_kTargetActor!.Transform.Position,
            CameraTargetPos.SELF_CENTER => KestoBattleFormation.GetFormationCenterPos(m_kSelfActor!.ForceID),
            CameraTargetPos.TARGET_CENTER => KestoBattleFormation.GetFormationCenterPos(m_kTargetActor!.ForceID),
            _ => m_kDestPos,
        };
        // Taken before Update writes Place; Stop returns the rig here.
        m_kSavedPos = Place;
    }
}
