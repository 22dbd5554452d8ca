/*
 * Exercises a command that spawns an effect and either flies it from the owner to the target or a
 * formation centre, or stands it at the owner and points it there. xUnit builds the class anew for
 * each test, so `_f` gives each its own actors and timeline. A test adds and configures its
 * commands, calls `Begin`, steps frames and reads the spawned instance through `Effect()`. Some
 * tests then call `Play`, `Stop` or `OnPause` on the command directly to reach states the timeline
 * alone would not produce.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Particles;
using Engine.Render;

namespace Game.Tests.battle;

public sealed class KestoCmtTrackTests : IDisposable
{
    private readonly EffectCommandFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The bound is strict, and a NaN in either vector fails too, because a comparison with NaN is
    /// false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float within = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < within, $"expected {expected}, got {actual}");

    /// <summary>
    /// The command is only configured here. Tests call this before `Begin`, so the mode and
    /// acceleration are in place when the timeline plays it.
    /// </summary>
    private KestoCmtTrack Track(KestoCmtTrack.TrackMode mode = KestoCmtTrack.TrackMode.FLY_TO_TARGET, float acceleration = 0f)
    {
        var track = _f.Add<KestoCmtTrack>();
        track.Mode = mode;
        track.Acceleration = acceleration;
        return track;
    }

    /// <summary>
    /// Doubles as a check: it fails unless exactly one instance is out, so a test using it also
    /// proves there was neither a missing nor a second spawn.
    /// </summary>
    private static SceneObject Effect() => Assert.Single(EffectCommandFixture.Shown()).SceneObject;

    [Fact]
    public void NewCommand_FliesFromTheOwnersRootToTheTargetsInItsSpan_AtAConstantSpeed()
    {
        Track();
        _f.Begin();

        _f.T.Frames(1);
        var effect = Effect();
        Near(Vector3.Zero, effect.Transform.Position);
        Near(Vector3.UnitZ, effect.Transform.Forward);
        // Ten units in about 30 frames is a third of a unit per frame. After 16 frames the effect
        // is therefore near 5, and the 0.4 allowed at the end covers a lag of about one frame.
        _f.T.Frames(15);
        Assert.InRange(effect.Transform.Position.Z, 4.3f, 5.7f);
        _f.T.Frames(14);
        Near(new Vector3(0, 0, 10), effect.Transform.Position, 0.4f);
    }

    [Fact]
    public void AFlightAfterAStop_StartsAfreshFromTheOwner_WithTheNewAccelerationAndTarget()
    {
        var track = Track();
        _f.Begin();
        _f.T.Frames(20);
        // The flight is cut off part way, so any progress, speed or end point carried into the
        // next play would show below.
        track.Stop(true);
        Assert.Empty(EffectCommandFixture.Shown());

        track.Acceleration = 2f;
        _f.TargetRoot.Transform.LocalPosition = new Vector3(5, 0, 0);
        // Calling `Play` directly spawns at once, so `Effect()` finds the instance without a frame
        // being stepped.
        track.Play();
        var effect = Effect();
        Near(Vector3.Zero, effect.Transform.Position);
        _f.Frames(8);
        Assert.InRange(effect.Transform.Position.Z, 0f, 1f);
        _f.Frames(40);
        // X is 5 only if the target node's place is read again at this play; the end point of the
        // first flight would give (0, 0, 10).
        Near(new Vector3(5, 0, 10), effect.Transform.Position);
    }

    [Fact]
    public void LoopedFlights_AllocateNothingPerFrame_OnceThePoolsHaveTheirSize()
    {
        var track = Track(acceleration: 2f);
        _f.T.Ctrl.Length = 40;
        _f.T.Ctrl.IsLoop = true;
        _f.T.Ctrl.LoopEnd = 39;
        _f.Begin();
        // Several loops run before measuring, so that what is allocated to fill the pools falls
        // outside both windows.
        _f.T.Frames(200);

        // Returns the bytes the current thread allocated over 400 frames, which is several passes
        // of the 40-frame loop and so includes respawns as well as flight.
        long Measure()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            _f.T.Frames(400);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // Two windows: a per-frame allocation shows in both, a one-off of the runtime in one at most.
        var first = Measure();
        var second = Measure();

        Assert.True(first == 0 || second == 0, $"Looped flights allocated {first} and then {second} bytes.");
        // Guards against an empty success: a timeline that had stopped would also allocate
        // nothing.
        Assert.True(_f.T.Ctrl.IsPlaying());
        Assert.InRange(Effect().Transform.Position.Z, 0f, 10.001f);
        Assert.True(track.IsPlaying());
    }

    [Fact]
    public void Accelerated_CoversLessThanATenthInAQuarter_AndLandsWhereTheNodeWasAtTheStart()
    {
        var track = Track(acceleration: 2f);
        _f.Begin();
        _f.T.Frames(1);
        var effect = Effect();
        // The node moves after the flight has begun. Landing at (0, 0, 10) rather than (5, 0, 10)
        // proves that the end point is fixed at the start and not followed.
        _f.TargetRoot.Transform.LocalPosition = new Vector3(5, 0, 0);

        _f.Frames(8);
        Assert.InRange(effect.Transform.Position.Z, 0f, 1f);
        _f.Frames(40);

        Near(new Vector3(0, 0, 10), effect.Transform.Position);
        Assert.True(track.IsPlaying());
    }

    [Theory]
    [InlineData(KestoCmtTrack.TrackMode.FLY_TO_TARGET_ROW_CENTER, 4f, 0f, 12f)]
    [InlineData(KestoCmtTrack.TrackMode.FLY_TO_TARGET_FORMATION_CENTER, 5f, 0f, 12f)]
    public void FlyToACentre_LandsThere_StillFacingTheTargetNode(KestoCmtTrack.TrackMode mode, float x, float y, float z)
    {
        // The two places lie at x = 4 and x = 6. The row case must land on 4, the first place
        // itself, and the formation case on (4 + 6) / 2 = 5.
        KestoBattleFormation.SetFormationSize(2, 1, 2f);
        KestoBattleFormation.SetFormationPos(2, 1, 4f, 0f, 12f);
        KestoBattleFormation.SetFormationPos(2, 2, 6f, 0f, 12f);
        _f.T.Target.FormationID = 1;
        Track(mode);
        _f.Begin();
        _f.T.Frames(1);
        var effect = Effect();

        _f.Frames(40);

        Near(new Vector3(x, y, z), effect.Transform.Position);
        // The target node is still straight ahead at (0, 0, 10), so the facing is +Z although the
        // path runs sideways to x = 4 or 5.
        Near(Vector3.UnitZ, effect.Transform.Forward);
    }

    [Fact]
    public void PointToPoint_StaysAtTheOwnersNode_FacesTheTarget_StretchedByLengthOverTen()
    {
        _f.T.Owner.Transform.LocalScale = new Vector3(2, 2, 2);
        _f.T.Target.Transform.Position = new Vector3(0, 0, 25f);
        Track(KestoCmtTrack.TrackMode.POINT_TO_POINT);
        _f.Begin();
        _f.T.Frames(10);

        var effect = Effect();
        Near(Vector3.Zero, effect.Transform.Position);
        Near(Vector3.UnitZ, effect.Transform.Forward);
        // Z is the distance over ten, 25 / 10 = 2.5, and is not multiplied by the owner's scale of
        // 2; X and Y take that scale.
        Near(new Vector3(2, 2, 2.5f), effect.Transform.LocalScale);
    }

    [Fact]
    public void PointToFormationCentre_TurnsToTheCentreNotTheTarget()
    {
        KestoBattleFormation.SetFormationSize(1, 1, 2f);
        // The centre is put on +X while the target stays on +Z, so the facing tells which one was
        // used. At distance 10 the stretch is 10 / 10 = 1.
        KestoBattleFormation.SetFormationPos(2, 1, 10f, 0f, 0f);
        Track(KestoCmtTrack.TrackMode.POINT_TO_TARGET_FORMATION_CENTER);
        _f.Begin();
        _f.T.Frames(1);

        var effect = Effect();
        Near(Vector3.UnitX, effect.Transform.Forward);
        Near(new Vector3(1, 1, 1), effect.Transform.LocalScale);
    }

    [Fact]
    public void SameNodes_KeepsTheSpawnedRotation_NoNaN()
    {
        // Owner and target coincide, which leaves a direction of zero length; normalising it would
        // give NaN.
        _f.T.Target.Transform.Position = Vector3.Zero;
        Track();
        _f.Begin();
        _f.T.Frames(5);

        var effect = Effect();
        Assert.Equal(Quaternion.Identity, effect.Transform.Rotation);
        Near(Vector3.Zero, effect.Transform.Position);
    }

    [Fact]
    public void Paused_HoldsTheFlightAndTheTrail_ThenGoesOnFromThere()
    {
        var track = Track();
        _f.Begin();
        _f.T.Frames(10);
        var effect = Effect();
        var trail = effect.GetComponentInChildren<TrailRenderer>()!;
        // A known length is set before the pause, because the pause overwrites it and the resume
        // has to bring back this very value.
        trail.Time = 0.5f;

        track.OnPause(true);
        var held = effect.Transform.Position;
        // Longer than the rest of the flight, so an effect that was not held would have reached
        // the target by now.
        _f.Frames(30);
        Near(held, effect.Transform.Position);
        Assert.Equal(0f, effect.GetComponent<ParticleSystem>()!.SimulationSpeed);
        Assert.Equal(KestoCmtBase.PausedTrailTime, trail.Time);

        track.OnPause(false);
        Assert.Equal(0.5f, trail.Time);
        _f.Frames(40);
        Near(new Vector3(0, 0, 10), effect.Transform.Position);
    }

    /// <summary>
    /// Only a stop that is not immediate and has a delay keeps the instance for a while; an
    /// immediate stop overrides the delay of 2.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, false)]
    [InlineData(true, 2f, false)]
    [InlineData(false, 2f, true)]
    public void Stop_HidesAtOnce_ReleasesNowOrAfterTheDelay_EvenWhileTheBattleIsPaused(bool immediate, float delay, bool waits)
    {
        var track = Track();
        track.DelayReleaseTime = delay;
        _f.Begin();
        _f.T.Frames(5);
        var effect = Effect();

        track.Stop(immediate);

        Assert.False(effect.GetComponent<ParticleSystem>()!.IsEmitting);
        Assert.False(effect.GetComponent<MeshRenderer>()!.Enabled);
        // `Shown` still counts an instance waiting for its release, although its emission and its
        // mesh are already off.
        Assert.Equal(waits ? 1 : 0, EffectCommandFixture.Shown().Count);
        // The pause flag is raised after the stop, so a release timer that halted with the battle
        // would leave the instance out.
        KestoBattleEngine.IsPause = true;
        _f.Frames(70);
        Assert.Empty(EffectCommandFixture.Shown());
    }

    [Fact]
    public void Stop_EndsThatPlaysFlight_SoARespawnedInstanceIsNotMovedByIt()
    {
        var track = Track();
        _f.Begin();
        _f.T.Frames(5);
        track.Stop(true);

        track.Play();
        var again = Effect();
        again.Transform.Position = new Vector3(3, 0, 0);
        track.Stop(true);
        // Placed again after the stop, so that only a flight left running from an earlier play
        // could move it during the next 40 frames.
        again.Transform.Position = new Vector3(3, 0, 0);
        _f.Frames(40);

        Near(new Vector3(3, 0, 0), again.Transform.Position);
    }

    [Fact]
    public void AfterAPlayThatShowedNothing_StopAndPauseLeaveTheEarlierInstanceAlone_AndTheLackIsLoggedOnce()
    {
        var track = Track();
        var first = _f.HandOverTheFirstInstance(track);
        var keeper = first.GetComponent<GameBase.PoolCtrl>()!;
        using var log = new LogCapture();

        // Without a target the next play has nothing to show.
        _f.T.Begin(withTarget: false);
        // Two rounds are needed: one failed play could not show that the error is logged only
        // once.
        for (var i = 0; i < 2; i++)
        {
            track.Play();
            track.OnPause(true);
            track.Stop(true);
        }

        Assert.True(keeper.IsInitialized());
        // Pausing sets the simulation speed to 0, so a speed of 1 proves `OnPause` did not reach
        // the instance of the earlier play.
        Assert.Equal(1f, first.GetComponent<ParticleSystem>()!.SimulationSpeed);
        Assert.Single(log.Errors, e => e.Contains("has no target actor", StringComparison.Ordinal));
    }

    [Fact]
    public void TwoCommandsWithOnePrefab_EachSpawnsFromItsOwnPool()
    {
        var a = Track();
        var b = Track();
        _f.Begin();
        _f.T.Frames(1);

        // The pool key ends in the instance id of the command's own scene object, which keeps two
        // commands with the same prefab apart.
        var pools = KestoBattleEngine.Pools!.GetPools();
        Assert.Equal(1, pools["Spark" + a.SceneObject.InstanceId].GetActiveCount());
        Assert.Equal(1, pools["Spark" + b.SceneObject.InstanceId].GetActiveCount());
    }
}
