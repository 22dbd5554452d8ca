using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Objects;

/// <summary>
/// Carries a head-look configuration in a scene: on the camera's object the player's, with the curve the camera slides
/// along (under the child "CurveRoot"); on other objects an area's or a clickable point's, optionally with a sound.
/// </summary>
[ScriptBinding.LuaBind]
public sealed class HeadLookCameraConfigObj : Behaviour
{
    public const string CurveRootName = "CurveRoot";

    // Vectors per curve point in a curve array: the position, then the incoming handle.
    private const int SupportedStride = 2;

    public bool m_IsSetConfigToTarget = true;
    public HeadLookCameraConfig m_Config = new();

    [ScriptBinding.LuaHide]
    public BezierCurve? m_Curve;

    [ScriptBinding.LuaHide]
    public int m_PointStride = SupportedStride;

    private SceneObject? m_CurveRoot;
    private AudioSource? m_PlayingSound;
    private int m_PlayingUse;

    [ScriptBinding.LuaHide]
    public SceneObject CurveRootObj
    {
        get
        {
            if (m_CurveRoot.IsAlive())
            {
                return m_CurveRoot;
            }

            var root = Transform.Find(CurveRootName);
            if (root is null)
            {
                root = new SceneObject(CurveRootName, Transform).Transform;
                root.LocalPosition = Vector3.Zero;
                root.LocalRotation = Quaternion.Identity;
                root.LocalScale = Vector3.One;
            }

            root.SetAsFirstSibling();
            m_CurveRoot = root.SceneObject;
            return m_CurveRoot;
        }
    }

    [ScriptBinding.LuaHide]
    public bool HasCurve
    {
        get => m_Config.m_HasCurve;
        set
        {
            m_Config.m_HasCurve = value;
            SetupCurve();
        }
    }

    /// <summary>Builds the default curve when the configuration wants one and there is none; removes it when it does not.</summary>
    [ScriptBinding.LuaHide]
    public void SetupCurve()
    {
        if (!m_Config.m_HasCurve)
        {
            if (m_CurveRoot.IsAlive())
            {
                DestroyImmediate(m_CurveRoot);
            }

            m_Curve = null;
            m_CurveRoot = null;
            return;
        }

        if (m_Curve.IsAlive())
        {
            return;
        }

        m_Curve = UtilityHelp.GetOrAddComponent<BezierCurve>(CurveRootObj);
        if (m_Curve.pointCount > 0)
        {
            return;
        }

        m_Curve.drawColor = Color.Red;
        AddDefaultPoint(Vector3.Zero, new Vector3(0, 3, 4));
        AddDefaultPoint(new Vector3(0, -3, -18), new Vector3(0, 0, 2));
        AddDefaultPoint(new Vector3(0, 0, -30), new Vector3(0, -2, 0));
        m_Curve.Transform.LocalRotation = EulerMath.FromEuler(m_Config.m_PitchAngle, m_Config.m_YawAngle, 0f);
    }

    /// <summary>Rebuilds the curve from an array of (position, incoming handle) pairs in the curve's space.</summary>
    [ScriptBinding.LuaHide]
    public void LoadToCurve(Vector3[]? vectors)
    {
        if (!CurveReady(vectors) || vectors is null)
        {
            return;
        }

        var curve = m_Curve!;
        curve.ClearPoint();
        for (var i = 0; i < vectors.Length; i += SupportedStride)
        {
            curve.AddPointAt(vectors[i], isLocal: true).handle1 = vectors[i + 1];
        }
    }

    /// <summary>Moves every point part of the way toward an array of as many points; another count changes nothing.</summary>
    [ScriptBinding.LuaHide]
    public void LerpToNewCurve(Vector3[]? vectors, float factor)
    {
        if (!CurveReady(vectors) || vectors is null || vectors.Length / SupportedStride != m_Curve!.pointCount)
        {
            return;
        }

        var f = Math.Clamp(factor, 0f, 1f);
        var points = m_Curve.points;
        for (var i = 0; i < points.Length; i++)
        {
            var point = points[i];
            point.localPosition = Vector3.Lerp(point.localPosition, vectors[2 * i], f);
            point.handle1 = Vector3.Lerp(point.handle1, vectors[2 * i + 1], f);
        }
    }

    /// <summary>Starts the configuration's sound at this object, unless it has none or it still plays.</summary>
    public void PlaySound()
    {
        if (m_Config.m_AudioID < 0)
        {
            return;
        }

        if (Audio("PlaySound") is not { } audio)
        {
            return;
        }

        if (StillPlaying(audio))
        {
            return;
        }

        m_PlayingSound = audio.Play(SoundType.SE, m_Config.m_AudioID, Transform.Position, m_Config.m_MaxDis);
        m_PlayingUse = audio.UseOf(m_PlayingSound);
    }

    public void StopSound()
    {
        if (m_PlayingSound is null || Audio("StopSound") is not { } audio)
        {
            return;
        }

        // A source that finished went back to the pool and may carry another sound now.
        if (StillPlaying(audio))
        {
            audio.Stop(m_PlayingSound);
        }

        m_PlayingSound = null;
    }

    protected override void Awake() => m_Config.m_Name = SceneObject.Name;

    private bool StillPlaying(AudioManager audio)
    {
        if (m_PlayingSound is not null && audio.UseOf(m_PlayingSound) != m_PlayingUse)
        {
            m_PlayingSound = null;
        }

        return m_PlayingSound is not null;
    }

    private static AudioManager? Audio(string operation)
    {
        var audio = LuaHelper.GetAudioManager();
        if (audio is null)
        {
            EngineLog.Warning($"[{operation}]no audio manager");
        }

        return audio;
    }

    private void AddDefaultPoint(Vector3 position, Vector3 handle1)
    {
        var point = m_Curve!.AddPointAt(Vector3.Zero, isLocal: true);
        point.localPosition = position;
        point.handle1 = handle1;
    }

    private bool CurveReady(Vector3[]? vectors)
    {
        if (!m_Config.m_HasCurve || !m_Curve.IsAlive())
        {
            EngineLog.Error($"m_HasCurve[{m_Config.m_HasCurve}],m_Curve == {(m_Curve.IsAlive() ? m_Curve.ToString() : "null")}");
            return false;
        }

        if (m_PointStride != SupportedStride)
        {
            EngineLog.Warning($"[HeadLookCameraConfigObj]point stride {m_PointStride} is not {SupportedStride}");
            return false;
        }

        return vectors is { Length: > 0 } && vectors.Length % SupportedStride == 0;
    }
}
