/*
 * Plays a clip through sound commands on a timeline and inspects the audio sources under the audio
 * manager's object. A test configures the command with Sound, begins the timeline and steps one
 * frame, then takes the single sounding source with Playing before changing anything else. Holding
 * that source lets later assertions follow the same channel after a stop, a pause or its reuse by
 * another sound. The manager has to exist before a timeline begins, so the constructor adds it.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Loop;
using Engine.Objects;
using GameBase;

namespace Game.Tests.battle;

public sealed class KestoCmtAudioTests : IDisposable
{
    private readonly TimelineFixture _t = new();
    private readonly AudioManager _audio;
    private readonly AudioClip _clip = new("Hit", 1, 1000, new float[2000]);

    public KestoCmtAudioTests()
    {
        // The object bearing the facade's host name is created before the manager is added; the
        // fixture field is already initialised by then.
        new SceneObject(Facade.ManagerHostName);
        _audio = AppFacade.Instance.AddManager<AudioManager>(AudioManager.ManagerName);
    }

    public void Dispose() => _t.Dispose();

    private KestoCmtAudio Sound(bool loop = false, KestoCmtAudio.AudioPosType pos = KestoCmtAudio.AudioPosType.SELF)
    {
        var command = _t.Add<KestoCmtAudio>(0f, 1f);
        command.Audio = _clip;
        command.IsLoop = loop;
        command.PosType = pos;
        return command;
    }

    /// <summary>
    /// Fails on no sounding source as well as on two, so it also proves that a command started just
    /// one sound.
    /// </summary>
    private static AudioSource Playing() => Assert.Single(Sources(), s => s.IsPlaying);

    private static AudioSource[] Sources() => AppFacade.Instance!.GetManager<AudioManager>(AudioManager.ManagerName)!.SceneObject.GetComponentsInChildren<AudioSource>();

    /// <summary>
    /// Of the four combinations, only a one-shot with a non-immediate stop plays on: either a loop
    /// or the immediate flag is enough to cut the sound.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, false)]
    public void Stop_LeavesAOneShotToItsEnd_CutsALoopOrAnImmediateStop(bool loop, bool immediate, bool playsOn)
    {
        var command = Sound(loop);
        _t.Begin();
        _t.Frames(1);
        var source = Playing();

        command.Stop(immediate);

        Assert.Equal(playsOn, source.IsPlaying);
    }

    /// <summary>
    /// The target is moved after the sound has started, so the expected z of 10 is its starting
    /// place and not its later one. The undefined value 5 falls back to the world origin rather
    /// than to the owner at z -3.
    /// </summary>
    [Theory]
    [InlineData(KestoCmtAudio.AudioPosType.SELF, 0f)]
    [InlineData(KestoCmtAudio.AudioPosType.TARGET, 10f)]
    [InlineData((KestoCmtAudio.AudioPosType)5, 0f)]
    public void TheSoundStandsWhereTheActorStoodAtTheStart(KestoCmtAudio.AudioPosType pos, float z)
    {
        _t.Owner.Transform.Position = new Vector3(0, 0, -3);
        Sound(pos: pos);
        _t.Begin();
        _t.Frames(1);
        var source = Playing();
        _t.Target.Transform.Position = new Vector3(7, 0, 7);

        // The SELF row's z is not used; the owner's -3 is expected instead.
        Assert.Equal(new Vector3(0, 0, pos == KestoCmtAudio.AudioPosType.SELF ? -3 : z), source.Transform.Position);
    }

    [Theory]
    [InlineData(KestoCmtAudio.AudioTimeScaleState.TRUE, 0.5f)]
    [InlineData(KestoCmtAudio.AudioTimeScaleState.FALSE, 1f)]
    public void Pitch_TakesTheTimeScaleOnceWhenAsked(KestoCmtAudio.AudioTimeScaleState state, float pitch)
    {
        Sound().TimeScaleState = state;
        Time.TimeScale = 0.5f;
        _t.Begin();
        _t.Frames(1);
        var source = Playing();
        // Raising the scale before reading the pitch shows that 0.5 was taken at the play and is
        // not followed afterwards; it also resets a static value shared with other tests.
        Time.TimeScale = 1f;

        Assert.Equal(pitch, source.Pitch);
    }

    [Fact]
    public void NoClip_NothingPlays_AndTheCommandNeverCountsAsPlaying()
    {
        var command = Sound();
        command.Audio = null;
        // A voice type is set as well, to show that it does not stand in for the missing clip.
        command.Voice = VoiceType.Skill1;
        _t.Begin();
        _t.Frames(5);

        Assert.False(command.IsPlaying());
        Assert.DoesNotContain(Sources(), s => s.IsPlaying);
    }

    [Fact]
    public void Pause_HoldsTheSoundOnce_AndResumesIt()
    {
        var command = Sound(loop: true);
        _t.Begin();
        _t.Frames(1);
        var source = Playing();

        command.OnPause(true);
        // The repeated pause must not need a second resume: one OnPause(false) brings the sound
        // back.
        command.OnPause(true);
        Assert.False(source.IsPlaying);
        command.OnPause(false);

        Assert.True(source.IsPlaying);
    }

    /// <summary>
    /// Stopping the source through the manager frees its channel, and the next Play gets the same
    /// object, as Assert.Same confirms. The command still refers to that object, so it must
    /// recognise that the sound on it is no longer its own before pausing or stopping it.
    /// </summary>
    [Fact]
    public void AOneShotsChannelBackInThePool_IsLeftAloneByPauseAndStop_WhenAnotherSoundHasIt()
    {
        var command = Sound();
        _t.Begin();
        _t.Frames(1);
        var source = Playing();
        _audio.Stop(source);
        var other = _audio.Play(SoundType.Skill, _clip, Vector3.Zero, true, null);
        Assert.Same(source, other);

        command.OnPause(true);
        command.Stop(true);

        Assert.True(other.IsPlaying);
    }
}
