using System.Numerics;
using Engine.Audio;
using Engine.Loop;
using Engine.Objects;
using GameBase;

/// <summary>
/// Makes one sound of a timeline: a clip through the audio manager, or a voice of the owner, at the owner's or the
/// target's place. A one-shot plays on past the command's end; a loop, or any sound when the timeline is cut off,
/// stops with it. The command acts on its sound only while the channel still plays that sound.
/// </summary>
public sealed class KestoCmtAudio : KestoCmtBase
{
    public enum AudioPosType
    {
        SELF = 0,
        TARGET = 1,
    }

    public enum AudioTimeScaleState
    {
        TRUE = 0,
        FALSE = 1,
    }

    public AudioPosType PosType = AudioPosType.SELF;

    /// <summary>The clip; it must be set even when a voice is played.</summary>
    public AudioClip? Audio;

    public VoiceType Voice = VoiceType.None;

    public VoiceType RandomVoice = VoiceType.None;

    public bool IsLoop;

    public AudioTimeScaleState TimeScaleState = AudioTimeScaleState.FALSE;

    private AudioSource? m_kSource;
    private int _ticket;
    private AudioManager? m_kAudioMgr;

    public override void Init(KestoCmtTimeLineCtrl ctrl)
    {
        base.Init(ctrl);
        m_kSource = null;
        _ticket = 0;
        m_kAudioMgr = AppFacade.Instance?.GetManager<AudioManager>(AudioManager.ManagerName);
    }

    public override void Play()
    {
        if (Audio is null)
        {
            return;
        }

        base.Play();
        var position = PosType switch
        {
            AudioPosType.TARGET => m_kTarget?.Transform.Position ?? Vector3.Zero,
            AudioPosType.SELF => m_kOwner?.Transform.Position ?? Vector3.Zero,
            _ => Vector3.Zero,
        };
        var source = Voice == VoiceType.None
            ? m_kAudioMgr?.Play(SoundType.Skill, Audio, position, IsLoop, null)
            : RandomVoice == VoiceType.None
                ? m_kOwner?.PlayVoice(Voice, position, IsLoop, null)
                : m_kOwner?.RandomPlayVoice(Voice, RandomVoice, position, IsLoop, null);
        if (source is null)
        {
            return;
        }

        m_kSource = source;
        _ticket = m_kAudioMgr?.GetPlayTicket(source) ?? 0;
        if (TimeScaleState == AudioTimeScaleState.TRUE)
        {
            source.Pitch = Time.TimeScale;
        }
    }

    public override void Stop(bool immediate)
    {
        base.Stop(immediate);
        if ((IsLoop || immediate) && Own() is { } source)
        {
            if (m_kAudioMgr is null)
            {
                source.Stop();
            }
            else
            {
                m_kAudioMgr.Stop(source);
            }
        }

        m_kSource = null;
        _ticket = 0;
    }

    public override void OnPause(bool paused)
    {
        if (paused == m_bPause)
        {
            return;
        }

        base.OnPause(paused);
        if (Own() is not { } source)
        {
            return;
        }

        if (paused)
        {
            source.Pause();
        }
        else
        {
            source.UnPause();
        }
    }

    /// <summary>The source while it still plays this command's sound; a channel handed back to the pool is another sound's.</summary>
    private AudioSource? Own()
    {
        if (!m_kSource.IsAlive())
        {
            return null;
        }

        return m_kAudioMgr is null || m_kAudioMgr.GetPlayTicket(m_kSource) == _ticket && _ticket != 0 ? m_kSource : null;
    }
}
