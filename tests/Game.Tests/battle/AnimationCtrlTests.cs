/*
 * Checks how AnimationCtrl turns an animation kind into a clip name and drives the AnimationPlayer
 * on the same object. Most tests build an actor through ActorFixture, wrap it in a controller and
 * call SetAnimNames, which must come before any call that looks up a clip. They then compare the
 * controller's answers with the AnimationState of the clip, which the fixture finds by its full
 * name. Each test gets its own TestHost, disposed afterwards.
 */
using Engine.Animation;
using Engine.Objects;
using static Game.Tests.battle.ActorFixture;

namespace Game.Tests.battle;

public sealed class AnimationCtrlTests : IDisposable
{
    /// <summary>
    /// The gaps matter as much as the entries: there is no stun, win or second skill clip, so
    /// asking for those kinds exercises the fallback to the idle clip. Adding one of them here
    /// changes what the fallback rows prove.
    /// </summary>
    private static readonly string[] _knightClips =
    [
        "_Idle_01", "_Idle_Spe_01", "_Run_01", "_Dash_01", "_Atk_01", "_Prepare_01", "_Skill_01", "_Skill_03", "_Hurt_01",
        "_Death_01", "_Show_01", "_Show_03", "_Fall_01", "_Fire_Skill_01",
    ];

    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    private static (KestoActorCtrl Actor, AnimationCtrl Anim) Knight()
    {
        var actor = Actor("Knight", _knightClips);
        var anim = new AnimationCtrl(actor);
        // Without this call the controller has no names to look up, and its queries answer false
        // or 0 with a warning.
        anim.SetAnimNames();
        return (actor, anim);
    }

    /// <summary>
    /// The model is the part after "Ani_" up to the next underscore or the end of the name, with a
    /// leading path ignored. So "Ani_Dragon_Red_Atk_01" gives "Dragon", not "Dragon_Red".
    /// </summary>
    [Theory]
    [InlineData("Ani_Knight_Idle_01", "Knight")]
    [InlineData("Ani_Dragon_Red_Atk_01", "Dragon")]
    [InlineData("Models/Ani_Wolf_Run_01", "Wolf")]
    [InlineData("Ani_Slime", "Slime")]
    public void SetAnimNames_TakesTheModelFromTheFirstClip(string firstClip, string model)
    {
        var obj = new SceneObject("Model");
        var player = obj.AddComponent<AnimationPlayer>();
        player.AddClip(TestClip.Hold(firstClip, 0f), firstClip);
        var anim = new AnimationCtrl(obj.AddComponent<KestoActorCtrl>());

        anim.SetAnimNames();

        Assert.Equal(model, anim.ModelName);
    }

    /// <summary>
    /// A variant goes between model and suffix: SKILL1 with "Fire" becomes
    /// Ani_Knight_Fire_Skill_01. SKILL2 with "Fire" has no such clip and ends at the idle clip, as
    /// WIN1 and STUN do, while BORN falls back to the first skill.
    /// </summary>
    [Theory]
    [InlineData(AnimType.SKILL3, null, "Ani_Knight_Skill_03")]
    [InlineData(AnimType.BORN, null, "Ani_Knight_Skill_01")]
    [InlineData(AnimType.HURT, null, "Ani_Knight_Hurt_01")]
    [InlineData(AnimType.WIN1, null, "Ani_Knight_Idle_01")]
    [InlineData(AnimType.STUN, null, "Ani_Knight_Idle_01")]
    [InlineData(AnimType.RUN1, null, "Ani_Knight_Run_01")]
    [InlineData(AnimType.SKILL1, "Fire", "Ani_Knight_Fire_Skill_01")]
    [InlineData(AnimType.SKILL2, "Fire", "Ani_Knight_Idle_01")]
    public void ClipNames_SuffixVariantAndFallbacks(AnimType type, string? variant, string clip)
    {
        var (_, anim) = Knight();
        if (variant is not null)
        {
            anim.SetAnimName(type, variant);
        }

        Assert.Equal([clip], anim.GetAnimNames(type));
    }

