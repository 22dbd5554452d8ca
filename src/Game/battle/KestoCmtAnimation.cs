using Engine.Diagnostics;

/// <summary>
/// Plays one animation kind on the owner (or the target) from its start; at its end stops the show poses, which do
/// not end by themselves, and hands the actor back to its idle loop when asked.
/// </summary>
public sealed class KestoCmtAnimation : KestoCmtBase
{
    public AnimType m_Anim = AnimType.IDLE;
    public bool FadeToNone;
    public bool PlayForTarget;

    private bool _noActorLogged;

    public override void Play()
    {
        base.Play();
        if (Actor() is not { } actor)
        {
            return;
        }

        if (actor.IsPlayingAnim(AnimType.HURT))
        {
            actor.StopAnim(AnimType.HURT);
        }

        actor.PlayAnim(m_Anim);
    }

    public override void Stop(bool immediate)
    {
        base.Stop(immediate);
        if (Actor() is not { } actor)
        {
            return;
        }

        if (m_Anim is AnimType.SHOW1 or AnimType.SHOW2 or AnimType.SHOW3)
        {
            actor.StopAnim(m_Anim);
        }

        if (FadeToNone)
        {
            actor.PlayAnim(AnimType.NONE);
        }
    }

    private KestoActorCtrl? Actor()
    {
        var actor = PlayForTarget ? m_kTarget : m_kOwner;
        if (actor is null && !_noActorLogged)
        {
            _noActorLogged = true;
            EngineLog.Error("[KestoCmtAnimation]no " + (PlayForTarget ? "target" : "owner") + " actor on " + SceneObject.Name);
        }

        return actor;
    }
}
