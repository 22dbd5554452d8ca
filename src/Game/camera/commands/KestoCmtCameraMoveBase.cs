using System.Numerics;

/// <summary>
/// The focus and near-far commands: one point of the camera (the rig's or the camera's own) eases from where it was
/// to a destination fixed at play, holds, eases back, and is put back exactly at the end.
/// </summary>
public abstract class KestoCmtCameraMoveBase : KestoCmtCameraBase
{
    public float FirstTime;
    public float ThirdTime;

    protected Vector3 m_kSavedPos;
    protected Vector3 m_kDestPos;

    /// <summary>The point the command moves, on the camera module.</summary>
    protected abstract Vector3 Place { get; set; }

    public override void OnPause(bool paused) => PauseToBattleCamera(paused);

    public override void Stop(bool immediate)
    {
        var played = m_bPlaying;
        base.Stop(false);
        if (played && m_kCameraModule is not null)
        {
            Place = m_kSavedPos;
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
            Place = value;
        }

        Advance();
    }
}