    /// <summary>
    /// Columns after the suffix are the wrap mode passed in, the wrap mode and layer expected on
    /// the state, and whether the clip starts over. WrapMode.Default leaves the choice to the kind,
    /// so ATTACK plays Once, but an explicit Loop wins. STUN and IDLE share one clip yet put it on
    /// different layers, 1 and 0.
    /// </summary>
    [Theory]
    [InlineData(AnimType.IDLE, "_Idle_01", WrapMode.Default, WrapMode.Loop, 0, false)]
    [InlineData(AnimType.SPE_IDLE, "_Idle_Spe_01", WrapMode.Default, WrapMode.Loop, 1, true)]
    [InlineData(AnimType.BORN, "_Skill_01", WrapMode.Default, WrapMode.Once, 1, true)]
    [InlineData(AnimType.WALK, "_Run_01", WrapMode.Default, WrapMode.Loop, 1, false)]
    [InlineData(AnimType.DASH, "_Dash_01", WrapMode.Default, WrapMode.Once, 1, false)]
    [InlineData(AnimType.ATTACK, "_Atk_01", WrapMode.Default, WrapMode.Once, 1, false)]
    [InlineData(AnimType.ATTACK, "_Atk_01", WrapMode.Loop, WrapMode.Loop, 1, false)]
    [InlineData(AnimType.PREPARE, "_Prepare_01", WrapMode.Default, WrapMode.ClampForever, 1, false)]
    [InlineData(AnimType.STUN, "_Idle_01", WrapMode.Default, WrapMode.Loop, 1, false)]
    [InlineData(AnimType.HURT, "_Hurt_01", WrapMode.Default, WrapMode.Once, 0, false)]
    [InlineData(AnimType.DIE, "_Death_01", WrapMode.Default, WrapMode.ClampForever, 2, true)] // stopping every clip first rewinds it
    [InlineData(AnimType.SHOW1, "_Show_01", WrapMode.Default, WrapMode.ClampForever, 1, true)]
    [InlineData(AnimType.SHOW3, "_Show_03", WrapMode.Default, WrapMode.Loop, 1, true)]
    [InlineData(AnimType.RUN1, "_Run_01", WrapMode.Default, WrapMode.Loop, 1, true)]
    [InlineData(AnimType.FALLDOWN1, "_Fall_01", WrapMode.Default, WrapMode.Once, 1, true)]
    [InlineData(AnimType.NONE, "_Idle_01", WrapMode.Default, WrapMode.Loop, 1, true)]
    public void CallAnim_PlaysEachKindByItsRule(AnimType type, string suffix, WrapMode given, WrapMode wrap, int layer, bool restart)
    {
        var (actor, anim) = Knight();
        var state = State(actor, "Knight", suffix);
        // Half way into a 1 s clip, so a restart shows as 0 and a call that keeps the position
        // still shows 0.5.
        state.Time = 0.5f;

        // The result is 0 here and also where nothing can play, so it does not tell whether a clip
        // started; the state checks below do that.
        Assert.Equal(0, anim.CallAnim(type, 0.2f, given, 1f, true));

        Assert.True(state.Enabled);
        Assert.Equal((wrap, layer), (state.WrapMode, state.Layer));
        Assert.Equal(restart ? 0f : 0.5f, state.Time);
        Assert.Equal("Ani_Knight" + suffix, anim.CurrentAnim);
    }

    [Fact]
    public void CallAnim_SpeedForAttacksAndSkills_OthersKeepTheirs_BornRestartsAtOne()
    {
        var (actor, anim) = Knight();
        anim.CallAnim(AnimType.SKILL1, 0.1f, WrapMode.Default, 1.5f, true);
        Assert.Equal(1.5f, State(actor, "Knight", "_Skill_01").Speed);

        // WALK keeps the 0.5 set here although the call passes 2.
        Assert.True(anim.SetAnimSpeed(AnimType.WALK, 0.5f));
        anim.CallAnim(AnimType.WALK, 0.1f, WrapMode.Default, 2f, true);
        Assert.Equal(0.5f, State(actor, "Knight", "_Run_01").Speed);

        // BORN plays the same clip as SKILL1, whose speed was left at 1.5. Ending at 1 proves that
        // BORN sets the speed itself and ignores the 3 passed in.
        anim.CallAnim(AnimType.BORN, 0.1f, WrapMode.Default, 3f, true);
        Assert.Equal(1f, State(actor, "Knight", "_Skill_01").Speed);
    }

