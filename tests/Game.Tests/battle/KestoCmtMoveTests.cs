/*
 * Checks where KestoCmtMove takes the timeline's owner, for each kind of end position, and how it
 * gets there over time. The expected numbers rest on the fixture's layout: the owner starts at the
 * origin and the target stands at (0, 0, 10), turned by the constructor to face +X. Move adds a
 * command starting at 0, Begin starts the timeline and fixes the line of travel, and Frames or
 * RunToEnd then step it. A stop puts the owner on the end position, however far it had come.
 */
using System.Numerics;
using Engine.Objects;

namespace Game.Tests.battle;

public sealed class KestoCmtMoveTests : IDisposable
{
    private readonly TimelineFixture _t = new();

    public KestoCmtMoveTests()
    {
        // With a yaw of 90 the target's forward is +X, which differs from the direction towards
        // the owner, so TARGET and TARGET_FRONT give different ends.
        _t.Target.Transform.EulerAngles = new Vector3(0, 90, 0);
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Rotated offsets carry rounding errors, so positions are compared by distance and not by
    /// exact equality.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    private KestoCmtMove Move(KestoCmtMove.MovePosType type, Vector3 offset, float end = 1f, float acceleration = 0f)
    {
        var move = _t.Add<KestoCmtMove>(0f, end);
        move.PosType = type;
        move.OffsetPos = offset;
        move.Acceleration = acceleration;
        return move;
    }

    /// <summary>
    /// TARGET measures from the target in a frame facing the owner: z 1.5 gives 10 - 1.5 = 8.5, and
    /// x 1 becomes -1 because that frame looks along -Z. TARGET_FRONT uses the target's own facing,
    /// so z 1.5 lands at x 1.5.
    /// </summary>
    [Theory]
    [InlineData(KestoCmtMove.MovePosType.SELF, 0f, 0f, 3f, 0f, 0f, 3f)]
    [InlineData(KestoCmtMove.MovePosType.TARGET, 0f, 0f, 1.5f, 0f, 0f, 8.5f)]
    [InlineData(KestoCmtMove.MovePosType.TARGET, 1f, 0f, 0f, -1f, 0f, 10f)]
    [InlineData(KestoCmtMove.MovePosType.TARGET_FRONT, 0f, 0f, 1.5f, 1.5f, 0f, 10f)]
    public void EndsWhereItsFrameSays_AndTheStopPutsTheOwnerThere(KestoCmtMove.MovePosType type, float ox, float oy, float oz, float x, float y, float z)
    {
        var move = Move(type, new Vector3(ox, oy, oz));
        _t.Begin();
        Near(new Vector3(x, y, z), move.GetEndPos());

        _t.RunToEnd();

        Near(new Vector3(x, y, z), _t.OwnerTransform.Position);
    }

    [Theory]
    [InlineData(1, 2f, 0.5f, -1f)]
    [InlineData(2, -2f, 0.5f, 1f)]
    public void Formation_OffsetFromTheTargetsCentre_MirroredUnlessTheOwnerIsOfForceOne(int ownerForce, float x, float y, float z)
    {
        // Two places at x 4 and x 6 give the centre (5, 0, 10). For force 1 the offset (2, 0.5,
        // -1) is added as it is, ending at (7, 0.5, 9); for force 2 x and z change sign but y does
        // not, ending at (3, 0.5, 11).
        KestoBattleFormation.SetFormationSize(1, 2, 2f);
        KestoBattleFormation.SetFormationPos(2, 1, 4f, 0f, 10f);
        KestoBattleFormation.SetFormationPos(2, 2, 6f, 0f, 10f);
        _t.Owner.ForceID = ownerForce;
        Move(KestoCmtMove.MovePosType.FORMATION, new Vector3(2f, 0.5f, -1f));

        _t.Begin();
        _t.RunToEnd();

        Near(new Vector3(5f + x, y, 10f + z), _t.OwnerTransform.Position);
    }

    /// <summary>
    /// The part of the way covered is the part of time raised to the acceleration: 0.5 squared is
    /// 0.25 and the root of 0.5 is 0.7071. An acceleration of 0 counts as linear, since a power of
    /// 0 would put the owner on the end at once.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 0.25f)]
    [InlineData(0.5f, 0.7071f)]
    public void Easing_AtHalfTime(float acceleration, float part)
    {
        Move(KestoCmtMove.MovePosType.SELF, new Vector3(0, 0, 10), 1f, acceleration);
        _t.Begin();

        // Each frame places the owner for the time played before it: the ninth of 1/16 s shows half a second.
        _t.Frames(9, 1.0 / 16);

        Assert.Equal(10f * part, _t.OwnerTransform.Position.Z, 3);
    }

    [Fact]
    public void Paused_HoldsPlaceAndTime_ThenGoesOnAlongTheSameLine()
    {
        Move(KestoCmtMove.MovePosType.SELF, new Vector3(0, 0, 10));
        _t.Begin();
        _t.Frames(9, 1.0 / 16);

        KestoBattleEngine.Pause(true);
        // These 40 frames would be 2.5 s, well past the end of the move, so a clock that ran on
        // would show here. The four frames after the pause add 0.25 s and lead from z 5 to 7.5.
        _t.Frames(40, 1.0 / 16);
        Assert.Equal(5f, _t.OwnerTransform.Position.Z, 3);
        KestoBattleEngine.Pause(false);
        _t.Frames(4, 1.0 / 16);

        Assert.Equal(7.5f, _t.OwnerTransform.Position.Z, 3);
    }

    [Fact]
    public void StoppedEarly_TheOwnerJumpsToTheEnd_AndAnEarlierMoveIsUndoneAtTheFirstFrame()
    {
        Move(KestoCmtMove.MovePosType.SELF, new Vector3(0, 0, 4));
        _t.Begin();
        // The start point was taken at Begin, so the first frame puts the owner back at the
        // origin, whatever moved it in between.
        _t.OwnerTransform.Position = new Vector3(9, 9, 9);
        _t.Frames(1);
        Near(Vector3.Zero, _t.OwnerTransform.Position);

        _t.Frames(5);
        _t.Ctrl.Stop(true);

        Near(new Vector3(0, 0, 4), _t.OwnerTransform.Position);
    }

    [Fact]
    public void WithNoEndFound_TheOwnerStaysPut_EvenAfterAnEarlierRunsEnd()
    {
        Move(KestoCmtMove.MovePosType.TARGET, new Vector3(0, 0, 1));
        _t.Begin();
        _t.RunToEnd();
        _t.OwnerTransform.Position = new Vector3(3, 0, 3);

        // Without a target no end can be worked out, and the one found in the first run must not
        // be used again. The exact comparison below shows that the owner is not moved at all.
        _t.Begin(withTarget: false);
        _t.Frames(10);
        _t.RunToEnd();

        Assert.Equal(new Vector3(3, 0, 3), _t.OwnerTransform.Position);
    }

    [Fact]
    public void StartEqualEnd_NeverPlays_TheOwnerIsPutOnTheEndAtItsFrame()
    {
        // 0.5 s is frame 15. Begin handles frame 0 and the next 14 steps handle frames 1 to 14, so
        // only the step after them reaches the command's stop.
        _t.Add<KestoCmtMove>(0.5f, 0.5f).PosType = KestoCmtMove.MovePosType.TARGET;
        _t.Begin();
        _t.Frames(14);
        Near(Vector3.Zero, _t.OwnerTransform.Position);

        _t.Frames(1);

        Near(new Vector3(0, 0, 10), _t.OwnerTransform.Position);
    }

    [Fact]
    public void OnTheTargetsOwnSpot_TheTargetsFacingStandsIn()
    {
        // With owner and target on one spot there is no direction between them, so the offset
        // follows the target's facing: 2 along +X from (0, 0, 10).
        _t.OwnerTransform.Position = _t.Target.Transform.Position;
        var move = Move(KestoCmtMove.MovePosType.TARGET, new Vector3(0, 0, 2));

        _t.Begin();

        Near(new Vector3(2, 0, 10), move.GetEndPos());
    }
}
