using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Loop;
using Engine.Objects;
using Engine.Physics;
using Engine.Platform;
using Engine.Tweening;
using Engine.Ui;

/// <summary>
/// The follow camera of the town and map scenes. In curve mode it sits on its configuration's curve, rooted at the
/// look-at point and turned by the current yaw and pitch, at the shared percentage of the curve's length; in point
/// mode it stands off a clicked object at a fixed yaw, pitch and distance. Every value closes on its goal by a rate
/// per second. It writes the camera module, never the camera, and runs only while the module is enabled.
/// </summary>
public sealed class HeadLookCamera : Behaviour
{
    public const string BlockTag = "Block_01";

    private const float TransitionStartSpeed = 1f;
    private const float TransitionEndSpeed = 10f;
    private const float TransitionSeconds = 1f;

    public SceneObject? m_Target;
    public float m_DistancePect_Init = 50f;
    public float m_CurvePercent;
    public float m_ZoomScale = 0.02f;
    public HeadLookCameraConfigObj? m_ConfigObj;
    public bool IsUseCameraBlock;

    private readonly List<RaycastHit> _hits = [];
    private CameraModule? m_CameraModule;
    private HeadLookCameraConfig? m_TargetConfig;
    private HeadLookCameraConfig? m_NowConfig;
    private bool m_FollowCurve = true;
    private bool m_SnapConfig = true;
    private HeadLookCameraType m_CameraType = HeadLookCameraType.None;
    private bool m_ChangeImmediately;
    private bool m_WasBlocked;
    private Vector3 m_SmoothedPos;
    private Vector3 m_PointOffset;
    private bool m_SpeedTweening = true;
    private Tween? _speedTween;
    private Vector3 m_DesiredPos;
    private Vector3 m_LookAtPos;
    private Vector3 m_CurvePos;
    private Vector3 m_LookDir;
    private bool m_Blocked;
    private Vector3 m_BlockPoint;
    private Vector3 m_StartOffset;
    private Vector3 m_ResumePos;
    private bool m_StartTransition;
    private bool _curveMissingReported;

    /// <summary>The shared curve percentage (0 to 100); it outlives scenes.</summary>
    public static float Patch_DistancePect
    {
        get => GameServices.Current.Get<ClassState>().DistancePect;
        set => GameServices.Current.Get<ClassState>().DistancePect = value;
    }

    public HeadLookCameraConfig? NowConfig => m_NowConfig;

    public HeadLookCameraConfig? TargetConfig => m_TargetConfig;

    public HeadLookCameraType CameraType => m_CameraType;

    public bool FollowCurve => m_FollowCurve;

    /// <summary>The look-at point, the place read from the curve or orbit and the desired place of the last step.</summary>
    public Vector3 LookAtPos => m_LookAtPos;

    public Vector3 CurvePos => m_CurvePos;

    public Vector3 DesiredPos => m_DesiredPos;

    /// <summary>The last block test found a blocker.</summary>
    public bool WasBlocked => m_WasBlocked;

    public bool ChangeCameraImmediately
    {
        get => m_ChangeImmediately;
        set => m_ChangeImmediately = value;
    }

    /// <summary>The rate per second of the module's final position and rotation smoothing.</summary>
    public float tempCameraChangeSpeed { get; set; }

    public CameraModule? GetCameraModule() => m_CameraModule ??= CameraModule.Find();

    /// <summary>
    /// Follows <paramref name="target"/>: with no configuration, or with the area flag, on the curve (the player's own
    /// configuration, or the area's); with a configuration and no flag, in point view.
    /// </summary>
    public void SetTarget(SceneObject? target, HeadLookCameraConfig? config, bool isArea)
    {
        m_Target = target;
        if (config is null || isArea)
        {
            if (m_CameraType == HeadLookCameraType.Point)
            {
                m_SnapConfig = true;
            }

            if (config is not null)
            {
                m_CameraType = HeadLookCameraType.Area;
            }
            else
            {
                config = m_ConfigObj?.m_Config;
                m_CameraType = HeadLookCameraType.Player;
            }

            m_TargetConfig = config;
            m_FollowCurve = true;
        }
        else
        {
            m_TargetConfig = config;
            m_FollowCurve = false;
            m_PointOffset = Vector3.Zero;
            m_CameraType = HeadLookCameraType.Point;
        }

        if (m_NowConfig is null && m_TargetConfig is not null)
        {
            m_NowConfig = new HeadLookCameraConfig(m_TargetConfig);
        }
    }

