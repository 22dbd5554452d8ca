/// <summary>
/// The plain animation player as the message info view drives it: back to the start, play the default clip, and
/// whether it still plays. A behaviour that implements it goes in the view's <see cref="UI_MessageInfo_Update.m_ani"/>
/// until the engine has its own animation player.
/// </summary>
public interface IAnimationPlayer
{
    bool IsPlaying { get; }

    void Rewind();

    void Play();
}
