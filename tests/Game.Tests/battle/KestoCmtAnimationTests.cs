/*
 * Runs animation commands on a two-actor timeline and checks which animations the owner and target
 * are left with. Each test adds a command, prepares the actors' current animations, then calls
 * Begin and steps frames or runs to the end. The preparation matters because the actors may
 * already be playing something that would hide the command's effect. The fixture is disposed after
 * each test.
 */
using static Game.Tests.battle.ActorFixture;

namespace Game.Tests.battle;

public sealed class KestoCmtAnimationTests : IDisposable
{
    private readonly TimelineFixture _t = new();

    public void Dispose() => _t.Dispose();

    private KestoCmtAnimation Command(AnimType anim, bool fadeToNone = false, bool forTarget = false, float start = 0f, float end = 0.5f)
    {
        var command = _t.Add<KestoCmtAnimation>(start, end);
        command.m_Anim = anim;
        command.FadeToNone = fadeToNone;
        command.PlayForTarget = forTarget;
        return command;
    }

    [Fact]
    public void NewCommand_PlaysIdleOnTheOwner_AndLeavesItAtTheEnd()
    {
        var command = _t.Add<KestoCmtAnimation>(0f, 0.5f);
        Assert.Equal((AnimType.IDLE, false, false), (command.m_Anim, command.FadeToNone, command.PlayForTarget));
        // Clears the owner first, so an idle seen after Begin must have been started by the
        // command.
        _t.Owner.StopAnim();

        _t.Begin();
        Assert.True(_t.Owner.IsPlayingAnim(AnimType.IDLE));
        _t.RunToEnd();

        Assert.True(_t.Owner.IsPlayingAnim(AnimType.IDLE));
    }

    [Fact]
    public void ForTheTarget_AHurtGivesWayToTheAttack_TheOwnerUntouched()
    {
        Command(AnimType.ATTACK, forTarget: true);
        _t.Target.Hurt();
        // With the owner silenced, the last assertion would catch a command that also played on
        // the owner.
        _t.Owner.StopAnim();

        _t.Begin();

        Assert.False(_t.Target.IsPlayingAnim(AnimType.HURT));
        Assert.True(_t.Target.IsPlayingAnim(AnimType.ATTACK));
        Assert.False(_t.Owner.IsPlayingAnyAnim());
    }

    /// <summary>
    /// The end at 0.2 s is the sixth frame at thirty frames a second: the pose still plays after
    /// five and is judged after one more. ATTACK keeps its state enabled beside the new idle loop,
    /// whereas the show poses are switched off whether or not a fade is asked for.
    /// </summary>
    [Theory]
    [InlineData(AnimType.SHOW2, false, "_Show_02", false, false)]
    [InlineData(AnimType.SHOW3, true, "_Show_03", false, true)]
    [InlineData(AnimType.ATTACK, true, "_Atk_01", true, true)]
    public void AtTheEnd_ShowPosesStop_AndFadeToNoneStartsTheIdleLoop(AnimType anim, bool fadeToNone, string suffix, bool stillPlaying, bool idle)
    {
        Command(anim, fadeToNone, end: 0.2f);
        _t.Begin();
        // Idle is stopped after the play, so an enabled idle state at the end can come only from
        // FadeToNone.
        _t.Owner.StopAnim(AnimType.IDLE);
        _t.Frames(5);
        Assert.True(_t.Owner.IsPlayingAnim(anim));

        _t.Frames(1);

        Assert.Equal(stillPlaying, State(_t.Owner, "Knight", suffix).Enabled);
        var idleState = State(_t.Owner, "Knight", "_Idle_01");
        Assert.Equal(idle, idleState.Enabled);
        if (idle)
        {
            Assert.Equal((Engine.Animation.WrapMode.Loop, 1), (idleState.WrapMode, idleState.Layer));
        }
    }

    /// <summary>
    /// Start and end coincide, so the pose is started by hand beforehand; its disappearance shows
    /// that the end handling runs even for a command with no span to play in.
    /// </summary>
    [Fact]
    public void OfNoLength_NothingPlays_ButTheShowPoseStops_AndTheIdleStarts()
    {
        _t.Owner.PlayAnim(AnimType.SHOW2);
        _t.Owner.StopAnim(AnimType.IDLE);
        Command(AnimType.SHOW2, true, start: 0.1f, end: 0.1f);

        _t.Begin();
        _t.Frames(3);

        Assert.False(_t.Owner.IsPlayingAnim(AnimType.SHOW2));
        Assert.True(_t.Owner.IsPlayingAnim(AnimType.IDLE));
    }

    /// <summary>
    /// The missing target must not make the command fall back to the owner, and running through the
    /// end with FadeToNone set must not add a second error.
    /// </summary>
    [Fact]
    public void WithoutAnActingActor_LoggedOnce_NothingDone()
    {
        Command(AnimType.ATTACK, true, forTarget: true, end: 0.1f);
        using var log = new LogCapture();

        _t.Begin(withTarget: false);
        _t.RunToEnd();

        Assert.Equal(["[KestoCmtAnimation]no target actor on KestoCmtAnimation"], log.Errors);
        Assert.False(_t.Owner.IsPlayingAnim(AnimType.ATTACK));
    }
}
