/*
 * Listens to the mixer by rendering it into an array and comparing samples. Source puts a speaker
 * object with a clip into the world, the test calls Play, and Render hands a RenderingDevice to
 * the host's audio update, which lets the device pull its frames from the mixer. Output is
 * interleaved stereo, left at even and right at odd indices. Each Render call makes a new device,
 * but the voices live in the host, so a second call goes on with the same sound.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Backend;
using Engine.Objects;

namespace Engine.Tests.Audio;

/// <summary>What a sound device that renders samples hears: gains, panning, resampling and loops.</summary>
public sealed class AudioMixerTests : IDisposable
{
    /// <summary>
    /// Clips and output share this rate unless a test says otherwise, so one output frame uses up
    /// one clip frame, a millisecond of sound.
    /// </summary>
    private const int Rate = 1000;
    private readonly TestHost _test = new();

    public void Dispose() => _test.Dispose();

    private static AudioClip Constant(float value, int frames = Rate)
        => new("c", 1, Rate, Enumerable.Repeat(value, frames).ToArray());

    private AudioSource Source(AudioClip clip, Vector3 position = default)
    {
        var obj = new SceneObject("Speaker");
        obj.Transform.Position = position;
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    /// <summary>Brings the voices up to date as a frame start does and renders <paramref name="frames"/> stereo frames.</summary>
    private float[] Render(int frames, int sampleRate = Rate)
    {
        var device = new RenderingDevice(frames, sampleRate);
        // No time is passed in the delta; in these tests playing positions move by the frames that
        // are mixed.
        _test.Host.Audio.Update(device, 0f);
        return device.Output;
    }

    [Fact]
    public void Mix_TwoDimensionalSource_IsEqualInBothEarsAtItsVolumeTimesTheOverallVolume()
    {
        var source = Source(Constant(0.8f), new Vector3(100, 0, 0));
        source.Volume = 0.5f;
        AudioListener.Volume = 0.5f;
        source.Play();

        var output = Render(4);

        // 0.8 from the clip times 0.5 for the source times 0.5 overall gives 0.2. The source
        // stands 100 units away, which must not matter as long as it is not made spatial.
        Assert.All(output, s => Assert.Equal(0.2f, s, 1e-6f));
    }

    [Fact]
    public void Mix_PositionalSourceToTheListenersRight_IsLouderOnTheRight()
    {
        var listener = new SceneObject("Ears").AddComponent<AudioListener>();
        listener.Transform.Position = new Vector3(0, 0, -2);
        var source = Source(Constant(0.5f), new Vector3(3, 0, -2));
        source.SpatialBlend = 1f;
        source.Play();

        var output = Render(1);
        // Both stand at Z -2, so the sound comes straight from the side and the far ear should get
        // less than a tenth of the near one.
        Assert.True(output[1] > 0.1f && output[0] < output[1] / 10, $"left {output[0]}, right {output[1]}");

        // Turned round, the listener has the sound on its left.
        listener.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        output = Render(1);
        Assert.True(output[0] > 0.1f && output[1] < output[0] / 10, $"left {output[0]}, right {output[1]}");
    }

    [Fact]
    public void Mix_PositionalSourceBeyondLinearRange_IsSilentButKeepsPlaying()
    {
        new SceneObject("Ears").AddComponent<AudioListener>();
        var source = Source(Constant(1f), new Vector3(0, 0, 50));
        source.SpatialBlend = 1f;
        source.RolloffMode = AudioRolloffMode.Linear;
        source.MinDistance = 0f;
        source.MaxDistance = 40f;
        source.Play();

        var output = Render(10);

        Assert.All(output, s => Assert.Equal(0f, s));
        // Ten frames at 1000 per second move the position on by 0.01 s even though nothing is
        // heard.
        Assert.Equal(10f / Rate, source.Time, 1e-5f);
    }

    [Fact]
    public void Mix_MutedSource_IsSilentButKeepsPlaying()
    {
        var source = Source(Constant(1f));
        source.Mute = true;
        source.Play();

        var output = Render(10);

        Assert.All(output, s => Assert.Equal(0f, s));
        Assert.True(source.IsPlaying);
        Assert.Equal(10f / Rate, source.Time, 1e-5f);
    }

    [Fact]
    public void Mix_OutputRateTwiceTheClipRate_InterpolatesBetweenFrames()
    {
        Source(new AudioClip("ramp", 1, Rate, [0f, 0.2f, 0.4f, 0.6f])).Play();

        var output = Render(8, 2 * Rate);

        var left = Enumerable.Range(0, 8).Select(i => output[2 * i]).ToArray();
        // Each output frame moves half a clip frame, so odd frames fall midway between neighbours:
        // 0.5 gives 0.1. The last one stands at 3.5, with no next frame to blend with, and holds
        // 0.6.
        Assert.Equal([0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.6f], left, new Tolerance(1e-6f));
    }

    [Fact]
    public void Mix_LoopingClipWithPitch_WrapsAround()
    {
        var source = Source(new AudioClip("steps", 1, Rate, [0f, 0.25f, 0.5f, 0.75f]));
        source.Loop = true;
        source.Pitch = 2f;
        source.Play();

        var output = Render(5);

        // Pitch 2 reads frames 0, 2, 4, 6 and 8, which wrap in the four-frame clip to 0, 2, 0, 2
        // and 0.
        Assert.Equal([0f, 0.5f, 0f, 0.5f, 0f], Enumerable.Range(0, 5).Select(i => output[2 * i]).ToArray(), new Tolerance(1e-6f));
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Mix_StereoClip_KeepsItsChannelsApart()
    {
        Source(new AudioClip("lr", 2, Rate, [0.1f, -0.3f, 0.1f, -0.3f])).Play();

        var output = Render(2);

        Assert.Equal([0.1f, -0.3f, 0.1f, -0.3f], output);
    }

    [Fact]
    public void Mix_LoudVoicesTogether_AreClippedAndAShortClipEndsInsideTheBuffer()
    {
        Source(Constant(0.8f)).Play();
        var shortOne = Source(Constant(0.8f, frames: 2));
        shortOne.Play();

        var output = Render(4);

        // Two voices add up to 1.6, which is clipped to 1. After two frames the short clip is over
        // and the other is heard alone at 0.8.
        Assert.Equal([1f, 1f, 1f, 1f, 0.8f, 0.8f, 0.8f, 0.8f], output);
        Assert.False(shortOne.IsPlaying);
    }

    /// <summary>
    /// Logarithmic rolloff is minimum over distance, 1/4 = 0.25, held at 1 inside the minimum and
    /// at 1/500 = 0.002 past the maximum. Linear is the share of the range still left, (10 - 7.5) /
    /// 10 = 0.25. When both limits are 5 there is no range to divide by, and the result drops
    /// straight from 1 to 0.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Logarithmic, 0.5f, 1f, 500f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 4f, 1f, 500f, 0.25f)]
    [InlineData(AudioRolloffMode.Logarithmic, 1000f, 1f, 500f, 0.002f)]
    [InlineData(AudioRolloffMode.Linear, 0f, 0f, 10f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 7.5f, 0f, 10f, 0.25f)]
    [InlineData(AudioRolloffMode.Linear, 12f, 0f, 10f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 3f, 5f, 5f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 6f, 5f, 5f, 0f)]
    public void Attenuation_FollowsTheRolloffBetweenMinimumAndMaximumDistance(AudioRolloffMode mode, float distance, float min, float max, float expected)
    {
        Assert.Equal(expected, AudioSpatializer.Attenuation(distance, min, max, mode), 1e-6f);
    }

    private sealed class RenderingDevice(int frames, int sampleRate) : IAudioDevice
    {
        /// <summary>
        /// Two floats for each frame, left then right.
        /// </summary>
        public float[] Output { get; } = new float[frames * 2];

        public void Update(IAudioMixer mixer, float deltaSeconds) => mixer.Mix(Output, sampleRate);
    }

    private sealed class Tolerance(float epsilon) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => Math.Abs(x - y) <= epsilon;

        /// <summary>
        /// Values within the tolerance count as equal, so they must share a hash code; a constant
        /// is the simple way to ensure that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
