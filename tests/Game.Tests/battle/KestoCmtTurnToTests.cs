/*
 * Checks a command that turns the owner to face the target, holds, and turns it back before its
 * span ends. `FirstTime` and `ThirdTime` are the lengths of the two turns, and the hold is what
 * remains between them. The constructor moves the target onto +X, so facing it reads as a yaw of
 * 90 degrees from the owner's unturned start.
 */
using System.Numerics;
using Engine.Objects;

namespace Game.Tests.battle;

public sealed class KestoCmtTurnToTests : IDisposable
{
    private readonly TimelineFixture _t = new();

    public KestoCmtTurnToTests()
    {
        _t.Target.Transform.Position = new Vector3(10, 0, 0);
    }

    public void Dispose() => _t.Dispose();

    private float Yaw => EulerMath.ToEuler(_t.OwnerTransform.Rotation).Y;

    private KestoCmtTurnTo TurnTo(float first, float third, float end = 1f)
    {
        var turn = _t.Add<KestoCmtTurnTo>(0f, end);
        turn.FirstTime = first;
        turn.ThirdTime = third;
        return turn;
    }

    [Fact]
    public void TurnsTowards_Holds_TurnsBack_AndTheStopRestoresTheStart()
    {
        TurnTo(0.2f, 0.2f);
        _t.Begin();

        var yaws = new List<float>();
        // At 30 frames a second each 0.2 s turn takes 6 frames: entries 0 to 6 turn towards the
        // target, 6 to 24 hold, and the turn back follows. Entry 27 is therefore midway back.
        for (var i = 0; i < 29; i++)
        {
            _t.Frames(1);
            yaws.Add(Yaw);
        }

        Assert.Equal(0f, yaws[0], 2);
        Assert.InRange(yaws[3], 20f, 70f);
        Assert.All(yaws[6..24], y => Assert.Equal(90f, y, 2));
        Assert.InRange(yaws[27], 5f, 60f);
        _t.RunToEnd();
        Assert.Equal(0f, Yaw, 2);
    }

    [Theory]
    [InlineData(0f, 0.2f, 1, 90f)]
    [InlineData(0.2f, 0f, 29, 90f)]
    [InlineData(0.8f, 0.8f, 7, 90f)] // the first turn is cut off at end − start − third, and the turn back starts from full
    public void PhaseEdges(float first, float third, int frames, float yaw)
    {
        TurnTo(first, third);
        _t.Begin();

        _t.Frames(frames);

        Assert.Equal(yaw, Yaw, 1);
    }

    [Fact]
    public void StoppedInTheHold_SnapsBack_ToTheRotationOfPlay()
    {
        TurnTo(0.1f, 0.1f);
        // The start is not zero, so the snap back must restore the saved 30 degrees and not merely
        // clear the rotation.
        _t.OwnerTransform.EulerAngles = new Vector3(0, 30, 0);
        _t.Begin();
        _t.Frames(10);
        Assert.Equal(90f, Yaw, 1);

        _t.Ctrl.Stop(true);

        Assert.Equal(30f, Yaw, 2);
    }

    /// <summary>
    /// The last case puts the target on the owner, where no direction exists; the yaw must stay 0
    /// without NaN.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0f)]
    [InlineData(0f, 0f, -10f, 180f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void StraightAhead_Behind_OrOnTheOwner_GiveADefinedRotation(float x, float y, float z, float yaw)
    {
        _t.Target.Transform.Position = new Vector3(x, y, z);
        TurnTo(0f, 0f, 2f);
        _t.Begin();

        _t.Frames(3);

        var q = _t.OwnerTransform.Rotation;
        Assert.False(float.IsNaN(q.X) || float.IsNaN(q.Y) || float.IsNaN(q.Z) || float.IsNaN(q.W));
        Assert.Equal(yaw, Yaw, 2);
    }

    [Fact]
    public void WithoutATarget_OrStoppedUnplayed_TheOwnersRotationIsLeftAlone()
    {
        TurnTo(0f, 0f);
        _t.Add<KestoCmtTurnTo>(0.5f, 0.5f);
        _t.OwnerTransform.EulerAngles = new Vector3(0, 45, 0);
        _t.Begin(withTarget: false);
        _t.Frames(5);
        // Turned again while the timeline runs: a stop that restored a rotation saved at the start
        // would give 45 instead of 60.
        _t.OwnerTransform.EulerAngles = new Vector3(0, 60, 0);
        _t.RunToEnd();

        Assert.Equal(60f, Yaw, 2);
    }
}
