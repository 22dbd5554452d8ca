using System.Numerics;
using Engine.Loop;
using Engine.Objects;

/// <summary>
/// Turns the owner to face the target over its first <see cref="FirstTime"/> seconds, holds, turns it back over its
/// last <see cref="ThirdTime"/> seconds, and gives back the rotation it had at the start when it stops.
/// </summary>
public sealed class KestoCmtTurnTo : KestoCmtBase
{
    public float FirstTime;
    public float ThirdTime;

    private Quaternion m_qTurnRot = Quaternion.Identity;
    private Quaternion m_qOriginRot = Quaternion.Identity;
    private float m_fElapsed;

    // Whether the rotations were taken in this run: without them the owner's rotation is left alone.
    private bool _turned;

    public override void Init(KestoCmtTimeLineCtrl ctrl)
    {
        base.Init(ctrl);
        m_fElapsed = 0f;
        _turned = false;
    }

    public override void Play()
    {
        base.Play();
        CalcTurnRot();
    }

    public override void Stop(bool immediate)
    {
        base.Stop(false);
        if (_turned && OwnerTransform is { } owner)
        {
            owner.Rotation = m_qOriginRot;
        }
    }

    protected override void Update()
    {
        if (!m_bPlaying || m_bPause || !_turned)
        {
            return;
        }

        UpdateTurn(m_fElapsed);
        m_fElapsed += Time.DeltaTime;
    }

    private void CalcTurnRot()
    {
        if (OwnerTransform is not { } owner || TargetTransform is not { } target)
        {
            return;
        }

        var turn = EulerMath.FromToRotation(owner.Forward, target.Position - owner.Position);
        m_qOriginRot = owner.Rotation;
        m_qTurnRot = m_qOriginRot * turn;
        _turned = true;
    }

    private void UpdateTurn(float t)
    {
        if (OwnerTransform is not { } owner)
        {
            return;
        }

        var back = End - Start - ThirdTime;
        if (t >= back)
        {
            owner.Rotation = Blend(m_qTurnRot, m_qOriginRot, ThirdTime == 0f ? 1f : (t - back) / ThirdTime);
        }
        else if (t >= FirstTime)
        {
            owner.Rotation = m_qTurnRot;
        }
        else
        {
            owner.Rotation = Blend(m_qOriginRot, m_qTurnRot, t / FirstTime);
        }
    }

    private static Quaternion Blend(Quaternion from, Quaternion to, float k) => Quaternion.Normalize(Quaternion.Lerp(from, to, Math.Clamp(k, 0f, 1f)));
}
