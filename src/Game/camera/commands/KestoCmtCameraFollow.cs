/// <summary>Leaves the camera to the battle camera: it follows the self actor while the command plays, then looks at the force's range-attack place.</summary>
public sealed class KestoCmtCameraFollow : KestoCmtBase
{
    private const int RangeAttackPos = 3;

    public override void Play()
    {
        base.Play();
        KestoBattleEngine.CameraLookAtActor(m_kSelfActor, false);
    }

    public override void OnPause(bool paused)
    {
        if (paused == IsPause())
        {
            return;
        }

        base.OnPause(paused);
        if (!paused)
        {
            KestoBattleEngine.CameraLookAtActor(m_kSelfActor, false);
        }
    }

    public override void Stop(bool immediate)
    {
        base.Stop(false);
        KestoBattleEngine.CameraLookAtPos(RangeAttackPos, false);
    }
}
