using System.Numerics;
using Engine;
using Engine.Backend;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Objects;
using Engine.Physics;

/// <summary>
/// Lets the player orbit the battle camera around the tactics node of the player's force: one finger drags the yaw
/// and pitch, two fingers pinch the distance (the wheel too, on the desktop). It places the camera only through the
/// camera module, which writes the rig after the frame's updates; scene obstacles keep the camera in front of them.
/// </summary>
public sealed class TouchCamera : Behaviour
{
    public enum GestureType
    {
        None = 0,
        Rotate = 1,
    }

    public const string ObstacleLayerName = "SceneObstacle";
    public const string MissingNodeError = "[TouchCamera]no this node:BattleCamera\\Node5_BattleTactics";
    public const string MissingModuleError = "[TouchCamera]no CameraModule";

    // One wheel notch moves the camera as far as spreading the fingers by this many pixels.
    public const float WheelPinchPixels = 1f;

    public float RotateSpeed = 0.1f;
    public float MobileZoomSeepd = 1f;
    public float RotateYMin = 15f;
    public float RotateYMax = 65f;
    public float DistanceMin = 8f;
    public float DistanceMax = 20f;

    private readonly Vector2?[] m_kLastTouches = new Vector2?[2];
    private readonly Vector2[] _fingers = new Vector2[2];
    private Vector2 m_kPinchVector;
    private float m_fPinchDistance;
    private CameraModule? m_kCameraModule;
    private bool m_bActive;
    private float m_fDistance = 10f;
    private float m_fYaw;
    private float m_fPitch;
    private SceneObject? m_kPivot;
    private GestureType m_eGesture = GestureType.None;
    private bool m_bZoomed;
    private int m_nObstacleMask = -1;

    public bool IsActive => m_bActive;

    public float Distance => m_fDistance;

    public float Yaw => m_fYaw;

    public float Pitch => m_fPitch;

    /// <summary>The mask of the obstacle layer; 0 (no obstacle test) when the layer table has no such layer.</summary>
    private int ObstacleMask
    {
        get
        {
            if (m_nObstacleMask < 0)
            {
                m_nObstacleMask = MaskOfLayer(LayerMask.NameToLayer(ObstacleLayerName));
            }

            return m_nObstacleMask;
        }
    }

    /// <summary>The mask of one layer; 0 for none (−1), so an unnamed layer never tests layer 31.</summary>
    public static int MaskOfLayer(int layer) => layer is >= 0 and < LayerMask.LayerCount ? 1 << layer : 0;

    /// <summary>
    /// Switches touch handling on or off. On, the orbit starts from where the camera stands; without a tactics node
    /// or camera module it logs and stays off.
    /// </summary>
    public void Active(bool on)
    {
        m_bActive = on;
        if (!m_kPivot.IsAlive())
        {
            var force = Math.Max(1, KestoBattleFormation.PlayerForce);
            m_kPivot = SceneObject.Find(KestoBattleEngine.BattleCameraRootName + "/Force" + force.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/Node5_BattleTactics");
            if (m_kPivot is null)
            {
                EngineLog.Error(MissingNodeError);
            }
        }

        if (m_kCameraModule is null && LuaHelper.GetGameManager() is not null)
        {
            m_kCameraModule = CameraModule.Find();
        }

        if (!on)
        {
            return;
        }

        if (m_kPivot is null || m_kCameraModule is not { } module)
        {
            if (m_kCameraModule is null)
            {
                EngineLog.Error(MissingModuleError);
            }

            m_bActive = false;
            return;
        }

        m_kLastTouches[0] = null;
        m_kLastTouches[1] = null;
        m_eGesture = GestureType.None;
        m_fDistance = Math.Clamp(Vector3.Distance(module.Pos, m_kPivot.Transform.Position), DistanceMin, DistanceMax);
        var euler = EulerMath.ToEuler(module.Rot);
        m_fYaw = euler.Y;
        m_fPitch = Math.Clamp(SignedAngle(euler.X), RotateYMin, RotateYMax);
    }

    protected override void Update()
    {
        // The pivot dies with its battle scene; the next activation finds the new one.
        if (m_bActive && m_kPivot.IsAlive())
        {
            HandleTouches();
        }
    }

    private static float SignedAngle(float degrees)
    {
        var a = degrees % 360f;
        return a > 180f ? a - 360f : a <= -180f ? a + 360f : a;
    }

    private void HandleTouches()
    {
        var wheel = Input.MouseScrollDelta.Y;
        if (wheel != 0f)
        {
            ZoomOrbit(wheel * WheelPinchPixels * MobileZoomSeepd);
        }

        var count = FingersDown();
        if (count == 0)
        {
            m_kLastTouches[0] = null;
            m_kLastTouches[1] = null;
            m_eGesture = GestureType.None;
            return;
        }

        if (count == 1)
        {
            var p = _fingers[0];
            if (m_kLastTouches[0] is not { } last || m_kLastTouches[1] is not null)
            {
                m_kLastTouches[0] = p;
                m_eGesture = GestureType.Rotate;
                m_kLastTouches[1] = null;
                return;
            }

            if (m_eGesture == GestureType.Rotate)
            {
                RotateOrbit(p - last);
            }

            m_kLastTouches[0] = p;
            return;
        }

        var p0 = _fingers[0];
        var p1 = _fingers[1];
        var v = p0 - p1;
        var d = v.Length();
        if (m_kLastTouches[1] is not null)
        {
            ZoomOrbit((d - m_fPinchDistance) * MobileZoomSeepd);
        }

        m_kLastTouches[0] = p0;
        m_kLastTouches[1] = p1;
        m_kPinchVector = v;
        m_fPinchDistance = d;
    }

    /// <summary>Gathers the first two fingers still down; a finger lifted this frame no longer counts.</summary>
    private int FingersDown()
    {
        var count = 0;
        for (var i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.Phase == TouchPhase.Ended)
            {
                continue;
            }

            if (count < _fingers.Length)
            {
                _fingers[count] = touch.Position;
            }

            count++;
        }

        return count;
    }

    private void RotateOrbit(Vector2 delta)
    {
        m_fYaw += delta.X * RotateSpeed;
        m_fPitch = Math.Clamp(m_fPitch - (delta.Y * RotateSpeed), RotateYMin, RotateYMax);
        ApplyOrbit();
    }

    private void ZoomOrbit(float delta)
    {
        m_fDistance = Math.Clamp(m_fDistance - delta, DistanceMin, DistanceMax);
        ApplyOrbit();
        m_bZoomed = true;
    }

    private void ApplyOrbit()
    {
        if (m_kCameraModule is not { } module || !m_kPivot.IsAlive())
        {
            return;
        }

        var r = EulerMath.FromEuler(m_fPitch, m_fYaw, 0f);
        var c = m_kPivot.Transform.Position;
        var wanted = c + Vector3.Transform(new Vector3(0f, 0f, -m_fDistance), r);
        module.Rot = r;
        var mask = ObstacleMask;
        if (mask != 0 && Physics.Linecast(c, wanted, out var hit, mask))
        {
            RemeasureDistance(module, c);
            wanted = hit.Point;
        }

        module.Pos = wanted;
    }

    private void RemeasureDistance(CameraModule module, Vector3 c)
    {
        if (!m_bZoomed)
        {
            return;
        }

        m_fDistance = Math.Clamp(Vector3.Distance(module.Pos, c), DistanceMin, DistanceMax);
        m_bZoomed = false;
    }
}
