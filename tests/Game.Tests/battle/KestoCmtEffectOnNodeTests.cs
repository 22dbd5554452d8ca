/*
 * Checks effects that a command places at a node of the owner or target: their placement,
 * following, hiding, pausing and delayed release. A test configures the command through OnNode,
 * begins the timeline, steps a frame, and picks up the one shown instance with Effect. Further
 * steps move the actor or call the command directly and watch that same instance. Instances come
 * from a pool, so a command must also leave alone one that it has handed back.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Particles;

namespace Game.Tests.battle;

public sealed class KestoCmtEffectOnNodeTests : IDisposable
{
    private readonly EffectCommandFixture _f = new();

    public KestoCmtEffectOnNodeTests()
    {
        // Turned to face +X while the owner faces +Z, so an effect's direction tells which actor
        // it was taken from.
        _f.T.Target.Transform.EulerAngles = new Vector3(0, 90, 0);
    }

    public void Dispose() => _f.Dispose();

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Requires exactly one shown effect, so a duplicate fails here as well as a missing one.
    /// </summary>
    private static SceneObject Effect() => Assert.Single(EffectCommandFixture.Shown()).SceneObject;

    private KestoCmtEffectOnNode OnNode(KestoCmtEffectOnNode.eEffectTarget carrier = KestoCmtEffectOnNode.eEffectTarget.SELF, bool follow = false, bool resetRot = false)
    {
        var command = _f.Add<KestoCmtEffectOnNode>();
        command.EffectTarget = carrier;
        command.IsFollow = follow;
        command.IsResetRot = resetRot;
        return command;
    }

    /// <summary>
    /// The scale is the owner's 2 in both rows, even where position and facing come from the
    /// target.
    /// </summary>
    [Theory]
    [InlineData(KestoCmtEffectOnNode.eEffectTarget.SELF, 0f, 0f, 1f)]
    [InlineData(KestoCmtEffectOnNode.eEffectTarget.TARGET, 10f, 1f, 0f)]
    public void StandsAtTheCarriersNode_FacingItsWay_ScaledLikeTheOwner_NotAttached(KestoCmtEffectOnNode.eEffectTarget carrier, float z, float fx, float fz)
    {
        _f.T.Owner.Transform.LocalScale = new Vector3(2, 2, 2);
        OnNode(carrier);
        _f.Begin();
        _f.T.Frames(1);

        var effect = Effect();
        Near(new Vector3(0, 0, z), effect.Transform.Position);
        Near(new Vector3(fx, 0, fz), effect.Transform.Forward);
        Near(new Vector3(2, 2, 2), effect.Transform.LocalScale);
        Assert.NotSame(_f.T.Owner.Transform, effect.Transform.Parent);
    }

    /// <summary>
    /// The node starts at a world yaw of 90 - 90 = 0 and turns to 180 - 90 = 90 with its actor.
    /// With the rotation reset the effect matches the node and ends facing +X. Without it the
    /// effect starts with the actor's facing, yaw 90, keeps that offset from the node, and ends at
    /// yaw 180, facing -Z.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 0f, 0f)]
    [InlineData(false, 0f, 0f, -1f)]
    public void Following_MovesAndTurnsWithTheNode(bool resetRot, float fx, float fy, float fz)
    {
        // The node is turned against its actor, so its own rotation differs from the actor's facing.
        _f.TargetRoot.Transform.LocalEulerAngles = new Vector3(0, -90, 0);
        OnNode(KestoCmtEffectOnNode.eEffectTarget.TARGET, follow: true, resetRot: resetRot);
        _f.Begin();
        _f.T.Frames(1);
        var effect = Effect();

        _f.T.Target.Transform.Position = new Vector3(3, 0, 10);
        _f.T.Target.Transform.EulerAngles = new Vector3(0, 180, 0);

        Near(new Vector3(3, 0, 10), effect.Transform.Position);
        Near(new Vector3(fx, fy, fz), effect.Transform.Forward);
    }

    /// <summary>
    /// Hiding lowers the actor by HideDepth and its node with it. A free effect is raised by that
    /// amount to the height the actor has when shown, while a following one stays at the lowered
    /// node.
    /// </summary>
    [Theory]
    [InlineData(false, KestoActorCtrl.HideDepth)]
    [InlineData(true, 0f)]
    public void HiddenCarrier_AFreeEffectStandsAtTheShownHeight_AnAttachedOneStaysOnTheNode(bool follow, float aboveNode)
    {
        _f.T.Owner.Show(false);
        OnNode(follow: follow);
        _f.Begin();
        _f.T.Frames(1);

        Assert.Equal(_f.OwnerRoot.Transform.Position.Y + aboveNode, Effect().Transform.Position.Y, 3);
    }

    /// <summary>
    /// The stop has to reactivate the hidden instance so that its particles can fade out during the
    /// delay. The first 20 frames fall short of the one-second delay, and 40 in total pass it.
    /// </summary>
    [Fact]
    public void HiddenByShow_TheStopMakesItActive_StopsItsParticles_AndReleasesAfterTheDelay()
    {
        var command = OnNode();
        command.DelayReleaseTime = 1f;
        _f.Begin();
        _f.T.Frames(1);
        var effect = Effect();

        _f.T.Ctrl.Show(false);
        Assert.False(effect.ActiveSelf);
        command.Stop(false);

        Assert.True(effect.ActiveSelf);
        Assert.False(effect.GetComponent<ParticleSystem>()!.IsEmitting);
        _f.Frames(20);
        Assert.Single(EffectCommandFixture.Shown());
        _f.Frames(20);
        Assert.Empty(EffectCommandFixture.Shown());
    }

    /// <summary>
    /// The 40 frames are longer than the delay, so an instance still shown means the countdown
    /// stood still. That requires both the battle pause and a timeline that can be paused.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void DelayedRelease_HaltsWhileTheBattleIsPaused_OnlyOnAPausableTimeline(bool pausable, int left)
    {
        _f.T.Ctrl.IsCanPause = pausable;
        var command = OnNode();
        command.DelayReleaseTime = 1f;
        _f.Begin();
        _f.T.Frames(1);

        command.Stop(false);
        KestoBattleEngine.IsPause = true;
        _f.Frames(40);

        Assert.Equal(left, EffectCommandFixture.Shown().Count);
    }

    /// <summary>
    /// A second pause must not record the already frozen trail length, or the resume would not
    /// return 0.4.
    /// </summary>
    [Fact]
    public void PausedTwice_FrozenOnce_ResumingGivesTheTrailItsLength()
    {
        var command = OnNode();
        _f.Begin();
        _f.T.Frames(1);
        var effect = Effect();
        var trail = effect.GetComponentInChildren<Engine.Render.TrailRenderer>()!;
        trail.Time = 0.4f;

        command.OnPause(true);
        command.OnPause(true);
        Assert.Equal(0f, effect.GetComponent<ParticleSystem>()!.SimulationSpeed);
        command.OnPause(false);

        Assert.Equal((1f, 0.4f), (effect.GetComponent<ParticleSystem>()!.SimulationSpeed, trail.Time));
    }

    /// <summary>
    /// The earlier instance has passed out of the command's hands, and the following play fails for
    /// want of a target. Show, OnPause and Stop then have nothing of their own to act on; reaching
    /// the old instance through a stale reference would hide, freeze or release it.
    /// </summary>
    [Fact]
    public void AfterAPlayThatShowedNothing_ShowStopAndPauseLeaveTheEarlierInstanceAlone()
    {
        var command = OnNode(KestoCmtEffectOnNode.eEffectTarget.TARGET);
        var first = _f.HandOverTheFirstInstance(command);
        var keeper = first.GetComponent<GameBase.PoolCtrl>()!;
        using var log = new LogCapture();

        // Without a target the next play has nothing to show.
        _f.T.Begin(withTarget: false);
        command.Play();
        command.Show(false);
        command.OnPause(true);
        command.Stop(true);

        Assert.True(first.ActiveSelf);
        // Still initialised means that the immediate stop did not return the instance to its pool.
        Assert.True(keeper.IsInitialized());
        Assert.Single(log.Errors, e => e.Contains("has no target actor", StringComparison.Ordinal));
    }
}
