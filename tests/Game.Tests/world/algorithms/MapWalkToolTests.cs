/*
 * Exercises walks along flat arrays of x, y, z values, started by doll id through the walk tool.
 * Dolls are registered in the tool's Dolls table, MovePlayer starts a walk, and stepping the host
 * moves it on until the finish callback runs. The started game must exist before a walk begins, so
 * the constructor sets it up. Tests cover incomplete points, short legs, a missing doll, a
 * replaced walk and a doll destroyed on the way.
 */
using System.Numerics;
using Engine.Objects;
using Game.Tests.camera;

namespace Game.Tests.world.algorithms;

/// <summary>Walks on the game manager's routines, with dolls that have no model.</summary>
public sealed class MapWalkToolTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor's body, so the host is there when the game
    /// starts; Dispose releases the log first and the host last.
    /// </summary>
    private readonly TestHost _host = new();
    private readonly LogCapture _log = new();
    private readonly MapWalkTool _tool = new();

    public MapWalkToolTests() => CameraFixture.StartGame();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    private DollControl Doll(int id)
    {
        var doll = new SceneObject("Doll" + id).AddComponent<DollControl>();
        _tool.Dolls[id] = doll;
        return doll;
    }

    [Theory]
    [InlineData(new float[] { 1, 0, 8, 1, 0, 16, 99 }, 16f)] // 7 values: two points, the last value ignored
    [InlineData(new float[] { 0, 0, 4 }, 4f)]
    [InlineData(new float[] { 5, 5 }, 0f)] // no whole point
    public void APath_WalksItsWholePoints_ThenFinishes(float[] path, float endZ)
    {
        var doll = Doll(1);
        var finished = 0;

        _tool.MovePlayer(1, path, () => finished++);
        _host.StepUntil(() => finished > 0, 5);
        // The extra frames would reveal a callback that runs a second time.
        _host.Steps(10);

        Assert.Equal(1, finished);
        Assert.Equal(endZ, doll.Transform.Position.Z, 3);
        Assert.True(doll.IsCustomCtrlModel);
        Assert.False(_tool.IsWalking(1));
    }

    /// <summary>
    /// One unit at 8 per second takes 0.125 s, less than the 0.2 s turn, so the yaw stays 0; 8
    /// units take a full second and the doll turns to 90 degrees, facing +x.
    /// </summary>
    [Theory]
    [InlineData(1f, false)] // 1 unit at 8 per second is under the 0.2 s turn: no turn
    [InlineData(8f, true)]
    public void ALeg_TurnsTheDollOnlyWhenLongEnough(float x, bool turns)
    {
        var doll = Doll(1);
        var finished = false;

        _tool.MovePlayer(1, [x, 0, 0], () => finished = true);
        _host.StepUntil(() => finished, 5);

        var yaw = doll.Transform.EulerAngles.Y;
        Assert.Equal(turns ? 90f : 0f, yaw, 1);
    }

    [Fact]
    public void AMissingDoll_IsLogged_AndTheWalkStillFinishes()
    {
        var finished = 0;

        _tool.MovePlayer(4, [1, 0, 0], () => finished++);

        // No frame has been stepped, so a walk without a doll finishes inside the MovePlayer call
        // itself.
        Assert.Equal(1, finished);
        Assert.Contains(MapWalkTool.MissingDollWarning + 4, _log.Warnings);
        Assert.False(_tool.IsWalking(4));
    }

    [Fact]
    public void ANewWalk_ReplacesTheRunningOne()
    {
        var doll = Doll(1);
        var first = 0;
        var second = 0;
        // 40 units need five seconds, so this walk is still under way when the next one takes its
        // place.
        _tool.MovePlayer(1, [0, 0, 40], () => first++);
        _host.Steps(10);

        _tool.MovePlayer(1, [-2, 0, 0], () => second++);
        _host.StepUntil(() => second > 0, 10);
        // Had the first walk survived, these frames would pull the doll away from x = -2 or let
        // the first callback run.
        _host.Steps(30);

        Assert.Equal(0, first);
        Assert.Equal(1, second);
        Assert.Equal(-2f, doll.Transform.Position.X, 3);
        Assert.True(doll.Transform.Position.Z < 40f);
    }

    [Fact]
    public void ADollDestroyedMidWalk_EndsTheWalk()
    {
        var doll = Doll(1);
        var finished = 0;
        _tool.MovePlayer(1, [0, 0, 40], () => finished++);
        _host.Steps(5);

        SceneObject.Destroy(doll.SceneObject);
        // The two-second limit is shorter than what is left of the five-second walk, so only the
        // doll's destruction can explain a walk that has ended.
        _host.StepUntil(() => finished > 0, 2);

        Assert.False(_tool.IsWalking(1));
    }
}
