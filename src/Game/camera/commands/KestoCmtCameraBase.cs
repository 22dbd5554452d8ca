using System.Numerics;
using Engine.Diagnostics;
using Engine.Loop;
using Engine.Objects;

/// <summary>
/// What the timeline's camera commands share: the camera module found at each run's start, the hand-over of the
/// camera to and from the battle camera, the command's own played time, and the ease-in, hold and ease-out of a
/// value. A command missing what it works on logs that once and sits its turns out.
/// </summary>
public abstract class KestoCmtCameraBase : KestoCmtBase
{
    protected CameraModule? m_kCameraModule;

    protected float m_fElapsed;

    private bool _reported;

    /// <summary>The command's length in seconds.</summary>
    protected float Duration => End - Start;

    /// <summary>Whether the per-frame step moves the camera now.</summary>
    protected bool Stepping => m_bPlaying && !m_bPause;

    public override void Init(KestoCmtTimeLineCtrl ctrl)
    {
        base.Init(ctrl);
        m_kCameraModule = CameraModule.Find();
        m_fElapsed = 0f;
    }

    /// <summary>
    /// Focus and near-far: towards the destination over <paramref name="first"/> seconds, held, back over the last
    /// <paramref name="third"/> seconds of <paramref name="duration"/>; false where no rule writes a value.
    /// </summary>
    internal static bool EasePosition(Vector3 saved, Vector3 dest, float e, float first, float third, float duration, out Vector3 value)
    {
        if (first != 0f && e <= first)
        {
            value = Vector3.Lerp(saved, dest, Math.Clamp(e / first, 0f, 1f));
        }
        else if (first < e && e < duration - third)
        {
            value = dest;
        }
        else if (third != 0f && e > duration - third)
        {
            value = Vector3.Lerp(dest, saved, Math.Clamp((e - (duration - third)) / third, 0f, 1f));
        }
        else
        {
            value = default;
            return false;
        }

        return true;
    }

    /// <summary>The rotation form, decided from the end first: the ease-out may begin before the ease-in is complete.</summary>
    internal static Quaternion EaseRotation(Quaternion saved, Quaternion dest, float e, float first, float third, float duration)
    {
        if (e >= duration - third)
        {
            return third == 0f ? saved : Quaternion.Lerp(dest, saved, Math.Clamp((e - (duration - third)) / third, 0f, 1f));
        }

        return e >= first ? dest : Quaternion.Lerp(saved, dest, Math.Clamp(e / first, 0f, 1f));
    }

    /// <summary>The camera module with a camera, and each actor asked for; otherwise logged once, and false.</summary>
    protected bool Ready(bool needsSelf, bool needsTarget)
    {
        string? missing = null;
        if (m_kCameraModule is null || !m_kCameraModule.GetCamera().IsAlive())
        {
            missing = "no camera module or camera";
        }
        else if (needsSelf && m_kSelfActor is null)
        {
            missing = "no self actor";
        }
        else if (needsTarget && m_kTargetActor is null)
        {
            missing = "no target actor";
        }

        if (missing is null)
        {
            return true;
        }

        if (!_reported)
        {
            _reported = true;
            EngineLog.Error("[" + GetType().Name + "]" + missing + " on " + SceneObject.Name);
        }

        return false;
    }

    /// <summary>The rig the camera hangs under is what the rig values move; it is logged when absent and the command goes on.</summary>
    protected void CheckCameraParent()
    {
        if (m_kCameraModule?.GetCamera() is { } camera && camera.Transform.Parent is null)
        {
            EngineLog.Error("[KestoCmtCameraAnim]no camera parent node");
        }
    }

    /// <summary>Gives the camera to the battle camera on the camera object, or takes it; nothing where there is none.</summary>
    protected void SetBattleCamera(bool enabled)
    {
        if (m_kCameraModule?.GetCamera()?.GetComponent<BattleCamera>() is { } battleCamera)
        {
            battleCamera.Enabled = enabled;
        }
    }

    /// <summary>While the battle pauses, the battle camera has the camera.</summary>
    protected void PauseToBattleCamera(bool paused)
    {
        if (paused == IsPause())
        {
            return;
        }

        base.OnPause(paused);
        SetBattleCamera(paused);
    }

    protected void Advance() => m_fElapsed += Time.DeltaTime;
}
