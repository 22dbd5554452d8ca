/*
 * Tests the clip player component: wrap modes, cross-fades, layers, speed, queued clips and clips
 * loaded from a bundle. The constructor puts a player on a fresh object, tests add small generated
 * clips to it, and Run advances the host so the player poses the object. Hold clips keep x at one
 * value and Slide clips move it evenly, so the local x position tells which clips are applied, at
 * what time and with what weight. The bundle tests build their own player by instantiating a saved
 * template.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Content;
using Engine.Objects;

namespace Engine.Tests.Animation;

public sealed class AnimationPlayerTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly AnimationPlayer _player;

    public AnimationPlayerTests()
    {
        var obj = new SceneObject("Model");
        _player = obj.AddComponent<AnimationPlayer>();
    }

    public void Dispose() => _t.Dispose();

    private float X => _player.Transform.LocalPosition.X;

    /// <summary>
    /// Splits the time into equal frames, so fades and clip ends are met in small steps, as in a
    /// running game.
    /// </summary>
    private void Run(double seconds, int frames = 10)
    {
        for (var i = 0; i < frames; i++)
        {
            _t.Step(seconds / frames);
        }
    }

    /// <summary>
    /// The clip goes from 0 to 1 in one second, so x equals the wrapped clip time. PingPong at 1.25
    /// is on the way back at 0.75, and at 2.25 it is 0.25 into the next round.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Loop, 1.25f, 0.25f, true)]
    [InlineData(WrapMode.Loop, 2.5f, 0.5f, true)]
    [InlineData(WrapMode.PingPong, 1.25f, 0.75f, true)]
    [InlineData(WrapMode.PingPong, 2.25f, 0.25f, true)]
    [InlineData(WrapMode.ClampForever, 1.5f, 1f, true)]
    [InlineData(WrapMode.Once, 0.5f, 0.5f, true)]
    [InlineData(WrapMode.Once, 1.5f, 1f, false)]  // shows its last frame, then stops
    [InlineData(WrapMode.Default, 1.5f, 1f, false)] // the clip's own mode: once
    public void Sampling_ByWrapMode(WrapMode wrap, float seconds, float x, bool playing)
    {
        // The clip's own mode is Default; the mode under test is set on the state that AddClip
        // returns.
        _player.AddClip(TestClip.Slide("Slide", 1f, WrapMode.Default, 0f, 1f), "Slide").WrapMode = wrap;
        Assert.True(_player.Play("Slide"));
        Run(seconds);
        Assert.Equal(x, X, 3);
        Assert.Equal(playing, _player.IsPlaying("Slide"));
        if (!playing)
        {
            // The stopped state is rewound to 0 while the object keeps the last pose, x = 1.
            Assert.Equal(0f, _player["Slide"]!.Time);
        }
    }

    /// <summary>
    /// Idle holds 0 and Walk 10, so x is 10 times Walk's share: 0.1 s into a 0.4 s fade is a
    /// quarter, 2.5. From 0.4 on, Walk has full weight and Idle has stopped.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0f)]
    [InlineData(0.1, 2.5f)]
    [InlineData(0.2, 5f)]
    [InlineData(0.3, 7.5f)]
    [InlineData(0.4, 10f)]
    [InlineData(0.6, 10f)]
    public void CrossFade_WeightsMoveLinearly_OverTheFade(double after, float x)
    {
        _player.AddClip(TestClip.Hold("Idle", 0f), "Idle");
        _player.AddClip(TestClip.Hold("Walk", 10f), "Walk");
        _player.Play("Idle");
        _t.Step(0.05);
        _player.CrossFade("Walk", 0.4f);
        if (after > 0)
        {
            // Rounded because 0.3 / 0.05 comes out just under 6 in floating point, and a plain
            // cast would drop a frame.
            Run(after, (int)Math.Round(after / 0.05));
        }
        else
        {
            // Poses the object without moving time, so the very start of the fade can be checked.
            _player.Sample();
        }

        Assert.Equal(x, X, 3);
        Assert.Equal(after < 0.4, _player.IsPlaying("Idle"));
        Assert.True(_player.IsPlaying("Walk"));
    }

    [Fact]
    public void Play_StopsTheOthersOfItsLayer_HigherLayersBlendOver()
    {
        _player.AddClip(TestClip.Hold("Idle", 1f), "Idle");
        _player.AddClip(TestClip.Hold("Run", 2f), "Run");
        var wave = _player.AddClip(TestClip.Hold("Wave", 5f), "Wave");
        // Set before playing: Play stops only the states of its own layer, so Run goes on
        // underneath.
        wave.Layer = 1;
        _player.Play("Idle");
        _player.Play("Run");
        Assert.False(_player.IsPlaying("Idle"));
        _player.Play("Wave");
        Assert.True(_player.IsPlaying("Run"));
        _t.Step(0.02);
        // At full weight the higher layer hides Run's 2 completely.
        Assert.Equal(5f, X, 3);

        wave.Weight = 0.25f;
        _t.Step(0.02);
        // The higher layer takes its weight and leaves the rest to the one below: 1.25 + 1.5 =
        // 2.75.
        Assert.Equal(0.25f * 5f + 0.75f * 2f, X, 3);

        // StopAll reaches across layers, unlike the plain Play above.
        _player.Play("Idle", PlayMode.StopAll);
        Assert.False(_player.IsPlaying("Wave"));
        Assert.False(_player.IsPlaying("Run"));
    }

    [Theory]
    [InlineData(2f, 0.4f, 0.8f)]
    [InlineData(0.5f, 0.4f, 0.2f)]
    [InlineData(0f, 0.4f, 0f)]    // held: how a pause stops clips
    [InlineData(-1f, 0.4f, 0.6f)] // backwards from the end
    public void Speed_ScalesTheStatesTime(float speed, float seconds, float x)
    {
        var state = _player.AddClip(TestClip.Slide("Slide", 1f, WrapMode.ClampForever, 0f, 1f), "Slide");
        state.Speed = speed;
        if (speed < 0)
        {
            // Played backwards, the state has to begin at the end; 0.4 s later it is at 1 − 0.4 =
            // 0.6.
            state.Time = 1f;
        }

        _player.Play("Slide");
        Run(seconds);
        Assert.Equal(x, X, 3);
    }

    [Fact]
    public void CrossFadeQueued_StartsOnceTheOthersAreDone()
    {
        _player.AddClip(TestClip.Slide("Born", 0.5f, WrapMode.Once, 0f, 1f), "Born");
        _player.AddClip(TestClip.Hold("Idle", 7f), "Idle");
        _player.Play("Born");
        // Idle waits for Born, which lasts 0.5 s. After 0.3 s it is still waiting; at 0.8 s Born
        // has ended and the 0.1 s fade is over, so x is exactly Idle's 7.
        _player.CrossFadeQueued("Idle", 0.1f, QueueMode.CompleteOthers, PlayMode.StopAll);
        Run(0.3);
        Assert.False(_player.IsPlaying("Idle"));
        Run(0.5);
        Assert.True(_player.IsPlaying("Idle"));
        Assert.False(_player.IsPlaying("Born"));
        Assert.Equal(7f, X, 3);
    }

    [Fact]
    public void Stop_RewindsAndForgetsTheQueue_UnknownNamesDoNothing()
    {
        _player.AddClip(TestClip.Slide("Slide", 1f, WrapMode.Loop, 0f, 1f), "Slide");
        _player.AddClip(TestClip.Hold("Idle", 3f), "Idle");
        _player.Play("Slide");
        _player.CrossFadeQueued("Idle");
        Run(0.5);
        Assert.True(_player.IsAnyPlaying);
        _player.Stop();
        Assert.False(_player.IsAnyPlaying);
        Assert.Equal(0f, _player["Slide"]!.Time);
        // Running on proves that the queued Idle was dropped by Stop and does not start later.
        Run(2);
        Assert.False(_player.IsAnyPlaying);

        // An unknown name is not an error: Play answers false, CrossFade returns quietly and the
        // indexer gives null.
        Assert.False(_player.Play("Nothing"));
        _player.CrossFade("Nothing");
        Assert.Null(_player["Nothing"]);
    }

    [Fact]
    public void StatesInTheOrderAdded_NormalizedTimeAndLength()
    {
        _player.AddClip(TestClip.Slide("Ani_Hero_Idle_01", 2f, WrapMode.Loop, 0f, 1f), "Ani_Hero_Idle_01");
        _player.AddClip(TestClip.Slide("Ani_Hero_Run_01", 0.8f, WrapMode.Loop, 0f, 1f), "Ani_Hero_Run_01");
        Assert.Equal(["Ani_Hero_Idle_01", "Ani_Hero_Run_01"], _player.States.Select(s => s.Name));
        var run = _player["Ani_Hero_Run_01"]!;
        Assert.Equal(0.8f, run.Length);
        // Normalized time is a share of the length, so 0.5 of 0.8 s sets the time to 0.4 s.
        run.NormalizedTime = 0.5f;
        Assert.Equal(0.4f, run.Time, 5);
        Assert.Equal(2, _player.ClipCount);
    }

    [Fact]
    public void Bones_AnimatedByPath_MissingOnesIgnored()
    {
        var arm = new SceneObject("Arm", _player.Transform);
        var hand = new SceneObject("Hand", arm.Transform);
        // The clip moves x to 2 and turns 90 degrees about Y in one second, for both paths. Half
        // way, the hand is at 1 and 45 degrees; the missing path must neither throw nor move the
        // player's own object.
        _player.AddClip(TestClip.Slide("Wave", 1f, WrapMode.ClampForever, 0f, 2f, 90f, "Arm/Hand", "Arm/Missing"), "Wave");
        _player.Play("Wave");
        Run(0.5);
        Assert.Equal(1f, hand.Transform.LocalPosition.X, 3);
        Assert.Equal(45f, hand.Transform.LocalEulerAngles.Y, 2);
        Assert.Equal(Vector3.Zero, _player.Transform.LocalPosition);
    }

    [Fact]
    public void SavedClips_FromABundle_AreStatesUnderTheirNames_AndTheFirstPlays()
    {
        var writer = new BundleWriter("hero.kesto3d");
        writer.Add("Hero/idle", AssetKind.AnimationClip, ClipCodec.Write(TestClip.Hold("Hero/idle", 3f)));
        writer.Add("Hero/walk", AssetKind.AnimationClip, ClipCodec.Write(TestClip.Hold("Hero/walk", 6f)));
        // The template refers to the clips by their entry names in the same bundle, and the saved
        // list keeps their order.
        writer.Add("Hero", AssetKind.Template, Content.ContentFixtures.Utf8("""
            { "format": "objects", "version": 1, "kind": "template", "roots": [ { "name": "Hero", "components": [
              { "type": "Engine.Animation.AnimationPlayer", "fields": { "_clips": [ { "asset": "Hero/idle" }, { "asset": "Hero/walk" } ] } } ] } ] }
            """));
        var bundle = AssetBundle.LoadFromMemory(writer.ToBytes())!;

        var hero = bundle.LoadAsset<ObjectTemplate>("Hero")!.Instantiate();
        var player = hero.GetComponent<AnimationPlayer>()!;
        Assert.Equal(["Hero/idle", "Hero/walk"], player.States.Select(s => s.Name));
        // Nothing called Play: the first saved clip starts as the object is instantiated.
        Assert.True(player.IsPlaying("Hero/idle"));
        player.CrossFade("Hero/walk", 0.1f);
        _t.Steps(10);
        Assert.Equal(6f, hero.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void SavedClips_PlayUnderTheNamesSavedWithThem_OrTheirOwn()
    {
        var writer = new BundleWriter("hero.kesto3d");
        writer.Add("Hero/idle", AssetKind.AnimationClip, ClipCodec.Write(TestClip.Hold("Hero/idle", 3f)));
        writer.Add("Hero/walk", AssetKind.AnimationClip, ClipCodec.Write(TestClip.Hold("Hero/walk", 6f)));
        // One name is saved for two clips, so the second falls back to the clip's own name.
        writer.Add("Hero", AssetKind.Template, Content.ContentFixtures.Utf8("""
            { "format": "objects", "version": 1, "kind": "template", "roots": [ { "name": "Hero", "components": [
              { "type": "Engine.Animation.AnimationPlayer", "fields": { "_clips": [ { "asset": "Hero/idle" }, { "asset": "Hero/walk" } ], "_names": [ "Idle" ] } } ] } ] }
            """));
        var bundle = AssetBundle.LoadFromMemory(writer.ToBytes())!;

        var player = bundle.LoadAsset<ObjectTemplate>("Hero")!.Instantiate().GetComponent<AnimationPlayer>()!;

        Assert.Equal(["Idle", "Hero/walk"], player.States.Select(s => s.Name));
        Assert.True(player.IsPlaying("Idle"));
    }

    [Fact]
    public void PlayAutomatically_TheFirstClipOnEnable()
    {
        _player.AddClip(TestClip.Hold("Idle", 4f), "Idle");
        // The player was first enabled without clips, so switching the object off and on gives it
        // an enable with one to play.
        _player.SceneObject.SetActive(false);
        _player.SceneObject.SetActive(true);
        Assert.True(_player.IsPlaying("Idle"));
        _t.Step(0.02);
        Assert.Equal(4f, X, 3);
    }
}
