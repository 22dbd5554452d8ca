using System.Numerics;

/// <summary>Moves the camera sideways to between the two actors, up and along its view, holds and moves back.</summary>
public sealed class KestoCmtCameraNearFar : KestoCmtCameraBase
{
    public float OffsetY;
    public float FirstTime;
    public float ThirdTime;

    /// <summary>Along the camera's view; negative moves it back.</summary>
    public float Distance;

    private Vector3 m_kSavedPos;
    private Vector3 m_kDestPos;

    public override void Play()
    {
        if (!Ready(true, true))
        {
            return;
        }

        base.Play();
        CheckCameraParent();
        var module = m_kCameraModule!;
        var pos = module.Pos;
        var rot = module.Rot;
        // Sideways as the camera sees it, from where the module places it this frame.
        var toView = Quaternion.Inverse(rot);
        var xs = Vector3.Transform(m_kSelfActor!.Transform.Position - pos, toView).X;
        var xt = Vector3.Transform(m_kTargetActor!.Transform.Position - pos, toView).X;
        m_kDestPos = pos + Vector3.Transform(new Vector3(0.5f * (xs + xt), OffsetY, Distance), rot);
        m_kSavedPos = pos;
        SetBattleCamera(false);
    }

    public override void OnPause(bool paused) => PauseToBattleCamera(paused);

    public override void Stop(bool immediate)
    {
        var played = m_bPlaying;
        base.Stop(false);
        if (played && m_kCameraModule is { } module)
        {
            module.Pos = m_kSavedPos;
            SetBattleCamera(true);
        }
    }

    protected override void Update()
    {
        if (!Stepping)
        {
            return;
        }

        if (EasePosition(m_kSavedPos, m_kDestPos, m_fElapsed, FirstTime, ThirdTime, Duration, out var value))
        {
            m_kCameraModule!.Pos = value;
        }

        Advance();
    }
}
