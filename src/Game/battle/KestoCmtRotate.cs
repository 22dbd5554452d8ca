using System.Numerics;
using Engine.Loop;

/// <summary>Spins the owner about its own up axis while it plays, ever faster; stopping gives back its rotation of the timeline's start.</summary>
public sealed class KestoCmtRotate : KestoCmtBase
{
    /// <summary>Degrees per second at the start.</summary>
    public float RotateSpeed = 180f;

    /// <summary>Degrees per second gained every second.</summary>
    public float Acceleration = 90f;

    private Quaternion m_qInitRot = Quaternion.Identity;
    private float m_fElapsed;

    public override void Init(KestoCmtTimeLineCtrl ctrl)
    {
        base.Init(ctrl);
        if (OwnerTransform is { } owner)
        {
            m_qInitRot = owner.Rotation;
        }

        m_fElapsed = 0f;
    }

    public override void Stop(bool immediate)
    {
        base.Stop(false);
        if (OwnerTransform is { } owner)
        {
            owner.Rotation = m_qInitRot;
        }
    }

    protected override void Update()
    {
        if (!m_bPlaying || m_bPause || OwnerTransform is not { } owner)
        {
            return;
        }

        var dt = Time.DeltaTime;
        m_fElapsed += dt;
        owner.Rotate(new Vector3(0f, dt * (RotateSpeed + m_fElapsed * Acceleration), 0f));
    }
}
