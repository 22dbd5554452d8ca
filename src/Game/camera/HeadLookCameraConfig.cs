using System.Numerics;

/// <summary>
/// How the head-look camera stands: field of view, distance, yaw and pitch, smoothing rates, the look offset and the
/// shape of its curve, plus what the scene keeps beside the camera (priority, click delay, sound).
/// </summary>
[Serializable]
[ScriptBinding.LuaBind]
public sealed class HeadLookCameraConfig
{
    public string? m_Name;
    public HeadLookCameraType m_HeadLookCameraType = HeadLookCameraType.None;
    public int m_Level;
    public float m_CameraFOV = 45f;
    public float m_Distance = 20f;
    public float m_YawAngle = -15f;
    public float m_PitchAngle = 30f;
    public float m_CameraSpeed = 10f;
    public float m_ChangeSpeed = 1f;
    public float m_DistancePectMin = 20f;
    public Vector3 m_CameraLookOffset;
    public float m_ActionTimeDelay = -1f;
    public int m_AudioID = -1;
    public float m_MaxDis = -1f;

    /// <summary>For each curve point its local position, then its incoming handle.</summary>
    public Vector3[]? CurvePoints;

    public float m_DistancePect = 100f;
    public bool m_HasCurve;

    public HeadLookCameraConfig()
    {
    }

    /// <summary>Copies the camera's own values; name, level, change speed, minimum, curve and percentage keep their defaults.</summary>
    public HeadLookCameraConfig(HeadLookCameraConfig other)
    {
        ArgumentNullException.ThrowIfNull(other);
        m_HeadLookCameraType = other.m_HeadLookCameraType;
        m_CameraFOV = other.m_CameraFOV;
        m_Distance = other.m_Distance;
        m_YawAngle = other.m_YawAngle;
        m_PitchAngle = other.m_PitchAngle;
        m_CameraSpeed = other.m_CameraSpeed;
        m_CameraLookOffset = other.m_CameraLookOffset;
        m_ActionTimeDelay = other.m_ActionTimeDelay;
        m_AudioID = other.m_AudioID;
        m_MaxDis = other.m_MaxDis;
        m_HasCurve = other.m_HasCurve;
    }

    public float CameraSpeed
    {
        get => m_CameraSpeed;
        set => m_CameraSpeed = value;
    }

    public Vector3 CameraLookOffset
    {
        get => m_CameraLookOffset;
        set => m_CameraLookOffset = value;
    }
}
