using System.Numerics;
using Engine.Animation;
using Engine.Objects;

/// <summary>
/// Plays an authored clip on the camera under its rig, the rig placed at an actor or a formation's centre, turned to
/// the actor's facing, mirrored for the far side and scaled with the actor. While the clip plays the clip owns the
/// camera; when it ends the rig and camera are put back. One camera animation runs at a time.
/// </summary>
public sealed class KestoCmtCameraAnim : KestoCmtCameraBase
{
    public const string ClipName = "CameraAnim";

    public enum CameraStartPos
    {
        SELF = 0,
        TARGET = 1,
        SELF_CENTER = 2,
        TARGET_CENTER = 3,
        SELF_NO_ROTATE = 4,
    }

    public CameraStartPos StartPos;
    public AnimationClip? m_kAnimClip;
    public bool MirrorCamera = true;
    public float FirstTime;
    public float ThirdTime;

    private readonly Action _onCameraAnimEnd;
    private AnimationPlayer? m_kAnimation;
    private Vector3 m_kSavedPos;
    private Vector3 m_kSavedParentPos;
    private Quaternion m_kSavedParentRot = Quaternion.Identity;
    private Vector3 m_kSlideFrom;
    private Vector3 m_kSlideTo;
    private CameraModule? _registeredWith;

    public KestoCmtCameraAnim() => _onCameraAnimEnd = OnCameraAnimEnd;

    private bool Skipped => m_kTimeLine?.CameraMode == CameraAnimMode.SKIP;

    private bool CanPlay => m_kAnimation.IsAlive() && m_kAnimClip is not null && !Skipped;

    public override void Init(KestoCmtTimeLineCtrl ctrl)
    {
        base.Init(ctrl);
        m_kAnimation = null;
        if (m_kCameraModule?.GetCamera() is { } camera)
        {
            m_kAnimation = camera.GetComponent<AnimationPlayer>() ?? camera.SceneObject.AddComponent<AnimationPlayer>();
        }
    }

    /// <summary>How far the rig slides towards the target: up to the formation distance from it.</summary>
    public Vector3 GetApproachOffset()
    {
        if (m_kSelfActor is null || m_kTargetActor is null)
        {
            return Vector3.Zero;
        }

        var d = m_kTargetActor.Transform.Position - m_kSelfActor.Transform.Position;
        var length = d.Length();
        var keep = KestoBattleFormation.DefaultDis;
        return length > keep ? d / length * (length - keep) : Vector3.Zero;
    }

    public override void Play()
    {
        if (!CanPlay)
        {
            return;
        }

        var needsTarget = StartPos is CameraStartPos.TARGET or CameraStartPos.TARGET_CENTER;
        if (!Ready(true, needsTarget))
        {
            return;
        }

        m_bPlaying = true;
        CheckCameraParent();
        var module = m_kCameraModule!;
        var self = m_kSelfActor!;
        _registeredWith = module;
        module.StartCameraAnim(SceneObject.InstanceId, _onCameraAnimEnd);
        var mirror = m_kTimeLine!.PlayMode != PlayTimeLineMode.DEFAULT_MODE || self.ForceID == 1 || !MirrorCamera ? 1f : -1f;
        module.Enable = false;
        SetBattleCamera(false);
        m_kSavedParentPos = module.ParentPos;
        m_kSavedParentRot = module.ParentRot;
        m_kSavedPos = module.Pos;
        module.ParentScale = new Vector3(mirror, 1f, 1f) * self.Transform.LocalScale.X;
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -90f * mirror * (MathF.PI / 180f));
        PlaceRig(module, self, yaw);
        m_kAnimation!.AddClip(m_kAnimClip!, ClipName);
        m_kAnimation.Play(ClipName);
    }

    public override void OnPause(bool paused)
    {
        if (!CanPlay || paused == m_bPause)
        {
            return;
        }

        m_bPause = paused;
        if (m_kAnimation![ClipName] is { } state)
        {
            state.Speed = paused ? 0f : 1f;
        }
        else if (m_kCameraModule is { } module)
        {
            module.Enable = paused;
            SetBattleCamera(paused);
        }
    }

    public override void Stop(bool immediate)
    {
        if (!CanPlay)
        {
            return;
        }

        m_bPlaying = false;
        m_kCameraModule?.StopCameraAnim(SceneObject.InstanceId);
    }

    /// <summary>The stop callback: the clip goes, the rig and the camera are put back and the camera is given back.</summary>
    public void OnCameraAnimEnd()
    {
        _registeredWith = null;
        if (m_kAnimation.IsAlive() && m_kAnimation.GetClip(ClipName) is not null)
        {
            m_kAnimation.Stop(ClipName);
            m_kAnimation.RemoveClip(ClipName);
        }

        if (m_kCameraModule is not { } module)
        {
            return;
        }

        module.ParentScale = Vector3.One;
        module.Enable = true;
        SetBattleCamera(true);
        module.ParentPos = m_kSavedParentPos;
        module.ParentRot = m_kSavedParentRot;
        // Pos is kept relative to the rig: the rig must stand where it was first.
        module.OnLateUpdate();
        module.Pos = m_kSavedPos;
    }

    protected override void Update()
    {
        if (Skipped || !Stepping)
        {
            return;
        }

        var e = m_fElapsed;
        var slideEnd = Duration - ThirdTime;
        if (StartPos == CameraStartPos.SELF && FirstTime < e && e < slideEnd)
        {
            m_kCameraModule!.ParentPos = Vector3.Lerp(m_kSlideFrom, m_kSlideTo, Math.Clamp((e - FirstTime) / (slideEnd - FirstTime), 0f, 1f));
        }

        Advance();
    }

    // A command destroyed while its animation is the camera's would leave its callback to the next one.
    protected override void OnDestroy()
    {
        if (_registeredWith is { } module)
        {
            _registeredWith = null;
            module.StopCameraAnim(SceneObject.InstanceId);
        }
    }

    private void PlaceRig(CameraModule module, KestoActorCtrl self, Quaternion yaw)
    {
        switch (StartPos)
        {
            case CameraStartPos.SELF:
                var at = self.Transform.Position;
                if (!self.IsShow())
                {
                    // A hidden actor stands that far below its place: the rig goes where it is shown.
                    at += new Vector3(0f, KestoActorCtrl.HideDepth, 0f);
                }

                module.ParentPos = at;
                var rot = self.Transform.Rotation * yaw;
                if (m_kTargetActor is { } target && target.SceneObject != self.SceneObject)
                {
                    rot *= EulerMath.FromToRotation(self.Transform.Forward, target.Transform.Position - self.Transform.Position);
                }

                module.ParentRot = rot;
                m_kSlideFrom = at;
                m_kSlideTo = at + GetApproachOffset();
                break;
            case CameraStartPos.TARGET:
                module.ParentPos = m_kTargetActor!.Transform.Position;
                module.ParentRot = m_kTargetActor.Transform.Rotation * yaw;
                break;
            case CameraStartPos.SELF_CENTER:
                module.ParentPos = KestoBattleFormation.GetFormationCenterPos(self.ForceID);
                break;
            case CameraStartPos.TARGET_CENTER:
                module.ParentPos = KestoBattleFormation.GetFormationCenterPos(m_kTargetActor!.ForceID);
                break;
            case CameraStartPos.SELF_NO_ROTATE:
                module.ParentPos = self.Transform.Position;
                module.ParentRot = self.Transform.Rotation * yaw;
                break;
        }
    }
}
