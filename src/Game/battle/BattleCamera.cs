using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui;

/// <summary>
/// Makes the scene camera follow one battle target: every frame, after the other updates, the camera module's
/// position glides towards a point at an offset from the target and its rotation turns towards the target's look
/// point. The offsets come from the target's own <see cref="CamCfg"/> or from the settings here.
/// </summary>
public sealed class BattleCamera : Behaviour
{
    public const float DefaultVectorSmooth = 0.6f;
    public const float DefaultRotationSmooth = 8f;

    // A divisor of 0 would turn the camera by an endless fraction.
    private const float ZeroRotationSmooth = 0.01f;

    public offset_cfg VexlinDefaultOffset_ = new();
    public offset_cfg VexlinEvolutionOffset_ = new();
    public Vector3 PlayerTargetOffset;
    public bool m_Debug;
    public List<string> cam_path_array = [];

    private Transform? m_kTarget;
    private Vector3 m_kPosOffset;
    private Vector3 m_kRotOffset;
    private Vector3 m_kLookOffset;
    private float m_fVectorSmooth = DefaultVectorSmooth;
    private float m_fRotationSmooth = DefaultRotationSmooth;
    private Vector3 m_kVelocity;
    private CameraModule? m_kCameraModule;

    /// <summary>The target looked at; none once it was destroyed.</summary>
    public Transform? Target => m_kTarget.IsAlive() ? m_kTarget : null;

    /// <summary>Looks at <paramref name="target"/> with the evolution offsets, its own settings or the default ones; at once or gliding from where the camera is.</summary>
    public void CameraLook(Transform? target, bool evolution, bool immediate)
    {
        m_kTarget = target;
        m_kRotOffset = Vector3.Zero;
        m_kLookOffset = Vector3.Zero;
        if (evolution)
        {
            Take(VexlinEvolutionOffset_);
        }
        else if (target?.GetComponent<CamCfg>() is { } own)
        {
            m_kPosOffset = own.offset_config;
            m_fVectorSmooth = own.vectorSmooth;
            m_fRotationSmooth = own.rotationSmooth;
        }
        else
        {
            Take(VexlinDefaultOffset_);
        }

        if (m_fRotationSmooth == 0f)
        {
            m_fRotationSmooth = ZeroRotationSmooth;
        }

        if (immediate)
        {
            Snap();
        }
    }

    protected override void LateUpdate()
    {
        if (Module() is not { } module || Target is not { } target)
        {
            return;
        }

        var (look, wanted) = Pose(target);
        var position = SmoothDamping.SmoothDamp(module.Pos, wanted, ref m_kVelocity, m_fVectorSmooth, float.PositiveInfinity, Time.DeltaTime);
        module.Pos = position;
        var current = module.Rot;
        var aim = EulerMath.LookRotation(look - wanted, Vector3.UnitY, current);
        module.Rot = Quaternion.Slerp(current, aim, Math.Clamp(Time.DeltaTime / m_fRotationSmooth, 0f, 1f));
    }

    private void Take(offset_cfg offsets)
    {
        m_kPosOffset = offsets.vectorOffset;
        m_kRotOffset = offsets.rotationOffset;
        m_fVectorSmooth = offsets.vectorSmooth;
        m_fRotationSmooth = offsets.rotationSmooth;
        m_kLookOffset = PlayerTargetOffset;
    }

    private void Snap()
    {
        if (Module() is not { } module || Target is not { } target)
        {
            return;
        }

        var (look, wanted) = Pose(target);
        module.Pos = wanted;
        module.Rot = EulerMath.LookRotation(look - module.Pos, Vector3.UnitY, module.Rot);
        m_kVelocity = Vector3.Zero;
        module.OnLateUpdate();
    }

    /// <summary>The look point and the camera position wanted for the target as it stands now.</summary>
    private (Vector3 Look, Vector3 Camera) Pose(Transform target)
    {
        var rotation = EulerMath.FromEuler(target.LocalEulerAngles + m_kRotOffset);
        var look = target.Position + target.TransformDirection(m_kLookOffset);
        return (look, look - Vector3.Transform(m_kPosOffset, rotation));
    }

    private CameraModule? Module()
    {
        if (m_kCameraModule is null && LuaHelper.GetGameManager() is not null)
        {
            m_kCameraModule = CameraModule.Find();
        }

        return m_kCameraModule;
    }
}
