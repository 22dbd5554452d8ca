/// <summary>Freezes the owner in the first instant of its idle clip while it plays, and lets it go at its end.</summary>
public sealed class KestoCmtPauseAnimation : KestoCmtBase
{
    /// <summary>Carried by the content; the freeze is always on the idle clip.</summary>
    public AnimType m_Anim;

    public override void Play()
    {
        base.Play();
        m_kOwner?.PlayAnim(AnimType.IDLE);
        m_kOwner?.PauseAnime(true);
    }

    public override void Stop(bool immediate)
    {
        base.Stop(immediate);
        m_kOwner?.PauseAnime(false);
    }

    /// <summary>Shown keeps the owner frozen; hidden lets its animation run.</summary>
    public override void Show(bool show)
    {
        base.Show(show);
        m_kOwner?.PauseAnime(show);
    }
}
