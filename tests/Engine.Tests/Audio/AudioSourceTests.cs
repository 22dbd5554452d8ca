/*
 * Checks how an AudioSource starts, pauses, stops and ends, as seen from its playing state, its
 * time and the number of voices in the host's mixer. NewSource puts a source on a fresh object,
 * Seconds makes a silent clip of a given length, and stepping the host moves the sound on. Most
 * clips last one second and most steps a quarter, so positions can be counted in steps. The voice
 * count shows whether the mixer really let go of a sound, which the source's own state alone would
 * not prove.
 */
using Engine.Audio;
using Engine.Objects;

namespace Engine.Tests.Audio;

/// <summary>Sources on the silent device: playing time follows the host's clock, frame by frame.</summary>
public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// A quarter is exact in binary, so four steps add up to exactly one second and the end of a
    /// clip falls on a step without rounding error.
    /// </summary>
    private const double Quarter = 0.25;
    private readonly TestHost _test = new();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Length is frames over frequency; the cast drops any part of a frame, so 0.5 s at 1000 gives
    /// 500 frames.
    /// </summary>
    private static AudioClip Seconds(double seconds, int frequency = 1000)
        => new("clip", 1, frequency, new float[(int)(seconds * frequency)]);

    private AudioSource NewSource(AudioClip? clip = null)
    {
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    private int Voices => _test.Host.Audio.Mixer.VoiceCount;

    [Fact]
    public void Play_TimePasses_PositionFollowsClockUntilTheClipEnds()
    {
        var source = NewSource(Seconds(1));

        source.Play();
        _test.Steps(2, Quarter);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 1e-4f);

        _test.Steps(2, Quarter);
        Assert.False(source.IsPlaying);
        // A clip that ends by itself goes back to time 0 rather than staying at its length.
        Assert.Equal(0f, source.Time);
        Assert.Equal(0, Voices);
    }

    [Fact]
    public void Play_Looping_WrapsAndKeepsPlaying()
    {
        var source = NewSource(Seconds(1));
        source.Loop = true;

        source.Play();
        _test.Steps(5, Quarter);

        Assert.True(source.IsPlaying);
        // Five quarters are 1.25 s, which is 0.25 s into the second round.
        Assert.Equal(0.25f, source.Time, 1e-4f);
    }

    [Fact]
    public void Loop_SwitchedOffWhilePlaying_EndsAtTheNextEnd()
    {
        var source = NewSource(Seconds(1));
        source.Loop = true;
        source.Play();
        _test.Steps(3, Quarter);

        source.Loop = false;
        // The sound stands at 0.75 s when looping goes off, so the first of these steps brings it
        // to the end.
        _test.Steps(2, Quarter);

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Pause_ThenUnPause_GoesOnFromWhereItStood()
    {
        var source = NewSource(Seconds(1));
        source.Play();
        _test.Step(Quarter);

        source.Pause();
        // Two seconds pass, longer than the clip, to show that paused time does not count at all.
        _test.Steps(8, Quarter);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.25f, source.Time, 1e-4f);

        source.UnPause();
        Assert.True(source.IsPlaying);
        _test.Steps(2, Quarter);
        Assert.Equal(0.75f, source.Time, 1e-4f);
        _test.Step(Quarter);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Stop_ThenPlay_StartsFromTheBeginning()
    {
        var source = NewSource(Seconds(1));
        source.Play();
        _test.Steps(2, Quarter);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal(0, Voices);

        source.Play();
        _test.Step(Quarter);
        Assert.Equal(0.25f, source.Time, 1e-4f);
    }

    [Fact]
    public void Play_WhilePlaying_RestartsWithOneVoice()
    {
        var source = NewSource(Seconds(1));
        source.Play();
        _test.Steps(2, Quarter);

        source.Play();
        _test.Step(Quarter);

        Assert.Equal(0.25f, source.Time, 1e-4f);
        Assert.Equal(1, Voices);
    }

    [Fact]
    public void Time_SetBeforePlayOrWhilePlaying_MovesThePosition()
    {
        var source = NewSource(Seconds(1));
        // A time set before Play is where playing begins; compare a stopped source, whose time is
        // 0 and which starts from the beginning.
        source.Time = 0.5f;
        source.Play();
        _test.Step(Quarter);
        Assert.Equal(0.75f, source.Time, 1e-4f);

        source.Time = 0.1f;
        _test.Step(Quarter);
        Assert.Equal(0.35f, source.Time, 1e-4f);
    }

    /// <summary>
    /// At pitch 0.5 the clip lasts 2 s: it must still play at 6 x 0.25 + 0.24 = 1.74 s and be over
    /// at 1.74 + 0.25 + 0.02 = 2.01 s. At pitch 2 it lasts 0.5 s, and the checks fall at 0.49 s and
    /// 0.76 s.
    /// </summary>
    [Theory]
    [InlineData(2f, 2, 3)]
    [InlineData(0.5f, 7, 8)]
    public void Pitch_ChangesHowFastTheClipPlays(float pitch, int quartersStillPlaying, int quartersToEnd)
    {
        var source = NewSource(Seconds(1));
        source.Pitch = pitch;
        source.Play();

        _test.Steps(quartersStillPlaying - 1, Quarter);
        _test.Step(Quarter - 0.01);
        Assert.True(source.IsPlaying);
        _test.Steps(quartersToEnd - quartersStillPlaying, Quarter);
        _test.Step(0.02);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PlayOneShot_PlaysOverTheClipOnceAndStopCutsIt()
    {
        var source = NewSource(Seconds(1));
        source.Loop = true;
        source.Play();

        source.PlayOneShot(Seconds(0.5), 0.5f);
        Assert.Equal(2, Voices);
        _test.Steps(2, Quarter);
        // The one-shot has used up its 0.5 s; the source's Loop applies to its clip and does not
        // repeat the one-shot.
        Assert.Equal(1, Voices);

        source.PlayOneShot(Seconds(0.5));
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, Voices);
    }

    [Fact]
    public void PlayOneShot_WithoutClip_CountsAsPlayingUntilItEnds()
    {
        var source = NewSource();
        source.Loop = true;

        source.PlayOneShot(Seconds(0.5));
        Assert.True(source.IsPlaying);
        _test.Steps(2, Quarter);

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_WithoutClip_PlaysNothing()
    {
        var source = NewSource();

        source.Play();

        Assert.False(source.IsPlaying);
        Assert.Equal(0, Voices);
    }

    [Fact]
    public void Disable_OrDestroy_StopsTheSound()
    {
        var a = NewSource(Seconds(1));
        var b = NewSource(Seconds(1));
        a.Play();
        b.Play();

        a.Enabled = false;
        // Destruction is followed by a step before the voices are counted, so both ways of ending
        // a sound are checked after a frame has passed.
        EngineObject.Destroy(b.SceneObject);
        _test.Step(Quarter);

        Assert.False(a.IsPlaying);
        Assert.Equal(0, Voices);
        // Play on a disabled source starts nothing.
        a.Play();
        Assert.False(a.IsPlaying);
    }

    [Fact]
    public void PlayOnAwake_PlaysWhenTheObjectBecomesActive()
    {
        var obj = new SceneObject("Ambience");
        // The object is inactive while the source is added and given its clip, so the sound can
        // only start when SetActive(true) is called, with the clip already in place.
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = Seconds(1);
        Assert.False(source.IsPlaying);

        obj.SetActive(true);

        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Clip_ChangedWhilePlaying_StopsIt()
    {
        var source = NewSource(Seconds(1));
        source.Play();

        source.Clip = Seconds(2);

        Assert.False(source.IsPlaying);
        Assert.Equal(0, Voices);
    }

    [Fact]
    public void ClipDestroyed_WhilePlaying_VoiceIsDropped()
    {
        var clip = Seconds(1);
        var source = NewSource(clip);
        source.Play();

        // The source itself is not touched here; the voice has to notice during the next frame
        // that its clip is gone.
        EngineObject.Destroy(clip);
        _test.Step(Quarter);

        Assert.False(source.IsPlaying);
        Assert.Equal(0, Voices);
    }
}