    /// <summary>Hands the camera to an animation (<paramref name="isPlaying"/>) or takes it back without a jump.</summary>
    public void CameraAniState(bool isPlaying, bool force)
    {
        if (GetCameraModule() is not { } module)
        {
            return;
        }

        if (!isPlaying && !module.Enable && module.GetCamera() is { } camera)
        {
            m_StartTransition = true;
            if (force)
            {
                FollowStep(Time.DeltaTime, true);
            }
            else
            {
                m_ResumePos = camera.Transform.Position;
                module.Pos = m_ResumePos;
                module.Rot = camera.Transform.Rotation;
            }
        }

        module.Enable = !isPlaying;
    }

    /// <summary>Zooms: moves the shared percentage by the offset times the zoom scale, up to 100 and down to the minimum.</summary>
    public void ChangeCameraDistanceByOffset(float offset)
    {
        var percent = Patch_DistancePect + m_ZoomScale * offset;
        if (percent > 100f)
        {
            percent = 100f;
        }
        else if (m_TargetConfig is not null && percent < m_TargetConfig.m_DistancePectMin)
        {
            percent = m_TargetConfig.m_DistancePectMin;
        }

        Patch_DistancePect = percent;
    }

    /// <summary>The point at <paramref name="t"/> on a chain of cubic pieces (3n + 1 vectors); the first vector (or zero) below 4.</summary>
    public static Vector3 getPoint(Vector3[]? vectors, float t)
    {
        if (vectors is not { Length: >= 4 })
        {
            return vectors is { Length: > 0 } ? vectors[0] : Vector3.Zero;
        }

        var pieces = (vectors.Length - 1) / 3;
        if (t >= 1f)
        {
            return vectors[3 * pieces];
        }

        t = MathF.Max(t, 0f);
        var piece = (int)(t * pieces);
        var i = 3 * piece;
        return BezierCurve.GetCubicCurvePoint(vectors[i], vectors[i + 1], vectors[i + 2], vectors[i + 3], t * pieces - piece);
    }

    /// <summary>One follow step; the camera runs it every frame with the frame time.</summary>
    public void FollowStep(float dt, bool force)
    {
        if (!(dt > 0f) || !m_Target.IsAlive() || GetCameraModule() is not { } module || !(module.Enable || force)
            || m_TargetConfig is not { } target || m_NowConfig is not { } now)
        {
            return;
        }

        if (m_SnapConfig || m_ChangeImmediately)
        {
            m_SnapConfig = false;
            Snap(now, target);
        }

        var k = Math.Clamp(target.m_ChangeSpeed * dt, 0f, 1f);
        Approach(now, target, k);

        var targetPos = m_Target.Transform.Position;
        var lookAt = targetPos + now.m_CameraLookOffset;
        m_LookAtPos = lookAt;
        m_DesiredPos = Vector3.Zero;
        Vector3 desired;
        if (m_FollowCurve)
        {
            if (!CurveStep(module, target, now, lookAt, k, out desired))
            {
                return;
            }
        }
        else
        {
            var orbit = EulerMath.FromEuler(target.m_PitchAngle, target.m_YawAngle, 0f);
            var point = targetPos + Vector3.Transform(-Vector3.UnitZ, orbit) * (target.m_Distance * target.m_DistancePect / 100f);
            m_CurvePos = point;
            if (m_PointOffset == Vector3.Zero)
            {
                m_PointOffset = point - m_SmoothedPos;
            }

            desired = Vector3.Lerp(m_SmoothedPos, point, k);
        }

        m_DesiredPos = desired;
        m_SmoothedPos = desired;
        m_LookDir = lookAt - desired;
        m_Blocked = false;
        if (IsUseCameraBlock)
        {
            desired = BlockStep(module, targetPos, lookAt, desired, now.m_CameraSpeed * dt);
        }

        if (desired.Y < targetPos.Y)
        {
            desired.Y = targetPos.Y;
        }

        if (m_StartTransition)
        {
            StartTransition(desired);
        }

        if (!m_SpeedTweening)
        {
            tempCameraChangeSpeed = now.m_CameraSpeed;
        }

        m_StartOffset = Vector3.Lerp(m_StartOffset, Vector3.Zero, k);
        var follow = Math.Clamp(tempCameraChangeSpeed * dt, 0f, 1f);
        module.Pos = Vector3.Lerp(module.Pos, desired + m_StartOffset, follow);
        module.Fov = now.m_CameraFOV;
        if (m_Blocked || m_LookDir.LengthSquared() < 1e-12f)
        {
            return;
        }

        module.Rot = Quaternion.Lerp(module.Rot, EulerMath.LookRotation(m_LookDir, Vector3.UnitY), follow);
    }

