/*
 * Checks that KestoCmtPauseAnimation puts the owner into its idle animation and holds it at time 0
 * with speed 0 while the command plays. The hold ends when the command ends, when the timeline is
 * stopped at once, or for as long as the timeline is hidden.
 */
using static Game.Tests.battle.ActorFixture;

namespace Game.Tests.battle;

public sealed class KestoCmtPauseAnimationTests : IDisposable
{
    private readonly TimelineFixture _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void FreezesTheOwnerOnItsIdle_UntilTheEnd_OrAnImmediateStop()
    {
        _t.Owner.PlayAnim(AnimType.ATTACK);
        _t.Add<KestoCmtPauseAnimation>(0f, 0.5f);
        var idle = State(_t.Owner, "Knight", "_Idle_01");

        _t.Begin();
        _t.Frames(10);
        Assert.True(_t.Owner.IsPlayingAnim(AnimType.IDLE));
        Assert.Equal((0f, 0f), (idle.Speed, idle.Time));
        // Unpausing the actor must not set the idle going while the command still holds it.
        _t.Owner.Pause(false);
        Assert.Equal(0f, idle.Speed);
        _t.RunToEnd();
        Assert.Equal(1f, idle.Speed);

        _t.Begin();
        _t.Ctrl.Stop(true);
        Assert.Equal(1f, idle.Speed);
    }

    [Fact]
    public void HiddenTimeline_LetsTheOwnerRun_WhileTheCommandPlays()
    {
        _t.Add<KestoCmtPauseAnimation>(0f, 0.5f);
        _t.Begin();

        _t.Ctrl.Show(false);

        Assert.False(_t.Owner.IsAnimHeld());
        // The command is still playing, so showing the timeline again brings the hold back.
        _t.Ctrl.Show(true);
        Assert.True(_t.Owner.IsAnimHeld());
    }
}
