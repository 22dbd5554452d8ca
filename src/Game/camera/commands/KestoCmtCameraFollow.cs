using Engine.Diagnostics;

/// <summary>Leaves the camera to the battle camera: it follows the self actor while the command plays, then looks at the force's range-attack place.</summary>
public sealed class KestoCmtCameraFollow : KestoCmtBase
{
    private const int RangeAttackPos = 3;

    private bool _reported;

    public override void Play()
    {
        base.Play();
        if (m_kSelfActor is null && !_reported)
        {
            _reported = true;
            EngineLog.Error("[KestoCmtCameraFollow]no self actor on " + SceneObject.Name);
        }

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