    protected override void Awake()
    {
        if (Patch_DistancePect == 0f)
        {
            Patch_DistancePect = m_DistancePect_Init;
        }

        if (!m_ConfigObj.IsAlive())
        {
            m_ConfigObj = UtilityHelp.GetOrAddComponent<HeadLookCameraConfigObj>(SceneObject);
            m_ConfigObj.HasCurve = true;
        }
    }

    protected override void Update() => FollowStep(Time.DeltaTime, false);

    // The curve it follows, over the view, as a development aid.
    protected override void LateUpdate()
    {
        if (Application.IsDevelopmentBuild && m_ConfigObj.IsAlive() && m_ConfigObj.m_Curve.IsAlive()
            && GetCameraModule()?.GetCamera() is { } camera)
        {
            m_ConfigObj.m_Curve.DrawGizmos(DebugGui.Current, camera);
        }
    }

    protected override void OnDestroy() => KillSpeedTween();

    private static void Snap(HeadLookCameraConfig now, HeadLookCameraConfig target)
    {
        now.m_CameraSpeed = target.m_CameraSpeed;
        now.m_ChangeSpeed = target.m_ChangeSpeed;
        now.m_CameraFOV = target.m_CameraFOV;
        now.m_Distance = target.m_Distance;
        now.m_YawAngle = target.m_YawAngle;
        now.m_PitchAngle = target.m_PitchAngle;
        now.m_DistancePect = target.m_DistancePect;
        now.m_CameraLookOffset = target.m_CameraLookOffset;
        now.m_DistancePectMin = target.m_DistancePectMin;
    }

    private static void Approach(HeadLookCameraConfig now, HeadLookCameraConfig target, float k)
    {
        now.m_CameraSpeed += (target.m_CameraSpeed - now.m_CameraSpeed) * k;
        now.m_CameraFOV += (target.m_CameraFOV - now.m_CameraFOV) * k;
        now.m_Distance += (target.m_Distance - now.m_Distance) * k;
        now.m_YawAngle += (target.m_YawAngle - now.m_YawAngle) * k;
        now.m_PitchAngle += (target.m_PitchAngle - now.m_PitchAngle) * k;
        now.m_DistancePect += (target.m_DistancePect - now.m_DistancePect) * k;
        now.m_CameraLookOffset = Vector3.Lerp(now.m_CameraLookOffset, target.m_CameraLookOffset, k);
    }

