using System.Numerics;
using Engine.Input;
using Engine.Loop;
using Engine.Objects;

/// <summary>
/// Glides the camera module to a place: each frame closes a share of what remains, a share that grows once the camera
/// is close, and reports the arrival once. It can also put the camera somewhere at once, and it reports finished pans.
/// </summary>
[ScriptBinding.LuaBind]
public sealed class LerpMoveCamera : Behaviour
{
    public float m_fSpeed = 0.01f;
    public float m_fFinishEpsilon = 0.005f;
    public float m_fSpeedUpEpsilon = 0.1f;
    public Action? OnMoveFinished;
    public Action<Vector3>? OnPanFinished;

    private readonly PanRecognizer m_kPanRecognizer = new(0.5f);
    private CameraModule? m_kCameraModule;
    private bool m_bMoving;
    private Vector3 m_vTargetPos;
    private Quaternion m_qTargetRot = Quaternion.Identity;
    private float m_fLerp;

    public bool IsMoving => m_bMoving;

    public bool EnableCameraModule
    {
        set
        {
            if (CameraModuleNow() is { } module)
            {
                module.Enable = value;
            }
        }
    }

    public void MoveTo(Transform? target)
    {
        if (target.IsAlive())
        {
            MoveTo(target.Position, target.Rotation);
        }
    }

    public void MoveTo(Vector3 position, Quaternion rotation)
    {
        m_vTargetPos = position;
        m_qTargetRot = rotation;
        m_fLerp = m_fSpeed;
        m_bMoving = true;
    }

    /// <summary>Puts the camera on the target at once and drops a running move without reporting it.</summary>
    public void SetTarget(Transform? target)
    {
        if (CameraModuleNow() is not { } module || !target.IsAlive())
        {
            return;
        }

        module.Pos = target.Position;
        module.Rot = target.Rotation;
        m_bMoving = false;
    }

    public void StopMove() => m_bMoving = false;

    /// <summary>
    /// Turns the two positions' directions from the origin and blends their lengths; a straight blend where a position
    /// lies at the origin or the two point opposite ways, where no turn is defined.
    /// </summary>
    public static Vector3 Slerp(Vector3 from, Vector3 to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var (fromLength, toLength) = (from.Length(), to.Length());
        if (fromLength < 1e-6f || toLength < 1e-6f)
        {
            return Vector3.Lerp(from, to, t);
        }

        var (a, b) = (from / fromLength, to / toLength);
        var cos = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        if (cos < -0.9999f)
        {
            return Vector3.Lerp(from, to, t);
        }

        var angle = MathF.Acos(cos);
        Vector3 direction;
        if (angle < 1e-5f)
        {
            direction = Vector3.Normalize(Vector3.Lerp(a, b, t));
        }
        else
        {
            var sin = MathF.Sin(angle);
            direction = (MathF.Sin((1f - t) * angle) * a + MathF.Sin(t * angle) * b) / sin;
        }

        return direction * (fromLength + (toLength - fromLength) * t);
    }

    protected override void Awake()
    {
        m_kCameraModule = CameraModule.Find();
        m_kPanRecognizer.Completed += OnPanComplete;
    }

    protected override void OnEnable() => GestureManager.Instance.Add(m_kPanRecognizer);

    protected override void OnDisable() => GestureManager.Instance.Remove(m_kPanRecognizer);

    protected override void LateUpdate()
    {
        if (!m_bMoving || CameraModuleNow() is not { } module)
        {
            return;
        }

        var pos = Slerp(module.Pos, m_vTargetPos, m_fLerp);
        module.Pos = pos;
        module.Rot = Quaternion.Slerp(module.Rot, m_qTargetRot, Math.Clamp(m_fLerp, 0f, 1f));
        if (Near(pos, m_vTargetPos, m_fFinishEpsilon))
        {
            OnMoveFinished?.Invoke();
            m_bMoving = false;
        }
        else if (Near(pos, m_vTargetPos, m_fSpeedUpEpsilon))
        {
            m_fLerp += Time.DeltaTime;
        }
    }

    private static bool Near(Vector3 a, Vector3 b, float e)
        => MathF.Abs(a.X - b.X) <= e && MathF.Abs(a.Y - b.Y) <= e && MathF.Abs(a.Z - b.Z) <= e;

    private CameraModule? CameraModuleNow() => m_kCameraModule ??= CameraModule.Find();

    private void OnPanComplete(PanRecognizer pan)
    {
        if (!pan.StartedOverUi && OnPanFinished is { } report)
        {
            var moved = pan.Position - pan.StartPosition;
            report(new Vector3(moved.X, moved.Y, 0f));
        }
    }
}
