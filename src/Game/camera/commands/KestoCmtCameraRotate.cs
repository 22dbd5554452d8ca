/*
 * Play takes the module's current rotation and position as the start, works out the goal rotation
 * and measures the distance to the pivot node. Each Update eases between the two rotations and
 * writes the result to the module; with a pivot it recomputes the position too, so the camera
 * circles the node at the measured distance. Stop writes back the pose that Play saved.
 */
using System.Numerics;
using Engine.Objects;

/// <summary>Turns the camera to a rotation, holds and turns it back: in place, or orbiting an actor's node while looking at it.</summary>
public sealed class KestoCmtCameraRotate : KestoCmtCameraBase
{
    public enum CameraRotateType
    {
        ROTATE_TO = 0,
        ROTATE_BY = 1,
        ROTATE_TO_TARGET = 2,
    }

    public enum RotationAxisType
    {
        Camera = 0,
        Self = 1,
        Target = 2,
    }

    public CameraRotateType RotateType;
    public float FirstTime;
    public float ThirdTime;
    public Vector3 m_kRotate;
    public RotationAxisType m_eRotationAxis;
    public RootType m_eEffectNode;

    private Vector3 m_kSavedPos;
    private Quaternion m_kFromRot = Quaternion.Identity;
    private Quaternion m_kToRot = Quaternion.Identity;
    private Transform? m_kPivot;
    private float m_fOrbitRadius;

    /// <summary>Euler angles in degrees, for <see cref="CameraRotateType.ROTATE_TO"/> and <see cref="CameraRotateType.ROTATE_BY"/>.</summary>
    public Vector3 Rotate
    {
        get => m_kRotate;
        set => m_kRotate = value;
    }

    public RotationAxisType RotationAxis
    {
        get => m_eRotationAxis;
        set => m_eRotationAxis = value;
    }

    public RootType EffectNode
    {
        get => m_eEffectNode;
        set => m_eEffectNode = value;
    }

    /// <summary>The node orbited, found at the first play after a stop; none when the actor has none.</summary>
    public Transform? GetPivot()
    {
        if (m_kPivot.IsAlive())
        {
            return m_kPivot;
        }

        // An axis other than Self, Camera included, looks on the target actor. A null result is
        // not remembered, so the search runs again at the next call.
        var actor = m_eRotationAxis == RotationAxisType.Self ? m_kSelfActor : m_kTargetActor;
        m_kPivot = actor.IsAlive() ? actor.GetRoot(m_eEffectNode)?.Transform : null;
        return m_kPivot;
    }

    public Quaternion GetRotationAt(float e) => EaseRotation(m_kFromRot, m_kToRot, e, FirstTime, ThirdTime, Duration);

    public override void Play()
    {
        if (!Ready(false, RotateType == CameraRotateType.ROTATE_TO_TARGET))
        {
            return;
        }

        base.Play();
        CheckCameraParent();
        SetBattleCamera(false);
        var module = m_kCameraModule!;
        var rot = module.Rot;
        var pos = module.Pos;
        // The right-hand factor of a quaternion product acts first, so ROTATE_BY turns about the
        // outer axes, not the camera's own. An undefined type keeps the previous goal.
        m_kToRot = RotateType switch
        {
            CameraRotateType.ROTATE_TO => EulerMath.FromEuler(m_kRotate),
            CameraRotateType.ROTATE_BY => EulerMath.FromEuler(m_kRotate) * rot,
            CameraRotateType.ROTATE_TO_TARGET => TurnToTarget(rot, pos),
            _ => m_kToRot,
        };
        m_kFromRot = rot;
        m_kSavedPos = pos;
        m_fOrbitRadius = GetPivot() is { } pivot ? Vector3.Distance(pos, pivot.Position) : 0f;
    }

    public override void OnPause(bool paused) => PauseToBattleCamera(paused);

    public override void Stop(bool immediate)
    {
        // Read before base.Stop, which could change the flag. Without a play the saved pose would
        // be the defaults or an older run's, so the module is then left alone.
        var played = m_bPlaying;
        base.Stop(false);
        m_kPivot = null;
        if (played && m_kCameraModule is { } module)
        {
            module.Pos = m_kSavedPos;
            module.Rot = m_kFromRot;
            SetBattleCamera(true);
        }
    }

    protected override void Update()
    {
        if (!Stepping)
        {
            return;
        }

        var module = m_kCameraModule!;
        var r = GetRotationAt(m_fElapsed);
        // Without a node to orbit the camera turns in place.
        if (m_eRotationAxis == RotationAxisType.Camera || GetPivot() is not { } pivot)
        {
            module.Rot = r;
        }
        else
        {
            // The node is read anew each step, so the orbit follows a moving actor while the
            // radius stays as Play measured it. With r at identity and a radius of 5 the camera
            // sits at p + (0, 0, -5), looking along +Z.
            var p = pivot.Position;
            var pos = p + Vector3.Transform(-Vector3.UnitZ, r) * m_fOrbitRadius;
            module.Pos = pos;
            module.Rot = EulerMath.LookRotation(p - pos, Vector3.UnitY, r);
        }

        Advance();
    }

    /// <summary>The current rotation turned about the vertical by the yaw that would face the target actor.</summary>
    private Quaternion TurnToTarget(Quaternion rot, Vector3 pos)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var turn = EulerMath.FromToRotation(forward, m_kTargetActor!.Transform.Position - pos);
        // Only the Y angle is kept, so a target higher or lower than the camera leaves its tilt
        // unchanged.
        var yaw = EulerMath.ToEuler(turn).Y;
        return EulerMath.FromEuler(0f, yaw, 0f) * rot;
    }
}