    /// <summary>Places the curve at the look-at point and reads the camera's place on it; false when it was placed at once.</summary>
    private bool CurveStep(CameraModule module, HeadLookCameraConfig target, HeadLookCameraConfig now, Vector3 lookAt, float k, out Vector3 desired)
    {
        var curve = m_ConfigObj.IsAlive() && m_ConfigObj.m_Curve.IsAlive() ? m_ConfigObj.m_Curve : null;
        if (curve is null)
        {
            ReportMissingCurve();
        }
        else
        {
            _curveMissingReported = false;
            var root = curve.Transform;
            root.Position = lookAt;
            root.Rotation = EulerMath.FromEuler(now.m_PitchAngle, now.m_YawAngle, 0f);
            m_ConfigObj!.LerpToNewCurve(target.CurvePoints, k);
        }

        var shared = Patch_DistancePect;
        if (shared < target.m_DistancePectMin)
        {
            Patch_DistancePect = shared += (target.m_DistancePectMin - shared) * k;
        }

        m_CurvePercent = shared;
        now.m_DistancePect = shared;
        var onCurve = curve is null ? Vector3.Zero : curve.GetPointAt(m_CurvePercent / 100f, out _);
        if (onCurve.Y < lookAt.Y)
        {
            onCurve.Y = lookAt.Y;
        }

        m_CurvePos = onCurve;
        if (m_ChangeImmediately)
        {
            module.Pos = onCurve;
            var look = lookAt - onCurve;
            if (look.LengthSquared() >= 1e-12f)
            {
                module.Rot = EulerMath.LookRotation(look, Vector3.UnitY);
            }

            m_PointOffset = Vector3.Zero;
            m_ChangeImmediately = false;
            m_ResumePos = onCurve;
            desired = onCurve;
            return false;
        }

        m_PointOffset = Vector3.Lerp(m_PointOffset, Vector3.Zero, k);
        desired = onCurve + m_PointOffset;
        return true;
    }

    private void ReportMissingCurve()
    {
        if (!_curveMissingReported)
        {
            _curveMissingReported = true;
            var config = m_ConfigObj.IsAlive() ? m_ConfigObj.m_Config.m_HasCurve : false;
            EngineLog.Error($"m_HasCurve[{config}],m_Curve == null");
        }
    }

    /// <summary>Pulls the camera in front of the nearest "Block_01" blocker between the target and the camera.</summary>
    private Vector3 BlockStep(CameraModule module, Vector3 targetPos, Vector3 lookAt, Vector3 desired, float rate)
    {
        m_BlockPoint = desired;
        var direction = desired - lookAt;
        if (direction.LengthSquared() >= 1e-12f)
        {
            Physics.RaycastAll(new Ray(targetPos, Vector3.Normalize(direction)), _hits, Vector3.Distance(targetPos, desired), Physics.AllLayers);
            foreach (var hit in _hits)
            {
                if (hit.Collider is { } collider && collider.CompareTag(BlockTag))
                {
                    m_BlockPoint = hit.Point;
                    m_Blocked = true;
                    break;
                }
            }
        }

        if (m_Blocked)
        {
            m_WasBlocked = true;
            m_LookDir = lookAt - m_BlockPoint;
            desired = m_BlockPoint;
        }
        else
        {
            m_WasBlocked = false;
            desired = Vector3.Lerp(module.Pos, desired, Math.Clamp(rate, 0f, 1f));
        }

        m_DesiredPos = desired;
        return desired;
    }

    private void StartTransition(Vector3 desired)
    {
        m_StartOffset = m_ResumePos - desired;
        m_StartTransition = false;
        tempCameraChangeSpeed = TransitionStartSpeed;
        m_SpeedTweening = true;
        KillSpeedTween();
        _speedTween = Tweens.To(() => tempCameraChangeSpeed, v => tempCameraChangeSpeed = v, TransitionEndSpeed, TransitionSeconds)
            .OnComplete(() =>
            {
                m_SpeedTweening = false;
                _speedTween = null;
            });
    }

    private void KillSpeedTween()
    {
        _speedTween?.Kill();
        _speedTween = null;
    }

    private sealed class ClassState : IGameService<ClassState>
    {
        public float DistancePect { get; set; }

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
