using System.Numerics;
using Engine.Objects;

/// <summary>
/// Moves an object to a destination within a time, in a straight line or eased by a power curve, optionally turning
/// it to face the destination and following a moving target. The destination is a point, or a point offset from a
/// target object. The timer's duration ends it; until then an object that has arrived is kept on the destination.
/// </summary>
public class LinearMoveTimer : GameBase.Timer
{
    private const float Tolerance = 0.0001f;

    private float m_fMoveTime;
    private SceneObject? m_kMover;
    private SceneObject? m_kTarget;
    private Vector3 m_vOffset;
    private float m_fAcceleration;
    private bool m_bLookAt;
    private bool m_bFollowTarget;
    private bool m_bLocalOffset;
    private new float m_fElapsed;
    private Vector3 m_vDestination;

    public LinearMoveTimer(float delay, float duration, float moveTime, SceneObject? mover, SceneObject? target, Vector3 offset,
        float acceleration, bool lookAt, bool followTarget, bool localOffset)
        : base(delay, duration)
    {
        SetMove(moveTime, mover, target, offset, acceleration, lookAt, followTarget, localOffset);
    }

    /// <summary>Back to the state of a timer made with these arguments, so that one instance serves flight after flight.</summary>
    public void Restart(float delay, float duration, float moveTime, SceneObject? mover, SceneObject? target, Vector3 offset,
        float acceleration, bool lookAt, bool followTarget, bool localOffset)
    {
        Restart(delay, duration, -1f);
        m_fElapsed = 0f;
        SetMove(moveTime, mover, target, offset, acceleration, lookAt, followTarget, localOffset);
    }

    private void SetMove(float moveTime, SceneObject? mover, SceneObject? target, Vector3 offset, float acceleration, bool lookAt, bool followTarget,
        bool localOffset)
    {
        m_fMoveTime = moveTime;
        m_kMover = mover;
        m_kTarget = target;
        m_fAcceleration = acceleration;
        m_bLookAt = lookAt;
        m_bFollowTarget = followTarget;
        m_bLocalOffset = localOffset;
        m_vOffset = localOffset && target.IsAlive() && offset != Vector3.Zero ? InWorldUnits(offset, target.Transform.LossyScale) : offset;
        m_vDestination = target is null ? m_vOffset : Vector3.Zero;
    }

    /// <summary>The destination in world space now; a target destroyed meanwhile leaves the last one.</summary>
    public virtual void UpdateDestination()
    {
        if (m_kTarget is null)
        {
            m_vDestination = m_vOffset;
        }
        else if (m_kTarget.IsAlive())
        {
            m_vDestination = m_bLocalOffset ? m_kTarget.Transform.TransformPoint(m_vOffset) : m_kTarget.Transform.Position + m_vOffset;
        }
    }

    protected override void OnTimerStart()
    {
        if (!m_bFollowTarget)
        {
            UpdateDestination();
        }
    }

    protected override void OnTimerUpdate(float step)
    {
        if (!m_kMover.IsAlive())
        {
            Stop();
            return;
        }

        var mover = m_kMover.Transform;
        if (m_bFollowTarget)
        {
            UpdateDestination();
        }

        if (m_bLookAt)
        {
            // A destination on the mover has no direction: the rotation stays.
            mover.LookAt(m_vDestination);
        }

        var t = m_fElapsed;
        var total = m_fMoveTime;
        if (t >= total)
        {
            mover.Position = m_vDestination;
        }
        else if (t > Tolerance && total - t + step > Tolerance)
        {
            var f = (EasedTime(t, total) - EasedPrevious(t - step, total)) / (total - t + step);
            mover.Position = Vector3.Lerp(mover.Position, m_vDestination, Math.Clamp(f, 0f, 1f));
        }

        m_fElapsed = t + step;
    }

    /// <summary>The offset divided by the target's scale, so that the target's transform gives it back in world units; a zero scale leaves its component.</summary>
    private static Vector3 InWorldUnits(Vector3 offset, Vector3 scale)
        => new(Divide(offset.X, scale.X), Divide(offset.Y, scale.Y), Divide(offset.Z, scale.Z));

    private static float Divide(float value, float scale) => scale == 0f ? value : value / scale;

    private float EasedTime(float t, float total) => m_fAcceleration == 0f ? t : total * MathF.Pow(t / total, m_fAcceleration);

    private float EasedPrevious(float t, float total)
    {
        if (m_fAcceleration == 0f)
        {
            return t;
        }

        var share = t / total;
        return share <= Tolerance ? share : total * MathF.Pow(share, m_fAcceleration);
    }
}