    [Fact]
    public void ANoFadeKindStopsItsLayerAtOnce_DieStopsEveryClip()
    {
        var (actor, anim) = Knight();
        anim.CallAnim(AnimType.IDLE);
        anim.CallAnim(AnimType.WALK);
        _host.Step();

        // SHOW1 and WALK both use layer 1, so the walk is cut, while the idle on layer 0 plays on.
        // No step follows the call, so a fade would still show the walk as playing.
        anim.CallAnim(AnimType.SHOW1);
        Assert.False(anim.IsPlayingAnim(AnimType.WALK));
        Assert.True(anim.IsPlayingAnim(AnimType.IDLE));

        anim.CallAnim(AnimType.DIE);
        Assert.False(anim.IsPlayingAnim(AnimType.IDLE));
        Assert.False(anim.IsPlayingAnim(AnimType.SHOW1));
        // Full weight without a step in between means the death clip does not fade in.
        Assert.Equal(1f, State(actor, "Knight", "_Death_01").Weight);
    }

    [Fact]
    public void Stop_AKindOnTheIdleClipLeavesTheIdle_StopIdleStopsIt()
    {
        var (_, anim) = Knight();
        anim.CallAnim(AnimType.IDLE);

        // With no stun clip, STUN resolves to the idle clip. Stopping it by clip name alone would
        // also end the idle, which must only stop when IDLE itself is asked for.
        anim.Stop(AnimType.STUN);
        Assert.True(anim.IsPlayingAnim(AnimType.IDLE));

        anim.Stop(AnimType.IDLE);
        Assert.False(anim.IsPlayingAnim(AnimType.IDLE));
        Assert.False(anim.IsPlaying());
    }

    [Fact]
    public void Pause_TwiceSavesOnce_ResumeRestores_ASecondResumeDoesNothing()
    {
        var (actor, anim) = Knight();
        var walk = State(actor, "Knight", "_Run_01");
        walk.Speed = 0.75f;

        anim.Pause(true);
        // If a second pause saved the speed again, it would store the 0 set by the first, and
        // resuming would leave the clip frozen.
        anim.Pause(true);
        Assert.Equal(0f, walk.Speed);

        anim.Pause(false);
        Assert.Equal(0.75f, walk.Speed);
        walk.Speed = 2f;
        // A second resume must not write the saved 0.75 over a speed set since.
        anim.Pause(false);
        Assert.Equal(2f, walk.Speed);
    }

    /// <summary>
    /// Time wraps by the clip length: 2.5 in a 1 s clip is sampled at 0.5. The row with length 0
    /// guards the case where wrapping would divide by zero.
    /// </summary>
    [Theory]
    [InlineData(1f, 2.5f, 0.5f)]
    [InlineData(1f, 0.25f, 0.25f)]
    [InlineData(1f, 1.75f, 0.75f)]
    [InlineData(0f, 3f, 0f)]
    public void Sample_WrapsTheTimeIntoTheClip(float length, float time, float sampled)
    {
        var obj = new SceneObject("Model");
        var player = obj.AddComponent<AnimationPlayer>();
        // No node is named, so the slide moves the sampled object itself and its x can be read
        // straight from the target.
        player.AddClip(TestClip.Slide("Ani_Bird_Idle_01", length, WrapMode.Loop, 0f, 1f), "Ani_Bird_Idle_01");
        var anim = new AnimationCtrl(obj.AddComponent<KestoActorCtrl>());
        anim.SetAnimNames();
        var target = new SceneObject("Target");

        anim.Sample(target, AnimType.IDLE, time);

        // The slide covers x 0 to 1 over the clip; a clip of no length is sampled at its start.
        Assert.Equal(length > 0f ? sampled / length : 0f, target.Transform.LocalPosition.X, 4);
    }

