using System.Numerics;
using Engine.Loop;
using Engine.Objects;

/// <summary>
/// Carries the owner along a straight, eased line while it plays, from where it stood when the timeline began to
/// an end worked out then: an offset in the owner's axes, at the target looking back at the owner, from the centre
/// of the target's formation (mirrored by the owner's side), or in the target's axes. Stopping puts it on the end.
/// </summary>
public sealed class KestoCmtMove : KestoCmtBase
{
    public enum MovePosType
    {
        SELF = 0,
        TARGET = 1,
        FORMATION = 2,
        TARGET_FRONT = 3,
    }

    public MovePosType PosType = MovePosType.TARGET;
    public Vector3 OffsetPos;

    /// <summary>The easing exponent: 0 is linear, above 1 starts slowly, below 1 starts fast.</summary>
    public float Acceleration;

    private Vector3 m_vStartPos;
    private Vector3 m_vEndPos;
    private float m_fElapsed;

    // Whether this run's Init found an end; without one the owner is not moved at all.
    private bool _hasEnd;

    public override void Init(KestoCmtTimeLineCtrl ctrl)
    {
        base.Init(ctrl);
        _hasEnd = false;
        if (OwnerTransform is not { } owner)
        {
            return;
        }

        m_vStartPos = owner.Position;
        GetEndPos();
        m_fElapsed = 0f;
    }

    /// <summary>Works out and keeps the end; the zero vector, keeping the old end, when its frame has no reference.</summary>
    public Vector3 GetEndPos()
    {
        if (EndOf(OwnerTransform) is not { } end)
        {
            return Vector3.Zero;
        }

        m_vEndPos = end;
        _hasEnd = true;
        return end;
    }

    public override void Stop(bool immediate)
    {
        base.Stop(false);
        if (_hasEnd && OwnerTransform is { } owner)
        {
            owner.Position = m_vEndPos;
        }
    }

    /// <summary>Where a line from <paramref name="from"/> to <paramref name="to"/> taking <paramref name="duration"/> seconds is after <paramref name="t"/>.</summary>
    internal static Vector3 PosAtTime(Vector3 from, Vector3 to, float t, float duration, float acceleration)
    {
        if (t >= duration)
        {
            return to;
        }

        var u = t / duration;
        if (acceleration != 0f)
        {
            u = MathF.Pow(u, acceleration);
        }

        return from + (to - from) * Math.Clamp(u, 0f, 1f);
    }

    protected override void Update()
    {
        if (!m_bPlaying || m_bPause || !_hasEnd || OwnerTransform is not { } owner)
        {
            return;
        }

        var p = PosAtTime(m_vStartPos, m_vEndPos, m_fElapsed, End - Start, Acceleration);
        m_fElapsed += Time.DeltaTime;
        owner.Position = p;
    }

    private Vector3? EndOf(Transform? owner)
    {
        var target = TargetTransform;
        switch (PosType)
        {
            case MovePosType.SELF when owner is not null:
                return owner.Position + Vector3.Transform(OffsetPos, owner.Rotation);
            case MovePosType.TARGET when owner is not null && target is not null:
                var back = owner.Position - target.Position;
                // On the target's own spot there is no line back to the owner: the target's facing stands in.
                var look = back.LengthSquared() < 1e-12f ? target.Rotation : EulerMath.LookRotation(back, Vector3.UnitY);
                return target.Position + Vector3.Transform(OffsetPos, look);
            case MovePosType.FORMATION when m_kOwner is not null && m_kTarget is not null:
                var c = KestoBattleFormation.GetFormationCenterPos(m_kTarget.ForceID);
                var s = m_kOwner.ForceID == 1 ? 1f : -1f;
                return new Vector3(c.X + s * OffsetPos.X, c.Y + OffsetPos.Y, c.Z + s * OffsetPos.Z);
            case MovePosType.TARGET_FRONT when target is not null:
                return target.Position + Vector3.Transform(OffsetPos, target.Rotation);
            default:
                return null;
        }
    }
}
