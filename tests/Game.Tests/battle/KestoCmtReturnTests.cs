/*
 * Checks that KestoCmtReturn carries the owner back to the position it had when the timeline
 * began, not to where it stood when the command started. Stopping early, or a command with no
 * length, puts the owner there in one jump.
 */
using System.Numerics;

namespace Game.Tests.battle;

public sealed class KestoCmtReturnTests : IDisposable
{
    private readonly TimelineFixture _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void AfterAMove_BringsTheOwnerBackToWhereTheTimelineBegan()
    {
        _t.OwnerTransform.Position = new Vector3(1, 0, 1);
        var move = _t.Add<KestoCmtMove>(0f, 0.5f);
        move.OffsetPos = new Vector3(0, 0, 1.5f);
        _t.Add<KestoCmtReturn>(0.5f, 1f).Acceleration = 2f;
        _t.Begin();

        // Frame 15 both ends the move and starts the return. The owner still stands on the move's
        // end, because the return has used no time yet.
        _t.Frames(15);
        Assert.True(Vector3.Distance(move.GetEndPos(), _t.OwnerTransform.Position) < 1e-3f);
        _t.Frames(9);
        var onTheWay = _t.OwnerTransform.Position;
        _t.RunToEnd();

        Assert.InRange(onTheWay.Z, 1.1f, 8.5f);
        Assert.Equal(new Vector3(1, 0, 1), _t.OwnerTransform.Position);
    }

    [Fact]
    public void StoppedOnTheWay_TheOwnerJumpsHome()
    {
        _t.Add<KestoCmtReturn>(0.1f, 1f);
        _t.Begin();
        // Moving the owner after Begin leaves its home at the origin, so the return travels from
        // (4, 0, 4) to zero.
        _t.OwnerTransform.Position = new Vector3(4, 0, 4);
        _t.Frames(8);
        var onTheWay = _t.OwnerTransform.Position;

        _t.Ctrl.Stop(true);

        Assert.InRange(onTheWay.X, 0.1f, 3.9f);
        Assert.Equal(Vector3.Zero, _t.OwnerTransform.Position);
    }

    [Fact]
    public void OfNoLength_TheOwnerJumpsHomeAtItsFrame()
    {
        // 0.2 s is frame 6, so five steps after Begin change nothing and the sixth makes the jump.
        _t.Add<KestoCmtReturn>(0.2f, 0.2f);
        _t.Begin();
        _t.OwnerTransform.Position = new Vector3(4, 0, 4);
        _t.Frames(5);
        Assert.Equal(new Vector3(4, 0, 4), _t.OwnerTransform.Position);

        _t.Frames(1);

        Assert.Equal(Vector3.Zero, _t.OwnerTransform.Position);
    }
}