    /// <summary>
    /// What is left is the length minus the wrapped time: 2.25 in a 1 s clip leaves 1 - 0.25 =
    /// 0.75. A time exactly at the end of a pass, such as 2, gives 0 and not a whole new pass.
    /// </summary>
    [Theory]
    [InlineData(1f, 2.25f, 0.75f)]
    [InlineData(1f, 2f, 0f)]
    [InlineData(1f, 0.5f, 0.5f)]
    [InlineData(0f, 5f, 0f)]
    public void GetRemainLength_WhatIsLeftOfThePass_NothingForAClipOfNoLength(float length, float time, float remain)
    {
        var actor = Actor("Bird", ("_Idle_01", length));
        var anim = new AnimationCtrl(actor);
        anim.SetAnimNames();
        State(actor, "Bird", "_Idle_01").Time = time;

        Assert.Equal(remain, anim.GetRemainLength(AnimType.IDLE), 4);
    }

    [Fact]
    public void WithoutAPlayer_OrBeforeNaming_QueriesAnswerNothing_LoggedOnce()
    {
        using var log = new LogCapture();
        // An object without an AnimationPlayer answers quietly, with no warning at all.
        var bare = new AnimationCtrl(new SceneObject("Bare").AddComponent<KestoActorCtrl>());
        Assert.False(bare.IsPlaying());
        Assert.False(bare.IsPlayingAnim(AnimType.IDLE));
        Assert.Equal(0, bare.CallAnim(AnimType.ATTACK));
        Assert.Equal(0f, bare.GetAnimLength(AnimType.DIE));
        Assert.Empty(log.All);

        var unnamed = new AnimationCtrl(Actor("Knight", _knightClips));
        // Three rounds of four calls produce only two warnings, one for each distinct message, so
        // polling in every frame does not flood the log.
        for (var i = 0; i < 3; i++)
        {
            Assert.False(unnamed.IsPlayingAnim(AnimType.HURT));
            Assert.Equal(0f, unnamed.GetAnimLength(AnimType.HURT));
            Assert.Equal(0f, unnamed.GetRemainLength(AnimType.HURT));
            Assert.Equal(0, unnamed.CallAnim(AnimType.HURT));
        }

        Assert.Equal(["no anim names for HURT on Knight", "no this anim:HURT"], log.Warnings);
    }

    [Fact]
    public void AMissingClip_IsLoggedOnce_AndStartsNothing()
    {
        using var log = new LogCapture();
        // Only a run clip exists, so IDLE still gets the name Ani_Bird_Idle_01 but the player has
        // no such clip. Both plays and the length query share one warning.
        var actor = Actor("Bird", "_Run_01");
        var anim = new AnimationCtrl(actor);
        anim.SetAnimNames();

        anim.CallAnim(AnimType.IDLE);
        anim.CallAnim(AnimType.IDLE);
        Assert.Equal(0f, anim.GetAnimLength(AnimType.IDLE));

        Assert.False(anim.IsPlaying());
        Assert.Equal(["no this anim:Ani_Bird_Idle_01"], log.Warnings);
    }

    [Fact]
    public void CallAnimWithTime_StartsAtTheGivenPartOfTheClip()
    {
        var (actor, anim) = Knight();

        // The last argument is a fraction of the clip, not seconds; with a 1 s clip, 0.25 gives a
        // time of 0.25. Layer 3 replaces the layer 1 that CallAnim gives an attack.
        anim.CallAnimWithTime(AnimType.ATTACK, 0f, WrapMode.Loop, 3, 0.5f, 0.25f);

        var attack = State(actor, "Knight", "_Atk_01");
        Assert.True(attack.Enabled);
        Assert.Equal((WrapMode.Loop, 3, 0.25f, 0.5f), (attack.WrapMode, attack.Layer, attack.Time, attack.Speed));
    }
}
