/*
 * Init records the owner's position as the destination and Play records the departure point, so
 * whatever displaced the owner in between is undone as Update steps along the line.
 */
using System.Numerics;
using Engine.Loop;

/// <summary>Brings the owner back, on the move command's eased line, to where it stood when the timeline began.</summary>
public sealed class KestoCmtReturn : KestoCmtBase
{
    /// <summary>The easing exponent: 0 is linear.</summary>
    public float Acceleration;

    private Vector3 m_vStartPos;
    private Vector3 m_vEndPos;
    private float m_fElapsed;

    public override void Init(KestoCmtTimeLineCtrl ctrl)
    {
        base.Init(ctrl);
        if (OwnerTransform is { } owner)
        {
            m_vEndPos = owner.Position;
        }

        m_fElapsed = 0f;
    }

    public override void Play()
    {
        base.Play();
        if (OwnerTransform is { } owner)
        {
            m_vStartPos = owner.Position;
        }
    }

    public override void Stop(bool immediate)
    {
        base.Stop(false);
        if (OwnerTransform is { } owner)
        {
            // Frame steps need not land exactly on the span's end, so the destination is written
            // outright.
            owner.Position = m_vEndPos;
        }
    }

    protected override void Update()
    {
        if (!m_bPlaying || m_bPause || OwnerTransform is not { } owner)
        {
            return;
        }

        // Time is read before it advances, so the first step uses 0; with Acceleration 2, half the
        // span gives 0.5² = 0.25 of the way.
        var p = KestoCmtMove.PosAtTime(m_vStartPos, m_vEndPos, m_fElapsed, End - Start, Acceleration);
        m_fElapsed += Time.DeltaTime;
        owner.Position = p;
    }
}
